using Velmorite.Game.Duel.Hooks;

namespace Velmorite.Game.Duel.PlayerParts;

/// <summary>What the duel's interface asks of the duel: the health it shows, the scene it plays in, the room's music it pauses.</summary>
internal interface IDuelUIHost : IDuelParts
{
    float Health { get; }

    bool IsIntro { get; }

    bool IsFinalBattle { get; }

    IDuelMusic? RoomMusic { get; }
}

using Velmorite.Game.Duel.Presentation;

namespace Velmorite.Game.Duel.PlayerParts;

/// <summary>The duel's enemy and the player's poses, read when used: the enemy changes with every duel.</summary>
internal interface IDuelParts
{
    EnemyBattleController? Enemy { get; }

    PlayerAnimController? Pose { get; }
}

namespace Velmorite.Game.Dungeon.Run;

/// <summary>What the end of a floor slot asks of the run: where the route stands, and the step on.</summary>
internal interface IRunSlotHost : IRunChances
{
    /// <summary>Rooms left on the current route.</summary>
    int SlotLeft { get; }

    /// <summary>The dungeon of the run: 0 the main mine, 1 to 7 a challenge.</summary>
    int Dungeon { get; }

    /// <summary>On to the next room; false when the route is done and the next board opens.</summary>
    bool NextRoom();
}

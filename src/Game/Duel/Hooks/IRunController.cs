namespace Velmorite.Game.Duel.Hooks;

/// <summary>What the duel needs of the dungeon's run controller. Scenes without a run leave it unset.</summary>
public interface IRunController
{
    /// <summary>True while the floor slot waits for its action (a duel may start).</summary>
    bool Waiting();

    void OnDefeatEnemy();

    void OnPlayerDeath();

    /// <summary>Ends the floor slot: next floor or back to the route board.</summary>
    void OnDestroySlot();

    /// <summary>Lets the run move on once the bag is no longer over its limit.</summary>
    void PerformOnDestroySlot();

    /// <summary>The run's current floor (0 at the main mine's entrance).</summary>
    int GetFloorNum();

    /// <summary>True during the first-visit tutorial run.</summary>
    bool IsIntro();
}

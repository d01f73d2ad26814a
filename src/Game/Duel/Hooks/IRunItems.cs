namespace Velmorite.Game.Duel.Hooks;

/// <summary>The run's mushroom bag as the duel's relics read it.</summary>
public interface IRunItems
{
    /// <summary>Mushrooms used so far in the run.</summary>
    int TotalUsedItem { get; }

    /// <summary>Mushrooms held now.</summary>
    int GetItemNum();

    void ResetRecycleList();

    void KinokoSaibai(int level);
}

namespace Velmorite.Game.Duel.Hooks;

/// <summary>The appraisal office, which hands out a relic with its result window.</summary>
public interface IAppraisalOffice
{
    /// <summary>A relic of <paramref name="rarity"/> (any id when -1); with <paramref name="proceed"/> closing the window ends the slot.</summary>
    void AddRewardOmamori(int rarity, int id, bool proceed);
}

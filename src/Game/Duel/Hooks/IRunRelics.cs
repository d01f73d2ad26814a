namespace Velmorite.Game.Duel.Hooks;

/// <summary>The run's held relics, for the relics a duel uses up.</summary>
public interface IRunRelics
{
    void DeleteRelicId(int id);
}

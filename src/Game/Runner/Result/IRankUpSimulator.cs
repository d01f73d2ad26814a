namespace Velmorite.Game.Runner.Result;

/// <summary>
/// The result panel's copy of the rank experience: it counts the run's experience up for show, writes
/// nothing, and calls <see cref="ResultManager.OpenAll"/> when the count is done.
/// </summary>
public interface IRankUpSimulator
{
    void SimulateRankUp(int exp);
}

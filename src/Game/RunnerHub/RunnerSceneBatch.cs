using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;

namespace Velmorite.Game.RunnerHub;

/// <summary>
/// Holds a runner screen's store and preference writes in memory while the screen is shown; they
/// reach the disk when the screen goes (its scene changes behind a cover) or the game quits.
/// </summary>
public class RunnerSceneBatch : Behaviour
{
    private StorageBatchScope? _batch;

    protected override void Awake() => _batch = StorageBatch.Begin();

    protected override void OnDestroy()
    {
        _batch?.Dispose();
        _batch = null;
    }
}

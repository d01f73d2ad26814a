using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;

namespace Velmorite.Game.Runner.Stage;

/// <summary>
/// Holds the stage's store writes in memory while it is played, so no visible frame waits on the disk; they are
/// written when the scene goes or the game quits. The builder creates it before anything that writes.
/// </summary>
public class StageSaveBatch : Behaviour
{
    private StorageBatchScope? _batch;

    protected override void Awake() => _batch = StorageBatch.Begin();

    protected override void OnApplicationQuit() => StorageBatch.Flush();

    protected override void OnDestroy()
    {
        _batch?.Dispose();
        _batch = null;
    }
}

using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;

namespace Velmorite.Game.Runner.Stage;

/// <summary>
/// Holds the stage's store writes so no visible frame waits on the disk: whatever a frame earned
/// (a post, the goal, a death, a time-up, a result, a kill's counters) is committed at the frame's
/// end and written off the frame, so a killed game keeps it. The builder creates it before anything
/// that writes.
/// </summary>
public class StageSaveBatch : Behaviour
{
    private StorageBatchScope? _batch;
    private long _committed;

    protected override void Awake()
    {
        _batch = StorageBatch.Begin();
        _committed = StorageBatch.Changes;
    }

    protected override void LateUpdate()
    {
        // Only on news: a write that failed waits for the next change or the scene's end.
        if (StorageBatch.Changes != _committed)
        {
            _committed = StorageBatch.Changes;
            StorageBatch.Commit();
        }
    }

    protected override void OnApplicationQuit() => StorageBatch.Flush();

    protected override void OnDestroy()
    {
        _batch?.Dispose();
        _batch = null;
    }
}

namespace Velmorite.Engine.Storage;

/// <summary>An open <see cref="StorageBatch"/>; ending it twice ends it once.</summary>
public sealed class StorageBatchScope : IDisposable
{
    private bool _ended;

    internal StorageBatchScope()
    {
    }

    /// <summary>Ends the batch; the outermost end writes every changed file.</summary>
    public void Dispose()
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        StorageBatch.End();
    }
}

namespace Velmorite.Engine.Storage;

/// <summary>A store whose changes a <see cref="StorageBatch"/> holds back.</summary>
internal interface IDeferredStore
{
    /// <summary>Lower writes first.</summary>
    int FlushOrder { get; }

    /// <summary>Writes what is held back; false when something could not be written and is still held.</summary>
    bool PersistPending();
}

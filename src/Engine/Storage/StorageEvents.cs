namespace Velmorite.Engine.Storage;

/// <summary>What the stores tell the game beyond the log: a write that did not reach the disk.</summary>
public static class StorageEvents
{
    /// <summary>
    /// Raised with the file's path every time a write fails (full or read-only disk, a file that
    /// could not be read and so must not be written over). The change stays in memory.
    /// </summary>
    public static event Action<string>? WriteFailed;

    internal static void RaiseWriteFailed(string path) => WriteFailed?.Invoke(path);
}

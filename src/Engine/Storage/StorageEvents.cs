namespace Velmorite.Engine.Storage;

/// <summary>What the stores tell the game beyond the log: a write that did not reach the disk.</summary>
public static class StorageEvents
{
    /// <summary>
    /// Raised with the file's path every time a write fails (full or read-only disk, a file that
    /// could not be read and so must not be written over). The change stays in memory.
    /// </summary>
    public static event Action<string>? WriteFailed;

    /// <summary>A failing handler is logged and does not turn a failed save into a crash.</summary>
    internal static void RaiseWriteFailed(string path)
    {
        Action<string>? handlers = WriteFailed;
        if (handlers == null)
        {
            return;
        }

        foreach (Action<string> handler in handlers.GetInvocationList().Cast<Action<string>>())
        {
            try
            {
                handler(path);
            }
            catch (Exception ex)
            {
                Diagnostics.Log.Exception(ex, "a handler of a failed save");
            }
        }
    }
}

namespace Velmorite.Desktop;

/// <summary>
/// One game on a data folder at a time: an exclusive lock, taken from the operating system, on a
/// file in the folder, held for the session. The system drops it when the process ends, however it
/// ends, so a crash never leaves the folder locked. The file itself stays; only the lock counts.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "velmorite.lock";

    // What the runtime reports for a lock another process holds: the system's error number on Linux
    // (EWOULDBLOCK), a sharing or lock violation on Windows.
    private static readonly int[] HeldElsewhere = [11, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private readonly FileStream _file;

    private DataFolderLock(FileStream file)
    {
        _file = file;
    }

    /// <summary>The lock on <paramref name="folder"/> (which exists), or null with the reason it cannot be had.</summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            problem = null;
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex) when (HeldElsewhere.Contains(ex.HResult))
        {
            problem = $"the data folder {folder} is in use by another copy of the game (it holds the lock on {path}); close that one first, or start with another --data-dir";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot use the data folder {folder}: {ex.Message}";
        }

        return null;
    }

    public void Dispose() => _file.Dispose();
}

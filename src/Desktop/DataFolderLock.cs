using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Velmorite.Desktop;

/// <summary>
/// One game on a data folder at a time: an exclusive lock, taken from the operating system, on a
/// file in the folder, held for the session. The system drops it when the process ends, however it
/// ends, so a crash never leaves the folder locked. The file itself stays; only the lock counts.
/// A folder the game cannot write to is played without the lock: nothing can be saved there, so
/// nothing can be played over.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    public const string FileName = "velmorite.lock";

    // What the runtime reports for a lock another process holds: the system's error number on Linux
    // (EWOULDBLOCK), a sharing or lock violation on Windows.
    private static readonly int[] HeldElsewhere = [11, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private const int ErrorPermission = 1;
    private const int ErrorWouldBlock = 11;
    private const int ErrorAccess = 13;
    private const int ErrorIsDirectory = 21;
    private const int ErrorReadOnlySystem = 30;
    private const int ErrorLoop = 40;

    private const int OpenReadWrite = 0x2;
    private const int OpenCreate = 0x40;
    private const int OpenNoFollow = 0x20000;
    private const int OpenCloseOnExec = 0x80000;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int WriteAccess = 2;

    private readonly IDisposable? _held;

    private DataFolderLock(IDisposable? held)
    {
        _held = held;
    }

    /// <summary>
    /// True when the folder cannot be written to: the game plays, but nothing it saves reaches the disk.
    /// No lock is held then.
    /// </summary>
    public bool ReadOnly => _held == null;

    /// <summary>What the player is told at start about a read-only <paramref name="folder"/>.</summary>
    public static string ReadOnlyMessage(string folder)
        => $"the data folder {folder} is read-only: the game plays, but saving is off and nothing you do is kept; make the folder writable, or start with another --data-dir";

    /// <summary>
    /// The lock on <paramref name="folder"/> (which exists), a lock that holds nothing for a folder that
    /// cannot be written to (<see cref="ReadOnly"/>), or null with the reason, and what to do, when the
    /// game cannot start on it. A link in the lock file's place is never followed.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? problem)
        => OperatingSystem.IsLinux() ? TryTakeLinux(folder, out problem) : TryTakeElsewhere(folder, out problem);

    public void Dispose() => _held?.Dispose();

    private static DataFolderLock? TryTakeLinux(string folder, out string? problem)
    {
        string path = Path.Combine(folder, FileName);
        problem = null;

        // Opened without following a link at the end of the path: a link there would have the lock file
        // made, or written, wherever it points.
        int fd = Open(path, OpenReadWrite | OpenCreate | OpenNoFollow | OpenCloseOnExec, 0b110_100_100);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            FileKind.Kind kind = FileKind.Of(path);
            if (kind == FileKind.Kind.Link || error == ErrorLoop)
            {
                problem = $"{path} is a symbolic link, and the game does not follow a link there; remove the link (the game makes the file again) or start with another --data-dir";
            }
            else if (kind == FileKind.Kind.Directory || error == ErrorIsDirectory)
            {
                problem = $"{path} is a folder, where the game keeps its lock file; remove that folder (the game makes the file again) or start with another --data-dir";
            }
            else if (error == ErrorReadOnlySystem || ((error is ErrorAccess or ErrorPermission) && Access(folder, WriteAccess) != 0))
            {
                return new DataFolderLock(null);
            }
            else if (error is ErrorAccess or ErrorPermission)
            {
                problem = $"cannot open the lock file {path}: permission denied (a run as another user, such as root, may have left it); remove the file (the game makes it again) or give it back to your user, or start with another --data-dir";
            }
            else
            {
                problem = $"cannot use the data folder {folder}: {Marshal.GetPInvokeErrorMessage(error)} (opening {path})";
            }

            return null;
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);

        // A lock file the folder already holds opens for writing in a folder that takes nothing new
        // (a save's rename, its temporary file): the folder says whether the game can save there.
        if (Access(folder, WriteAccess) != 0)
        {
            handle.Dispose();
            return new DataFolderLock(null);
        }

        if (Flock(fd, LockExclusive | LockNonBlocking) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            handle.Dispose();
            problem = error == ErrorWouldBlock
                ? InUse(folder, path)
                : $"cannot lock {path}: {Marshal.GetPInvokeErrorMessage(error)}; start with another --data-dir";
            return null;
        }

        return new DataFolderLock(handle);
    }

    private static DataFolderLock? TryTakeElsewhere(string folder, out string? problem)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            problem = null;
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex) when (HeldElsewhere.Contains(ex.HResult))
        {
            problem = InUse(folder, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot use the data folder {folder}: {ex.Message}";
        }

        return null;
    }

    private static string InUse(string folder, string path)
        => $"the data folder {folder} is in use by another copy of the game (it holds the lock on {path}); close that one first, or start with another --data-dir";

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "access", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Access(string path, int mode);
}

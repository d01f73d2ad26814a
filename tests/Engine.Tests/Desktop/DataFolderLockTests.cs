using System.Diagnostics;
using System.Runtime.InteropServices;
using Velmorite.Desktop;
using Velmorite.Engine.Tests.Storage;

namespace Velmorite.Engine.Tests.Desktop;

/// <summary>One game on a data folder: the lock is the system's own, seen by other processes and dropped with its holder.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public DataFolderLockTests()
    {
        Directory.CreateDirectory(_folder.Path);
    }

    private string LockFile => _folder.File(DataFolderLock.FileName);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_second_start_on_a_folder_in_use_says_so_and_exits()
    {
        TextWriter oldErr = Console.Error;
        var stderr = new StringWriter();
        using (DataFolderLock? first = DataFolderLock.TryTake(_folder.Path, out string? problem))
        {
            Assert.NotNull(first);
            Assert.Null(problem);
            Assert.True(HeldElsewhere());
            try
            {
                Console.SetError(stderr);
                Assert.Equal(1, DesktopHost.Run(["--data-dir", _folder.Path]));
            }
            finally
            {
                Console.SetError(oldErr);
            }
        }

        Assert.Contains("is in use by another copy of the game", stderr.ToString(), StringComparison.Ordinal);
        Assert.False(HeldElsewhere());
        using DataFolderLock? again = DataFolderLock.TryTake(_folder.Path, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_holder_that_is_killed_frees_the_folder()
    {
        // The holder waits for the lock rather than giving up at once: a probe below may hold it for a moment
        // just as the holder starts. A loaded machine can take seconds to start the holder.
        using Process holder = Process.Start("flock", ["-w", "30", "-o", LockFile, "sleep", "60"]);
        Assert.True(SpinWait.SpinUntil(HeldElsewhere, TimeSpan.FromSeconds(30)));
        Assert.Null(DataFolderLock.TryTake(_folder.Path, out string? problem));
        Assert.Contains("is in use by another copy of the game", problem, StringComparison.Ordinal);

        holder.Kill(entireProcessTree: true);
        holder.WaitForExit();
        using DataFolderLock? taken = DataFolderLock.TryTake(_folder.Path, out problem);
        Assert.NotNull(taken);
    }

    [Theory]
    [InlineData("a folder", "is a folder")]
    [InlineData("a link to nowhere", "is a symbolic link")]
    [InlineData("a link to a file", "is a symbolic link")]
    [InlineData("a file another user left", "permission denied")]
    public void What_stands_in_the_lock_files_place_is_refused_with_what_to_do(string what, string said)
    {
        string outside = Path.Combine(_folder.Path, "outside");
        Directory.CreateDirectory(outside);
        string target = Path.Combine(outside, "target");
        switch (what)
        {
            case "a folder":
                Directory.CreateDirectory(LockFile);
                break;
            case "a link to nowhere":
                File.CreateSymbolicLink(LockFile, target);
                break;
            case "a link to a file":
                File.WriteAllText(target, "kept");
                File.CreateSymbolicLink(LockFile, target);
                break;
            default:
                File.WriteAllText(LockFile, string.Empty);
                File.SetUnixFileMode(LockFile, UnixFileMode.None);
                break;
        }

        (DataFolderLock? taken, string? problem) = TakeAsAPlayer(_folder.Path);

        Assert.Null(taken);
        Assert.Contains(said, problem, StringComparison.Ordinal);
        Assert.Contains("remove", problem, StringComparison.Ordinal);
        Assert.Contains("--data-dir", problem, StringComparison.Ordinal);

        // Nothing is made, opened or locked where a link points.
        Assert.Equal(what == "a link to a file" ? ["target"] : [], Directory.GetFiles(outside).Select(Path.GetFileName));
        if (what == "a link to a file")
        {
            Assert.Equal("kept", File.ReadAllText(target));
            using Process process = Process.Start("flock", ["-n", target, "true"]);
            process.WaitForExit();
            Assert.Equal(0, process.ExitCode);
        }
    }

    [Theory]
    [InlineData("none")]
    [InlineData("read-only")]
    [InlineData("writable")]
    public void A_read_only_folder_plays_without_the_lock(string lockFile)
    {
        bool lockFileThere = lockFile != "none";
        if (lockFileThere)
        {
            File.WriteAllText(LockFile, string.Empty);
            File.SetUnixFileMode(LockFile, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead | (lockFile == "writable" ? UnixFileMode.UserWrite : 0));
        }

        File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            (DataFolderLock? taken, string? problem) = TakeAsAPlayer(_folder.Path);
            Assert.Null(problem);
            Assert.NotNull(taken);
            Assert.True(taken.ReadOnly);
            taken.Dispose();
        }
        finally
        {
            File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Assert.Equal(lockFileThere, File.Exists(LockFile));
        using DataFolderLock? writable = DataFolderLock.TryTake(_folder.Path, out _);
        Assert.False(writable!.ReadOnly);
    }

    /// <summary>
    /// Takes the lock as a player would, to whom file permissions apply: on a thread of its own that has given
    /// up the system administrator's right to pass over them (capabilities belong to a thread; a player's
    /// thread has none to give up).
    /// </summary>
    private static (DataFolderLock? Taken, string? Problem) TakeAsAPlayer(string folder)
    {
        (DataFolderLock?, string?) result = default;
        Exception? failed = null;
        var thread = new Thread(() =>
        {
            try
            {
                DropFileOverride();
                DataFolderLock? taken = DataFolderLock.TryTake(folder, out string? problem);
                result = (taken, problem);
            }
            catch (Exception ex)
            {
                failed = ex;
            }
        });
        thread.Start();
        thread.Join();
        Assert.Null(failed);
        return result;
    }

    // The rights to read, write and search past the permission bits (capabilities 1 and 2), dropped for good.
    private static void DropFileOverride()
    {
        const uint Version3 = 0x20080522;
        const uint FileOverride = (1u << 1) | (1u << 2);
        uint[] header = [Version3, 0];

        // Effective, permitted and inheritable, the low words first.
        uint[] data = new uint[6];
        Assert.Equal(0, CapGet(header, data));
        data[0] &= ~FileOverride;
        data[1] &= ~FileOverride;
        Assert.Equal(0, CapSet(header, data));
    }

    [DllImport("libc", EntryPoint = "capget")]
    private static extern int CapGet([In, Out] uint[] header, [In, Out] uint[] data);

    [DllImport("libc", EntryPoint = "capset")]
    private static extern int CapSet(uint[] header, uint[] data);

    /// <summary>Whether the system's own lock tool, in a process of its own, finds the lock taken.</summary>
    private bool HeldElsewhere()
    {
        using Process process = Process.Start("flock", ["-n", LockFile, "true"]);
        process.WaitForExit();
        return process.ExitCode != 0;
    }
}

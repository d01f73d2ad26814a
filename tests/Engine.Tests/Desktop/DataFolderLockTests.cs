using System.Diagnostics;
using Velmorite.Desktop;
using Velmorite.Engine.Tests.Storage;

namespace Velmorite.Engine.Tests.Desktop;

/// <summary>One game on a data folder: the lock is the system's own, seen by other processes and dropped with its holder.</summary>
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

    /// <summary>Whether the system's own lock tool, in a process of its own, finds the lock taken.</summary>
    private bool HeldElsewhere()
    {
        using Process process = Process.Start("flock", ["-n", LockFile, "true"]);
        process.WaitForExit();
        return process.ExitCode != 0;
    }
}

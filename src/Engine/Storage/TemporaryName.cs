using System.Diagnostics;
using System.Globalization;

namespace Velmorite.Engine.Storage;

/// <summary>
/// Names for the temporary file a write goes through before its rename. Each write gets its own,
/// carrying the process id, so two copies of the game (or two writes of one) never share one.
/// </summary>
public static class TemporaryName
{
    public const string Suffix = ".tmp";

    private static long _count;

    /// <summary>A name beside <paramref name="path"/> that no other write uses.</summary>
    public static string Beside(string path)
        => string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref _count)}{Suffix}");

    /// <summary>
    /// Deletes the temporary files an ended process left beside <paramref name="path"/> (a kill
    /// between a write and its rename), and those of the single name earlier builds used. A file of
    /// a process still running is left: it may be writing.
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return;
        }

        string name = Path.GetFileName(path);
        try
        {
            foreach (string leftover in Directory.EnumerateFiles(folder, name + ".*" + Suffix))
            {
                if (WriterOf(Path.GetFileName(leftover).AsSpan(name.Length + 1)) is int pid && !Running(pid))
                {
                    TryDelete(leftover);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for a later start.
        }

        TryDelete(path + Suffix);
    }

    /// <summary>The process id of a name's "pid-n.tmp" ending; null for another file (the backup's temporary files among them).</summary>
    private static int? WriterOf(ReadOnlySpan<char> rest)
    {
        int dash = rest.IndexOf('-');
        if (dash <= 0 || !rest.EndsWith(Suffix, StringComparison.Ordinal)
            || !int.TryParse(rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int pid)
            || !long.TryParse(rest[(dash + 1)..^Suffix.Length], NumberStyles.None, CultureInfo.InvariantCulture, out _))
        {
            return null;
        }

        return pid;
    }

    private static bool Running(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return true;
        }

        try
        {
            using Process process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next start.
        }
    }
}

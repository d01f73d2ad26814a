using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Storage;

/// <summary>
/// Whole-file writes that survive a crash at any point, and reads that survive a damaged file.
/// Shared by the save files and the preference file. At every moment the file's own name holds a
/// whole version, or, only between the two steps of a delete, nothing while no backup is left.
/// Each operation first waits for the background writer, so it never races a committed write.
/// </summary>
internal static class DurableFile
{
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = TemporaryName.Suffix;
    public const string DamagedMarker = ".damaged-";
    public const string OldMarker = ".old-";

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/>: the new content is flushed to disk under a
    /// temporary name and the current file is copied to the backup before the single rename that
    /// swaps it in. <paramref name="beforeRename"/> runs just before that rename (tests simulate a
    /// crash there). A failed write leaves no temporary file behind. With
    /// <paramref name="backupToo"/> the backup takes the new content as well, so no earlier version
    /// is left for a later recovery to bring back.
    /// </summary>
    public static void Write(string path, byte[] bytes, Action<string>? beforeRename, bool backupToo = false)
    {
        StorageWriter.WaitIdle();
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        string temp = TemporaryName.Beside(path);
        string backupTemp = TemporaryName.Beside(path + BackupSuffix);
        try
        {
            WriteFlushed(temp, bytes);
            if (backupToo)
            {
                // The backup first: stopped in between, the file still holds the version before, whole.
                WriteFlushed(backupTemp, bytes);
                File.Move(backupTemp, path + BackupSuffix, overwrite: true);
            }
            else if (File.Exists(path))
            {
                // Copied rather than moved, so the file's own name is never missing.
                WriteFlushed(backupTemp, File.ReadAllBytes(path));
                File.Move(backupTemp, path + BackupSuffix, overwrite: true);
            }

            beforeRename?.Invoke(path);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            TryDelete(backupTemp);
            throw;
        }
    }

    /// <summary>
    /// Reads and decodes the file. Any failure to decode is damage: reported once, the damaged
    /// bytes kept aside under a new name (never overwritten later), and the backup used and put
    /// back in place when it decodes. A missing file with a backup (a crash during an earlier
    /// recovery) reads the backup the same way. A file that cannot be read at all is left alone.
    /// </summary>
    public static DurableRead<T> Read<T>(string path, string what, Func<byte[], T> decode)
        where T : class
        => Read(path, what, (bytes, _) => decode(bytes));

    /// <inheritdoc cref="Read{T}(string, string, Func{byte[], T})"/>
    /// <param name="decode">Told whether the bytes are the backup's.</param>
    public static DurableRead<T> Read<T>(string path, string what, Func<byte[], bool, T> decode)
        where T : class
    {
        StorageWriter.WaitIdle();
        TemporaryName.RemoveLeftovers(path);
        TemporaryName.RemoveLeftovers(path + BackupSuffix);
        string backup = path + BackupSuffix;
        bool mainExists = File.Exists(path);
        if (!mainExists && !File.Exists(backup))
        {
            return new DurableRead<T>(DurableReadState.Absent, null);
        }

        byte[]? damaged = null;
        string report;
        if (mainExists)
        {
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Error($"{what} \"{path}\" cannot be read ({ex.Message}); it is left as it is and nothing is written over it.");
                return new DurableRead<T>(DurableReadState.Unreadable, null);
            }

            try
            {
                return new DurableRead<T>(DurableReadState.Read, decode(bytes, false));
            }
            catch (Exception ex) when (IsDamage(ex))
            {
                damaged = bytes;
                report = $"{what} \"{path}\" is damaged ({Describe(ex)})";
            }
        }
        else
        {
            report = $"{what} \"{path}\" is missing but its backup is there";
        }

        if (!File.Exists(backup))
        {
            Log.Error(report + "; " + MoveAside(path) + "; there is no backup, continuing without its data.");
            return new DurableRead<T>(DurableReadState.Lost, null);
        }

        T restored;
        byte[] backupBytes;
        try
        {
            backupBytes = File.ReadAllBytes(backup);
            restored = decode(backupBytes, true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error(report + $"; its backup cannot be read ({ex.Message}); both are left as they are and nothing is written over them.");
            return new DurableRead<T>(DurableReadState.Unreadable, null);
        }
        catch (Exception ex) when (IsDamage(ex))
        {
            // Both moved aside: the next save would otherwise copy over them.
            string main = mainExists ? "; " + MoveAside(path) : string.Empty;
            Log.Error(report + main + $"; the backup is damaged as well ({Describe(ex)}); " + MoveAside(backup) + "; continuing without its data.");
            return new DurableRead<T>(DurableReadState.Lost, null);
        }

        // The damaged bytes are copied aside before the backup is renamed over them, so a crash at
        // any point leaves the file, its backup or the copy, never less.
        bool kept = false;
        if (damaged != null)
        {
            report += "; " + CopyAside(path, damaged, out kept);
        }

        string temp = TemporaryName.Beside(path);
        try
        {
            WriteFlushed(temp, backupBytes);
            File.Move(temp, path, overwrite: true);
            report += "; continuing from the backup, which was restored in its place.";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);

            // Without the damaged file a later write cannot copy it over the sound backup.
            if (kept)
            {
                TryDelete(path);
            }

            report += $"; continuing from the backup (it could not be restored in its place: {ex.Message}).";
        }

        Log.Error(report);
        return new DurableRead<T>(DurableReadState.Restored, restored);
    }

    /// <summary>
    /// Deletes the file with its backup and any leftover temporary files. The backup goes first,
    /// so a crash in between never leaves a backup that a later read would bring back.
    /// </summary>
    public static void Delete(string path)
    {
        StorageWriter.WaitIdle();

        // A folder never made holds nothing to delete (the file system calls that a missing path, not a missing file).
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            return;
        }

        File.Delete(path + BackupSuffix);
        TemporaryName.RemoveLeftovers(path);
        TemporaryName.RemoveLeftovers(path + BackupSuffix);
        File.Delete(path);
    }

    /// <summary>
    /// Moves the file (or, with the file missing, its backup) to a new name ending in
    /// <see cref="OldMarker"/> and the time, and deletes the rest; returns the new name, or null
    /// when there was nothing to keep.
    /// </summary>
    public static string? SetAsideOld(string path)
    {
        StorageWriter.WaitIdle();
        string backup = path + BackupSuffix;
        string? source = File.Exists(path) ? path : File.Exists(backup) ? backup : null;
        if (source == null)
        {
            Delete(path);
            return null;
        }

        string aside = FreeName(path + OldMarker);
        File.Move(source, aside);
        Delete(path);
        return aside;
    }

    /// <summary>
    /// Puts <paramref name="bytes"/> in the file's place as a first version, keeping what was there
    /// (the file, or with it missing its backup) under a new name ending in <see cref="OldMarker"/>
    /// and the time (<see cref="AsideWrite.KeptAs"/>; none when there was nothing to keep). The new
    /// content is on disk under a temporary name before anything else moves; the old one is copied
    /// aside, its backup deleted, and one rename swaps the new one in. Stopped at any point, the
    /// file's own name holds the old version or the new one, and no backup of the old game is left
    /// behind the new one for a recovery to bring back. An old file that cannot be read is moved
    /// aside instead. Tried again after a failure, the copy already kept is not made twice.
    /// </summary>
    public static void ReplaceSettingAside(string path, byte[] bytes, Action<string>? beforeRename, AsideWrite aside)
    {
        StorageWriter.WaitIdle();
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        string backup = path + BackupSuffix;
        string temp = TemporaryName.Beside(path);
        string copyTemp = TemporaryName.Beside(path);
        try
        {
            WriteFlushed(temp, bytes);
            string? source = File.Exists(path) ? path : File.Exists(backup) ? backup : null;
            if (source != null && aside.KeptAs == null)
            {
                string kept = FreeName(path + OldMarker);
                if (ReadIfReadable(source) is byte[] old)
                {
                    WriteFlushed(copyTemp, old);
                    File.Move(copyTemp, kept);
                }
                else
                {
                    File.Move(source, kept);
                }

                aside.KeptAs = kept;
            }

            File.Delete(backup);
            beforeRename?.Invoke(path);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            TryDelete(copyTemp);
            throw;
        }
    }

    private static byte[]? ReadIfReadable(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void WriteFlushed(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next write, which replaces it.
        }
    }

    private static string FreeName(string prefix)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = prefix + stamp;
        for (int n = 1; File.Exists(name); n++)
        {
            name = prefix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return name;
    }

    private static string MoveAside(string path)
    {
        string aside = FreeName(path + DamagedMarker);
        try
        {
            File.Move(path, aside);
            return $"kept as \"{aside}\"";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"it could not be moved aside ({ex.Message})";
        }
    }

    private static string CopyAside(string path, byte[] bytes, out bool kept)
    {
        string aside = FreeName(path + DamagedMarker);
        try
        {
            WriteFlushed(aside, bytes);
            kept = true;
            return $"kept as \"{aside}\"";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(aside);
            kept = false;
            return $"it could not be kept aside ({ex.Message})";
        }
    }

    /// <summary>Every failure of a decoder is damage of the bytes, whatever its type.</summary>
    private static bool IsDamage(Exception ex) => ex is not OutOfMemoryException;

    private static string Describe(Exception ex) => ex switch
    {
        JsonException => "not valid JSON",
        InvalidDataException => ex.Message,
        CryptographicException => "cannot be decrypted: wrong password or altered content",
        _ => "cannot be decoded: " + ex.Message,
    };
}

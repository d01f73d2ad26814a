using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Storage;

/// <summary>
/// Whole-file writes that survive a crash at any point, and reads that survive a damaged file.
/// Shared by the save files and the preference file.
/// </summary>
internal static class DurableFile
{
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";
    public const string DamagedMarker = ".damaged-";

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/>: the new content is flushed to disk under a
    /// temporary name and the current file is copied to the backup before the single rename that
    /// swaps it in, so at every moment the file's name holds either the old or the new version.
    /// <paramref name="beforeRename"/> runs just before that rename (tests simulate a crash there).
    /// </summary>
    public static void Write(string path, byte[] bytes, Action<string>? beforeRename)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        string temp = path + TempSuffix;
        WriteFlushed(temp, bytes);
        if (File.Exists(path))
        {
            // Copied rather than moved, so the file's own name is never missing.
            string backupTemp = path + BackupSuffix + TempSuffix;
            WriteFlushed(backupTemp, File.ReadAllBytes(path));
            File.Move(backupTemp, path + BackupSuffix, overwrite: true);
        }

        beforeRename?.Invoke(path);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// Reads and decodes the file. A file that cannot be read or decoded is reported once, renamed
    /// aside (never overwritten later) and replaced by its backup when the backup decodes.
    /// Returns null when neither holds usable content.
    /// </summary>
    public static T? Read<T>(string path, string what, Func<byte[], T> decode)
        where T : class
    {
        if (!File.Exists(path))
        {
            return null;
        }

        string problem;
        try
        {
            return decode(File.ReadAllBytes(path));
        }
        catch (Exception ex) when (IsDamage(ex))
        {
            problem = Describe(ex);
        }

        string report = $"{what} \"{path}\" is damaged ({problem}); " + MoveAside(path);
        string backup = path + BackupSuffix;
        T? restored = null;
        if (!File.Exists(backup))
        {
            report += "; there is no backup, continuing without its data.";
        }
        else
        {
            try
            {
                byte[] bytes = File.ReadAllBytes(backup);
                restored = decode(bytes);
                report += "; continuing from the backup";
                try
                {
                    Write(path, bytes, null);
                    report += ", which was restored in its place.";
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    report += $" (it could not be restored in its place: {ex.Message}).";
                }
            }
            catch (Exception ex) when (IsDamage(ex))
            {
                // Moved aside too: the next save would otherwise copy over it.
                report += $"; the backup is damaged as well ({Describe(ex)}); " + MoveAside(backup)
                    + "; continuing without its data.";
            }
        }

        Log.Error(report);
        return restored;
    }

    /// <summary>Deletes the file with its backup and any leftover temporary file.</summary>
    public static void Delete(string path)
    {
        File.Delete(path);
        File.Delete(path + BackupSuffix);
        File.Delete(path + TempSuffix);
        File.Delete(path + BackupSuffix + TempSuffix);
    }

    private static void WriteFlushed(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + DamagedMarker + stamp;
        for (int n = 1; File.Exists(aside); n++)
        {
            aside = path + DamagedMarker + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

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

    private static bool IsDamage(Exception ex)
        => ex is JsonException or InvalidDataException or CryptographicException or IOException or UnauthorizedAccessException;

    private static string Describe(Exception ex) => ex switch
    {
        JsonException => "not valid JSON",
        InvalidDataException => ex.Message,
        CryptographicException => "cannot be decrypted: wrong password or altered content",
        _ => "cannot be read: " + ex.Message,
    };
}

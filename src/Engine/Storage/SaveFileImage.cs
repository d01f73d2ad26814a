namespace Velmorite.Engine.Storage;

/// <summary>The in-memory state of one save file: each key's value as JSON text.</summary>
internal sealed class SaveFileImage
{
    public SaveFileImage(FileSettings settings)
    {
        Settings = settings;
    }

    public FileSettings Settings { get; }

    public Dictionary<string, string> Values { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Whether the file counts as existing: found on load, or saved to since.</summary>
    public bool Exists { get; set; }

    /// <summary>The file on disk was damaged beyond its backup, or could not be read at all.</summary>
    public bool Damaged { get; set; }

    /// <summary>The file on disk could not be read: it is never written over, so nothing of it is lost.</summary>
    public bool ReadFailed { get; set; }

    /// <summary>Why the file lives in memory only; while held nothing of it is written, moved or deleted on disk.</summary>
    public StoreHold Hold { get; set; }

    /// <summary>What happens to the file on disk before the image is next written (a delete or a new game held in a batch).</summary>
    public SaveFileRemoval Removal { get; set; }

    /// <summary>
    /// The old file's setting aside that the writes handed to the writer carry, until the main thread
    /// hears it landed; while set, every write of the file goes through the writer.
    /// </summary>
    public AsideWrite? Aside { get; set; }

    /// <summary>The next write puts its content in the backup too, so no earlier version is left behind it.</summary>
    public bool BackupToo { get; set; }

    /// <summary>Keys whose stored value could not be read as the asked type, reported once each.</summary>
    public HashSet<string> ReportedKeys { get; } = new(StringComparer.Ordinal);

    /// <summary>Salt of the encrypted file and the key derived from it, kept to avoid a derivation per save.</summary>
    public byte[]? Salt { get; set; }

    public byte[]? Key { get; set; }

    /// <summary>The last salt whose password check was worked out, and whether it matched.</summary>
    public byte[]? CheckedSalt { get; set; }

    public bool CheckMatched { get; set; }

    /// <summary>Set after a failed write is logged, so a full disk does not log on every save.</summary>
    public bool WriteFailureReported { get; set; }
}

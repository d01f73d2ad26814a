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

    /// <summary>Salt of the encrypted file and the key derived from it, kept to avoid a derivation per save.</summary>
    public byte[]? Salt { get; set; }

    public byte[]? Key { get; set; }

    /// <summary>Set after a failed write is logged, so a full disk does not log on every save.</summary>
    public bool WriteFailureReported { get; set; }
}

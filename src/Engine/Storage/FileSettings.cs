namespace Velmorite.Engine.Storage;

/// <summary>
/// Judges the keys of <paramref name="file"/> as read, before the game sees them, with the keys of its backup at hand
/// (null when there is no backup, it does not decode, or the keys judged are the backup's own).
/// Returns why the file is damage, so it is set aside and the backup read; null when it is sound.
/// It may mend <paramref name="values"/> in place: what it mends goes out with the file's next write.
/// </summary>
public delegate string? SaveFileCheck(string file, IDictionary<string, string> values, Func<IReadOnlyDictionary<string, string>?> backup);

/// <summary>
/// How a save file is kept on disk: plain JSON or AES-encrypted under a password, and the kind
/// its format marker names. A class rather than a record so the password never shows up in a
/// printed value.
/// </summary>
public sealed class FileSettings
{
    /// <summary>The kind of every file whose settings name none.</summary>
    public const string DefaultKind = "save";

    private FileSettings(string? password, string kind, string[] requiredKeys, bool readOnly = false, Func<string, object?>? keyDefault = null, SaveFileCheck? check = null)
    {
        Password = password;
        Kind = kind;
        RequiredKeys = requiredKeys;
        IsReadOnly = readOnly;
        KeyDefault = keyDefault;
        Check = check;
    }

    /// <summary>Plain JSON, the setting of every file that is not registered.</summary>
    public static FileSettings Plain { get; } = new(null, DefaultKind, []);

    /// <summary>
    /// Plain JSON read from disk but never written, moved or deleted there: for a file meant to be
    /// encrypted when the build has no password, so neither the player's file nor a plain copy is touched.
    /// </summary>
    public static FileSettings ReadOnlyPlain { get; } = new(null, DefaultKind, [], readOnly: true);

    /// <summary>True when the file on disk is only read (<see cref="ReadOnlyPlain"/>).</summary>
    public bool IsReadOnly { get; }

    /// <summary>True when the file is encrypted.</summary>
    public bool IsEncrypted => Password != null;

    /// <summary>The kind the file's format marker names; a file marked with another kind is damage.</summary>
    public string Kind { get; }

    /// <summary>Keys every file of the kind holds: a file written before the marker existed is read only when it has them.</summary>
    public IReadOnlyList<string> RequiredKeys { get; }

    /// <summary>
    /// A fresh default of a key, of the key's stored type, where the file's keys have one (null for a
    /// key it does not know). A stored value that is no value of that type reads as the reader's
    /// default, and the key's default goes out with the file's next write in its place.
    /// </summary>
    public Func<string, object?>? KeyDefault { get; }

    /// <summary>The file's own judgement of its keys as read; null for none.</summary>
    public SaveFileCheck? Check { get; }

    internal string? Password { get; }

    /// <summary>AES-GCM encryption under a key derived from <paramref name="password"/>.</summary>
    public static FileSettings Aes(string password)
    {
        ArgumentException.ThrowIfNullOrEmpty(password);
        return new FileSettings(password, DefaultKind, []);
    }

    /// <summary>The same settings for files of <paramref name="kind"/>, which always hold <paramref name="requiredKeys"/>.</summary>
    public FileSettings OfKind(string kind, params string[] requiredKeys)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(kind);
        ArgumentNullException.ThrowIfNull(requiredKeys);
        return new FileSettings(Password, kind, [.. requiredKeys], IsReadOnly, KeyDefault, Check);
    }

    /// <summary>The same settings whose keys have the defaults <paramref name="keyDefault"/> makes.</summary>
    public FileSettings WithKeyDefaults(Func<string, object?> keyDefault)
    {
        ArgumentNullException.ThrowIfNull(keyDefault);
        return new FileSettings(Password, Kind, [.. RequiredKeys], IsReadOnly, keyDefault, Check);
    }

    /// <summary>The same settings with <paramref name="check"/> judging every read of the file.</summary>
    public FileSettings WithCheck(SaveFileCheck check)
    {
        ArgumentNullException.ThrowIfNull(check);
        return new FileSettings(Password, Kind, [.. RequiredKeys], IsReadOnly, KeyDefault, check);
    }

    /// <inheritdoc/>
    public override string ToString() => (IsEncrypted ? "AES " : IsReadOnly ? "read-only plain " : "plain ") + Kind;
}

namespace Velmorite.Engine.Storage;

/// <summary>
/// How a save file is kept on disk: plain JSON or AES-encrypted under a password.
/// A class rather than a record so the password never shows up in a printed value.
/// </summary>
public sealed class FileSettings
{
    private FileSettings(string? password)
    {
        Password = password;
    }

    /// <summary>Plain JSON, the setting of every file that is not registered.</summary>
    public static FileSettings Plain { get; } = new(null);

    /// <summary>True when the file is encrypted.</summary>
    public bool IsEncrypted => Password != null;

    internal string? Password { get; }

    /// <summary>AES-GCM encryption under a key derived from <paramref name="password"/>.</summary>
    public static FileSettings Aes(string password)
    {
        ArgumentException.ThrowIfNullOrEmpty(password);
        return new FileSettings(password);
    }

    /// <inheritdoc/>
    public override string ToString() => IsEncrypted ? "AES" : "plain";
}

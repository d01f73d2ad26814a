namespace Velmorite.Engine.Storage;

/// <summary>Why a save file is played in memory only, its files on disk left exactly as they are.</summary>
public enum StoreHold
{
    /// <summary>Saved to disk as usual.</summary>
    None,

    /// <summary>
    /// A copy on disk carries another password's check; or, for files written before the check, the
    /// file and its backup are both well-formed and both fail to open with this build's password.
    /// </summary>
    WrongPassword,

    /// <summary>The build has no password for an encrypted file: a plain one on disk is read, nothing is written.</summary>
    NoPassword,
}

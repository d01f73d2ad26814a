namespace Velmorite.Engine.Storage;

/// <summary>Why a save file is played in memory only, its files on disk left exactly as they are.</summary>
public enum StoreHold
{
    /// <summary>Saved to disk as usual.</summary>
    None,

    /// <summary>
    /// No copy proves this build's password, and a copy carries another password's check; or, for
    /// files written before the check, the file and its backup are both well-formed and both fail to
    /// open with this build's password.
    /// </summary>
    WrongPassword,

    /// <summary>
    /// The one copy that might open was written before the check and does not open, and no other copy
    /// proves the password: another password's or damaged, nothing tells which. Held until the player
    /// moves the file aside or starts the build it belongs to.
    /// </summary>
    Unproven,

    /// <summary>The build has no password for an encrypted file: a plain one on disk is read, nothing is written.</summary>
    NoPassword,
}

namespace Velmorite.Engine.Storage;

/// <summary>What is done to a save file on disk before its image is next written.</summary>
internal enum SaveFileRemoval
{
    None,

    /// <summary>Deleted with its backup.</summary>
    Delete,

    /// <summary>Renamed to an ".old-" name, so the player's earlier game is kept.</summary>
    SetAside,
}

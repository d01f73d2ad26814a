namespace Velmorite.Desktop;

/// <summary>Where the game keeps its files on a desktop, following the XDG base directories.</summary>
public sealed record DesktopFolders(string Data, string Cache)
{
    public const string AppFolder = "velmorite";

    /// <summary>The cache's folder inside a data folder given with --data-dir.</summary>
    public const string CacheInDataFolder = "cache";

    /// <summary>
    /// The folders for this user. <paramref name="dataDirOverride"/> (--data-dir) replaces the data folder
    /// and holds the cache too, so everything the game writes lies in the folder given.
    /// </summary>
    public static DesktopFolders Resolve(string? dataDirOverride)
        => Resolve(dataDirOverride, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static DesktopFolders Resolve(string? dataDirOverride, Func<string, string?> env, string home)
    {
        string data = dataDirOverride != null
            ? Path.GetFullPath(dataDirOverride)
            : Path.Combine(BaseDir(env("XDG_DATA_HOME"), home, ".local", "share"), AppFolder);
        string cache = dataDirOverride != null
            ? Path.Combine(data, CacheInDataFolder)
            : Path.Combine(BaseDir(env("XDG_CACHE_HOME"), home, ".cache"), AppFolder);
        return new DesktopFolders(data, cache);
    }

    /// <summary>The data folder was found read-only: the game writes nothing of its own into it.</summary>
    public bool DataReadOnly { get; init; }

    /// <summary>The cache folder, unless it lies in a data folder found read-only; null then.</summary>
    public string? WritableCache => DataReadOnly && IsIn(Cache, Data) ? null : Cache;

    /// <summary>Whether <paramref name="path"/> is <paramref name="folder"/> or lies in it.</summary>
    public static bool IsIn(string path, string folder)
    {
        string full = Path.GetFullPath(path).TrimEnd(Path.DirectorySeparatorChar);
        string root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
        return full == root || full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    // The XDG rules ignore relative paths; they fall back to the default like an unset variable.
    private static string BaseDir(string? fromEnv, string home, params string[] fallback)
        => !string.IsNullOrEmpty(fromEnv) && Path.IsPathRooted(fromEnv)
            ? fromEnv
            : Path.Combine([home, .. fallback]);
}

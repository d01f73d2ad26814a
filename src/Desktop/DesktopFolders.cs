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

    // The XDG rules ignore relative paths; they fall back to the default like an unset variable.
    private static string BaseDir(string? fromEnv, string home, params string[] fallback)
        => !string.IsNullOrEmpty(fromEnv) && Path.IsPathRooted(fromEnv)
            ? fromEnv
            : Path.Combine([home, .. fallback]);
}

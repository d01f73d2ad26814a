namespace Velmorite.Engine.Storage;

/// <summary>
/// Where the game keeps its files: save files (and the log) in the data folder, preferences in
/// the config folder. Folders are created when first written to.
/// </summary>
public sealed class StoragePaths
{
    /// <summary>The game's folder inside the user's data and config folders.</summary>
    public const string AppFolder = "velmorite";

    /// <summary>Uses the two folders as given (made absolute).</summary>
    public StoragePaths(string dataFolder, string configFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        ArgumentException.ThrowIfNullOrWhiteSpace(configFolder);
        DataFolder = Path.GetFullPath(dataFolder);
        ConfigFolder = Path.GetFullPath(configFolder);
    }

    /// <summary>Folder of the save files.</summary>
    public string DataFolder { get; }

    /// <summary>Folder of the preference file.</summary>
    public string ConfigFolder { get; }

    /// <summary>The config folder lies in a data folder found read-only: the preferences are read there, never written.</summary>
    public bool ConfigReadOnly { get; init; }

    /// <summary>
    /// The user's folders: $XDG_DATA_HOME (else ~/.local/share) and $XDG_CONFIG_HOME
    /// (else ~/.config), each with a <see cref="AppFolder"/> folder.
    /// </summary>
    /// <exception cref="InvalidOperationException">No home folder is known and the variables are unset.</exception>
    public static StoragePaths ForUser()
        => ForUser(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>Everything under one folder (the host's --data-dir): data in it, config in its "config" folder.</summary>
    public static StoragePaths UnderDirectory(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        string root = Path.GetFullPath(directory);
        return new StoragePaths(root, Path.Combine(root, "config"));
    }

    internal static StoragePaths ForUser(Func<string, string?> environment, string? home)
    {
        string data = BaseFolder(environment("XDG_DATA_HOME"), home, ".local", "share");
        string config = BaseFolder(environment("XDG_CONFIG_HOME"), home, ".config");
        return new StoragePaths(Path.Combine(data, AppFolder), Path.Combine(config, AppFolder));
    }

    private static string BaseFolder(string? variable, string? home, params string[] underHome)
    {
        // The base-directory convention says relative values are invalid and to be ignored.
        if (!string.IsNullOrEmpty(variable) && Path.IsPathRooted(variable))
        {
            return variable;
        }

        if (string.IsNullOrEmpty(home))
        {
            throw new InvalidOperationException("No home folder is known for the game's files; give the folder with --data-dir.");
        }

        return Path.Combine([home, .. underHome]);
    }
}

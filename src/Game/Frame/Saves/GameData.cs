namespace Velmorite.Game.Frame.Saves;

/// <summary>Where the game's shipped data files (tables, texts) sit next to the program.</summary>
public static class GameData
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "Data");

    /// <summary>The full path of a shipped file, given as folder and file names below the data folder.</summary>
    public static string PathOf(params string[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        return Path.Combine([Root, .. parts]);
    }

    /// <exception cref="FileNotFoundException">The file was not shipped with the build.</exception>
    public static string ReadText(params string[] parts)
    {
        string path = PathOf(parts);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"Game data file is missing: {path}", path);
        }

        return File.ReadAllText(path);
    }
}

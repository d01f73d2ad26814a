namespace Velmorite.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Overrides the data folder (saves, preferences, log).</summary>
    public string? DataDir { get; init; }

    /// <summary>The scene to start in instead of the game's first one.</summary>
    public string? Scene { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>Where to save a picture of the last frame before exiting (needs <see cref="Frames"/>).</summary>
    public string? Screenshot { get; init; }

    /// <summary>Exit after this many frames; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    public bool Dev { get; init; }

    /// <summary>Prints the sprite names the scenes ask for that no file serves, without a window, and exits.</summary>
    public bool ArtReport { get; init; }

    /// <summary>Start in the runner mode's title scene.</summary>
    public bool Runner { get; init; }

    /// <summary>Wipe the runner store and write its first-run defaults before the first scene (developer option).</summary>
    public bool RunnerNew { get; init; }

    /// <summary>Runner store keys to write before the first scene opens, in order (--dev only).</summary>
    public IReadOnlyList<KeyValuePair<string, object>> RunnerSets { get; init; } = [];

    /// <summary>Multisampling asked for on the command line; null leaves it to the settings and the renderer.</summary>
    public bool? Msaa { get; init; }

    /// <summary>The slot to make current before the first scene (developer option).</summary>
    public int? Slot { get; init; }

    /// <summary>Write the standard new game to the current slot first (developer option).</summary>
    public bool NewGame { get; init; }

    /// <summary>Slot keys to write, in order, typed (developer option).</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Sets { get; init; } = [];

    public bool ShowHelp { get; init; }
}

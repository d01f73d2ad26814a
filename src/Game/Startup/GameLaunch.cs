namespace Velmorite.Game.Startup;

/// <summary>What a windowed start asks of the game besides its scenes: the developer's start data.</summary>
public sealed record GameLaunch
{
    /// <summary>The slot to make current before the first scene (developer option).</summary>
    public int? Slot { get; init; }

    /// <summary>Write the standard new game to the current slot first (developer option).</summary>
    public bool NewGame { get; init; }

    /// <summary>Slot keys to write, in order, typed (developer option).</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Sets { get; init; } = [];

    /// <summary>Wipe the runner store and write its first-run defaults (developer option).</summary>
    public bool RunnerNew { get; init; }

    /// <summary>Runner store keys to write, in order (developer option).</summary>
    public IReadOnlyList<KeyValuePair<string, object>> RunnerSets { get; init; } = [];
}

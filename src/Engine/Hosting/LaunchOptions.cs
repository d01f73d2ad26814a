namespace Velmorite.Engine.Hosting;

/// <summary>
/// How the program was started, set once by the desktop host before the game registers its
/// scenes. The headless host leaves the defaults.
/// </summary>
public static class LaunchOptions
{
    /// <summary>Developer switches, cheat keys and debug panels are available (--dev).</summary>
    public static bool DevMode { get; set; }

    /// <summary>The folder saves and preferences live in; null until a host has set it.</summary>
    public static string? DataDir { get; set; }

    /// <summary>The scene the host starts with; null until a host has set it.</summary>
    public static string? StartScene { get; set; }
}

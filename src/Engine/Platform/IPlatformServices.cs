namespace Velmorite.Engine.Platform;

/// <summary>What the host machine provides. Where a service cannot exist here, the host's stand-in keeps the contract.</summary>
public interface IPlatformServices
{
    /// <summary>Opens an http or https address in the browser; any other scheme is refused (false).</summary>
    bool OpenUrl(string url);

    /// <summary>A short vibration; no-op where the device has none.</summary>
    void Vibrate();

    /// <summary>Whether <see cref="Vibrate"/> can be felt here (a desktop cannot).</summary>
    bool CanVibrate { get; }

    /// <summary>Shares an image file and a text; returns where it went (the desktop writes both to a folder).</summary>
    string? Share(string imagePath, string text);

    /// <summary>Writes the current frame to a PNG at the end of the frame.</summary>
    void CaptureScreen(string path);

    /// <summary>The system's language as a two-letter code ("ja", "en", "zh", ...).</summary>
    string SystemLanguage { get; }

    /// <summary>The current world time (the device clock: there is no network time service).</summary>
    DateTime WorldTime { get; }

    /// <summary>Whether the device reports a network connection (only the runner's stamina asks).</summary>
    bool IsNetworkReachable { get; }

    string DataFolder { get; }

    string CacheFolder { get; }
}

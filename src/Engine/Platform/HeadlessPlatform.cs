using System.Globalization;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Platform;

/// <summary>Platform services for tests: records what was asked, touches nothing outside its folder.</summary>
public sealed class HeadlessPlatform : IPlatformServices
{
    public HeadlessPlatform(string dataFolder, string systemLanguage = "en")
    {
        DataFolder = dataFolder;
        CacheFolder = Path.Combine(dataFolder, "cache");
        SystemLanguage = systemLanguage;
    }

    public List<string> OpenedUrls { get; } = new();

    public int Vibrations { get; private set; }

    public List<string> Captures { get; } = new();

    public List<(string Image, string Text)> Shares { get; } = new();

    public string SystemLanguage { get; set; }

    /// <summary>Tests may fix the clock.</summary>
    public DateTime? FixedTime { get; set; }

    public DateTime WorldTime => FixedTime ?? DateTime.Now;

    /// <summary>Tests may take the device offline.</summary>
    public bool IsNetworkReachable { get; set; } = true;

    /// <summary>Stands for a phone by default; a test sets false to stand for the desktop.</summary>
    public bool CanVibrate { get; set; } = true;

    public string DataFolder { get; }

    public string CacheFolder { get; }

    /// <summary>Set by the host: renders the frame to PNG.</summary>
    public Action<string>? CaptureHandler { get; set; }

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsOpenable(url))
        {
            Log.Warning("refused to open a link that is not http or https");
            return false;
        }

        OpenedUrls.Add(url);
        return true;
    }

    public void Vibrate() => Vibrations++;

    public string? Share(string imagePath, string text)
    {
        Shares.Add((imagePath, text));
        return null;
    }

    public void CaptureScreen(string path)
    {
        Captures.Add(path);
        CaptureHandler?.Invoke(path);
    }

    public static string LanguageOf(CultureInfo culture) => culture.TwoLetterISOLanguageName;
}

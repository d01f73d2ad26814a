using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Platform;

namespace Velmorite.Desktop;

/// <summary>
/// The desktop's platform services. Where a desktop has no such service the stand-in keeps the
/// contract: vibration does nothing, sharing writes to a folder, the world time is the device clock.
/// </summary>
public sealed class DesktopPlatform : IPlatformServices
{
    public const string SharedFolderName = "shared";

    private readonly Func<ProcessStartInfo, bool> _startProcess;
    private readonly Queue<string> _captures = new();
    private readonly bool _dataReadOnly;
    private bool _toldNoVibration;

    public DesktopPlatform(DesktopFolders folders)
        : this(folders, StartDetached, CultureInfo.CurrentUICulture, Environment.GetEnvironmentVariable)
    {
    }

    internal DesktopPlatform(DesktopFolders folders, Func<ProcessStartInfo, bool> startProcess, CultureInfo uiCulture, Func<string, string?> env)
    {
        DataFolder = folders.Data;
        CacheFolder = folders.Cache;
        WritableCache = folders.WritableCache;
        _dataReadOnly = folders.DataReadOnly;
        _startProcess = startProcess;
        SystemLanguage = LanguageOf(uiCulture, env);
    }

    public string SystemLanguage { get; }

    public DateTime WorldTime => DateTime.Now;

    /// <summary>A desktop is taken as connected: nothing here needs the network.</summary>
    public bool IsNetworkReachable => true;

    public bool CanVibrate => false;

    public string DataFolder { get; }

    public string CacheFolder { get; }

    /// <summary>The cache folder, or null when it lies in a data folder found read-only, where nothing is written.</summary>
    public string? WritableCache { get; }

    /// <summary>True when a capture was asked for and not yet taken by the renderer.</summary>
    public bool HasPendingCapture => _captures.Count > 0;

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.TryParse(url, out Uri? uri))
        {
            Log.Warning("refused to open a link that is not http or https");
            return false;
        }

        // One argument, no shell: nothing in the address can become a command.
        var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        if (_startProcess(info))
        {
            return true;
        }

        Log.Warning("could not open the link: xdg-open is not available");
        return false;
    }

    public void Vibrate()
    {
        if (!_toldNoVibration)
        {
            _toldNoVibration = true;
            Log.Info("this device cannot vibrate; vibration is ignored");
        }
    }

    public string? Share(string imagePath, string text)
    {
        string folder = Path.Combine(DataFolder, SharedFolderName);
        if (_dataReadOnly)
        {
            Log.Warning($"could not share to {folder}: the data folder is read-only and saving is off");
            return null;
        }

        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(folder);
            string textPath = Path.Combine(folder, $"share-{stamp}.txt");
            if (File.Exists(imagePath))
            {
                File.Copy(imagePath, Path.Combine(folder, $"share-{stamp}{Path.GetExtension(imagePath)}"), overwrite: true);
            }
            else
            {
                Log.Warning($"the picture to share is missing ({imagePath}); sharing the text only");
            }

            File.WriteAllText(textPath, text);
            Log.Info($"shared to {folder}");
            return folder;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"could not share to {folder}: {ex.Message}");
            return null;
        }
    }

    public void CaptureScreen(string path)
    {
        if (_dataReadOnly && DesktopFolders.IsIn(path, DataFolder))
        {
            Log.Warning($"no screen capture to {path}: the data folder is read-only and saving is off");
            return;
        }

        _captures.Enqueue(path);
    }

    /// <summary>The renderer takes the captures asked for during the frame it is finishing.</summary>
    public bool TryTakeCapture(out string path) => _captures.TryDequeue(out path!);

    /// <summary>The two-letter language of the UI culture, or of the locale variables when the culture says nothing.</summary>
    internal static string LanguageOf(CultureInfo culture, Func<string, string?> env)
    {
        if (!string.IsNullOrEmpty(culture.Name))
        {
            return culture.TwoLetterISOLanguageName;
        }

        // Same precedence as the C library: LC_ALL, then LC_MESSAGES, then LANG.
        foreach (string name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = env(name);
            if (string.IsNullOrEmpty(value))
            {
                continue;
            }

            int end = value.IndexOfAny(['_', '.', '@', '-']);
            string lang = (end < 0 ? value : value[..end]).ToLowerInvariant();
            if (lang is "c" or "posix")
            {
                break;
            }

            if (lang.Length is 2 or 3 && lang.All(char.IsAsciiLetterLower))
            {
                return lang;
            }
        }

        return "en";
    }

    private static bool StartDetached(ProcessStartInfo info)
    {
        try
        {
            using Process? process = Process.Start(info);
            return process != null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
    }
}

using System.Text.Json;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Desktop.Graphics;

/// <summary>The window's settings in the settings file beside the program.</summary>
internal static class DesktopSettings
{
    public const string MsaaKey = "msaa";

    /// <summary>
    /// "on" or "off" from the file; null for "auto", absent, or unreadable (then the renderer
    /// decides). A value that is none of these is said once and treated as "auto".
    /// </summary>
    public static bool? Msaa(string settingsFile)
    {
        if (!File.Exists(settingsFile))
        {
            return null;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(settingsFile));
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty(MsaaKey, out JsonElement value))
            {
                return null;
            }

            switch (value.ValueKind == JsonValueKind.String ? value.GetString() : null)
            {
                case "on":
                    return true;
                case "off":
                    return false;
                case "auto":
                    return null;
                default:
                    Log.Warning($"\"{MsaaKey}\" in {settingsFile} is {value.GetRawText()}, not \"on\", \"off\" or \"auto\"; using \"auto\"");
                    return null;
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cannot read {settingsFile} ({ex.GetType().Name}); the window uses its defaults");
            return null;
        }
    }
}

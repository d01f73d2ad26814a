using Velmorite.Engine.Hosting;

namespace Velmorite.Desktop.Graphics;

/// <summary>The window's part of the settings file beside the program.</summary>
internal static class DesktopSettings
{
    public const string MsaaKey = "msaa";

    /// <summary>"on" or "off" from the file; null for "auto" or absent (then the renderer decides).</summary>
    /// <exception cref="InvalidDataException">The value is none of these; the message names file, row and column.</exception>
    public static bool? Msaa(ProgramSettings settings) => settings.Text(MsaaKey) switch
    {
        null or "auto" => null,
        "on" => true,
        "off" => false,
        _ => throw settings.Wrong(MsaaKey, "must be \"on\", \"off\" or \"auto\""),
    };
}

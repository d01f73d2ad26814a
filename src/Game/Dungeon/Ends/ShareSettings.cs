using Velmorite.Engine.Hosting;
using Velmorite.Engine.Platform;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Dungeon.Ends;

/// <summary>The game's web page for the share text: the settings file's "webPage", an http or https address.</summary>
public static class ShareSettings
{
    public const string Key = "webPage";
    public const string DefaultWebPage = "https://velmorite.example/";

    /// <summary>The page of this run, taken from the settings once at start; the default until then.</summary>
    public static string Current { get; set; } = DefaultWebPage;

    /// <summary>The page the settings give; the default when they set none.</summary>
    /// <exception cref="InvalidDataException">The value is not an http or https address; the error names the file, row and column.</exception>
    public static string From(ProgramSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!settings.Has(Key))
        {
            return DefaultWebPage;
        }

        string? url = settings.Text(Key);
        return UrlPolicy.IsOpenable(url) ? url! : throw settings.Wrong(Key, "must be an http or https address");
    }

    /// <inheritdoc cref="From"/>
    [KeptForBinding("a tool reading the share settings file may call it")]
    public static string Parse(string name, string json) => From(ProgramSettings.Parse(name, json));
}

using Velmorite.Desktop.Graphics;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;

namespace Velmorite.Desktop;

/// <summary>
/// The settings file beside the program, read once as the desktop starts and handed to every layer:
/// the store's password, the window's multisampling, the game's build and web page. A file that
/// cannot be read, a setting of the wrong kind, or a key no layer takes, stops the start with the
/// file, row and column, rather than let any layer quietly go on without its part (a store that no
/// longer saves).
/// </summary>
public static class StartSettings
{
    /// <summary>Reads and hands on the settings at <paramref name="path"/>; null when they are sound, otherwise the line to show.</summary>
    public static string? Take(string path, IHostedGame game)
    {
        try
        {
            ProgramSettings settings = ProgramSettings.Read(path);
            _ = StoreSettings.From(settings);
            _ = DesktopSettings.Msaa(settings);
            game.TakeSettings(settings);

            // Only now that every layer has taken its keys: a key none took is a setting someone meant, such as a
            // misspelt password that would turn the runner's saving off.
            settings.RefuseKeysNotTaken();
            HostServices.Settings = settings;
            return null;
        }
        catch (InvalidDataException ex)
        {
            return $"the settings file {path} is broken: {ex.Message}";
        }
    }
}

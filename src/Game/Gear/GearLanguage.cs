using Velmorite.Engine.Platform;
using Velmorite.Engine.Storage;

namespace Velmorite.Game.Gear;

/// <summary>
/// The language the gear tables and catalogues pick their columns by: 1 Japanese, 2 English,
/// 3 Chinese. The player's stored choice wins; before one exists, Japanese for a Japanese system
/// and English for any other.
/// </summary>
internal static class GearLanguage
{
    public static int Current()
    {
        int lang = Preferences.GetInt("Lang", 0);
        if (lang != 0)
        {
            return lang;
        }

        string system = Platform.IsInstalled ? Platform.Services.SystemLanguage : string.Empty;
        return system.StartsWith("ja", StringComparison.OrdinalIgnoreCase) ? 1 : 2;
    }

    /// <summary>Only English switches to the English columns; Chinese reads the Japanese ones.</summary>
    public static bool IsEnglish() => Current() == 2;
}

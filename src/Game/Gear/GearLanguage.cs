using Velmorite.Engine.Core;
using Velmorite.Engine.Platform;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Gear;

/// <summary>
/// The language the gear tables and catalogues pick their columns by: the scene's language
/// component when there is one, else the same rule it follows (the stored choice, else Japanese
/// for a Japanese system and English for any other).
/// </summary>
internal static class GearLanguage
{
    public static int Current()
    {
        // A scene being built has its component, not yet awake and still at its default.
        if (EngineRuntime.HasCurrent && Objects.FindOfType<LanguageManager>(includeInactive: true) is { IsAwake: true } manager)
        {
            return manager.lang;
        }

        int lang = GamePrefs.Lang;
        if (lang != 0)
        {
            return lang;
        }

        return LanguageManager.FromSystemLanguage(Platform.IsInstalled ? Platform.Services.SystemLanguage : null);
    }

    /// <summary>Only English switches to the English columns; Chinese reads the Japanese ones.</summary>
    public static bool IsEnglish() => Current() == LanguageManager.English;
}

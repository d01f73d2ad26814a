using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Frame.Settings;

/// <summary>Decides the scene's language once, when it wakes: the stored choice, else the system's.</summary>
public sealed class LanguageManager : Behaviour
{
    public const int Japanese = 1;
    public const int English = 2;
    public const int Chinese = 3;

    private static readonly SceneInstance<LanguageManager> instance = new();

    /// <summary>1 Japanese, 2 English, 3 Chinese. Read directly by every component that shows text.</summary>
    public int lang = Japanese;

    /// <summary>Forces English, for trying a scene's English texts.</summary>
    public bool debugEng;

    /// <summary>The scene's component.</summary>
    /// <exception cref="InvalidOperationException">The scene has none.</exception>
    public static LanguageManager Instance => instance.Get();

    /// <summary>
    /// The language shown when none was chosen: Japanese on a Japanese system, English on every
    /// other, Chinese included (Chinese texts exist only for part of the story).
    /// </summary>
    internal static int FromSystemLanguage(string? systemLanguage)
    {
        if (systemLanguage == null)
        {
            return English;
        }

        // Codes may carry a region ("ja-JP", "ja_JP").
        string code = systemLanguage.Split('-', '_')[0];
        return string.Equals(code, "ja", StringComparison.OrdinalIgnoreCase) ? Japanese : English;
    }

    public void SetLang(int n)
    {
        lang = n;
    }

    protected override void Awake()
    {
        // Only the first-launch panel stores a choice; this reads it and never writes it back.
        lang = GamePrefs.Lang;
        if (lang == 0)
        {
            string? system = Velmorite.Engine.Platform.Platform.IsInstalled
                ? Velmorite.Engine.Platform.Platform.Services.SystemLanguage
                : null;
            lang = FromSystemLanguage(system);
        }

        if (debugEng)
        {
            lang = English;
        }
    }
}

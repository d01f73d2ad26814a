using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Frame.Settings;

/// <summary>
/// Decides the scene's language once, when it wakes: the stored choice, else the system's.
/// <see cref="Current"/> is the one place the dungeon game's language is read from; the runner
/// mode keeps its own preference (RunnerPrefs). A scene's builder registers its one component with the
/// scene's services, and every read goes through that registration.
/// </summary>
public sealed class LanguageManager : Behaviour
{
    public const int Japanese = 1;
    public const int English = 2;
    public const int Chinese = 3;

    /// <summary>1 Japanese, 2 English, 3 Chinese; 1 until the component wakes, so the game reads it only through <see cref="Current"/>.</summary>
    public int lang = Japanese;

    /// <summary>Forces English, for trying a scene's English texts.</summary>
    public bool debugEng;

    /// <summary>The scene's component, as its builder registered it.</summary>
    /// <exception cref="MissingServiceException">The scene registers none (logged once).</exception>
    public static LanguageManager Instance => EngineRuntime.Current.Services.Get<LanguageManager>("LanguageManager.Instance");

    /// <summary>
    /// The language shown now: the scene's registered component once it has woken (its debug switch and
    /// <see cref="SetLang"/> included); while a builder runs, or in a scene without one, the choice
    /// the component makes when it wakes. A builder sees its component not yet awake and still at its
    /// default, which would give every new scene Japanese.
    /// </summary>
    public static int Current =>
        EngineRuntime.HasCurrent && EngineRuntime.Current.Services.TryGet(out LanguageManager? manager) && manager.IsAwake
            ? manager.lang
            : Chosen();

    /// <summary>Language 2. Most screens have no Chinese and show Japanese for language 3, so they ask only this.</summary>
    public static bool IsEnglish => Current == English;

    /// <summary>The text column of the language shown ("ja", "en", "zh").</summary>
    public static string Code => SceneTexts.Code(Current);

    /// <summary>The column for texts kept in Japanese and English only: "en" for English, else "ja".</summary>
    public static string CodeJaEn => SceneTexts.Code(IsEnglish);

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

    /// <summary>The stored choice, else the system's; only the first-launch panel stores one, so this never writes it.</summary>
    internal static int Chosen()
    {
        int stored = GamePrefs.Lang;
        if (stored != 0)
        {
            return stored;
        }

        string? system = Velmorite.Engine.Platform.Platform.IsInstalled
            ? Velmorite.Engine.Platform.Platform.Services.SystemLanguage
            : null;
        return FromSystemLanguage(system);
    }

    protected override void Awake()
    {
        lang = Chosen();
        if (debugEng)
        {
            lang = English;
        }

        // One its builder did not register is read by nothing: the scene's registry logs it as missing.
        _ = Service<LanguageManager>();
    }
}

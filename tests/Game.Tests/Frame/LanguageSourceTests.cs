using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.Frame;

/// <summary>
/// Which language the game reads at each moment of a scene: while its builder runs (the language
/// component exists but has not woken), once it has woken, and in a scene without one.
/// </summary>
public class LanguageSourceTests
{
    [Theory]
    [InlineData(null, "ja", 1)]
    [InlineData(null, "ja-JP", 1)]
    [InlineData(null, "en-US", 2)]
    [InlineData(null, "zh-CN", 2)]
    [InlineData(1, "en", 1)]
    [InlineData(2, "ja", 2)]
    [InlineData(3, "ja", 3)]
    public void TheStoredChoice_ElseTheSystem_HoldsBeforeDuringAndAfterTheComponentWakes(int? stored, string system, int expected)
    {
        using var f = new FrameHost();
        f.Host.Platform.SystemLanguage = system;
        if (stored != null)
        {
            Preferences.SetInt(PrefKeys.Lang, stored.Value);
        }

        int atBuild = -1;
        f.Load("S", () =>
        {
            new SceneObject("Lang").AddComponent<LanguageManager>();
            atBuild = Current();
        });

        Assert.Equal(expected, atBuild);
        Assert.Equal(expected, LanguageManager.Instance.lang);
        Assert.Equal(expected, Current());
        Assert.Equal(expected, DialogueTyping.SceneLanguage());
        Assert.Equal(expected == LanguageManager.English, IsEnglish());
        Assert.Equal(stored ?? 0, GamePrefs.Lang);

        f.Load("Bare", () => { });
        Assert.Equal(expected, Current());
    }

    [Fact]
    public void AWokenComponent_Wins_WithItsDebugSwitchAndALaterSetLang()
    {
        using var f = new FrameHost();
        f.Host.Platform.SystemLanguage = "ja";
        f.Load("S", () => new SceneObject("Lang").AddComponent<LanguageManager>().debugEng = true);
        Assert.Equal(LanguageManager.English, Current());
        Assert.Equal(LanguageManager.English, DialogueTyping.SceneLanguage());

        LanguageManager.Instance.SetLang(LanguageManager.Chinese);
        Assert.Equal(LanguageManager.Chinese, Current());
        Assert.Equal(LanguageManager.Chinese, DialogueTyping.SceneLanguage());
        Assert.False(IsEnglish());
    }

    [Theory]
    [InlineData(null, 2, false)]
    [InlineData(0, 2, false)]
    [InlineData(1, 1, true)]
    [InlineData(2, 2, false)]
    public void TheRunner_ReadsOnlyItsOwnPreference(int? runnerEng, int gameLang, bool english)
    {
        using var f = new FrameHost();
        Preferences.SetInt(PrefKeys.Lang, gameLang);
        if (runnerEng != null)
        {
            Preferences.SetInt(RunnerPrefs.Eng, runnerEng.Value);
        }

        Assert.Equal(english, RunnerPrefs.IsEnglish);
        Assert.Equal(english ? "en" : "ja", RunnerPrefs.Language);
    }

    [Theory]
    [InlineData(1, "ja")]
    [InlineData(2, "en")]
    [InlineData(3, "zh")]
    [InlineData(0, "ja")]
    [InlineData(7, "ja")]
    public void ALanguageNumber_NamesItsTextColumn(int lang, string code) => Assert.Equal(code, SceneTexts.Code(lang));

    private static int Current() => GearLanguage.Current();

    private static bool IsEnglish() => GearLanguage.IsEnglish();
}

/*
 * Checks that the language number, the text column and the views made from SceneTexts agree with
 * one another as scenes load and the choice changes. Most tests store a preference or set the
 * system language first, then add a LanguageManager in the scene's builder and read the result
 * through LanguageManager.Current, a LanguageTexts view or a component. The preference has to be
 * written before the load, since the builder already reads it. The runner's language is checked
 * apart, because it has a preference of its own.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.Story;

namespace Velmorite.Game.Tests.Frame;

/// <summary>
/// Which language the game reads at each moment of a scene: while its builder runs (the language
/// component exists but has not woken), once it has woken, and in a scene without one.
/// </summary>
public class LanguageSourceTests
{
    /// <summary>
    /// Without a stored choice, region suffixes do not matter: "ja-JP" gives 1, while "en-US" and
    /// "zh-CN" give 2. Chinese is therefore reached only by a stored 3, never from the system
    /// language in these rows.
    /// </summary>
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

        // No row expects -1, so a builder that did not run would fail the first check.
        int atBuild = -1;
        f.Load("S", () =>
        {
            EngineRuntime.Current.Services.Add(new SceneObject("Lang").AddComponent<LanguageManager>());
            // Read while the component exists but has not woken, so the answer has to come from
            // the preference or the system.
            atBuild = LanguageManager.Current;
        });

        Assert.Equal(expected, atBuild);
        Assert.Equal(expected, LanguageManager.Instance.lang);
        Assert.Equal(expected, LanguageManager.Current);
        Assert.Equal(expected == LanguageManager.English, LanguageManager.IsEnglish);
        Assert.Equal(SceneTexts.Code(expected), LanguageManager.Code);
        // This code knows two columns only: Chinese, 3, gives "ja" here but "zh" from Code above.
        Assert.Equal(expected == LanguageManager.English ? "en" : "ja", LanguageManager.CodeJaEn);
        // Working out a language from the system must not store it, so the preference still reads
        // 0.
        Assert.Equal(stored ?? 0, GamePrefs.Lang);

        // This scene has no language component, so Current must not keep leaning on the one from
        // the scene before.
        f.Load("Bare", () => { });
        Assert.Equal(expected, LanguageManager.Current);
    }

    [Fact]
    public void AWokenComponent_Wins_WithItsDebugSwitchAndALaterSetLang()
    {
        using var f = new FrameHost();
        f.Host.Platform.SystemLanguage = "ja";
        f.Load("S", () => EngineRuntime.Current.Services.Add(new SceneObject("Lang").AddComponent<LanguageManager>()).debugEng = true);
        // The system says Japanese and nothing is stored, so English can come only from the debug
        // switch.
        Assert.Equal(LanguageManager.English, LanguageManager.Current);

        // A later SetLang replaces what the debug switch chose; the switch does not pin the
        // language.
        LanguageManager.Instance.SetLang(LanguageManager.Chinese);
        Assert.Equal(LanguageManager.Chinese, LanguageManager.Current);
        Assert.False(LanguageManager.IsEnglish);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void ABehaviourWokenBeforeTheLanguageComponent_ReadsTheChosenLanguage(int lang, bool english)
    {
        using var f = new FrameHost();
        Preferences.SetInt(PrefKeys.Lang, lang);
        OpeningTownManager director = null!;
        f.Load("S", () =>
        {
            // The director is added first and so wakes before the language component. It must
            // still find the stored language, not a default.
            director = new SceneObject("Director").AddComponent<OpeningTownManager>();
            EngineRuntime.Current.Services.Add(new SceneObject("Lang").AddComponent<LanguageManager>());
        });

        Assert.Equal(english, director.eng);
    }

    /// <summary>
    /// Only a runner value of 1 means English; absent, 0 and 2 all mean Japanese. In the game's own
    /// preference 2 is English, so the rows make the two disagree: (2, 2) is English for the game
    /// and Japanese for the runner.
    /// </summary>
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

    /// <summary>
    /// Numbers outside 1 to 3 fall back to the Japanese column instead of failing.
    /// </summary>
    [Theory]
    [InlineData(1, "ja")]
    [InlineData(2, "en")]
    [InlineData(3, "zh")]
    [InlineData(0, "ja")]
    [InlineData(7, "ja")]
    public void ALanguageNumber_NamesItsTextColumn(int lang, string code) => Assert.Equal(code, SceneTexts.Code(lang));

    /// <summary>
    /// In the row for 3, "both" has a Chinese text and shows it, "noChinese" falls back to the
    /// Japanese one, and the ja/en view shows Japanese for "both" even though a Chinese text
    /// exists.
    /// </summary>
    [Theory]
    [InlineData(1, "あ", "い", "あ")]
    [InlineData(2, "a", "b", "a")]
    [InlineData(3, "阿", "い", "あ")]
    public void TheShownView_ReadsTheShownColumn_AndJapaneseWhereAKeyHasNone(int lang, string both, string noChinese, string jaEn)
    {
        using var f = new FrameHost();
        Preferences.SetInt(PrefKeys.Lang, lang);
        SceneTexts texts = SceneTexts.Parse("Text/T.json", """
            { "both": { "ja": ["あ"], "en": ["a"], "zh": ["阿"] }, "noChinese": { "ja": ["い"], "en": ["b"] } }
            """);
        f.Load("S", () => EngineRuntime.Current.Services.Add(new SceneObject("Lang").AddComponent<LanguageManager>()));

        LanguageTexts shown = texts.Shown();
        Assert.Equal(both, shown.Text("both"));
        Assert.Equal(noChinese, shown.Text("noChinese"));
        // Has looks at the shown column alone, so for Chinese it is false although Text still
        // returns the Japanese fallback.
        Assert.Equal(lang != 3, shown.Has("noChinese"));
        Assert.Equal(jaEn, texts.ShownJaEn().Text("both"));
        Assert.Equal(lang == LanguageManager.English, shown.English);
    }

    /// <summary>A view handed to a component while its scene is built reads the language shown at each read, not the one of the build.</summary>
    [Theory]
    [InlineData(LanguageManager.Japanese, "あ", "あ")]
    [InlineData(LanguageManager.English, "a", "a")]
    [InlineData(LanguageManager.Chinese, "阿", "あ")]
    public void AShownView_TakenAtBuild_FollowsALaterChoice(int later, string shown, string jaEn)
    {
        using var f = new FrameHost();
        // The scene starts in a language other than the later one, so SetLang is a real change in
        // every row: a later 1 starts from 2, a later 2 or 3 starts from 1.
        Preferences.SetInt(PrefKeys.Lang, later == LanguageManager.Japanese ? LanguageManager.English : LanguageManager.Japanese);
        SceneTexts texts = SceneTexts.Parse("Text/T.json", """
            { "both": { "ja": ["あ"], "en": ["a"], "zh": ["阿"] } }
            """);
        LanguageTexts all = null!, jaEnOnly = null!, fixedAtBuild = null!;
        f.Load("S", () =>
        {
            EngineRuntime.Current.Services.Add(new SceneObject("Lang").AddComponent<LanguageManager>());
            (all, jaEnOnly, fixedAtBuild) = (texts.Shown(), texts.ShownJaEn(), texts.In(LanguageManager.Code));
        });
        // The view made with In is tied to the column of the build. Its text is kept here to show
        // below that SetLang does not move it, while the two shown views follow.
        string before = fixedAtBuild.Text("both");

        LanguageManager.Instance.SetLang(later);

        Assert.Equal(shown, all.Text("both"));
        Assert.Equal(jaEn, jaEnOnly.Text("both"));
        Assert.Equal(later == LanguageManager.English, all.English);
        Assert.Equal(before, fixedAtBuild.Text("both"));
    }

    /// <summary>
    /// In the last row the stored Chinese has no text in the table. The notice must then fall back
    /// to Japanese and not to the system's English.
    /// </summary>
    [Theory]
    [InlineData(null, "en", "Could not save")]
    [InlineData(null, "ja", "保存できません")]
    [InlineData(2, "ja", "Could not save")]
    [InlineData(1, "en", "保存できません")]
    [InlineData(3, "en", "保存できません")]
    public void TheSaveFailureNotice_SpeaksTheLanguageTheScreenShows(int? stored, string system, string expected)
    {
        using var f = new FrameHost();
        f.Host.Platform.SystemLanguage = system;
        if (stored != null)
        {
            Preferences.SetInt(PrefKeys.Lang, stored.Value);
        }

        SaveFailureNotice notice = null!;
        f.Load("S", () =>
        {
            notice = new SceneObject("Notice").AddComponent<SaveFailureNotice>();
            notice.box = new SceneObject("Box");
            notice.label = notice.box.AddComponent<Label>();
            // The texts are handed over during the build, but the language is looked up for the
            // message that Show puts on the label.
            notice.texts = SaveFailureNotice.ShownTexts(SceneTexts.Parse("Text/T.json", """
                { "saveFailed": { "ja": ["保存できません"], "en": ["Could not save"] } }
                """));
        });

        notice.Show();
        Assert.Equal(expected, notice.label!.Text);
    }
}

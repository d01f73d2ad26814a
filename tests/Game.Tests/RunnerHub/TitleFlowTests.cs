/*
 * Follows the title scene from its first button to the prologue or home, along with the records
 * panel and the home header's name. GameProgress in RunnerStore decides whether the title offers
 * start or continue. The language and player name go to Preferences, the parry choice and starting
 * gear to RunnerStore. Title buttons can be pressed only once their slide has ended, so those
 * tests step SlideIn seconds first.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.RunnerHub;

public class TitleFlowTests
{
    /// <summary>The buttons slide in after their pop-up time and a second's slide.</summary>
    private const double SlideIn = 2.6;

    /// <summary>
    /// Progress 2 is what a finished first start stores, so continue is offered from there on; an
    /// absent value or 1 still counts as never started.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(6, false)]
    public void The_title_offers_start_only_to_a_store_that_never_started(int? progress, bool start)
    {
        using var hub = new HubHost();
        if (progress is int p)
        {
            RunnerStore.SetInt(RunnerKeys.GameProgress, p);
        }

        hub.Open(TitleScene.Name);
        Assert.Equal(start, Objects.Find("StartButton") != null);
        Assert.Equal(!start, Objects.Find("ContinueButton") != null);
    }

    [Fact]
    public void A_first_start_asks_language_parry_assist_and_name_and_opens_the_prologue()
    {
        using var hub = new HubHost();
        hub.Open(TitleScene.Name);
        hub.Host.StepSeconds(SlideIn);

        hub.Host.Pressed("StartButton");
        hub.Host.Pressed("EnglishButton");
        // The question is already in English right after the language button, before any scene
        // change.
        Assert.Equal("Shall the game help you\nwith the parry timing?", hub.Host.TextOf("ParryQuestion"));
        hub.Host.Pressed("ParryYesButton");
        Objects.FindOfType<InputField>()!.Text = "Rin";
        hub.Host.Pressed("NameOkButton");
        Assert.True(hub.ReachScene(PrologueScene.Name));

        Assert.Equal(1, Preferences.GetInt(RunnerPrefs.Eng));
        Assert.Equal("Rin", Preferences.GetString(RunnerPrefs.PlayerName));
        Assert.True(RunnerStore.Bool(RunnerKeys.ParryAssist));
        Assert.Equal(2, RunnerStore.Int(RunnerKeys.GameProgress));
        Assert.Single(RunnerStore.Swords());
        Assert.Equal(AddDefaultDatas.DefaultBoots, RunnerStore.Int(RunnerKeys.Boot));
        Assert.Empty(hub.Host.Errors);

        // After a restart the stored progress of 2 makes the title offer continue, which leads to
        // home and not to the prologue.
        hub.Restart();
        hub.Open(TitleScene.Name);
        hub.Host.StepSeconds(SlideIn);
        hub.Host.Pressed("ContinueButton");
        Assert.True(hub.ReachScene(HomeScene.Name));
    }

    [Theory]
    [InlineData("JapaneseButton")]
    [InlineData("EnglishButton")]
    public void The_first_name_field_starts_with_its_default_which_ok_keeps(string language)
    {
        using var hub = new HubHost();
        hub.Open(TitleScene.Name);
        hub.Host.StepSeconds(SlideIn);

        hub.Host.Pressed("StartButton");
        hub.Host.Pressed(language);
        hub.Host.Pressed("ParryNoButton");
        // The field is filled in beforehand, so OK without typing stores this text as the name.
        Assert.Equal("DEMO Ver", Objects.FindOfType<InputField>()!.Text);
        hub.Host.Pressed("NameOkButton");

        Assert.Equal("DEMO Ver", Preferences.GetString(RunnerPrefs.PlayerName));
        Assert.True(hub.ReachScene(PrologueScene.Name));
    }

    /// <summary>The home header holds the longest names a player can give, clear of the boots and the corner's star.</summary>
    [Theory]
    [InlineData(null)]
    [InlineData("Maximilian Ostby")]
    [InlineData("WWWWWWWWWWWWWWWW")]
    [InlineData("ながいなまえのゆうしゃさまです！")]
    public void The_home_header_fits_a_sixteen_character_name(string? name)
    {
        using var hub = new HubHost();
        // Null leaves the preference unset, to check the header's own default. The other names are
        // sixteen characters long, with wide letters and full-width signs among them.
        if (name != null)
        {
            Preferences.SetString(RunnerPrefs.PlayerName, name);
        }

        hub.Open(HomeScene.Name);
        Label label = Objects.Find("PlayerNameText")!.GetComponent<Label>()!;
        RectTransform rt = label.RectTransform;
        RectTransform boots = Objects.Find("BootText")!.RectTransform;

        // The header's default is spelled with a small v, unlike the one in the name field.
        Assert.Equal(name ?? "DEMO ver", label.ShownText);
        Assert.True(label.PreferredHeight <= rt.Size.Y, "the name runs out of its place");
        // Width matters only on a single line; a wrapped name is held by the height check above.
        Assert.True(label.Wrap || label.PreferredWidth <= rt.Size.X, "the name runs out of its place");
        // A long name may be shrunk to fit, but not below this size.
        Assert.True(label.FontSize >= 20f);
        // The star of the header's art stands in the last 120 units of the top edge.
        Assert.True(rt.AnchoredPosition.X + (rt.Size.X / 2f) <= 540f - 120f);
        // The name's left edge must not cross the right edge of the boots text.
        Assert.True(rt.AnchoredPosition.X - (rt.Size.X / 2f) >= boots.AnchoredPosition.X + (boots.Size.X / 2f));
    }

    [Fact]
    public void The_records_panel_shows_the_counters_and_wipes_only_after_yes()
    {
        using var hub = new HubHost();
        // Progress is set so that the wipe has something to undo: without it the title would offer
        // start from the outset.
        RunnerStore.SetInt(RunnerKeys.GameProgress, 6);
        RunnerStore.SetInt(RunnerKeys.AttackNum, 41);
        RunnerStore.SetInt(RunnerKeys.ParryNum, 7);
        hub.Open(TitleScene.Name);
        hub.Host.StepSeconds(SlideIn);

        hub.Host.Pressed("DataButton");
        // No play count was stored, so it shows as 0.
        Assert.Equal(("41", "7", "0"), (hub.Host.TextOf("AttackText"), hub.Host.TextOf("ParryText"), hub.Host.TextOf("PlayText")));
        hub.Host.Pressed("WipeButton");
        hub.Host.Pressed("WipeNoButton");
        // Answering no must leave the counters in place, so the wipe is asked for a second time.
        Assert.True(RunnerStore.Has(RunnerKeys.AttackNum));
        hub.Host.Pressed("WipeButton");
        hub.Host.Pressed("WipeYesButton");
        hub.Host.Step(2);

        Assert.False(RunnerStore.Has(RunnerKeys.AttackNum));
        Assert.False(RunnerStore.Has(RunnerKeys.GameProgress));
        // With its progress wiped the store reads as never started, so the title offers start
        // again.
        Assert.NotNull(Objects.Find("StartButton"));
    }
}

/*
 * Drives a fresh host from the opening scene through language, title, vibration, save slot and
 * name into the prologue, pressing the real controls by name. Each press depends on the screen the
 * one before it opened, so the order is fixed and the pauses let each panel appear. The test then
 * returns to the slots to check the play time saved on the way.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Story;

namespace Velmorite.Game.Tests.Story;

/// <summary>A first launch played through the real scenes, from the language panel into the prologue.</summary>
public class NewPlayerJourneyTests
{
    [Fact]
    public void FirstLaunch_ToTheTitle_ToANewGame_OpensTheRealPrologue()
    {
        using var host = new HeadlessHost(registerScenes: GameScenes.RegisterAll);
        host.Platform.SystemLanguage = "en";
        host.Load("OpeningScene");
        host.Step(30);

        Assert.True(host.Press("EnglishButton"), "the language panel offers English");
        host.Step(30);
        Assert.True(host.Press("EnsureYes"), "the language choice asks to be confirmed");
        host.Step(2);
        Assert.True(TapUntil(host, () => Objects.Find("StartButton") != null), "tapping through the opening show reaches the title");
        Assert.True(host.Press("StartButton"), "the title takes the start");
        host.Step(30);
        Assert.True(host.Press("VibrationYes"), "the start asks about vibration");
        Assert.True(host.RunUntil(() => Scenes.ActiveName == "SaveDataScene", 3), "the title opens the save slots");

        host.StepSeconds(1.5);
        Assert.True(host.Press("SaveFile1"), "the save slots show the first slot");
        host.StepSeconds(1.5);
        Objects.FindOfType<InputField>()!.Text = "Rin";
        Assert.True(host.Press("NameEnterButton"), "a new slot asks for a name");
        Assert.True(host.RunUntil(() => Scenes.ActiveName == "IntroScene", 3), "the named slot opens the prologue");

        // The prologue's first talk types out, in English.
        Assert.NotNull(Objects.FindOfType<IntroSceneManager>());
        Assert.True(host.RunUntil(() => host.VisibleTexts().Exists(t => t.Length > 3), 30), "the prologue's first talk shows");
        // Japanese punctuation, kana and the common kanji start at U+3000 or above, so a text
        // wholly below it is not the Japanese line.
        Assert.Contains(host.VisibleTexts(), t => t.Length > 3 && t.All(c => c < 0x3000));
        Assert.Equal(1, GamePrefs.Vibration);

        // Play time counts through a pause of the application and the change of scene, and the
        // slot's board shows it when the player comes back to the slots.
        host.StepSeconds(70);
        // Paused and resumed with no step between, so the pause itself should add no time and lose
        // none.
        host.Pause(true);
        host.Pause(false);
        host.StepSeconds(60);
        Scenes.Load("SaveDataScene");
        host.StepSeconds(1.5);
        float played = SaveStore.Load<float>(SlotKeys.PlayTime, SaveSlots.FileName(1));
        // The two long waits alone make 130 seconds; the other four leave room for the shorter
        // steps around them.
        Assert.InRange(played, 130f, 134f);
        // Any time in that range is two whole minutes, shown as 0:02 after a full-width space.
        Assert.Contains("Play Time\u300000:02", host.VisibleTexts());
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Checks before each tap, so nothing is tapped once the goal is reached; it gives up after 400
    /// taps, or 3,200 frames.
    /// </summary>
    private static bool TapUntil(HeadlessHost host, Func<bool> done)
    {
        for (int i = 0; i < 400 && !done(); i++)
        {
            host.Click(new System.Numerics.Vector2(540f, 960f));
            host.Step(8);
        }

        return done();
    }
}

/*
 * Tests the title screen from three sides: panels that cover the menu, the typed story pages, and
 * the end of a replayed show. The first and last load the real opening scene through EntryHost,
 * with GamePrefs set beforehand because the scene starts from them. The story test instead wires
 * an OpeningManager by hand in a small scene, so that its typing can be checked against short
 * texts at known moments.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Entry;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Tests.Frame;

public class TitlePanelTests
{
    /// <summary>An open panel takes the taps meant for the menu under it, and gives them back when it closes.</summary>
    [Theory]
    [InlineData("StartButton", "ReplayButton", "VibrationNo")]
    [InlineData("CreditButton", "DeleteButton", "CreditClose")]
    [InlineData("DeleteButton", "ReplayButton", "DeleteClose")]
    public void AnOpenPanel_KeepsTheMenuUnderItFromTaps(string open, string under, string close)
    {
        using var host = EntryHost.Create();
        GamePrefs.Lang = 1;
        GamePrefs.StartGame = 1;
        GamePrefs.PlayOpening = 1;
        host.Load("OpeningScene");
        host.Step(30);

        host.Pressed(open);
        // Half a second lets the panel come up before the menu under it is tried.
        host.Step(30);
        Assert.False(host.Press(under));
        // Still the value set before the load, so the refused tap had no effect on it.
        Assert.Equal(1, GamePrefs.PlayOpening);

        host.Pressed(close);
        host.Step(30);
        // The VibrationNo case does not tap the menu again and ends with the error check alone.
        if (close != "VibrationNo")
        {
            host.Pressed(under);
        }

        Assert.Empty(host.Errors);
    }

    /// <summary>The typed story pages: a line feed holds longer, taps while typing are lost, the fourth tap closes onto the title once.</summary>
    [Fact]
    public void StoryPages_TypeAtTheirPace_IgnoreTapsWhileTyping_AndCloseOntoTheTitle()
    {
        using var host = new HeadlessHost();
        OpeningManager pages = null!;
        host.Runtime.Scenes.Register("S", () =>
        {
            var canvas = new SceneObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            EngineRuntime.Current.Services.Add(new SceneObject("LanguageManager").AddComponent<LanguageManager>());
            pages = new SceneObject("Pages").AddComponent<OpeningManager>();
            pages.mainText = new SceneObject("MainText", canvas, ui: true).AddComponent<Label>();
            pages.mainImage = new SceneObject("MainImage", canvas, ui: true).AddComponent<Image>();
            pages.imageRect = pages.mainImage.RectTransform;
            pages.titleImage = new SceneObject("Title", canvas, ui: true).AddComponent<Label>();
            pages.nextTapText = new SceneObject("NextTap", canvas, ui: true);
            pages.titleParts = new SceneObject("TitleParts", canvas, ui: true);
            // Starts hidden, so that finding it active at the end proves the pages closed.
            pages.titleParts.SetActive(false);
            pages.storySprites = ["P0", "P1", "P2"];
            // Texts pair with the sprites by index. Only the first has a line feed, to show the
            // longer hold.
            pages.stroyTexts = ["ab\nc", "d", "e"];
        });
        host.Load("S");

        pages.PressDialogueButton();
        host.StepSeconds(0.07f);
        Assert.Equal("ab", pages.mainText!.Text);
        // This tap falls in the middle of typing. Had it counted, the page would not go on to
        // finish its text with textPos at 1.
        pages.PressDialogueButton();
        host.StepSeconds(0.25f);
        // About 0.32 s in, the line feed is out but c is still held back; it arrives by 0.47 s.
        Assert.Equal("ab\n", pages.mainText.Text);
        host.StepSeconds(0.15f);
        Assert.Equal("ab\nc", pages.mainText.Text);
        Assert.Equal(1, pages.textPos);
        Assert.False(pages.showing);
        // One sound for each of the four characters, the line feed included.
        Assert.Equal(4, host.Audio.Played.Count(p => p == "SE/Player/Speak/_peak"));

        // Later pages first slide the next picture in.
        pages.PressDialogueButton();
        host.StepSeconds(1.8f);
        // At 1.8 s the picture has already changed and the old text is gone, but typing starts
        // only within the next 0.2 s.
        Assert.Equal(string.Empty, pages.mainText.Text);
        Assert.Equal("P1", pages.mainImage!.Sprite);
        host.StepSeconds(0.2f);
        Assert.Equal("d", pages.mainText.Text);
        pages.PressDialogueButton();
        host.StepSeconds(2.2f);
        Assert.Equal(3, pages.textPos);

        pages.PressDialogueButton();
        // A second tap at once must not start the closing again; the single play of the title
        // music below checks that.
        pages.PressDialogueButton();
        host.StepSeconds(3f);
        Assert.True(pages.titleParts!.ActiveSelf);
        Assert.Equal(-895f, pages.titleImage!.RectTransform.AnchoredPosition.Y, 1f);
        Assert.Single(host.Audio.Played, p => p == "BGM/MainScene/TitleBGM1_3");
        Assert.Empty(host.Errors);
    }

    /// <summary>Once a replayed show has reached the title there is nothing left to skip: a double tap does not reload it.</summary>
    [Fact]
    public void AReplayedShowPlayedToItsEnd_IgnoresADoubleTapOnTheTitle()
    {
        using var host = EntryHost.Create();
        GamePrefs.Lang = 1;
        GamePrefs.StartGame = 2;
        GamePrefs.PlayOpening = 2;
        host.Load("OpeningScene");
        // Kept from before the show so that it can be compared with the director found at the end.
        OpeningAnimManager director = Objects.FindOfType<OpeningAnimManager>()!;

        // Taps further apart than a double tap read the show on without skipping it.
        for (int i = 0; i < 200 && !EntryHost.IsActive("TitleMenu"); i++)
        {
            host.Click(EntryHost.Centre);
            host.Step(25);
        }

        // The loop also stops after 200 taps, so this tells a finished show from one that never
        // reached the title.
        Assert.True(EntryHost.IsActive("TitleMenu"));
        Assert.Equal(4, director.progress);
        // Keeps the loop's last tap from pairing with the next one. The two taps below are only 6
        // frames apart, against 25 in the loop.
        host.StepSeconds(1);
        host.Click(EntryHost.Centre);
        host.Step(6);
        host.Click(EntryHost.Centre);
        host.StepSeconds(3);

        // A reload would have built a new director, so the same instance shows that the scene
        // stayed.
        Assert.Same(director, Objects.FindOfType<OpeningAnimManager>());
        Assert.True(director.IsActiveAndEnabled);
        // It was 2 before the load, so playing the show to its end has set it back.
        Assert.Equal(1, GamePrefs.PlayOpening);
        Assert.Empty(host.Errors);
    }
}

/*
 * Checks how the prologue types its pages, how a tap or a held pointer turns them, and which scene
 * follows the last one. Two tests use Fixture, a small scene with pages of their own, so exact
 * characters and delays can be predicted; the others open the real PrologueScene. Time moves only
 * when the host is stepped, so each pointer event takes effect in the frames stepped after it.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Home;
using Velmorite.Game.RunnerHub.Prologue;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.RunnerHub;

public class PrologueTests
{
    [Fact]
    public void A_word_after_an_ideographic_space_comes_with_it_and_a_line_feed_waits_eight_steps()
    {
        using var hub = new HubHost();
        TextDisplay display = Fixture(hub, ["a\u3000bc\nd", "x"]);

        // Steps come every 0.1 s, after the first frame past the delay.
        var seen = new List<(string Text, float Delay)>();
        // Only changes of the text are recorded, each with the delay set in that same frame. The
        // first entry waits for a non-empty text, and the 240 frames bound the loop, as page 2
        // needs a tap to begin.
        for (int i = 0; i < 240 && seen.Count < 5; i++)
        {
            hub.Host.Step();
            string now = display.DisplayText;
            if (seen.Count == 0 ? now.Length > 0 : now != seen[^1].Text)
            {
                seen.Add((now, display.displayTextSpeed));
            }
        }

        // The space brings the b with it in one step, and c brings the line feed after it, so six
        // characters take four steps.
        Assert.Equal(["a", "a\u3000b", "a\u3000bc\n", "a\u3000bc\nd"], seen.Select(s => s.Text).Take(4));
        // The third delay is the wait after the line feed: 8 × 0.1 = 0.8 s before d appears.
        Assert.Equal([0.1f, 0.1f, 0.8f, 0.1f], seen.Select(s => s.Delay).Take(4));
    }

    [Fact]
    public void An_ideographic_space_as_the_last_character_ends_the_page_and_a_tap_while_typing_never_skips()
    {
        using var hub = new HubHost();
        TextDisplay display = Fixture(hub, ["ab\u3000", "c"]);
        // The pointer stays down from before the first character until line two of the checks is
        // done, so the typing runs under a held tap.
        hub.Host.PointerDown(new System.Numerics.Vector2(540f, 960f));
        hub.Host.StepSeconds(0.35);
        // After 0.35 s the three characters are out at 0.1 s each and the page is still the first.
        // The trailing space has no character after it to bring along, yet it must be shown.
        Assert.Equal(0, display.textNumber);
        Assert.Equal("ab\u3000", display.DisplayText);
        // With the page typed out, the pointer still held now turns it.
        hub.Host.StepSeconds(0.3);
        hub.Host.PointerUp();
        Assert.Equal(1, display.textNumber);
        Assert.Empty(hub.Host.Errors);
    }

    // A quick tap: the button goes down and up again between two frames, so no frame sees it held.
    [Fact]
    public void A_quick_tap_between_two_frames_turns_each_typed_page_through_to_the_first_stage()
    {
        using var hub = new HubHost();
        hub.Open(PrologueScene.Name);
        TextDisplay display = Objects.FindOfType<TextDisplay>()!;
        for (int page = 0; page < PrologueScene.PageCount; page++)
        {
            // Waits until the page is fully typed, since a tap before that would not turn it; the
            // frame limit stops a stuck page from hanging the test.
            for (int i = 0; i < 1200 && display.textCharNumber < display.texts[page].Length; i++)
            {
                hub.Host.Step();
            }

            // Typing to the end must not turn the page by itself.
            Assert.Equal(page, display.textNumber);
            hub.Host.PointerDown(new System.Numerics.Vector2(540f, 960f));
            hub.Host.PointerUp();
            hub.Host.StepSeconds(0.3);
            // The last page has no next number to move to, so there textStop counts as the answer
            // to the tap.
            Assert.True(display.textStop || display.textNumber == page + 1, $"page {page + 1} stays after a tap");
        }

        Assert.True(hub.ReachScene("GrassLevel", 400));
        Assert.Empty(hub.Host.Errors);
    }

    /// <summary>
    /// Without progress, or at 2, the prologue leads to the first stage and progress becomes 6. At
    /// 4 it leads home and progress stays 4.
    /// </summary>
    [Theory]
    [InlineData(null, "GrassLevel", 6)]
    [InlineData(2, "GrassLevel", 6)]
    [InlineData(4, "HomeScene", 4)]
    public void The_last_page_tapped_names_the_next_scene_by_the_progress(int? progress, string scene, int after)
    {
        using var hub = new HubHost();
        // A null leaves the key unwritten, which is a different case from a stored 0.
        if (progress is int p)
        {
            RunnerStore.SetInt(RunnerKeys.GameProgress, p);
        }

        hub.Open(PrologueScene.Name);
        TextDisplay display = Objects.FindOfType<TextDisplay>()!;
        Assert.Equal(PrologueScene.PageCount, display.texts.Count);
        Assert.All(new[] { 5, 6 }, i => Assert.StartsWith("\n", display.texts[i]));
        Assert.All(display.texts, page => Assert.InRange(page.Split('\n').Length, 1, 4));

        // The pointer is never released, so each page turns once it is typed and no tap per page
        // is needed.
        hub.Host.PointerDown(new System.Numerics.Vector2(540f, 960f));
        Assert.True(hub.ReachScene(scene, 400));
        Assert.Equal(after, RunnerStore.Int(RunnerKeys.GameProgress));
        Assert.Empty(hub.Host.Errors);
    }

    /// <summary>
    /// Registers and opens a scene holding just a label, a loading transitioner and the
    /// TextDisplay. The builder runs during Open and fills the captured variable, so the display is
    /// set by the time it is returned.
    /// </summary>
    private static TextDisplay Fixture(HubHost hub, List<string> pages)
    {
        TextDisplay? display = null;
        hub.Host.Runtime.Scenes.Register("PrologueFixture", () =>
        {
            Canvas canvas = Velmorite.Game.Frame.Scenes.UiKit.ScreenCanvas("C");
            Label label = Velmorite.Game.Frame.Scenes.UiKit.Text(canvas.Object, "T", string.Empty, default, new System.Numerics.Vector2(900f, 600f));
            LoadingSceneTransitioner loading = LoadingKit.Add(string.Empty);
            display = label.Object.AddComponent<TextDisplay>();
            display.texts = pages;
            display.displayUIText = label;
            display.loadingSceneTransitioner = loading;
        });
        hub.Open("PrologueFixture");
        return display!;
    }
}

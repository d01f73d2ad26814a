/*
 * Follows a letter that is still open when something else needs the dialogue box: first a talk
 * further along the road, then the end of the run. Both tests use a whole stage without enemies
 * and use Put to set the runner down at the letter and then at the talk, skipping the road
 * between. They then poll the host, tapping the box or a panel button from inside the polled
 * condition. Shown gives the text on screen, which is compared with the box's current page to tell
 * when typing is done.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Dialogue;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.Runner.Story;

/// <summary>The first letter (x 220) still open, typing or not, when the runner reaches the talk at x 262.</summary>
public class LetterThenTalkTests
{
    [Theory]
    [InlineData(true, 1.0)]
    [InlineData(true, 3.0)]
    [InlineData(true, 6.0)]
    [InlineData(false, 3.0)]
    public void The_talk_after_an_unread_letter_waits_for_it_and_tapping_the_box_lets_the_runner_go(bool english, double wait)
    {
        using var stage = new StageHost(7, () => Preferences.SetInt(RunnerPrefs.Eng, english ? 1 : 0));
        StageHost.WithoutEnemies();
        stage.Host.StepSeconds(0.5);
        DialogueBox box = Objects.Find(DialogueBox.ObjectName)!.GetComponent<DialogueBox>()!;

        Put(220f);
        Assert.True(stage.Host.RunUntil(() => box.startText, 2), "the letter opens the box");
        // Kept now, because the box's current text changes once the talk takes over.
        string letter = box.currentText;
        stage.Host.StepSeconds(wait);
        Put(262f);
        Assert.True(stage.Host.RunUntil(() => StageHost.Player.DontMove, 2), "the talk holds the runner");

        var pages = new List<string>();
        // The condition also does the reading: on each poll it taps only a page that is fully
        // typed, and notes it only if the press was taken. The page is read before the tap, which
        // may already move the box on. Polling ends when the runner is free.
        bool released = stage.Host.RunUntil(() =>
        {
            string page = box.currentText;
            if (box.startText && !box.playing && Shown(box) == page && stage.Host.Press(DialogueBoxKit.WindowName))
            {
                pages.Add(page);
            }

            return !StageHost.Player.DontMove;
        }, 30);

        Assert.True(released, $"still held at x {StageHost.X}, the box showing \"{Shown(box)}\" of \"{box.currentText}\"");
        // The letter must be the first page tapped, so the talk has not replaced it, and a further
        // page proves that the talk still came.
        Assert.Equal(letter, pages[0]);
        Assert.True(pages.Count > 1, "the talk was shown after the letter");
        Assert.Empty(stage.Host.Errors);
    }

    /// <summary>The letter is still open (and a talk waits behind it) when the run ends: the end's own buttons take the taps.</summary>
    [Theory]
    [InlineData("post", "CollectAllButton")]
    [InlineData("post", "SellAllButton")]
    [InlineData("fall", "NoLostButton")]
    public void A_run_that_ends_under_an_open_letter_closes_it_and_its_panel_takes_the_tap(string end, string button)
    {
        using var stage = new StageHost(7);
        StageHost.WithoutEnemies();
        stage.Host.StepSeconds(0.5);
        DialogueBox box = Objects.Find(DialogueBox.ObjectName)!.GetComponent<DialogueBox>()!;
        Put(220f);
        stage.Host.Reached(() => box.startText, 2);
        Put(262f);
        // The talk must be queued behind the letter before the run ends, so that the end has both
        // to clear.
        stage.Host.Reached(() => box.Waiting, 2);
        stage.Host.StepSeconds(3.5);

        if (end == "post")
        {
            Put(268f);
            stage.Host.Reached(() => stage.Host.Press("SavePostButton"), 2);
        }
        else
        {
            // No hit lands on the held runner; running out of time is the fall that still reaches it.
            Objects.Find("Player")!.GetComponent<Velmorite.Game.Runner.Player.PlayerHealth>()!.TimeUp();
        }

        // Looked up with inactive objects included, since the window is expected to be hidden by
        // the time its state is read.
        SceneObject window = Objects.Find(DialogueBoxKit.WindowName, includeInactive: true)!;
        string? boxState = null;
        bool pressed = stage.Host.RunUntil(() =>
        {
            // Recorded just before each try, so after the loop it holds the state of the box at
            // the moment the button took the press.
            boxState = $"talk set {box.startText}, waiting {box.Waiting}, window shown {window.ActiveSelf}";
            return stage.Host.Press(button);
        }, 10);

        Assert.True(pressed, $"{button} under the box");
        Assert.Equal("talk set False, waiting False, window shown False", boxState);
        Assert.Empty(stage.Host.Errors);
    }

    private static string Shown(DialogueBox box) => box.contentText!.Text;

    private static void Put(float x)
    {
        SceneObject p = Objects.Find("Player")!;
        p.Transform.Position = new Vector3(x, 2f, 0f);
    }
}

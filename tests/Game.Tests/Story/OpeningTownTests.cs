/*
 * Plays the opening town scene in a headless host and checks the order of its cut-scene steps, its
 * texts, its music and the values it saves. Each test starts through Open, which loads the scene
 * in a chosen language and hands back the director with a list that grows as StepStarted fires.
 * From there a test either lets the scene run under RunUntil, whose predicate also collects what
 * is on screen, or sets the director's counter or the walker's position directly to reach one
 * case.
 */
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Story;
using Velmorite.Game.Story.Scenes;
using Velmorite.Game.Town;

namespace Velmorite.Game.Tests.Story;

/// <summary>The festival town played headless: the walk to the chief, the sixteen steps and the run to the mine.</summary>
public class OpeningTownTests
{
    [Theory]
    [InlineData(LanguageManager.Japanese, "そろそろ　お腹\n空いてきたよな", "なんだ　このゆれは・・・！")]
    [InlineData(LanguageManager.English, "I'm getting\nkinda hungry.", "What's this shaking!")]
    [InlineData(LanguageManager.Chinese, "そろそろ　お腹\n空いてきたよな", "なんだ　このゆれは・・・！")]
    public void WalkToTheChief_PlaysEveryStep_AndLeavesForTheMine(int lang, string firstBubble, string quakeLine)
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        HeadlessHost host = story.Host;
        int dungeonBuilds = 0;
        // Puts a counter in place of the next scene's own build, so the change of scene is counted
        // without building what follows. It must be registered before the last step leaves the
        // town.
        host.Runtime.Scenes.Register(OpeningTownScene.NextScene, () => dungeonBuilds++);
        OpeningTownManager director = Open(host, lang, out List<int> steps);
        Label bubble = director.openingNigiyakasi!.text!;
        AnimDialogueManager talk = director.animDialogueManager!;

        host.Step();
        // The default of 0 differs from the expected 2, so a value that was never saved cannot
        // pass.
        Assert.Equal(2, SaveStore.Load(SlotKeys.GamePoint, 0, SaveSlots.CurrentFile));

        var bubbles = new List<string>();
        var lines = new HashSet<string>();
        host.KeyDown(Key.Right);
        Assert.True(host.RunUntil(() => director.startOpening, 30), "the walk never reached the chief");
        host.KeyUp(Key.Right);
        // C# evaluates arguments from left to right, so the failure message is put together after
        // the run and lists the steps reached by then.
        Assert.True(host.RunUntil(
            () =>
            {
                // The predicate sees the same bubble again and again while it stays up; comparing
                // with the last entry keeps one entry for each change, in the order shown.
                if (bubbles.Count == 0 || bubbles[^1] != bubble.Text)
                {
                    bubbles.Add(bubble.Text);
                }

                lines.Add(talk.dialogueText!.Text);
                if (talk.startDialogue && !talk.typing && talk.nextButton!.ActiveSelf)
                {
                    host.Pressed("NextButton");
                }

                return Scenes.ActiveName != OpeningTownScene.Name;
            }, 240), $"stuck after steps {string.Join(",", steps)}");

        // Exact equality: a step that is skipped, repeated or out of order fails here.
        Assert.Equal(Enumerable.Range(1, 16), steps);
        Assert.Equal(1, dungeonBuilds);
        // The default is -1 because 0 is the value expected: reading 0 proves that the key was
        // written.
        Assert.Equal(0, SaveStore.Load(SlotKeys.StartPos, -1, SaveSlots.CurrentFile));
        Assert.Contains(firstBubble, bubbles);
        Assert.Contains(quakeLine, lines);
        // Takes only the music from the audio log, in playing order. The volumes are rounded to
        // two places so that float noise does not break the comparison, and OpeningBGM is expected
        // twice, first and last.
        Assert.Equal(
            [("BGM/MainScene/OpeningBGM", 0.4f), ("BGM/IntroLevel/_ogogogo1", 0.6f), ("BGM/MainScene/Intro2", 0.8f), ("BGM/MainScene/StoneGone", 0.5f), ("BGM/MainScene/OpeningBGM", 0.4f)],
            host.Audio.Records.Where(r => r.Op == AudioOp.Play && r.Clip.StartsWith("BGM/", StringComparison.Ordinal)).Select(r => (r.Clip, MathF.Round(r.Volume, 2))));
        Assert.Empty(host.Errors);
        Assert.Empty(host.Warnings);
    }

    /// <summary>
    /// Steps 3, 7 and 16 have no follow-up on a talk end, and 0 and 17 lie outside the sixteen
    /// steps. Since the full walk still logs 4 and 8, those two must be started by something other
    /// than a talk end.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, null)]
    [InlineData(4, 5)]
    [InlineData(5, 6)]
    [InlineData(6, 7)]
    [InlineData(7, null)]
    [InlineData(8, 9)]
    [InlineData(9, 10)]
    [InlineData(10, 11)]
    [InlineData(11, 12)]
    [InlineData(12, 13)]
    [InlineData(13, 14)]
    [InlineData(14, 15)]
    [InlineData(15, 16)]
    [InlineData(16, null)]
    [InlineData(0, null)]
    [InlineData(17, null)]
    public void TalkEnd_StartsTheStepAfterTheOpenOne(int sceneNow, int? next)
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        OpeningTownManager director = Open(story.Host, LanguageManager.Japanese, out List<int> steps);
        // Jumps straight to the step under test instead of playing up to it. No frame is stepped
        // afterwards, so the next step has to start within the OnDialogueFinished call itself.
        director.sceneNow = sceneNow;

        director.OnDialogueFinished();

        Assert.Equal(next is int n ? [n] : [], steps);

        // A talk end with no follow-up leaves the counter as it was.
        if (next == null)
        {
            Assert.Equal(sceneNow, director.sceneNow);
        }
    }

    [Fact]
    public void CutScene_StartsAtTheChiefsLine_OnceAcrossWalkingBackAndForth()
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        HeadlessHost host = story.Host;
        OpeningTownManager director = Open(host, LanguageManager.Japanese, out List<int> steps);
        Transform walker = director.moveCenter!;

        // Just short of the line, where three frames must start nothing. The with expression
        // changes X alone and keeps the rest of the position.
        walker.Position = walker.Position with { X = OpeningTownManager.StartX - 0.01f };
        host.Step(3);
        Assert.Empty(steps);

        // The line itself counts as reached: standing exactly on StartX starts step 1 within a
        // single frame.
        walker.Position = walker.Position with { X = OpeningTownManager.StartX };
        host.Step();
        Assert.Equal([1], steps);
        Assert.False(director.townPlayerController!.canMove);

        // Control is locked by now, so the walker is moved by its position and not by keys. Coming
        // past the line a second time must not log another 1.
        walker.Position = walker.Position with { X = 10f };
        host.Step(3);
        walker.Position = walker.Position with { X = OpeningTownManager.StartX + 1f };
        host.Step(3);
        Assert.Equal([1], steps);
    }

    [Fact]
    public void QuickReader_SeesNoLeftoverBubbleOfTheFestivalTalk()
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        HeadlessHost host = story.Host;
        OpeningTownManager director = Open(host, LanguageManager.English, out List<int> steps);
        AnimDialogueManager talk = director.animDialogueManager!;
        Label bubble = director.openingNigiyakasi!.text!;
        director.StartOpening();

        // Reads every line the moment it can, so the festival talk closes before its bubbles are all out.
        var shownInStep3 = new List<string>();
        // Null until step 3 is seen. The text showing at that moment only becomes the baseline and
        // is not recorded; each later change is, so a festival bubble arriving late would turn up
        // in the list.
        string? last = null;
        Assert.True(host.RunUntil(
            () =>
            {
                if (steps.Contains(3) && bubble.Text != last)
                {
                    if (last != null)
                    {
                        shownInStep3.Add(bubble.Text);
                    }

                    last = bubble.Text;
                }

                // Unlike the reader in the full walk, this one does not wait for typing to end; an
                // active button is enough.
                if (talk.startDialogue && talk.nextButton!.ActiveSelf)
                {
                    host.Press("NextButton");
                }

                return steps.Contains(4);
            }, 60));

        Assert.Equal(["Is something\n shaking?", "Hurry\nplay dead!"], shownInStep3);
    }

    /// <summary>
    /// Both ends of the range are silent and the midpoint is heard. The bounds have to stay
    /// constants, as attribute arguments allow nothing else.
    /// </summary>
    [Theory]
    [InlineData(OpeningTownScene.SmithRangeL, false)]
    [InlineData((OpeningTownScene.SmithRangeL + OpeningTownScene.SmithRangeR) / 2f, true)]
    [InlineData(OpeningTownScene.SmithRangeR, false)]
    public void Smith_IsHeardOnlyStrictlyInsideItsRange(float x, bool heard)
    {
        using var story = new StoryHost(GameScenes.RegisterAll);
        HeadlessHost host = story.Host;
        OpeningTownManager director = Open(host, LanguageManager.Japanese, out _);
        Transform walker = director.moveCenter!;
        walker.Position = walker.Position with { X = x };

        // Two seconds give the hammer time to sound; the positive row depends on that as much as
        // on the position.
        host.StepSeconds(2.0);

        Assert.Equal(heard, host.Audio.Played.Contains(OpeningKajiya.HammerSound));
    }

    private static OpeningTownManager Open(HeadlessHost host, int lang, out List<int> steps)
    {
        // The language and the play time are set before the load so that the scene finds them
        // while it is being built.
        GamePrefs.Lang = lang;
        SaveStore.Save(SlotKeys.PlayTime, 0f, SaveSlots.CurrentFile);
        host.Load(OpeningTownScene.Name);
        OpeningTownManager director = Objects.FindOfType<OpeningTownManager>()!;
        var log = new List<int>();
        // Hooked up after the load, so a step started during the load itself would not be logged.
        // The caller holds this same list and sees it grow.
        director.StepStarted += log.Add;
        steps = log;
        return director;
    }
}

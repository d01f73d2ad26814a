/*
 * Plays the town's one-time sequence on a headless host, through the real town scene, its buttons
 * and its keys. Each test makes a TownHost, writes the language and any slot keys it needs, and
 * only then calls Load, which returns the director and a list that grows as the director announces
 * steps. Host time is then advanced, and the list, the open dialogue and the slot keys are
 * compared with what the sequence should have done. Slot keys outlive a scene load, so loading the
 * town twice in one test shows whether the sequence counts as seen.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Story;
using Velmorite.Game.Story.Scenes;
using Velmorite.Game.Tests.Town;
using Velmorite.Game.Town;
using Velmorite.Game.Town.Scenes;
using Velmorite.Game.Town.Startup;

namespace Velmorite.Game.Tests.Story;

/// <summary>The town's one-time sequence after the story, played through the real town start.</summary>
public class AfterClearTownTests
{
    /// <summary>
    /// Portrait numbers count from 1 while the array counts from 0: Portrait(1) is entry 0 and
    /// Portrait(24) is entry 23.
    /// </summary>
    private static string Portrait(int n) => BaseTownScene.Portraits[n - 1];

    private static bool Shown(string canvas) => Objects.Find(canvas)!.GetComponent<Canvas>()!.Enabled;

    /// <summary>
    /// The Chinese case is expected to show the Japanese lines, so its code is "ja" and the English
    /// opening line must not appear.
    /// </summary>
    [Theory]
    [InlineData(LanguageManager.Japanese, "ja")]
    [InlineData(LanguageManager.English, "en")]
    [InlineData(LanguageManager.Chinese, "ja")]
    public void ClearedStory_PlaysTheNineTalksAndTheWalk_ThenLeavesTheBoardOpen(int lang, string code)
    {
        using var town = new TownHost();
        HeadlessHost host = town.Host;
        GamePrefs.Lang = lang;
        TownHost.Set(SlotKeys.ClearStory, true);
        AfterClearAnimManager director = Load(host, out List<int> steps);
        AnimDialogueManager talk = director.animDialogueManager!;
        Image face = director.dialogueIconManager!.iconImage!;
        Transform walker = director.movementTransform!;

        var portraits = new List<string?>();
        var lines = new HashSet<string>();
        // NaN equals no coordinate, so the check of the walk's end fails if talk 4 never opens.
        float walkerAtTalk4 = float.NaN;
        bool wasOpen = false;

        // A walk key held from the town's first frame must not walk the pair off the script, and
        // a talk asking for its turn then must wait until the player has closed the board.
        host.KeyDown(Key.Right);
        // Turned true only by the queued request's callback. The loop below asserts on each pass
        // that it is still false.
        bool other = false;
        Objects.FindOfType<TownTalkQueue>()!.Request(new object(), TownTalkQueue.Payout, () => other = true);
        // The condition doubles as the player: each pass records, checks and presses. The message
        // is built after the run has ended, so it lists the steps reached.
        Assert.True(host.RunUntil(
            () =>
            {
                // True only on the pass where a talk opens, because wasOpen still holds the
                // previous pass. Each talk therefore adds one portrait, however long it stays
                // open.
                if (talk.startDialogue && !wasOpen)
                {
                    portraits.Add(face.Sprite);
                    if (director.sceneNow == 4)
                    {
                        // Read as talk 4 opens, with the key still down; releasing it any earlier
                        // would not prove that input is ignored during the walk.
                        walkerAtTalk4 = walker.Position.X;
                        host.KeyUp(Key.Right);
                    }

                    Assert.False(Shown("PlayerUiCanvas"));
                    Assert.Equal(0f, director.titleText!.Color.A);
                    Assert.False(TownHost.Get<bool>(SlotKeys.StageSelectTutorial));
                }

                Assert.False(other);
                wasOpen = talk.startDialogue;
                // Half-typed text lands in the set too, which is harmless. The full line is also
                // caught, since the button is pressed only once typing has stopped.
                lines.Add(talk.dialogueText!.Text);
                if (talk.startDialogue && !talk.typing && talk.nextButton!.ActiveSelf)
                {
                    host.Pressed("TownNextButton");
                }

                // The closing step alone is not enough: the sequence must also have given its turn
                // in the queue back.
                return steps.Contains(AfterClearAnimManager.ClosingStep) && Objects.FindOfType<TownTalkQueue>()!.Current == null;
            }, 120), $"stuck after steps {string.Join(",", steps)}");

        Assert.Equal(Enumerable.Range(1, AfterClearAnimManager.ClosingStep), steps);
        Assert.Equal([Portrait(1), Portrait(24), Portrait(1), Portrait(16), Portrait(1), Portrait(16), Portrait(1), Portrait(16), Portrait(1)], portraits);
        Assert.Equal(AfterClearAnimManager.WalkToX, walkerAtTalk4, 3);
        // The ninth talk opened with portrait 1, so ending on 16 means the icon changed once more
        // after that opening.
        Assert.Equal(Portrait(16), face.Sprite);
        Assert.True(Shown("StageSelectCanvas"));
        Assert.True(director.townCamera!.Enabled);
        Assert.Equal(1f, director.titleText!.Color.A);
        Assert.True(TownHost.Get<bool>(SlotKeys.StageSelectTutorial));

        SceneTexts texts = SceneTexts.Load(AfterClearKit.TextFile);
        foreach (int n in new[] { 1, 5, 9 })
        {
            // The last line of a talk is seen only if the talk was read through. Break marks are
            // removed because the displayed text is compared without them.
            Assert.Contains(BreakMarks.Remove(texts.Lines("dialogue" + n, code)[^1]), lines);
        }

        Assert.DoesNotContain(texts.Lines("dialogue1", code == "ja" ? "en" : "ja")[0], lines);
        Assert.Empty(host.Errors);
        Assert.Empty(host.Warnings);

        // With the board still open, a further second must not release the queued talk; closing
        // the board must do so within half a second.
        host.StepSeconds(1.0);
        Assert.False(other);
        host.Pressed("StageSelectCloseButton");
        host.StepSeconds(0.5);
        Assert.True(other);

        // Seen once: the next town start plays no sequence.
        Load(host, out List<int> again);
        host.StepSeconds(3.0);
        Assert.Empty(again);
        Assert.NotEqual(BaseTownManager.PostClear, Objects.FindOfType<BaseTownManager>()!.Situation);
    }

    /// <summary>
    /// The rows are all eight combinations of three flags. The sequence plays when the switch is
    /// on, or when the story is cleared and the sequence unseen: (true, true, false) gives false,
    /// (true, true, true) gives true.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, true)]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, true)]
    [InlineData(true, false, true, true)]
    public void TownStart_PlaysTheSequenceAloneExactlyWhenItsKeysOrSwitchSayIt(bool clearStory, bool seen, bool testSwitch, bool plays)
    {
        using var town = new TownHost();
        HeadlessHost host = town.Host;
        GamePrefs.Lang = LanguageManager.Japanese;
        TownHost.Set(SlotKeys.ClearStory, clearStory);
        TownHost.Set(SlotKeys.StageSelectTutorial, seen);

        // A death waiting for its talk: the sequence, when it plays, is the only arrival.
        TownHost.Set(SlotKeys.WasDead, true);
        AfterClearAnimManager director = Load(host, out List<int> steps);
        BaseTownManager arrival = Objects.FindOfType<BaseTownManager>()!;
        // Set after the load but before the first step, so the town must read the switch once time
        // runs, not while the scene is built.
        arrival.afterClearTutorial = testSwitch;
        host.StepSeconds(2.0);

        // Nobody presses the next button here, so a sequence that plays is still at step 1 after
        // two seconds.
        Assert.Equal(plays ? [1] : [], steps);
        Assert.Equal(plays ? BaseTownManager.PostClear : BaseTownManager.DefeatTalk, arrival.Situation);
        // The death key survives when the sequence plays, and is used up when the defeat talk
        // takes the arrival instead.
        Assert.Equal(plays, TownHost.Get<bool>(SlotKeys.WasDead));
        Assert.Equal(plays, director.animDialogueManager!.startDialogue);
        Assert.Equal(!plays, Objects.FindOfType<MainDialogueManager>()!.startDialogue);
    }

    /// <summary>
    /// Ending talk n starts step n + 1, and talk 9 leads to the closing step. 0 and 10 lie outside
    /// the nine talks and start nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 5)]
    [InlineData(5, 6)]
    [InlineData(6, 7)]
    [InlineData(7, 8)]
    [InlineData(8, 9)]
    [InlineData(9, AfterClearAnimManager.ClosingStep)]
    [InlineData(0, null)]
    [InlineData(10, null)]
    public void TalkEnd_StartsWhatFollowsTheOpenTalk(int sceneNow, int? next)
    {
        using var town = new TownHost();
        GamePrefs.Lang = LanguageManager.Japanese;
        // ClearStory is not set here, so the log holds only what the direct call below starts.
        AfterClearAnimManager director = Load(town.Host, out List<int> steps);
        town.Host.StepSeconds(1.0);
        director.sceneNow = sceneNow;

        director.OnDialogueFinished();

        Assert.Equal(next is int n ? [n] : [], steps);
        if (next == null)
        {
            // A call that starts nothing must also leave the current talk number alone.
            Assert.Equal(sceneNow, director.sceneNow);
        }
    }

    /// <summary>
    /// The seen key may only be written at the end. Leaving at talk 5 must keep it false, so that
    /// the next town start plays the sequence again.
    /// </summary>
    [Fact]
    public void LeavingTheTownMidway_LeavesTheSequenceUnseen()
    {
        using var town = new TownHost();
        HeadlessHost host = town.Host;
        GamePrefs.Lang = LanguageManager.Japanese;
        TownHost.Set(SlotKeys.ClearStory, true);
        AfterClearAnimManager director = Load(host, out List<int> steps);
        AnimDialogueManager talk = director.animDialogueManager!;
        Assert.True(host.RunUntil(
            () =>
            {
                if (talk.startDialogue && !talk.typing && talk.nextButton!.ActiveSelf)
                {
                    host.Press("TownNextButton");
                }

                return director.sceneNow == 5;
            }, 60));

        host.Runtime.Scenes.Register("Elsewhere", () => { });
        host.Load("Elsewhere");
        host.Step(2);
        Assert.False(TownHost.Get<bool>(SlotKeys.StageSelectTutorial));
    }

    /// <summary>
    /// Subscribes after the scene is loaded, so steps announced during the load itself would be
    /// missed. The returned list is the one the event appends to; a second call gives a new list
    /// for the new director.
    /// </summary>
    private static AfterClearAnimManager Load(HeadlessHost host, out List<int> steps)
    {
        host.Load(BaseTownScene.Name);
        AfterClearAnimManager director = Objects.FindOfType<AfterClearAnimManager>()!;
        var log = new List<int>();
        director.StepStarted += log.Add;
        steps = log;
        return director;
    }
}

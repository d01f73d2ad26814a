/*
 * Plays the world dialogue scene as a player would, walking the runner to a speaker, pressing keys
 * and reading lines, to check how dialogue callers open, queue and close their talks. Callers
 * loads the scene afresh for each Case and runs one branch. WalkTo and ReadThrough do the shared
 * work of moving the runner and paging through lines. The checks centre on who holds the runner: a
 * world talk freezes it and turns its controls off, and the end of the talk lets it go unless the
 * caller was told otherwise. Two further tests cover the prompt's collider and
 * PlayerController.SetDontMove without a full talk.
 */
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Physics;
using Velmorite.Engine.UI;
using Velmorite.Game.Dev.Scenes;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.WorldDialogue;
using Velmorite.Game.Runner;
using Velmorite.Game.Tests.Frame;

namespace Velmorite.Game.Tests.Dev;

public class WorldDialogueTestSceneTests
{
    /// <summary>
    /// Names the branches of Callers. A new value needs both a branch in the switch and an
    /// InlineData row, since without the row it does not run.
    /// </summary>
    public enum Case
    {
        WalkInTalkAndRelease,
        LeavingHidesThePrompt,
        CodeRequestWhileBusyOpensOnceWhenIdle,
        HoldOnceThenRelease,
        NoChoiceCallbackWithoutAChoice,
        ScreenWindowFreezesNobody,
    }

    [Fact]
    public void OnlyDeveloperBuilds_HaveTheScene()
    {
        try
        {
            foreach (bool dev in new[] { false, true })
            {
                // A fresh host for each value, with the flag set before RegisterAll, which is the
                // call whose result depends on it.
                using var frame = new FrameHost();
                LaunchOptions.DevMode = dev;
                GameScenes.RegisterAll();
                Assert.Equal(dev, Scenes.IsRegistered(WorldDialogueTestScene.Name));
            }
        }
        finally
        {
            // DevMode is static and would otherwise leak into later tests if a check failed.
            LaunchOptions.DevMode = false;
        }
    }

    [Theory]
    [InlineData(Case.WalkInTalkAndRelease)]
    [InlineData(Case.LeavingHidesThePrompt)]
    [InlineData(Case.CodeRequestWhileBusyOpensOnceWhenIdle)]
    [InlineData(Case.HoldOnceThenRelease)]
    [InlineData(Case.NoChoiceCallbackWithoutAChoice)]
    [InlineData(Case.ScreenWindowFreezesNobody)]
    public void Callers(Case c)
    {
        using var frame = new FrameHost();
        HeadlessHost host = frame.Host;
        frame.Load(WorldDialogueTestScene.Name, WorldDialogueTestScene.Build);
        PlayerController runner = Objects.Find("Player")!.GetComponent<PlayerController>()!;
        var speaker = Objects.Find("Speaker")!.GetComponent<DefaultDialogueCaller>()!;
        var questioner = Objects.Find("Questioner")!.GetComponent<MultiDialogueCaller>()!;
        Animator prompt = Objects.Find("SpeakerPrompt")!.GetComponent<Animator>()!;
        Label result = Objects.Find("ChoiceResult")!.GetComponent<Label>()!;

        switch (c)
        {
            case Case.WalkInTalkAndRelease:
                // Walking into reach is enough to open the prompt and show its start button; no
                // key is needed until the talk itself.
                WalkTo(host, WorldDialogueTestScene.SpeakerAt.X);
                Assert.True(prompt.IsInState(WindowTriggers.StartWindow));
                Assert.True(Objects.Find("SpeakerStartButton", true)!.ActiveSelf);
                host.TapKey(Key.Space);
                // Gives the window time to open before the hold on the runner is checked.
                host.StepSeconds(0.6);
                Assert.True(runner.DontMove);
                Assert.False(Objects.Find("RunnerControls")!.GetComponent<Canvas>()!.Enabled);
                // Right held from the talk's start stands the runner still while it lasts, and walks it on once it has closed.
                float x = runner.Transform.Position.X;
                host.KeyDown(Key.Right);
                // Reads all lines but the last, so the talk is still open when the position is
                // compared.
                ReadThrough(host, speaker.dialogueSystem!, speaker.dialogues[..^1]);
                Assert.Equal(x, runner.Transform.Position.X, 2);
                ReadThrough(host, speaker.dialogueSystem!, speaker.dialogues[^1..]);
                Assert.False(runner.DontMove);
                // Right is still down from before, so the runner must move again without a new key
                // press.
                host.StepSeconds(0.2);
                host.KeyUp(Key.Right);
                Assert.True(runner.Transform.Position.X > x + 0.1f, $"the runner stayed at {runner.Transform.Position.X} from {x}");
                host.StepSeconds(0.5);
                Assert.True(speaker.dialogueWindowAnim!.IsInState(WindowTriggers.DeactiveIdle));
                Assert.True(prompt.IsInState(WindowTriggers.EndDialogue));
                // A start trigger left pending would open the prompt again later, so it must have
                // been used up or cleared.
                Assert.False(prompt.GetTrigger(WindowTriggers.StartWindow));
                Assert.True(Objects.Find("SpeakerStartButton", true)!.ActiveSelf);
                break;

            case Case.LeavingHidesThePrompt:
                WalkTo(host, WorldDialogueTestScene.SpeakerAt.X);
                WalkTo(host, WorldDialogueTestScene.RunnerStart.X);
                host.StepSeconds(0.4);
                Assert.True(prompt.IsInState(WorldDialogueKit.PromptHidden));
                // Passing true lets Find return objects that are not active, which is needed to
                // check that the button is hidden.
                Assert.False(Objects.Find("SpeakerStartButton", true)!.ActiveSelf);
                // Out of reach, the same key that starts a talk must do nothing: no hold on the
                // runner and no dialogue.
                host.TapKey(Key.Space);
                host.StepSeconds(0.6);
                Assert.False(runner.DontMove);
                Assert.False(speaker.dialogueSystem!.startDialogue);
                break;

            case Case.CodeRequestWhileBusyOpensOnceWhenIdle:
                {
                    var client = new SceneObject("Client").AddComponent<Finisher>();
                    WalkTo(host, WorldDialogueTestScene.SpeakerAt.X);
                    host.TapKey(Key.Space);
                    host.StepSeconds(0.6);
                    // The lines of the open talk are kept before the second request is made, so
                    // the test can go on reading them whatever the request does to the speaker.
                    string[] first = speaker.dialogues;
                    string[] later = ["あとの話"];
                    speaker.StartDialogue(later, client);
                    // A request during an open talk is queued, not refused and not shown over the
                    // current lines.
                    Assert.True(speaker.IsWaiting);
                    ReadThrough(host, speaker.dialogueSystem!, first);
                    // The client belongs to the queued talk, so the end of the first talk must not
                    // be reported to it.
                    Assert.Equal(0, client.Finished);

                    // Opens by itself once the window has closed, and only once.
                    host.Reached(() => speaker.dialogueSystem!.typing, 2);
                    Assert.Equal("あとの話", speaker.dialogueSystem!.currentSentence);
                    ReadThrough(host, speaker.dialogueSystem!, later);
                    // Leaves time for a wrong second opening to show up before the count and the
                    // closed state are checked.
                    host.StepSeconds(1);
                    Assert.Equal(1, client.Finished);
                    Assert.False(speaker.dialogueSystem!.startDialogue);
                    Assert.False(runner.DontMove);
                    break;
                }

            case Case.HoldOnceThenRelease:
                questioner.SetDialogues(["一行だけ"]);
                WalkTo(host, WorldDialogueTestScene.QuestionerAt.X);
                // Asks for the runner to stay held after the next talk. The request is good for
                // one talk only, and the flag is back at true once that talk has ended.
                questioner.SetRevertPlayerInput(false);
                for (int talk = 0; talk < 2; talk++)
                {
                    // Held, the runner's controls are off: the scene's next talk comes from code.
                    if (talk == 0)
                    {
                        host.TapKey(Key.Space);
                    }
                    else
                    {
                        questioner.StartDialogue();
                    }

                    host.StepSeconds(0.6);
                    ReadThrough(host, questioner.dialogueSystem!, questioner.dialogues);
                    host.StepSeconds(0.5);
                    // After the first talk the runner is still held; after the second it is free,
                    // because the flag had gone back to true by then.
                    Assert.Equal(talk == 0, runner.DontMove);
                    Assert.True(questioner.revertPlayerInput);
                }

                break;

            case Case.NoChoiceCallbackWithoutAChoice:
                WalkTo(host, WorldDialogueTestScene.QuestionerAt.X);
                host.TapKey(Key.Space);
                host.StepSeconds(0.6);
                // The last line is the question. It is left out here because it is answered with a
                // number key and not with Space.
                ReadThrough(host, questioner.dialogueSystem!, questioner.dialogues[..^1]);
                Assert.True(Objects.Find("QuestionDialogueWindowChoices", true)!.ActiveSelf);

                // The answer key goes through its button; the answer's lines follow.
                host.StepSeconds(0.3);
                host.TapKey(Key.D1);
                host.Step();
                Assert.Equal(1, questioner.choiceNum);
                ReadThrough(host, questioner.dialogueSystem!, questioner.choiceDialogues1);
                host.StepSeconds(0.5);
                Assert.False(Objects.Find("QuestionDialogueWindowChoices", true)!.ActiveSelf);
                // The choice callback writes to this label, so some text here proves that it ran.
                string chose = result.Text;
                Assert.NotEqual(string.Empty, chose);

                // The label is emptied and the questions are replaced by a single plain line. Text
                // that appears now could only come from a callback without a choice, and the old
                // choiceNum of 1 must be back at 0.
                result.Text = string.Empty;
                questioner.SetDialogues(["一行だけ"]);
                host.TapKey(Key.Space);
                host.StepSeconds(0.6);
                ReadThrough(host, questioner.dialogueSystem!, questioner.dialogues);
                host.StepSeconds(0.5);
                Assert.Equal(string.Empty, result.Text);
                Assert.Equal(0, questioner.choiceNum);
                break;

            case Case.ScreenWindowFreezesNobody:
                {
                    var ui = Objects.Find(UiDialogueCaller.ObjectName)!.GetComponent<UiDialogueCaller>()!;
                    // Even when told not to give the player back, the screen window must leave the
                    // runner free, since it never took hold of it.
                    ui.SetRevertPlayer(false);
                    host.Step();
                    host.TapKey(Key.T);
                    host.StepSeconds(0.5);
                    Assert.True(ui.dialogueSystem!.startDialogue);
                    Assert.False(runner.DontMove);
                    float from = runner.Transform.Position.X;
                    host.KeyDown(Key.Right);
                    host.StepSeconds(0.3);
                    host.KeyUp(Key.Right);
                    // The window is still open here, so this shows that the runner walks during
                    // the talk and not after it.
                    Assert.True(runner.Transform.Position.X > from + 0.3f);
                    ReadThrough(host, ui.dialogueSystem!, ui.dialogues);
                    host.StepSeconds(0.5);
                    // As with the world caller, the setting lasts for one talk and then returns to
                    // true.
                    Assert.True(ui.revertPlayer);
                    Assert.True(ui.windowAnim!.IsInState(WindowTriggers.DeactiveIdle));
                    break;
                }
        }

        // Shared by all branches: none of them may log an error on the way.
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The runner can touch a prompt with more than one body, so a second entry must not add
    /// another click handler or start the prompt's opening again.
    /// </summary>
    [Fact]
    public void WalkingIntoAPromptTwice_RebindsOnce_AndKeepsItActive()
    {
        using var frame = new FrameHost();
        HeadlessHost host = frame.Host;
        frame.Load(WorldDialogueTestScene.Name, WorldDialogueTestScene.Build);
        StartDialogueCollider reach = Objects.Find("Speaker")!.GetComponent<StartDialogueCollider>()!;
        Animator prompt = Objects.Find("SpeakerPrompt")!.GetComponent<Animator>()!;
        Button action = Objects.Find("ActionButton")!.GetComponent<Button>()!;

        WalkTo(host, WorldDialogueTestScene.SpeakerAt.X);
        host.StepSeconds(0.3);

        // A second body of the runner's walks in while the first stays.
        var second = new SceneObject("SecondFoot") { Tag = StartDialogueCollider.PlayerTag };
        second.Transform.Position = new Vector3(WorldDialogueTestScene.SpeakerAt, 0f);
        // Without gravity the second body stays at the speaker instead of falling out of reach.
        second.AddComponent<PhysicsBody>().GravityScale = 0f;
        second.AddComponent<BoxCollider>().Size = new Vector2(0.4f, 0.4f);
        host.StepSeconds(0.3);

        Assert.True(reach.active);
        // One handler means that one press of the action button starts one talk.
        Assert.Equal(1, action.OnClick.Count);
        Assert.True(prompt.IsInState(WindowTriggers.StartWindow));
        Assert.False(prompt.GetTrigger(WindowTriggers.StartWindow));
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Freezing clears both held directions and turns the controls' canvas off. Releasing leaves
    /// the flags as they were, so a direction still held goes on moving the runner.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, true, true)]
    public void SetDontMove_DropsTheHoldFlagsOnlyWhenFreezing(bool freeze, bool leftAfter, bool rightAfter, bool canvasOn)
    {
        using var frame = new FrameHost();
        PlayerController? runner = null;
        frame.Load("Runner", () =>
        {
            var controls = new SceneObject("Controls", ui: true).AddComponent<Canvas>();
            runner = new SceneObject("Player").AddComponent<PlayerController>();
            runner.deactivateWhenTalking = controls;
        });
        runner!.pressedLeft = true;
        runner.pressedRight = true;
        runner.SetDontMove(freeze);
        Assert.Equal((leftAfter, rightAfter, canvasOn, freeze), (runner.pressedLeft, runner.pressedRight, runner.deactivateWhenTalking!.Enabled, runner.DontMove));
    }

    /// <summary>
    /// Holds the arrow key that leads towards x until the runner is within 0.15 of it, waiting at
    /// most 5 seconds, then lets it come to rest. The runner must be free to move, or it does not
    /// get there.
    /// </summary>
    private static void WalkTo(HeadlessHost host, float x)
    {
        SceneObject runner = Objects.Find("Player")!;
        Key key = x > runner.Transform.Position.X ? Key.Right : Key.Left;
        host.KeyDown(key);
        host.Reached(() => MathF.Abs(runner.Transform.Position.X - x) < 0.15f, 5);
        host.KeyUp(key);
        host.StepSeconds(0.3);
    }

    /// <summary>Presses Space after each line has typed, and once more to end.</summary>
    private static void ReadThrough(HeadlessHost host, DialogueSystem system, string[] lines)
    {
        for (int i = 0; i < lines.Length; i++)
        {
            // Typing is also false before a talk has opened, so the wait asks for an open dialogue
            // as well.
            host.Reached(() => system.startDialogue && !system.typing, 3);
            Assert.Equal(lines[i], system.dialogueText!.Text);
            // Moves on to the next line, or ends the talk after its last one. A caller that passes
            // only the first lines is left with the following line on show.
            host.TapKey(Key.Space);
            host.Step();
        }
    }

    /// <summary>
    /// A dialogue client that counts its end calls, so a test can tell one call from none or two.
    /// </summary>
    private sealed class Finisher : OnEndDialogue
    {
        public int Finished;

        public override void OnDialogueFinished() => Finished++;
    }
}

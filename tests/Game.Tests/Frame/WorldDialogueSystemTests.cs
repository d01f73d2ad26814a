/*
 * Drives the world dialogue window frame by frame and checks its typing, sounds, end icon and
 * callbacks. Build makes the window and a Recorder client inside a loaded scene, and the Recorder
 * counts the callbacks it receives. Each test then starts lines, lets host time pass until typing
 * is over, and asks for the next sentence. The waits matter, because a request made during typing
 * is ignored.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.WorldDialogue;

namespace Velmorite.Game.Tests.Frame;

public class WorldDialogueSystemTests
{
    /// <summary>
    /// With three lines the loop advances twice: the count is 0 before each step and 1 after the
    /// second. A single line has no earlier line to advance from, so its count stays 0.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    public void FinalLineCallback_ComesAsTheLastOfSeveralStarts_NeverForOne(int lines, int expected)
    {
        using var frame = new FrameHost();
        (DialogueSystem system, Recorder client) = Build(frame);
        string[] text = Enumerable.Range(1, lines).Select(i => "行" + i).ToArray();

        system.StartDialogue(text, client);
        for (int i = 1; i < lines; i++)
        {
            Assert.Equal(0, client.Final);
            // Long enough to type a two-character line, so that the next request is not ignored.
            frame.Host.StepSeconds(0.3);
            system.DisplayNextSentence();
        }

        // Called before the last line is typed, not after.
        Assert.Equal(expected, client.Final);
        if (expected == 1)
        {
            // The client still saw the line before the last as the current sentence, while the
            // system has since moved on to the last one.
            Assert.Equal(text[^2], client.TypedAtFinal);
            Assert.Equal(text[^1], system.currentSentence);
        }

        frame.Host.StepSeconds(0.3);
        // There is no line left, so this request closes the dialogue: the finish callback comes
        // once and the text is cleared.
        system.DisplayNextSentence();
        Assert.Equal(1, client.Finished);
        Assert.Equal(expected, client.Final);
        Assert.Equal(string.Empty, system.dialogueText!.Text);
        Assert.Empty(frame.Host.Errors);
    }

    [Fact]
    public void TalkSound_RunsOnItsOwnClock_AndIsSilentThroughALineBreak()
    {
        using var frame = new FrameHost();
        HeadlessHost host = frame.Host;
        (DialogueSystem system, _) = Build(frame);

        // Twenty characters take 0.6 s: a sound every 0.05 s is about twelve, one per character twenty.
        int before = DialogueWindowTests.Peaks(host);
        system.StartDialogue(new string('あ', 20));
        host.Reached(() => !system.typing, 2);
        Assert.InRange(DialogueWindowTests.Peaks(host) - before, 10, 13);

        // The break between the two halves should last about 0.15 s. The sound count is taken when
        // it begins and must be the same when it ends.
        system.StartDialogue("ああ\nいい");
        host.Reached(() => system.changingLine, 1);
        float breakAt = host.Time;
        int atBreak = DialogueWindowTests.Peaks(host);
        host.Reached(() => !system.changingLine, 1);
        Assert.InRange(host.Time - breakAt, 0.13f, 0.17f);
        Assert.Equal(atBreak, DialogueWindowTests.Peaks(host));
        host.Reached(() => !system.typing, 1);
        Assert.Equal("ああ\nいい", system.dialogueText!.ShownText);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void NextWhileTyping_IsIgnored_AndANewStartCutsOffTheTypingOne()
    {
        using var frame = new FrameHost();
        HeadlessHost host = frame.Host;
        (DialogueSystem system, Recorder client) = Build(frame);

        system.StartDialogue(["一つ目の長い行です", "二つ目"], client);
        // Nine characters at about 0.03 s each need some 0.27 s, so the line is still being typed
        // here.
        host.StepSeconds(0.1);
        system.DisplayNextSentence();
        Assert.Equal("一つ目の長い行です", system.currentSentence);

        system.StartDialogue("別の行");
        host.Reached(() => !system.typing, 1);
        // Extra time for the abandoned line to show itself, if its typing were still running.
        host.StepSeconds(0.5);
        Assert.Equal("別の行", system.dialogueText!.ShownText);
        Assert.True(system.endIcon!.ActiveSelf);
        // The second start names no client, yet the first one is still told. One call, not two,
        // shows that the line cut off never reported its end.
        Assert.Equal(1, client.Single);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void AClientMayStartTheNextLineFromTheOneLineCallback()
    {
        using var frame = new FrameHost();
        HeadlessHost host = frame.Host;
        (DialogueSystem system, Recorder client) = Build(frame);
        client.Then = "つぎの行です";
        // Set directly because the start used below takes no client.
        system.dialogueCaller = client;

        system.StartDialogue("最初", false);
        host.Reached(() => client.Single == 1, 1);
        // The callback has already begun the next line, so finishing the first must not clear the
        // typing flag or show the end icon afterwards.
        Assert.True(system.typing);
        Assert.False(system.endIcon!.ActiveSelf);
        host.Reached(() => !system.typing, 1);
        Assert.Equal("つぎの行です", system.dialogueText!.ShownText);
        Assert.True(system.endIcon.ActiveSelf);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The objects are made inside the load callback so that they belong to the scene, and are
    /// handed out once it has loaded.
    /// </summary>
    private static (DialogueSystem System, Recorder Client) Build(FrameHost frame)
    {
        DialogueSystem? system = null;
        Recorder? client = null;
        frame.Load("WorldSystem", () =>
        {
            var obj = new SceneObject("Window", ui: true);
            obj.AddComponent<Canvas>();
            Label text = new SceneObject("Text", obj, ui: true).AddComponent<Label>();
            system = obj.AddComponent<DialogueSystem>();
            system.dialogueText = text;
            system.endIcon = new SceneObject("EndIcon", obj, ui: true);
            client = new SceneObject("Client").AddComponent<Recorder>();
        });
        // The Recorder needs the system to read the current sentence and to start a line from
        // within a callback.
        client!.System = system;
        return (system!, client);
    }

    private sealed class Recorder : DialogueCaller
    {
        public DialogueSystem? System;
        public int Final;
        public int Finished;
        public int Single;
        /// <summary>
        /// The system's current sentence at the moment of the final-line callback, which shows
        /// whether the call came before or after the change of line.
        /// </summary>
        public string TypedAtFinal = string.Empty;

        public override void OnStartFinalDialogue()
        {
            Final++;
            TypedAtFinal = System?.currentSentence ?? string.Empty;
        }

        public override void OnDialogueFinished() => Finished++;

        /// <summary>
        /// A line to start from the next one-line callback, used once; null means only count.
        /// </summary>
        public string? Then;

        public override void OnSingleDialogueFinished()
        {
            Single++;
            if (Then != null)
            {
                string next = Then;
                // Cleared before the start, since the new line ends in this same callback and
                // would otherwise start itself again without end.
                Then = null;
                System!.StartDialogue(next);
            }
        }
    }
}

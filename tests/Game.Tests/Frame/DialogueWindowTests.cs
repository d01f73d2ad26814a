/*
 * Checks the story talk window (AnimDialogueManager) and the town talk window
 * (MainDialogueManager) by running them frame by frame in a headless host. StoryScene and
 * TownScene build a small scene around one window and return it ready to use; a test then starts a
 * talk, steps time, presses next, and reads the text, the sounds and the callbacks. Client stands
 * at the receiving end and records what a window calls when a talk or a choice ends. The waits are
 * part of the checks: several stop just before or just after the moment when opening, typing or
 * closing completes.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Story;

namespace Velmorite.Game.Tests.Frame;

public class DialogueWindowTests
{
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void StoryTalk_StartsAfterOpening_TypesAtTheLanguagesSpeed_OneSoundPerCharacter(int lang, int framesPerChar)
    {
        using var host = new HeadlessHost();
        // Has to come before StoryScene, which writes language 1 only when no "Lang" key exists
        // yet.
        Preferences.SetInt("Lang", lang);
        AnimDialogueManager window = StoryScene(host, out _);
        var client = new Client();
        Attach(client);

        // Break marks between phrases take no step and no sound, and the text reads back without them.
        window.StartMultiDialogue(["あいうえ\u200Bおかき\u200Bくけこ"], client);
        // Stops before the first character, as the empty text confirms. The sound count taken here
        // is a baseline, so only sounds from the typing itself enter the difference checked below.
        host.StepSeconds(0.55);
        Assert.Equal(string.Empty, window.dialogueText!.Text);
        int sounds = Peaks(host);

        // The cap of 200 frames turns typing that never ends into a failed assertion instead of a
        // hung test run.
        int frames = 0;
        while (window.typing && frames < 200)
        {
            host.Step();
            frames++;
        }

        Assert.Equal("あいうえおかきくけこ", window.dialogueText.Text);
        Assert.Equal(10, Peaks(host) - sounds);
        // For ten characters, language 1 at two frames each allows 22 to 26 frames, and language 2
        // at one frame each allows 12 to 16. The ranges do not overlap, so swapped speeds would
        // fail.
        Assert.InRange(frames, (10 * framesPerChar) + 2, (10 * framesPerChar) + 6);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void StoryTalk_NextIgnoredWhileTyping_CallbackComesAfterClose_AndFreesTheIntroPlayerFirst()
    {
        using var host = new HeadlessHost();
        AnimDialogueManager window = StoryScene(host, out IntroPlayerController player);
        var client = new Client();
        Attach(client);
        // Reads canControl at the moment of the callback. Checking it after the test's last step
        // could not tell whether the player was freed before or after the client was called.
        client.OnFinished = () => client.PlayerFreeAtCallback = player.canControl;
        window.EndIntro();

        window.StartMultiDialogue(["一行目です", "二行目です"], client);
        Assert.False(player.canControl);
        host.StepSeconds(0.7);
        Assert.True(window.typing);
        // This press lands while the first line is still typing. Had it counted, the text half a
        // second later would belong to the second line; instead the first line stands complete.
        window.PressNextButton();
        host.StepSeconds(0.5);
        Assert.Equal("一行目です", window.dialogueText!.Text);

        window.PressNextButton();
        host.StepSeconds(0.5);
        Assert.Equal("二行目です", window.dialogueText.Text);
        window.PressNextButton();
        // The two waits bracket the closing: no callback 0.25 s after the last press, exactly one
        // by 0.35 s. A change to the closing time has to stay between these or move both waits.
        host.StepSeconds(0.25);
        Assert.Equal(0, client.Finished);
        host.StepSeconds(0.1);
        Assert.Equal(1, client.Finished);
        Assert.True(client.PlayerFreeAtCallback);
        Assert.Equal(0f, window.dialogueWindowRect!.LocalScale.X, 3);

        // A press on the closed window must not report the finished talk a second time.
        window.PressNextButton();
        host.StepSeconds(1);
        Assert.Equal(1, client.Finished);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void StoryTalk_ANewTalkReplacesOneStillTyping_AndAClientMayChainFromItsCallback()
    {
        using var host = new HeadlessHost();
        AnimDialogueManager window = StoryScene(host, out _);
        var first = new Client();
        var second = new Client();
        Attach(first);
        Attach(second);
        // Client raises Finished before it runs this action, so the first ending sees 1 and starts
        // another talk from inside the callback. The second ending sees 2 and stops; without the
        // test for 1 the talk would restart after every ending.
        second.OnFinished = () =>
        {
            if (second.Finished == 1)
            {
                window.StartMultiDialogue(["つぎ"], second);
            }
        };

        window.StartMultiDialogue(["とても長い一行目のせりふです"], first);
        // Long enough for typing to have begun, too short for all fourteen characters, so the next
        // call interrupts a line midway.
        host.StepSeconds(0.75);
        window.StartMultiDialogue(["べつ"], second);
        host.StepSeconds(1.5);
        Assert.Equal("べつ", window.dialogueText!.Text);

        window.PressNextButton();
        host.StepSeconds(1.5);
        Assert.Equal("つぎ", window.dialogueText.Text);
        window.PressNextButton();
        host.StepSeconds(1);

        // A replaced talk ends silently: its client is never told, while the second client is
        // called once for its own talk and once for the chained one.
        Assert.Equal(0, first.Finished);
        Assert.Equal(2, second.Finished);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void TownTalk_TypesAColouredRunWhole()
    {
        using var host = new HeadlessHost();
        MainDialogueManager window = TownScene(host, out _);
        // The coloured run covers "b", a break mark and "c". It must appear in one step although a
        // break mark lies inside it, which gives three steps in all: "a", then "abc", then "abcd".
        window.StartNormalCharDialogue(["a<color=red>b\u200Bc</color>\u200Bd"]);
        var seen = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            string t = window.normalDialogueText!.ShownText;
            // Keeps a text only when it differs from the last one kept, so the list shows the
            // typing steps and not the frames spent waiting between them.
            if (t.Length > 0 && (seen.Count == 0 || seen[^1] != t))
            {
                seen.Add(t);
            }
        }

        Assert.Equal(["a", "abc", "abcd"], seen);
        Assert.Equal(3, Peaks(host));
    }

    [Fact]
    public void TownTalk_BeforeOption_KeepsClientAndHiddenTown_ThenTheChoiceCallsBack()
    {
        using var host = new HeadlessHost();
        MainDialogueManager window = TownScene(host, out SceneObject town);
        var client = new Client();
        Attach(client);
        // The first ending opens the question from within the callback. The plain talk at the end
        // of the test calls this client again, with Finished at 2, and must not ask once more.
        client.OnFinished = () =>
        {
            if (client.Finished == 1)
            {
                window.SetOptionTexts("はい", "いいえ", string.Empty);
                window.StartOptionDialogue("どうする？", client);
            }
        };

        // The final true announces that a choice follows. The town therefore stays hidden after
        // this talk closes, where a talk without it brings the town back, as the end of this test
        // shows.
        window.StartNormalCharDialogue(["質問があるんだ"], client, true);
        host.StepSeconds(1);
        window.PressNextButton();
        host.StepSeconds(0.3);
        Assert.Equal(1, client.Finished);
        Assert.False(town.ActiveSelf);
        Assert.Same(client, window.onEndDialogue);
        Assert.False(window.thirdOptionButton!.ActiveSelf);

        host.StepSeconds(1);
        Assert.True(window.optionButtonRect!.Object.ActiveSelf);
        // Choosing reports in two parts: "selected 2" within the call itself, "finished 2" only
        // between 0.25 and 0.35 s later. The town is still hidden after both.
        window.SelectOption(2);
        Assert.Equal(["selected 2"], client.Choices);
        host.StepSeconds(0.25);
        Assert.Equal(["selected 2"], client.Choices);
        host.StepSeconds(0.1);
        Assert.Equal(["selected 2", "finished 2"], client.Choices);
        Assert.False(town.ActiveSelf);

        // A plain talk afterwards restores the town and lets the client go.
        window.StartNormalCharDialogue(["じゃあね"]);
        host.StepSeconds(1);
        window.PressNextButton();
        host.StepSeconds(0.3);
        Assert.True(town.ActiveSelf);
        Assert.Null(window.onEndDialogue);
        // Two endings, one for each plain talk; the choice adds none, since it reports through its
        // own callbacks. The last talk was given no client, so the second call reached the one
        // kept from before.
        Assert.Equal(2, client.Finished);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void TownTalk_NextIgnoredWhileTyping_NewTalkStopsTheOldTyping_TalkWithoutClientKeepsTheOne()
    {
        using var host = new HeadlessHost();
        MainDialogueManager window = TownScene(host, out _);
        var client = new Client();
        Attach(client);

        window.StartNormalCharDialogue(["ながいながいせりふのいちぎょうめ", "にぎょうめ"], client);
        host.StepSeconds(0.5);
        window.PressNextButton();
        // Still on sentence 0, because the press came during typing.
        Assert.Equal(0, window.sentencePosNow);

        // Started without a client, this talk inherits the one from the talk it interrupts. That
        // client is called once, when the new talk closes, and is then released.
        window.StartNormalCharDialogue(["みじかい"]);
        host.StepSeconds(1.2);
        Assert.Equal("みじかい", window.normalDialogueText!.Text);
        window.PressNextButton();
        host.StepSeconds(0.3);
        Assert.Equal(1, client.Finished);
        Assert.Null(window.onEndDialogue);
        Assert.Empty(host.Errors);
    }

    // A line of sixteen full-width characters fills the text to the window's edge on one line.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_talk_windows_text_takes_sixteen_characters_a_line_inside_the_window(bool town)
    {
        using var host = new HeadlessHost();
        Label text = null!;
        RectTransform window = null!;
        host.Runtime.Scenes.Register("W", () =>
        {
            if (town)
            {
                MainDialogueManager talk = DialogueKit.AddTownWindow(["P1"], out _);
                text = talk.normalDialogueText!;
                window = talk.dialogueWindowRect!;
            }
            else
            {
                AnimDialogueManager talk = DialogueKit.AddStoryWindow(["P1"], out _);
                text = talk.dialogueText!;
                window = talk.dialogueWindowRect!;
            }

            // Sets full scale by hand, since no talk is started here to open the window and the
            // corners compared below depend on the scale.
            window.LocalScale = Vector3.One;
            text.Text = "さあ、ひかり祭りのはじまりじゃ！";
        });
        host.Load("W");
        host.Step();

        // Characters 0 and 15 are the first and last of the sixteen; equal heights mean that the
        // line did not wrap.
        Assert.Equal(text.GetCharacterPosition(0).Y, text.GetCharacterPosition(15).Y);
        Span<Vector2> outer = stackalloc Vector2[4];
        Span<Vector2> inner = stackalloc Vector2[4];
        window.GetWorldCorners(outer);
        text.RectTransform.GetWorldCorners(inner);
        // Corner 2 gives the right edge. The text must end inside the window, with a gap no wider
        // than one character's font size.
        Assert.InRange(outer[2].X - inner[2].X, 0f, text.FontSize);
    }

    /// <summary>
    /// Counts over everything in the host's played list, so a caller interested in one stretch of
    /// time subtracts an earlier count.
    /// </summary>
    internal static int Peaks(HeadlessHost host) => host.Audio.Played.Count(static c => c.Contains("_peak", StringComparison.Ordinal));

    /// <summary>
    /// Attaches an instance the test already holds, so its callback and counters stay within the
    /// test's reach.
    /// </summary>
    private static void Attach(Behaviour b) => new SceneObject("Client").Attach(b);

    /// <summary>
    /// The window and player are created inside the scene's builder and handed out through captured
    /// variables, so they are null until Load has run it. The step afterwards gives the new objects
    /// one frame before a test uses them.
    /// </summary>
    private static AnimDialogueManager StoryScene(HeadlessHost host, out IntroPlayerController player)
    {
        if (!Preferences.HasKey("Lang"))
        {
            Preferences.SetInt("Lang", 1);
        }

        AnimDialogueManager? window = null;
        IntroPlayerController? p = null;
        host.Runtime.Scenes.Register("S", () =>
        {
            EngineRuntime.Current.Services.Add(new SceneObject("LanguageManager").AddComponent<LanguageManager>());
            window = DialogueKit.AddStoryWindow(["P1", "P2"], out _);
            p = new SceneObject("IntroPlayer").AddComponent<IntroPlayerController>();
            window.introPlayerController = p;
        });
        host.Load("S");
        host.Step();
        player = p!;
        return window!;
    }

    /// <summary>
    /// Wires the town window by hand from plain nodes. The returned town object is the single entry
    /// in deactivateObjects, so its active state tells whether the window is hiding the town.
    /// </summary>
    private static MainDialogueManager TownScene(HeadlessHost host, out SceneObject town)
    {
        MainDialogueManager? window = null;
        SceneObject? hidden = null;
        host.Runtime.Scenes.Register("T", () =>
        {
            SceneObject root = UiKit.ScreenCanvas("Canvas").Object;
            hidden = UiKit.Node(root, "TownButtons", Vector2.Zero, new Vector2(10f, 10f));
            Image w = UiKit.Panel(root, "Window", Vector2.Zero, new Vector2(800f, 300f), Velmorite.Engine.Rendering.Color.White);
            Label text = UiKit.Text(w.Object, "Text", string.Empty, Vector2.Zero, new Vector2(700f, 200f));
            SceneObject options = UiKit.Node(root, "Options", Vector2.Zero, new Vector2(10f, 10f));
            // Starts hidden, so finding it active later shows that the option talk opened it.
            options.SetActive(false);
            SceneObject third = UiKit.Node(options, "Third", Vector2.Zero, new Vector2(10f, 10f));
            window = new SceneObject("Main").AddComponent<MainDialogueManager>();
            window.dialogueWindowRect = w.RectTransform;
            window.normalDialogueText = text;
            window.nextButton = UiKit.Node(root, "Next", Vector2.Zero, new Vector2(10f, 10f));
            window.normalEndLineIcon = UiKit.Node(root, "End", Vector2.Zero, new Vector2(10f, 10f));
            window.deactivateObjects = [hidden];
            window.optionButtonRect = options.RectTransform;
            // The third label hangs under the third button's node, so switching that node off
            // takes its text along.
            window.optionTexts = [UiKit.Text(options, "O1", "", Vector2.Zero, Vector2.One), UiKit.Text(options, "O2", "", Vector2.Zero, Vector2.One), UiKit.Text(third, "O3", "", Vector2.Zero, Vector2.One)];
            window.thirdOptionButton = third;
        });
        host.Load("T");
        host.Step();
        town = hidden!;
        return window!;
    }

    private sealed class Client : OnEndDialogue
    {
        public int Finished;
        public bool PlayerFreeAtCallback;
        public Action? OnFinished;
        public List<string> Choices { get; } = new();

        public override void OnDialogueFinished()
        {
            // Counts first, then runs the action, so an action reading Finished sees the current
            // ending included.
            Finished++;
            OnFinished?.Invoke();
        }

        public override void OnChoice1Selected() => Choices.Add("selected 1");

        public override void OnChoice2Selected() => Choices.Add("selected 2");

        public override void OnChoice2Finished() => Choices.Add("finished 2");
    }
}

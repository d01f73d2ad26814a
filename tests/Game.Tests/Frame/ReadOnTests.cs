/*
 * Runs the story, town, companion and quiz dialogue windows through the same tests on a headless
 * host. Rig hides how they differ: Open builds the scene for a window's name and fills Talk,
 * Remain and Typing with calls to that window's own talker. A test starts its lines through Talk
 * or Remain, waits on Shown and Typing, and sends a tap or key through ReadOn. The Rig owns the
 * host behind it, so disposing the Rig ends the scene.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Tests.Dungeon;

namespace Velmorite.Game.Tests.Frame;

/// <summary>
/// Every dialogue window of the game reads on the same way: a tap on the box, Space or Enter does
/// what its ▼ does, and nothing while a line is still typing.
/// </summary>
public class ReadOnTests
{
    /// <summary>
    /// Its 22 characters leave time to catch the line half typed; a line shorter than ten could be
    /// complete while the test still takes it for typing.
    /// </summary>
    private const string First = "ながいながい一行目のせりふがまだ続いています";
    private const string Second = "二行目";

    /// <summary>
    /// Crosses four windows with three inputs, which gives twelve cases.
    /// </summary>
    public static TheoryData<string, string> Windows()
    {
        var data = new TheoryData<string, string>();
        foreach (string window in new[] { "story", "town", "companion", "quiz" })
        {
            foreach (string input in new[] { "tap", "space", "enter" })
            {
                data.Add(window, input);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void ATapOnTheBoxSpaceAndEnterReadOn_ButNotWhileALineTypes(string window, string input)
    {
        using Rig rig = Rig.Open(window);
        HeadlessHost host = rig.Host;
        rig.Talk([First, Second]);

        // Three to nine characters shown means that typing has begun and is well short of the end,
        // so the next input lands in the middle of the line.
        Assert.True(host.RunUntil(() => rig.Shown.Length is > 2 and < 10, 3), "the first line never started typing");
        ReadOn(host, rig.Box, input);
        host.Reached(() => rig.Shown == First && !rig.Typing(), 5);
        // Gives an input that was wrongly kept from the typing phase time to turn the page before
        // the line is checked again.
        host.StepSeconds(0.5);
        Assert.Equal(First, rig.Shown);

        // The same input as before, now on a finished line, must bring the second one.
        ReadOn(host, rig.Box, input);
        Assert.True(host.RunUntil(() => rig.Shown == Second, 3), $"still shows \"{rig.Shown}\"");
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// Only the story and town windows are listed, because Open gives Remain a real call for those
    /// two alone.
    /// </summary>
    [Theory]
    [InlineData("story", "tap")]
    [InlineData("story", "space")]
    [InlineData("town", "tap")]
    [InlineData("town", "enter")]
    public void ALineThatStaysOpenIsNotReadOn_EvenOverATalkItReplaced(string window, string input)
    {
        using Rig rig = Rig.Open(window);
        HeadlessHost host = rig.Host;
        rig.Talk([First, Second]);
        // The first line is finished and the second still pending when the talk is replaced. If
        // the old talk survived, the input below would bring up its second line.
        host.Reached(() => rig.Shown == First && !rig.Typing(), 5);

        rig.Remain("そのまま");
        host.Reached(() => rig.Shown == "そのまま", 3);
        host.StepSeconds(0.3);
        ReadOn(host, rig.Box, input);
        // Long enough for a page turn or a closing window to show itself before the checks.
        host.StepSeconds(1.5);

        Assert.Equal("そのまま", rig.Shown);
        // A scale of 1 shows that the box is still fully open; the text alone could stay unchanged
        // in a window that had shrunk away.
        Assert.Equal(1f, Objects.Find(rig.Box)!.Transform.LocalScale.X, 2);
        Assert.Empty(host.Errors);
    }

    /// <summary>A tap well inside the box, clear of its ▼, or a key.</summary>
    private static void ReadOn(HeadlessHost host, string box, string input)
    {
        switch (input)
        {
            case "tap":
                Assert.True(UiGeometry.TryGetScreenBounds((RectTransform)Objects.Find(box)!.Transform, out RectF r));
                // The point lies 30% in from the rectangle's X and Y: a box at X 100 with width
                // 400 is tapped at X 220.
                host.Click(new Vector2(r.X + (r.Width * 0.3f), r.Y + (r.Height * 0.3f)));
                break;
            case "space":
                host.TapKey(Key.Space);
                break;
            default:
                host.TapKey(Key.Enter);
                break;
        }

        // Runs one frame so that the game sees the input before the caller goes on.
        host.Step();
    }

    /// <summary>
    /// One face for four windows with different talkers. The constructor takes what they have in
    /// common, and Open sets the calls that differ through an object initializer.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The FrameHost or DungeonHost that Open made; it is held only to be disposed.
        /// </summary>
        private readonly IDisposable _owner;

        private Rig(IDisposable owner, HeadlessHost host, string box, Label text)
        {
            _owner = owner;
            Host = host;
            Box = box;
            Text = text;
        }

        public HeadlessHost Host { get; }

        public string Box { get; }

        public Label Text { get; }

        /// <summary>
        /// The part of the line typed so far, so it grows while the window types and equals the
        /// line at the end.
        /// </summary>
        public string Shown => Text.ShownText;

        public Action<string[]> Talk { get; private set; } = _ => { };

        /// <summary>
        /// Stays without effect for the companion and quiz windows, so a test that calls it there
        /// would wait in vain for its line.
        /// </summary>
        public Action<string> Remain { get; private set; } = _ => { };

        public Func<bool> Typing { get; private set; } = () => false;

        public static Rig Open(string window)
        {
            switch (window)
            {
                case "story":
                    {
                        var frame = new FrameHost();
                        // Stored before the scene adds its LanguageManager, so the language is in
                        // place whenever that component first reads it.
                        Preferences.SetInt("Lang", LanguageManager.Japanese);
                        AnimDialogueManager? talk = null;
                        frame.Load("S", () =>
                        {
                            // Registered before the window is built, so the window's parts can
                            // find it from the start.
                            EngineRuntime.Current.Services.Add(new SceneObject("LanguageManager").AddComponent<LanguageManager>());
                            talk = DialogueKit.AddStoryWindow(["P1"], out _);
                        });
                        frame.Host.Step();
                        return new Rig(frame, frame.Host, "DialogueWindow", talk!.dialogueText!)
                        {
                            Talk = lines => talk.StartMultiDialogue(lines, null),
                            Remain = talk.StartRemainSingleDialogue,
                            Typing = () => talk.typing,
                        };
                    }

                case "town":
                    {
                        var frame = new FrameHost();
                        Preferences.SetInt("Lang", LanguageManager.Japanese);
                        MainDialogueManager? talk = null;
                        frame.Load("T", () =>
                        {
                            EngineRuntime.Current.Services.Add(new SceneObject("LanguageManager").AddComponent<LanguageManager>());
                            talk = DialogueKit.AddTownWindow(["P1"], out _);
                        });
                        frame.Host.Step();
                        return new Rig(frame, frame.Host, "TownDialogueWindow", talk!.normalDialogueText!)
                        {
                            Talk = lines => talk.StartNormalCharDialogue(lines),
                            Remain = line => talk.StartRemainSingleDialogue(line, null),
                            Typing = () => talk.typing,
                        };
                    }

                case "companion":
                    {
                        var d = new DungeonHost();
                        d.WaitForBoard();
                        OtomoTalker talker = DungeonHost.Find<OtomoTalker>("OtomoMame");
                        return new Rig(d, d.Host, "TalkWindow", talker.dialogueText!)
                        {
                            Talk = lines => talker.StartDialogue(lines),
                            Typing = () => talker.typing,
                        };
                    }

                default:
                    {
                        var d = new DungeonHost(chanceEvents: true);
                        d.WaitForBoard();
                        EncountManager quiz = d.Game.Quiz.encountManager!;
                        return new Rig(d, d.Host, "QuizTalkWindow", quiz.dialogueText!)
                        {
                            Talk = lines =>
                            {
                                // The order matters: the test's lines go in after the set-up,
                                // which therefore cannot replace them, and before the start, which
                                // plays them.
                                quiz.SetUpEncount();
                                quiz.sentenceNow = lines;
                                quiz.StartEncount();
                            },
                            Typing = () => quiz.typing,
                        };
                    }
            }
        }

        public void Dispose() => _owner.Dispose();
    }
}

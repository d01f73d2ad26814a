/*
 * Tests walking, the letter and a talkable object together, without the rest of a story scene.
 * WalkScene builds one player whose position is shared: the walker moves it, while the letter and
 * the talker compare its x with their own spots on each frame. Both open their lines in the same
 * AnimDialogueManager, take the walk away for the talk and hand it back afterwards, so much of
 * what is checked is who holds control and when. A test usually places the player with MoveTo,
 * steps the host so that the position is noticed, and then reads the talk to its end.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Widgets;
using Velmorite.Game.Story;

namespace Velmorite.Game.Tests.Story;

/// <summary>The free walk's pieces in a small scene: the walker, the letter and the talkable objects.</summary>
public class FreeWalkTests
{
    /// <summary>
    /// Capital letters press a side and small ones release it. The player starts at x 0 with speed
    /// 2, so one second gives 2, or 1 when rightMax is 1. With both bounds at -10 it is pulled to
    /// -10 although it is heading right. The run animation goes on at a bound, since it follows the
    /// held button and not the distance covered.
    /// </summary>
    [Theory]
    // Held right wins over a later left press until right is let go; the bounds clamp.
    [InlineData("R", -5f, 5f, 2f, 1f, PlayerAnimController.Run)]
    [InlineData("R L", -5f, 5f, 2f, 1f, PlayerAnimController.Run)]
    [InlineData("L", -5f, 5f, -2f, -1f, PlayerAnimController.Run)]
    [InlineData("R r L", -5f, 5f, -2f, -1f, PlayerAnimController.Run)]
    [InlineData("l r", -5f, 5f, 0f, 1f, PlayerAnimController.Idle)]
    [InlineData("R", -5f, 1f, 1f, 1f, PlayerAnimController.Run)]
    [InlineData("L", -1f, 5f, -1f, -1f, PlayerAnimController.Run)]
    [InlineData("R", -10f, -10f, -10f, 1f, PlayerAnimController.Run)]
    public void Walker_HeldButtonsAndBounds(string presses, float leftMax, float rightMax, float expectedX, float facing, int anim)
    {
        using var w = new WalkScene();
        w.Walker.leftMax = leftMax;
        w.Walker.rightMax = rightMax;
        // Control has to be given first: without it a press moves nothing.
        w.Walker.StartControl();
        foreach (string p in presses.Split(' '))
        {
            Action act = p switch
            {
                "R" => w.Walker.PressRight,
                "L" => w.Walker.PressLeft,
                "r" => w.Walker.ReleaseRight,
                _ => w.Walker.ReleaseLeft,
            };
            act();
        }

        w.Host.StepSeconds(1.0);

        Assert.Equal(expectedX, w.Player.Position.X, 2);
        Assert.Equal(facing, MathF.Sign(w.Player.LocalScale.X));
        Assert.Equal(anim, w.Anim.state);
    }

    [Fact]
    public void Walker_WithoutControl_NeitherMovesNorChangesItsAnimation()
    {
        using var w = new WalkScene();
        // The run animation is set by hand so that a walker that wrote idle on each frame without
        // control would be noticed. StopControl, in contrast, does set idle.
        w.Anim.RunAnim();
        w.Walker.PressRight();
        w.Host.StepSeconds(1.0);

        Assert.Equal(0f, w.Player.Position.X);
        Assert.Equal(PlayerAnimController.Run, w.Anim.state);

        w.Walker.StartControl();
        w.Walker.StopControl();
        Assert.Equal(PlayerAnimController.Idle, w.Anim.state);
    }

    [Fact]
    public void WalkButtons_KeysActOnlyThroughAShownButton_AndAlwaysRelease()
    {
        using var w = new WalkScene();
        w.Walker.StartControl();
        w.WalkCanvas.Enabled = false;
        // D is tried while the canvas is off and Right while it is on, so both keys bound to the
        // button get used. D is let go before the canvas returns, so the later press can come only
        // from Right.
        w.Host.KeyDown(Key.D);
        w.Host.Step(3);
        Assert.False(w.Walker.moveRight);
        w.Host.KeyUp(Key.D);

        w.WalkCanvas.Enabled = true;
        w.Host.KeyDown(Key.Right);
        w.Host.Step(3);
        Assert.True(w.Walker.moveRight);

        // Hidden under the held key, the button still lets go when the key does.
        w.WalkCanvas.Enabled = false;
        w.Host.KeyUp(Key.Right);
        w.Host.Step();
        Assert.False(w.Walker.moveRight);
        Assert.Empty(w.Host.Errors);
    }

    /// <summary>
    /// Chinese gets the Japanese letter here, while the talker gives it the English lines.
    /// </summary>
    [Theory]
    [InlineData(LanguageManager.Japanese, "letter ja")]
    [InlineData(LanguageManager.English, "letter en")]
    [InlineData(LanguageManager.Chinese, "letter ja")]
    public void Letter_FiresOnce_ThenThePanelFadesIn_AndClosingGivesTheWalkBack(int lang, string line)
    {
        using var w = new WalkScene(lang);
        w.Walker.StartControl();
        // Standing exactly on letterPos is not enough; the letter fires only once the player is
        // past it, here at 6.1.
        w.MoveTo(w.Letter.letterPos);
        w.Host.Step(2);
        Assert.False(w.Letter.read);

        w.MoveTo(w.Letter.letterPos + 0.1f);
        w.Host.Step();
        Assert.True(w.Letter.read);
        Assert.False(w.Walker.canControl);
        Assert.False(w.WalkCanvas.Enabled);
        Assert.Equal(new[] { line }, w.Talk.sentenceNow);

        w.ReadToTheEnd();
        Assert.True(w.Tegami.ActiveSelf);
        // Closing during the fade is ignored. The panel can be closed only after canEndTegami is
        // set, which comes with full alpha.
        w.Letter.EndTegami();
        Assert.True(w.Tegami.ActiveSelf);

        // 0.01 of alpha a frame.
        w.Host.Step(101);
        Assert.Equal(1f, w.Letter.tegamiGroup!.Alpha);
        Assert.True(w.Letter.canEndTegami);
        w.Letter.EndTegami();
        Assert.False(w.Tegami.ActiveSelf);
        Assert.True(w.WalkCanvas.Enabled);
        Assert.True(w.Walker.canControl);

        // Walking back and forth across it fires nothing more.
        w.Talk.sentenceNow = [];
        w.MoveTo(0f);
        w.Host.Step();
        w.MoveTo(w.Letter.letterPos + 1f);
        w.Host.Step(2);
        Assert.Empty(w.Talk.sentenceNow);
        Assert.Empty(w.Host.Errors);
    }

    [Fact]
    public void Letter_PlainForm_GivesTheWalkBackAndRemovesItself()
    {
        using var w = new WalkScene();
        // Without the panel there is nothing to close, so the end of the talk itself returns the
        // walk and the letter's object is destroyed.
        w.Letter.isTegami = false;
        w.Walker.StartControl();
        w.MoveTo(w.Letter.letterPos + 0.5f);
        w.Host.Step();
        w.ReadToTheEnd();
        w.Host.Step();

        Assert.False(w.Letter.Object.IsAlive);
        Assert.True(w.WalkCanvas.Enabled);
        Assert.True(w.Walker.canControl);
    }

    /// <summary>
    /// Coming from outside, the player must be strictly between 2 and 4: 2.01 counts, 2 and 4 do
    /// not.
    /// </summary>
    [Theory]
    [InlineData(1.9f, false)]
    [InlineData(2f, false)]
    [InlineData(2.01f, true)]
    [InlineData(3.99f, true)]
    [InlineData(4f, false)]
    [InlineData(4.5f, false)]
    public void Talker_StrictRange_ShowsTheMarkAndTakesTheTalkButton(float x, bool inRange)
    {
        using var w = new WalkScene();
        w.MoveTo(x);
        w.Host.Step();

        Assert.Equal(inRange, w.Talker.inRange);
        Assert.Equal(inRange, w.TalkButton.ActiveSelf);
        // Calling the talker directly goes past the hidden button, so this shows that
        // StartDialogue itself refuses a player who is out of range.
        w.Talker.StartDialogue();
        Assert.Equal(inRange, w.Talk.startDialogue);
    }

    [Fact]
    public void Talker_OnceInside_TheBoundsStillCountAsInRange()
    {
        using var w = new WalkScene();
        w.MoveTo(3f);
        w.Host.Step();
        // The same x of 4 that does not let a player in does not put out one who is already
        // inside; leaving takes 4.01. This keeps the state from flickering at the edge.
        w.MoveTo(4f);
        w.Host.Step();
        Assert.True(w.Talker.inRange);
        w.MoveTo(4.01f);
        w.Host.Step();
        Assert.False(w.Talker.inRange);
        // Build only fills bikkuriPos and does not place the mark, so its position shows that the
        // talker moved it there.
        Assert.Equal(new Vector3(3f, 1f, 0f), w.Mark.Position);
    }

    [Theory]
    [InlineData(LanguageManager.Japanese, "talk ja")]
    [InlineData(LanguageManager.English, "talk en")]
    [InlineData(LanguageManager.Chinese, "talk en")]
    public void Talker_Talk_StopsTheWalk_PicksItsLanguage_AndRestoresTheControls(int lang, string line)
    {
        using var w = new WalkScene(lang);
        w.Walker.StartControl();
        w.MoveTo(3f);
        w.Host.Step();
        // The button is still held when the talk opens. The talker has to clear that press, or the
        // player would walk on by itself once control returns.
        w.Walker.PressRight();
        w.Talker.StartDialogue();

        Assert.False(w.Walker.moveRight);
        Assert.False(w.WalkCanvas.Enabled);
        Assert.False(w.TalkButton.ActiveSelf);
        Assert.Equal(new[] { line }, w.Talk.sentenceNow);

        w.ReadToTheEnd();
        Assert.True(w.WalkCanvas.Enabled);
        Assert.True(w.TalkButton.ActiveSelf);
        Assert.True(w.Walker.canControl);
    }

    [Fact]
    public void Talker_IgnoresItsButtonWhileTheLettersTalkIsOpen_SoTheLetterStillHearsItsEnd()
    {
        using var w = new WalkScene();
        // The range becomes 5 to 7 around the letter at 6, so at 6.5 the player is inside the
        // talker's range and past the letter at once.
        w.Talker.range = new Vector2(w.Letter.letterPos - 1f, w.Letter.letterPos + 1f);
        w.Walker.StartControl();
        w.MoveTo(w.Letter.letterPos + 0.5f);
        w.Host.Step();
        Assert.True(w.Talker.inRange && w.Letter.talking);

        // Pressed while the letter's talk types, and again while its window closes.
        w.Talker.StartDialogue();
        w.Host.RunUntil(() => !w.Talk.typing, 10);
        // The letter has a single line, so one press closes its talk. startDialogue drops at once,
        // but the letter is told only after the window has closed; a new talk opened in that gap
        // could take its place, and the panel would not appear.
        w.Talk.PressNextButton();
        Assert.False(w.Talk.startDialogue);
        w.Talker.StartDialogue();
        Assert.False(w.Talk.startDialogue);

        w.Host.StepSeconds(0.4);
        Assert.True(w.Tegami.ActiveSelf);
    }

    /// <summary>A walker with its buttons, a letter at x 6 and one talkable object between x 2 and 4.</summary>
    private sealed class WalkScene : IDisposable
    {
        private readonly StoryHost _story;

        /// <summary>
        /// The language is set before the load, and Build fills the properties below during the
        /// load, so they are null until then. The final step gives the new components their first
        /// frame at x 0, outside the talker's range and short of the letter.
        /// </summary>
        public WalkScene(int lang = LanguageManager.Japanese)
        {
            _story = new StoryHost();
            GamePrefs.Lang = lang;
            Host.Runtime.Scenes.Register("Walk", Build);
            Host.Load("Walk");
            Host.Step();
        }

        public HeadlessHost Host => _story.Host;

        public Transform Player { get; private set; } = null!;

        public PlayerAnimController Anim { get; private set; } = null!;

        public IntroPlayerController Walker { get; private set; } = null!;

        public Canvas WalkCanvas { get; private set; } = null!;

        public AnimDialogueManager Talk { get; private set; } = null!;

        public IntroLetter Letter { get; private set; } = null!;

        public SceneObject Tegami { get; private set; } = null!;

        public IntroObjTalker Talker { get; private set; } = null!;

        public SceneObject TalkButton { get; private set; } = null!;

        public Transform Mark { get; private set; } = null!;

        /// <summary>
        /// Sets the position directly, without control or a held button. The letter and the talker
        /// notice it only on the next host step.
        /// </summary>
        public void MoveTo(float x) => Player.Position = new Vector3(x, 0f, 0f);

        /// <summary>Pages through the open talk until its client has been called back.</summary>
        public void ReadToTheEnd()
        {
            // Each round waits until the line is typed and then presses on, until the press that
            // closes the talk. With no talk open only the wait below is left.
            while (Talk.startDialogue)
            {
                Host.Reached(() => !Talk.typing, 10);
                Talk.PressNextButton();
            }

            // The client is called back after the window has closed, so checks on returned control
            // need this wait.
            Host.StepSeconds(0.35);
        }

        public void Dispose() => _story.Dispose();

        private void Build()
        {
            EngineRuntime.Current.Services.Add(new SceneObject("SaveFileManager").AddComponent<SaveFileManager>());
            EngineRuntime.Current.Services.Add(new SceneObject("LanguageManager").AddComponent<LanguageManager>());
            var player = new SceneObject("Player");
            Player = player.Transform;
            Anim = player.AddComponent<PlayerAnimController>();

            WalkCanvas = UiKit.ScreenCanvas("PlayerUiCanvas");
            // Only the right side gets a real button; tests call PressLeft and ReleaseLeft on the
            // walker. The talk button has no handler either, so talks are started through
            // Talker.StartDialogue.
            SceneObject right = UiKit.Node(WalkCanvas.Object, "RightButton", new Vector2(200f, 0f), new Vector2(200f, 200f));
            right.AddComponent<Image>();
            HoldButton rightButton = right.AddComponent<HoldButton>().With(Key.Right, Key.D);
            TalkButton = UiKit.Button(WalkCanvas.Object, "TalkButton", "talk", new Vector2(-200f, 0f), new Vector2(200f, 200f)).Object;
            TalkButton.SetActive(false);

            Canvas window = UiKit.ScreenCanvas("Dialogue");
            Talk = window.Object.AddComponent<AnimDialogueManager>();
            Talk.playerUiCanvs = WalkCanvas;

            Walker = new SceneObject("Walker").AddComponent<IntroPlayerController>();
            Walker.player = Player;
            Walker.playerAnim = Anim;
            Walker.speed = 2f;
            Walker.leftMax = -10f;
            Walker.rightMax = 10f;
            rightButton.OnPress.Add(Walker.PressRight);
            rightButton.OnRelease.Add(Walker.ReleaseRight);
            Talk.introPlayerController = Walker;
            Talk.EndIntro();

            Tegami = UiKit.Fill(UiKit.ScreenCanvas("LetterCanvas").Object, "Tegami");
            var letterObj = new SceneObject("Letter");
            Letter = letterObj.AddComponent<IntroLetter>();
            Letter.letterTexts = ["letter ja"];
            Letter.letterTextsENG = ["letter en"];
            Letter.playerTransform = Player;
            Letter.letterPos = 6f;
            Letter.animDialogueManager = Talk;
            Letter.controlUI = WalkCanvas;
            Letter.introPlayerController = Walker;
            Letter.isTegami = true;
            Letter.tegamiObj = Tegami;
            Letter.tegamiGroup = Tegami.AddComponent<CanvasGroup>();
            // The panel starts hidden, so finding it active later proves that the letter opened
            // it.
            Tegami.SetActive(false);

            var mark = new SceneObject("Bikkuri");
            Mark = mark.Transform;
            Talker = new SceneObject("Talker").AddComponent<IntroObjTalker>();
            Talker.dialogues = ["talk ja"];
            Talker.dialoguesENG = ["talk en"];
            Talker.animDialogueManager = Talk;
            Talker.range = new Vector2(2f, 4f);
            Talker.playerPos = Player;
            Talker.playerUiCanvas = WalkCanvas;
            // The null entry makes the talker go over an empty slot whenever it shows or hides
            // these objects.
            Talker.deactivateObjectsInRange = [TalkButton, null];
            Talker.bikkuriTransform = Mark;
            Talker.bikkuriPos = new Vector3(3f, 1f, 0f);
            Talker.introPlayerController = Walker;
        }
    }
}

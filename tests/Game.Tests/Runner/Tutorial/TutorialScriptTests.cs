/*
 * Tests the tutorial's rules one call at a time, on a small hand-built road instead of the full
 * scene. The nested Script fixture wires a TutorialManager to bare buttons, points and texts;
 * tests set tutorialNow, fire an event and read back the lesson, the buttons or the stored values.
 * Most tests first step the host half a second, so that the script has opened lesson 0 before they
 * overwrite the lesson. The last test builds its own road for the separate banner lessons, which
 * run from check points.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.Runner.Tutorial;
using Velmorite.Game.Runner.UI;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.Tests.Runner.Story;

namespace Velmorite.Game.Tests.Runner.Tutorial;

public class TutorialScriptTests
{
    /// <summary>
    /// The calls that the game can make on the script. The theory data lists these values by
    /// reflection, so a new one adds a case for each lesson and needs its own arm in Fire, which
    /// otherwise does nothing.
    /// </summary>
    public enum Event
    {
        Jump,
        Dash,
        Fight,
        Guard,
        Parry,
        Defeat,
        Special,
        ChangeUI,
    }

    /// <summary>The one event each lesson waits for.</summary>
    private static readonly Event?[] Awaited = [Event.Jump, Event.Dash, Event.Fight, Event.Guard, Event.Parry, Event.Defeat, Event.Fight, Event.Special, Event.Defeat, Event.ChangeUI, null];

    /// <summary>
    /// Owns one road with a wired TutorialManager on it. Each test disposes its own, which disposes
    /// the road and its host.
    /// </summary>
    private sealed class Script : IDisposable
    {
        public Script()
        {
            // The objects are made inside the road's build callback, and the properties marked
            // null! get their values there. The callback has to run before the constructor
            // returns, because the lines after it already use Manager.
            Road = new StoryRoad(() =>
            {
                Manager = new SceneObject(TutorialManager.ObjectName).AddComponent<TutorialManager>();
                // Twelve texts, for lessons 0 to 11. The English ones carry a prefix, so a test
                // can tell which list the box took its text from.
                Manager.tutorialTexts = Enumerable.Range(0, 12).Select(i => "lesson " + i).ToList();
                Manager.tutorialTextsEng = Manager.tutorialTexts.Select(t => "EN " + t).ToList();
                Points = new SceneObject("ExpPowerUpManager").AddComponent<ExpPowerUpManager>();
                Manager.expPowerUpManager = Points;
                Post = new SceneObject("Post", ui: true).AddComponent<Button>();
                // Starts locked, so a test that finds it interactable knows the script opened it.
                Post.Interactable = false;
                Manager.savePointTrigger = Post;
                Attack = new SceneObject("Attack", ui: true).AddComponent<Button>();
                Manager.attackButtonUI = Attack;
                Manager.specialMoveButton = new SceneObject("Special");
                Manager.ChangeUI = new SceneObject("ChangeUI");
                Manager.ChangeUI.SetActive(false);
                Manager.dushButton = new SceneObject("Dash");
                Manager.dushButton.SetActive(false);
            });
            // Box, Anim and Runner belong to the road, and the Road property is not assigned until
            // its constructor returns, so these links cannot be made in the callback.
            Manager.dialogueBox = Road.Box;
            Manager.dialogueAnim = Road.Anim;
            Manager.playerController = Road.Runner;
        }

        public StoryRoad Road { get; }

        public TutorialManager Manager { get; private set; } = null!;

        public ExpPowerUpManager Points { get; private set; } = null!;

        public Button Post { get; private set; } = null!;

        public Button Attack { get; private set; } = null!;

        /// <summary>
        /// Maps each event to the one manager call behind it. ParryAttack's return value is dropped
        /// here and has a test of its own.
        /// </summary>
        public void Fire(Event e)
        {
            switch (e)
            {
                case Event.Jump: Manager.PressJump(); break;
                case Event.Dash: Manager.PressDash(); break;
                case Event.Fight: Manager.FightEnemy(); break;
                case Event.Guard: Manager.GuardAttack(); break;
                case Event.Parry: Manager.ParryAttack(); break;
                case Event.Defeat: Manager.DefeatEnemy(); break;
                case Event.Special: Manager.SpecialButton(); break;
                case Event.ChangeUI: Manager.PressChangeUI(); break;
            }
        }

        public void Dispose() => Road.Dispose();
    }

    /// <summary>
    /// Pairs lessons 0 to 10 with all eight events, 88 cases. Lesson 11 is left out because Awaited
    /// has eleven entries, and index 11 would be out of range.
    /// </summary>
    public static TheoryData<int, Event> LessonsAndEvents()
    {
        var data = new TheoryData<int, Event>();
        for (int lesson = 0; lesson <= 10; lesson++)
        {
            foreach (Event e in Enum.GetValues<Event>())
            {
                data.Add(lesson, e);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LessonsAndEvents))]
    public void An_event_advances_only_its_own_lesson(int lesson, Event e)
    {
        using var s = new Script();
        s.Road.Host.StepSeconds(0.5);
        s.Manager.tutorialNow = lesson;
        int defeated = s.Manager.defeatEnemyNum;
        s.Fire(e);
        // In lesson 5, Defeat gives 6 and any other event leaves 5. Lesson 10 awaits null, which
        // equals no event, so it stays at 10 in all eight cases.
        Assert.Equal(Awaited[lesson] == e ? lesson + 1 : lesson, s.Manager.tutorialNow);
        // Defeats are counted in every lesson, including those that do not wait for one.
        Assert.Equal(e == Event.Defeat ? defeated + 1 : defeated, s.Manager.defeatEnemyNum);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(6)]
    [InlineData(9)]
    public void A_first_hit_stops_the_runners_swing_a_tenth_later_in_every_lesson(int lesson)
    {
        using var s = new Script();
        s.Road.Host.StepSeconds(0.5);
        s.Manager.tutorialNow = lesson;
        s.Road.Runner.pressingAttack = true;
        s.Road.Runner.state = PlayerController.State.attacking;
        s.Manager.FightEnemy();
        // The two waits lie on either side of the tenth of a second: at 0.05 the swing still runs,
        // at 0.15 it has been stopped and the press cleared.
        s.Road.Host.StepSeconds(0.05);
        Assert.Equal(PlayerController.State.attacking, s.Road.Runner.state);
        s.Road.Host.StepSeconds(0.1);
        Assert.Equal(PlayerController.State.idle, s.Road.Runner.state);
        Assert.False(s.Road.Runner.pressingAttack);
        // The attack button is locked only where the hit is the awaited event, in lessons 2 and 6.
        // In the others the swing stops but the button stays usable.
        Assert.Equal(lesson is not (2 or 6), s.Attack.Interactable);
    }

    [Fact]
    public void A_parry_is_taken_only_in_lesson_4_and_gives_the_attack_back()
    {
        using var s = new Script();
        s.Road.Host.StepSeconds(0.5);
        s.Attack.Interactable = false;
        // Neighbouring lessons refuse the parry and return false, and the locked attack button
        // must stay locked through all three refusals.
        foreach (int lesson in new[] { 2, 3, 5 })
        {
            s.Manager.tutorialNow = lesson;
            Assert.False(s.Manager.ParryAttack());
        }

        Assert.False(s.Attack.Interactable);
        s.Manager.tutorialNow = 4;
        Assert.True(s.Manager.ParryAttack());
        Assert.True(s.Attack.Interactable);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    [InlineData(3, false)]
    public void Points_spent_in_lesson_10_open_the_post_and_spent_earlier_end_the_watch(int lesson, bool opens)
    {
        using var s = new Script();
        s.Road.Host.StepSeconds(0.5);
        s.Manager.tutorialNow = lesson;
        s.Points.expNum = 2;
        // This step lets the script see the two points before they go. Its watch looks for a fall
        // to zero after points were held, so setting 2 and then 0 within one frame would go
        // unseen.
        s.Road.Host.Step();
        s.Points.expNum = 0;
        s.Road.Host.Step();
        Assert.Equal(opens, s.Post.Interactable);
        // Spending in lesson 10 moves on to 11 and opens the post. In lessons 9 and 3 the same
        // spending changes neither, yet still uses up the watch, as the second round shows.
        Assert.Equal(opens ? 11 : lesson, s.Manager.tutorialNow);

        // The watch has ended: points gained and spent again in lesson 10 open nothing.
        s.Manager.tutorialNow = 10;
        s.Points.expNum = 2;
        s.Road.Host.Step();
        s.Points.expNum = 0;
        s.Road.Host.Step();
        Assert.Equal(opens, s.Post.Interactable);
    }

    [Fact]
    public void The_last_advance_shows_the_twelfth_text_and_then_nothing_moves()
    {
        using var s = new Script();
        s.Road.Host.StepSeconds(0.5);
        Assert.Equal(0, s.Manager.tutorialNow);
        s.Manager.tutorialNow = 10;
        s.Manager.ProceedTutorial();
        // The new text reaches the box after a delay, so the test waits a little over a second
        // before reading it.
        s.Road.Host.StepSeconds(1.1);
        Assert.Equal(11, s.Manager.tutorialNow);
        Assert.Equal("lesson 11", s.Road.Box.currentText);
        // Lesson 11 is the last index of the texts. A further advance must leave the number there
        // and raise no error, instead of reading past the list.
        s.Manager.ProceedTutorial();
        s.Road.Host.StepSeconds(1.1);
        Assert.Equal(11, s.Manager.tutorialNow);
        Assert.Empty(s.Road.Host.Errors);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(150, 1)]
    [InlineData(500, 7)]
    public void The_gifts_never_lower_the_purse_or_the_rescued(int coins, int rescued)
    {
        using var s = new Script();
        RunnerStore.SetInt(RunnerKeys.Coin, coins);
        RunnerStore.SetInt(RunnerKeys.RescueNum, rescued);
        // The balance is kept both in the store and in the purse component, so both start from the
        // same number.
        s.Road.Purse.coinNum = coins;
        s.Manager.PressHome();
        // A gift raises a value to a minimum and does not add to it: the larger of the old amount
        // and the gift remains. The same holds for the number rescued.
        Assert.Equal(Math.Max(coins, TutorialManager.HomeCoins), RunnerStore.Int(RunnerKeys.Coin));
        Assert.Equal(Math.Max(rescued, TutorialManager.RescueNum), RunnerStore.Int(RunnerKeys.RescueNum));

        TutorialHome house = new SceneObject("House").AddComponent<TutorialHome>();
        house.resultUI = new SceneObject("HousePanel");
        house.resultUI.SetActive(false);
        house.Save();
        // Expected from the starting coins, although PressHome has already raised the purse. The
        // row with 0 coins therefore relies on HomeCoins not being above HouseCoins.
        Assert.Equal(Math.Max(coins, TutorialManager.HouseCoins), RunnerStore.Int(RunnerKeys.Coin));
        Assert.Equal(Math.Max(coins, TutorialManager.HouseCoins), s.Road.Purse.GetCoin());
        Assert.Equal(TutorialHome.DoneProgress, RunnerStore.Int(RunnerKeys.GameProgress));
        Assert.True(house.resultUI.ActiveSelf);
    }

    [Fact]
    public void Each_banner_lesson_runs_once_and_check_point_1_raises_the_shield_others_the_jump()
    {
        // Filled in by the build callback below and read after the road is built, hence null!
        // until then.
        TutorialUISwitcher sw = null!;
        MoveButton shield = null!, jump = null!;
        using var road = new StoryRoad(() =>
        {
            var canvas = new SceneObject("TutorialCanvas", ui: true);
            canvas.AddComponent<Canvas>();
            var banner = new SceneObject("Banner", canvas, ui: true);
            sw = canvas.AddComponent<TutorialUISwitcher>();
            sw.textUI = banner.RectTransform;
            sw.tutorialText = banner.AddComponent<Label>();
            // Check point 1 shows the first line and check point 2 the second, so the order of
            // this list matters.
            sw.lines = ["shield", "jump", "dash", "sword", "exp", "exp2", "home"];
            shield = new SceneObject("ShieldButton", canvas, ui: true).AddComponent<MoveButton>();
            jump = new SceneObject("JumpButton", canvas, ui: true).AddComponent<MoveButton>();
            (sw.shieldButton, sw.jumpButton) = (shield, jump);
            // Keeps its default tutorialNumber, which must act as 1, while the second check point
            // is given 2.
            StoryRoad.Trigger("Check1", 5f).AddComponent<TutorialCheckPoint>().switcher = sw;
            TutorialCheckPoint two = StoryRoad.Trigger("Check2", 10f).AddComponent<TutorialCheckPoint>();
            (two.switcher, two.tutorialNumber) = (sw, 2);
        });
        // Taken before the runner moves, as the raise is measured from the hidden position.
        Vector2 shieldHidden = shield.RectTransform.AnchoredPosition;
        road.RunTo(5f);
        // Going back and crossing the check point again must not repeat the lesson: the button
        // ends one Step up, where a second run would make it two.
        road.RunTo(0f);
        road.RunTo(5f);
        road.Host.StepSeconds(TutorialUISwitcher.OutSeconds + 0.1);
        Assert.Equal("shield", sw.tutorialText!.Text);
        Assert.Equal(shieldHidden + new Vector2(0f, MoveButton.Step), shield.RectTransform.AnchoredPosition);

        Vector2 jumpHidden = jump.RectTransform.AnchoredPosition;
        road.RunTo(10f);
        // Waits for the banner to go out and come back, because its text and its resting position
        // are both checked next.
        road.Host.StepSeconds(TutorialUISwitcher.OutSeconds + TutorialUISwitcher.BackSeconds + 0.1);
        Assert.Equal("jump", sw.tutorialText.Text);
        Assert.Equal(jumpHidden + new Vector2(0f, MoveButton.Step), jump.RectTransform.AnchoredPosition);
        // The second lesson raises the jump button alone; the shield button keeps the single Step
        // it had.
        Assert.Equal(shieldHidden + new Vector2(0f, MoveButton.Step), shield.RectTransform.AnchoredPosition);
        Assert.Equal(sw.startPosition, sw.textUI!.AnchoredPosition);
        Assert.True(sw.startShieldTutorial && sw.startJumpTutorial && !sw.startDashTutorial);
    }
}

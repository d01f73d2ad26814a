/*
 * Plays the opening level on a headless game, from the berry street through the stone scene to the
 * enemy's lessons and the gate. OpeningHost starts the level past its intro and offers the moves
 * the tests share: walking, placing the runner, reading talks, answering the elder, swinging and
 * timing a parry. The long tests play one stretch as a player would, while the theories set the
 * state or the counters directly and call a single handler. Tests that begin beyond the street
 * first set up by hand what the skipped part would have left behind.
 */
using Velmorite.Engine.Animation;
using Velmorite.Engine.Cameras;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.WorldDialogue;
using Velmorite.Game.RunnerHub.Opening;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.RunnerHub;

public class OpeningLevelTests
{
    /// <summary>
    /// Loaded once for the class and only read. Expected lines are looked up by talk key and
    /// language, so a changed wording needs no change here.
    /// </summary>
    private static readonly SceneTexts Texts = SceneTexts.Load(OpeningLevel.Name);

    [Fact]
    public void The_street_counts_berries_from_1_reads_the_letter_replays_it_and_the_door_leads_to_the_square()
    {
        using var level = new OpeningHost();
        HeadlessHost host = level.Host;
        Assert.Null(Objects.Find("TitleCard"));
        Assert.False(Objects.Find("BerryCounter", includeInactive: true)!.ActiveSelf);

        // Find skips inactive objects unless told otherwise, so the counter is found only once the
        // first berry has switched it on.
        Assert.True(level.WalkRightUntil(() => Objects.Find("BerryCounter") != null));
        Assert.Equal("1", host.TextOf("BerryText"));
        Assert.True(level.WalkRightUntil(() => OpeningHost.ScreenWindow.startDialogue));
        // The walk goes on until the letter's talk opens, and by then all three berries must have
        // been counted.
        Assert.Equal(3, Objects.FindOfType<OpeningBerryUI>()!.count);
        Assert.Null(Objects.Find("Letter"));
        Assert.True(Objects.Find("MailButton")!.ActiveSelf);
        Assert.Null(OpeningHost.Screen.onEndDialogue);
        Assert.True(level.ReadThrough(OpeningHost.ScreenWindow));
        // The first reading must leave the map button hidden; only reading the letter again
        // through the mail button reveals it, as checked further down.
        Assert.False(Objects.Find("MapButton", includeInactive: true)!.ActiveSelf);

        host.Pressed("MailButton");
        // Waits for typing to begin and then to end. Checking only that nothing is being typed
        // could succeed before the replay has started, and the label would not yet hold the whole
        // line.
        host.Reached(() => OpeningHost.ScreenWindow.typing, 3);
        host.Reached(() => !OpeningHost.ScreenWindow.typing, 5);
        Assert.Equal(BreakMarks.Remove(Texts.Lines("letterReplay", "ja")[0]), host.TextOf("DialogueText"));
        Assert.True(level.ReadThrough(OpeningHost.ScreenWindow));
        Assert.True(Objects.Find("MapButton")!.ActiveSelf);
        host.Pressed("MapButton");
        Assert.True(Objects.Find("MapPanel")!.ActiveSelf);
        host.Pressed("MapCloseButton");

        // Walking right cannot lead to a lower x from the street, so an x below -100 shows that
        // the door has moved the runner to the square.
        Assert.True(level.WalkRightUntil(() => OpeningHost.X < -100f));
        // Lets the door clip run its full length before the resting place and the live camera are
        // checked.
        host.StepSeconds(OpeningLevelClips.DoorSeconds);
        Assert.InRange(OpeningHost.X, -142f, -140f);
        Assert.Equal("VirtualCamera", Objects.FindOfType<CameraBrain>()!.Live!.Object.Name);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_first_answer_leaves_the_elder_waiting_and_the_second_plays_the_stone_scene_to_its_end()
    {
        using var level = new OpeningHost();
        HeadlessHost host = level.Host;
        OpeningStoneManager stone = OpeningHost.Stone;
        // The street, where the letter brings up this button, is skipped here. The button is
        // needed because its blinking is checked at the end of the scene.
        Objects.Find("MailButton", includeInactive: true)!.SetActive(true);
        level.Place(OpeningLevel.ElderX - 1f);

        host.Pressed("ActionButton");
        Assert.True(level.Answer(Key.D1));
        // The first answer must change nothing for good: the state stays 0, the runner may move
        // and the start button remains, so the question can be asked again.
        Assert.Equal(0, stone.state);
        Assert.False(OpeningHost.Player.DontMove);
        Assert.True(Objects.Find("KageElderStartButton")!.ActiveSelf);

        host.Pressed("ActionButton");
        Assert.True(level.Answer(Key.D2));
        // The second answer starts the scene: the state moves to 1, the runner is held, and the
        // prompt and action button disappear until it is over.
        Assert.Equal(1, stone.state);
        Assert.True(stone.shakeText!.shaking);
        Assert.True(OpeningHost.Player.DontMove);
        Assert.False(Objects.Find("KageElderPrompt", includeInactive: true)!.ActiveSelf);
        Assert.False(Objects.Find("ActionButton", includeInactive: true)!.ActiveSelf);
        Assert.True(Objects.Find("Rope")!.ActiveSelf);

        var spoken = new List<string>();
        Assert.True(host.RunUntil(() =>
        {
            DialogueSystem world = OpeningHost.WorldWindow;
            if (world.startDialogue && !world.typing)
            {
                string shown = world.dialogueText!.ShownText;
                // The condition runs again and again while a finished line is still on display, so
                // a line is added only when it differs from the last one noted.
                if (spoken.Count == 0 || spoken[^1] != shown)
                {
                    spoken.Add(shown);
                }

                host.TapKey(Key.Enter);
            }

            // State 8 is set when the last talk ends, but the window must be closed too. The limit
            // of 120 seconds covers all seven talks and the clips between them.
            return stone.state == 8 && !world.startDialogue;
        }, 120));
        // The fall-down clip is only triggered at the move to state 8, so its results, such as the
        // lying figures and the missing rope and stone, need this extra time.
        host.StepSeconds(6);

        // The talks in playing order. Empty texts noted while the window had nothing to show are
        // left out of the comparison.
        string[] order = ["afterFirstChoice", "afterIntro", "afterShake", "afterShake2", "afterShake3", "afterShake4", "afterSteel"];
        Assert.Equal(order.SelectMany(k => Texts.Lines(k, "ja")), spoken.Where(l => l.Length > 0));
        Assert.False(stone.shakeText.shaking);
        Assert.All(stone.charAnims, a => Assert.Equal("Lying", a.CurrentStateName));
        Assert.Null(Objects.Find("Rope"));
        Assert.Null(Objects.Find("Stone"));
        Assert.Equal("Blink", Objects.Find("MailButton", includeInactive: true)!.GetComponent<Animator>()!.CurrentStateName);
        Assert.False(OpeningHost.Player.DontMove);
        Assert.Equal(0f, stone.cameraRig!.NoiseAmplitude);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The values are the state in which a talk ends, what that starts, and the state after it. In
    /// the full scene the end of "afterFirstChoice" in state 1 triggers the intro clip and gives 2,
    /// and the end of "afterShake" in state 3 goes straight on to "afterShake2" and gives 4. States
    /// 0 and 8 lie outside the chain and stay as they are.
    /// </summary>
    public static TheoryData<int, string, int> StoneStates() => new()
    {
        { 1, OpeningStoneManager.StartIntroTrigger, 2 },
        { 2, OpeningStoneManager.StartShakeTrigger, 3 },
        { 3, "afterShake2", 4 },
        { 4, "afterShake3", 5 },
        { 5, "afterShake4", 6 },
        { 6, OpeningStoneManager.StartSteelTrigger, 7 },
        { 7, OpeningStoneManager.StartFallDownTrigger, 8 },
        { 0, "", 0 },
        { 8, "", 8 },
    };

    [Theory]
    [MemberData(nameof(StoneStates))]
    public void A_world_talk_ending_in_each_state_starts_its_clip_or_its_talk_and_moves_on(int state, string action, int next)
    {
        using var level = new OpeningHost();
        OpeningStoneManager stone = OpeningHost.Stone;
        stone.state = state;
        // Calls the handler that a finished talk would call, so a state can be tested without
        // playing the ones before it.
        stone.OnDialogueFinished();

        Assert.Equal(next, stone.state);
        string[] triggers = [OpeningStoneManager.StartIntroTrigger, OpeningStoneManager.StartShakeTrigger, OpeningStoneManager.StartSteelTrigger, OpeningStoneManager.StartFallDownTrigger];
        // Compares the whole list of set triggers with the expected one, so a wrong or additional
        // trigger fails as well. The triggers are read with no step in between, before the
        // animator can use them up.
        Assert.Equal(triggers.Where(t => t == action), triggers.Where(stone.anim!.GetTrigger));
        // Talk keys are told from clip triggers by their "after" prefix, so a new talk in the
        // table has to keep it. Only a talk holds the runner at this moment.
        bool talks = action.StartsWith("after", StringComparison.Ordinal);
        Assert.Equal(talks, OpeningHost.Player.DontMove);
        if (talks)
        {
            Assert.Equal(Texts.Lines(action, "ja"), stone.defaultDialogueCaller!.dialogues);
            // The talk started from state 4, "afterShake3", is the one without a sideways offset;
            // those from states 3 and 5 use MameOffsetX.
            Assert.Equal(state == 4 ? 0f : OpeningStoneManager.MameOffsetX, stone.defaultDialogueCaller.dialogueOffset.X);
        }
    }

    [Fact]
    public void The_enemy_teaches_five_attacks_two_guards_and_three_parries_then_the_gate_opens_the_tutorial_stage()
    {
        using var level = new OpeningHost();
        HeadlessHost host = level.Host;
        OpeningEnemy enemy = OpeningHost.Enemy;
        OpeningPlayer learner = OpeningHost.Learner;

        // As if come through the street's door and past the stone scene.
        Objects.FindOfType<OpeningController>()!.GetComponent<Animator>()!.Play(OpeningLevelClips.Square);
        // The stone scene ends with no active rope, so it is taken away here to match before the
        // runner walks on to the enemy.
        Objects.Find("Rope")!.SetActive(false);
        level.Place(OpeningLevel.EnemyX - 4f);
        // Swing returns false when the attack state is not entered within 0.3 seconds of the key,
        // which is how a locked attack is recognised.
        Assert.False(level.Swing(), "no attack before its lesson");

        Assert.True(level.WalkRightUntil(() => OpeningHost.ScreenWindow.startDialogue));
        Assert.True(OpeningHost.Player.DontMove);
        Assert.False(Objects.Find("PlayerUI", includeInactive: true)!.ActiveSelf);
        Assert.True(Objects.Find("LessonUI")!.ActiveSelf);
        Assert.True(level.ReadThrough(OpeningHost.ScreenWindow));
        Assert.True(enemy.startAttackTutorial);
        Assert.Equal(Color.White, enemy.attackIcon!.Color);

        // The counter runs down from 5, so four swings leave 1 and must not yet open the next
        // talk. The fifth one does.
        for (int i = 1; i <= 4; i++)
        {
            Assert.True(level.Swing(), "attack " + i);
        }

        Assert.Equal(1, learner.tutorialAttackNum);
        Assert.False(OpeningHost.ScreenWindow.startDialogue);
        Assert.True(level.Swing());
        host.Reached(() => OpeningHost.ScreenWindow.startDialogue, 2);
        Assert.False(enemy.attackButton!.Interactable);
        Assert.Equal(OpeningEnemy.UsedIconAlpha, enemy.attackIcon.Color.A);
        Assert.False(level.Swing(), "no attack after its lesson");
        Assert.True(level.ReadThrough(OpeningHost.ScreenWindow));

        // The guard lesson: the shield held through two strikes.
        Assert.True(enemy.myAnim!.GetBool(OpeningEnemy.AttackingBool));
        host.KeyDown(Key.L);
        // The shield stays up until the talk that ends the guard lesson opens, so both strikes
        // meet the same unbroken guard.
        host.Reached(() => OpeningHost.ScreenWindow.startDialogue, 8);
        host.KeyUp(Key.L);
        // The guards are used up while the parries still stand at 3, so holding the shield did not
        // count ahead into the next lesson. The shield is already down, although no step has run
        // since the key was released.
        Assert.Equal((0, 3, OpeningPlayer.None), (learner.tutorialGuardNum, learner.tutorialParryNum, learner.shieldState));
        Assert.False(enemy.myAnim.GetBool(OpeningEnemy.AttackingBool));
        Assert.True(level.ReadThrough(OpeningHost.ScreenWindow));

        // The parry lesson: a guard held through a strike shows the guard and counts nothing.
        host.KeyDown(Key.L);
        host.Reached(() => Objects.Find("GuardEffect") != null, 4);
        host.KeyUp(Key.L);
        Assert.Equal(3, learner.tutorialParryNum);
        for (int i = 0; i < 3; i++)
        {
            // The key goes down between 0.22 and 0.27 seconds before the end of the strike cycle
            // and is held for 0.3 seconds. The call succeeds only if the counter fell by exactly
            // one, so the three rounds go 3, 2, 1, 0.
            Assert.True(level.PressBeforeStrike(Key.L), "parry " + (i + 1));
        }

        Assert.Equal(0, learner.tutorialParryNum);
        host.Reached(() => OpeningHost.ScreenWindow.startDialogue, 2);
        Assert.False(Objects.Find("LessonUI", includeInactive: true)!.ActiveSelf);
        Assert.True(level.ReadThrough(OpeningHost.ScreenWindow));
        Assert.False(OpeningHost.Player.DontMove);
        Assert.True(Objects.Find("PlayerUI")!.ActiveSelf);
        // The enemy must be gone before the walk to the gate, which lies beyond it.
        host.Reached(() => Objects.Find("SleepingEnemy") == null, 3);

        Assert.True(level.WalkRightUntil(() => Scenes.ActiveName == OpeningController.NextScene, 15));
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The guard lesson lasts while guards are left, and in it a parry counts as a guard: (2, 3)
    /// becomes (1, 3) for both. At 0 guards only a parry lowers the second number, though a plain
    /// guard still shows its effect. With both at 0 a parry neither counts nor shows anything.
    /// </summary>
    public static TheoryData<int, int, int, int, int, string?> Strikes() => new()
    {
        // guards left, parries left, shield state -> guards left, parries left, effect shown
        { 2, 3, OpeningPlayer.Guard, 1, 3, "GuardEffect" },
        { 2, 3, OpeningPlayer.Parry, 1, 3, "GuardEffect" },
        { 2, 3, OpeningPlayer.None, 2, 3, null },
        { 0, 3, OpeningPlayer.Guard, 0, 3, "GuardEffect" },
        { 0, 3, OpeningPlayer.Parry, 0, 2, "ParryEffect" },
        { 0, 3, OpeningPlayer.None, 0, 3, null },
        { 0, 0, OpeningPlayer.Parry, 0, 0, null },
    };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void A_strike_counts_a_guard_in_the_guard_lesson_and_only_a_parry_in_the_parry_lesson(int guards, int parries, int shield, int guardsAfter, int parriesAfter, string? effect)
    {
        using var level = new OpeningHost();
        // Sets the lesson purely through its counters, without the talks that would lead to it.
        OpeningPlayer learner = OpeningHost.Learner;
        (learner.tutorialGuardNum, learner.tutorialParryNum, learner.shieldState) = (guards, parries, shield);

        learner.Attacked();
        level.Host.Step();

        Assert.Equal((guardsAfter, parriesAfter), (learner.tutorialGuardNum, learner.tutorialParryNum));
        // Both effects are looked up in all cases, so one that should not appear fails the test
        // too.
        Assert.Equal(effect == "GuardEffect", Objects.Find("GuardEffect") != null);
        Assert.Equal(effect == "ParryEffect", Objects.Find("ParryEffect") != null);
    }

    [Fact]
    public void A_second_touch_of_the_enemy_once_its_lesson_has_begun_does_nothing()
    {
        using var level = new OpeningHost();
        OpeningEnemy enemy = OpeningHost.Enemy;
        Objects.Find("Rope")!.SetActive(false);
        level.Place(OpeningLevel.EnemyX - 4f);
        Assert.True(level.WalkRightUntil(() => OpeningHost.ScreenWindow.startDialogue));
        Assert.True(level.ReadThrough(OpeningHost.ScreenWindow));

        // Moves the runner away and back again, because a new touch can only begin after the first
        // one has ended. The steps that follow give a second talk time to open.
        level.Place(OpeningLevel.EnemyX - 6f);
        level.Place(OpeningLevel.EnemyX - 1f);
        level.Host.Step(30);

        Assert.False(OpeningHost.ScreenWindow.startDialogue);
        // Having only the attack lesson begun, with the counter still at 5, shows that the second
        // touch neither restarted the lesson nor moved it on.
        Assert.True(enemy.startAttackTutorial && !enemy.startShieldTutorial);
        Assert.Equal(5, OpeningHost.Learner.tutorialAttackNum);
        Assert.True(Objects.Find("LessonUI")!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, "HomeScene")]
    [InlineData(false, OpeningLevel.Name)]
    public void P_goes_home_only_in_developer_builds(bool dev, string scene)
    {
        // DevMode is static and outlives the test, so its old value is kept and put back in the
        // finally block even when an assertion fails. The level is created inside the try, after
        // the switch, and is disposed before the value is restored.
        bool was = LaunchOptions.DevMode;
        LaunchOptions.DevMode = dev;
        try
        {
            using var level = new OpeningHost();
            level.Host.TapKey(Key.P);
            level.Host.Step(2);
            Assert.Equal(scene, Scenes.ActiveName);
        }
        finally
        {
            LaunchOptions.DevMode = was;
        }
    }
}

/*
 * Runs the real tutorial scene in a headless host and checks single stretches of it: the opening
 * lessons, the first fight and guard, the spending of points up to the trip home, and parries.
 * Each test opens its own host, and most then write TutorialManager.tutorialNow to jump to the
 * lesson they need. A jump skips what the earlier lessons would have switched on, so the tests set
 * up buttons and points by hand. Keys and button presses drive the rest, with time limits on each
 * wait.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Scenes;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.Runner.Tutorial;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Dialogue;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.Runner.Tutorial;

public class TutorialLevelTests
{
    /// <summary>
    /// Loads the tutorial with the home scene's name registered to a stub, so the trip home has a
    /// light scene to arrive in. The caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost Open()
    {
        var host = new HeadlessHost(registerScenes: () =>
        {
            GameScenes.RegisterAll();
            Velmorite.Engine.Core.Scenes.Register(GenerateLevel.HomeScene, HomeStub.Build);
        });
        host.Load(TutorialLevel.Name);
        return host;
    }

    /// <summary>
    /// Looked up again on each use, so it follows the scene now loaded. It throws when the tutorial
    /// is not loaded.
    /// </summary>
    private static TutorialManager Script => Objects.Find(TutorialManager.ObjectName)!.GetComponent<TutorialManager>()!;

    private static DialogueBox Box => Objects.Find(DialogueBox.ObjectName)!.GetComponent<DialogueBox>()!;

    [Fact]
    public void The_lessons_open_one_by_one_and_each_control_appears_when_taught()
    {
        using HeadlessHost host = Open();
        SceneTexts texts = SceneTexts.Load(TutorialLevel.TextFile);
        host.Reached(() => Box.contentText!.Text == texts.Text("lesson0", "ja"), 5);
        // The hidden buttons are found only with includeInactive. Further down, a plain Find
        // returning something is itself the sign that the button has been shown.
        Assert.False(Objects.Find("DashButton", includeInactive: true)!.ActiveSelf);
        Assert.False(Objects.Find("AttackButton", includeInactive: true)!.ActiveSelf);

        host.TapKey(Key.Space);
        host.Reached(() => Script.tutorialNow == 1 && Objects.Find("DashButton") != null, 5);
        // Waits for the typing to finish as well as for the text, so the next key meets a fully
        // shown lesson.
        host.Reached(() => Box.contentText!.Text == texts.Text("lesson1", "ja") && !Box.playing, 8);

        // The jump the first lesson taught leaves the dash lesson's instruction up.
        host.TapKey(Key.Space);
        host.StepSeconds(1);
        Assert.True(Box.startText);
        Assert.True(Objects.Find(DialogueBoxKit.WindowName)!.ActiveInHierarchy);
        host.KeyDown(Key.J);
        host.Step(3);
        host.KeyUp(Key.J);
        host.Reached(() => Script.tutorialNow == 2 && Objects.Find("AttackButton") != null, 5);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_first_hit_teaches_the_guard_and_the_enemy_then_attacks_only_into_a_raised_guard()
    {
        using HeadlessHost host = Open();
        host.StepSeconds(0.5);
        Script.tutorialNow = 2;
        // Lessons 0 and 1 were skipped, so nothing has shown the attack button yet. Without this
        // the sword key would have no active button behind it.
        Objects.Find("AttackButton", includeInactive: true)!.SetActive(true);
        EnemyHealth first = Objects.Find("TutorialEnemy1")!.GetComponent<EnemyHealth>()!;
        host.KeyDown(Key.D);
        // Runs right until the player is less than 1.9 units short of the enemy: for an enemy at x
        // 20, that is past 18.1. The sword is then held until the first hit moves the lesson on.
        host.Reached(() => StageHostX() > first.Transform.Position.X - 1.9f, 20);
        host.KeyUp(Key.D);
        host.KeyDown(Key.K);
        host.Reached(() => Script.tutorialNow == 3, 5);
        host.KeyUp(Key.K);
        // The hit that opens lesson 3 also puts the enemy into its tutorial mode and locks the
        // attack button, leaving the guard as the way forward.
        Assert.True(first.berryKid!.tutorialMode);
        Assert.Equal(2, first.tutorial);
        Assert.False(Objects.Find("AttackButton")!.GetComponent<Velmorite.Game.Frame.Widgets.HoldButton>()!.Interactable);

        host.KeyDown(Key.L);
        // The guard stays up throughout, so the enemy has a raised guard to strike into; the blow
        // it takes moves the lesson to 4.
        host.Reached(() => Script.tutorialNow == 4, 15);
        host.KeyUp(Key.L);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Spending_the_points_opens_the_post_and_the_house_takes_the_runner_home_without_lowering_the_purse()
    {
        using HeadlessHost host = Open();
        // Starting values for the checks at the end: the purse must rise from 150 to the house's
        // gift, and the best record must still be 1 after the result panel opens.
        RunnerStore.SetInt(RunnerKeys.Coin, 150);
        RunnerStore.SetInt(RunnerKeys.BestRecord, 1);
        host.StepSeconds(0.5);
        ExpPowerUpManager points = Objects.Find("ExpPowerUpManager")!.GetComponent<ExpPowerUpManager>()!;
        Script.tutorialNow = 9;
        // Two points to spend are given before the panel opens, since lesson 10 ends when they
        // have been spent.
        points.increaseExp(2);
        Objects.Find("ChangeUIButton", includeInactive: true)!.SetActive(true);
        Assert.False(Objects.Find("SavePostButton")!.GetComponent<Velmorite.Engine.UI.Selectable>()!.Interactable);

        host.Pressed("ChangeUIButton");
        Assert.Equal(10, Script.tutorialNow);

        // With the lesson's text up, the panel's buttons take the first tap.
        SceneTexts lessons = SceneTexts.Load(TutorialLevel.TextFile);
        host.Reached(() => Box.contentText!.Text == lessons.Text("lesson10", "ja"), 5);
        Assert.True(Objects.Find(DialogueBoxKit.WindowName)!.ActiveInHierarchy);
        // Each plus is followed by its minus, so the points are not used up and the lesson is
        // still 10 after all four presses. AttackAll then spends them.
        foreach (string press in new[] { "AttackPlus", "AttackMinus", "DefensePlus", "DefenseMinus" })
        {
            Assert.True(host.Press(press), press);
        }

        Assert.Equal(10, Script.tutorialNow);
        host.Pressed("AttackAll");
        // The script notices spent points as frames pass, not inside the press, so the lesson is
        // read after two steps.
        host.Step(2);
        Assert.Equal(11, Script.tutorialNow);
        Assert.True(Objects.Find("SavePostButton")!.GetComponent<Velmorite.Engine.UI.Selectable>()!.Interactable);
        SceneTexts texts = SceneTexts.Load(TutorialLevel.TextFile);
        host.Reached(() => Box.currentText == texts.Text("lesson11", "ja"), 3);

        host.Pressed("SavePostButton");
        Assert.True(Objects.Find("ResultPanel")!.ActiveSelf);
        Assert.Equal(1, RunnerStore.Int(RunnerKeys.BestRecord));
        host.Pressed("ResultCloseButton");
        host.Pressed("HouseButton");
        Assert.Equal(TutorialHome.DoneProgress, RunnerStore.Int(RunnerKeys.GameProgress));
        Assert.Equal(TutorialManager.HouseCoins, RunnerStore.Int(RunnerKeys.Coin));
        host.Pressed("HomeButton");
        // Read a second time because the home button gives coins of its own, which must not pull
        // the purse below the house's gift.
        Assert.Equal(TutorialManager.HouseCoins, RunnerStore.Int(RunnerKeys.Coin));
        host.Reached(() => host.Runtime.Scenes.ActiveName == GenerateLevel.HomeScene, 3);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Parries_are_reported_until_lesson_4_takes_one_and_a_parry_in_lesson_3_does_not_advance_it()
    {
        using HeadlessHost host = Open();
        host.StepSeconds(0.5);
        Velmorite.Game.Runner.Player.PlayerHealth health = Objects.Find("Player")!.GetComponent<Velmorite.Game.Runner.Player.PlayerHealth>()!;
        Script.tutorialNow = 3;
        // The parry window is set by hand before each hit, so the result does not depend on key
        // timing. In lesson 3 the parry leaves both firstParry and firstGuard set, so a later one
        // can still be reported.
        health.parring = true;
        health.TakeDamage(10f, 1);
        Assert.Equal(3, Script.tutorialNow);
        Assert.True(health.firstParry);
        Assert.True(health.firstGuard);

        host.StepSeconds(0.5);
        Script.tutorialNow = 4;
        health.parring = true;
        health.TakeDamage(10f, 1);
        Assert.Equal(5, Script.tutorialNow);
        // Lesson 4 took the parry, so reporting ends here. That is why the third parry below
        // leaves the lesson at 4 although it was set back to 4.
        Assert.False(health.firstParry);
        host.StepSeconds(0.5);
        Script.tutorialNow = 4;
        health.parring = true;
        health.TakeDamage(10f, 1);
        Assert.Equal(4, Script.tutorialNow);
    }

    /// <summary>
    /// Reads the player's position afresh on each call, so it can be polled inside a wait.
    /// </summary>
    private static float StageHostX() => Objects.Find("Player")!.Transform.Position.X;
}

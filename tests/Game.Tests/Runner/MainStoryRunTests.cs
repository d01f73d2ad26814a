using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Ground;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.Runner.Story;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.Runner;

/// <summary>The main story played through its controls (<see cref="ScriptedRunner"/>), from its start.</summary>
public class MainStoryRunTests
{
    [Fact]
    public void A_player_runs_the_main_story_from_0_to_the_goal_without_a_stall_outside_talks_and_fights()
    {
        using var stage = new StageHost(7, () =>
        {
            StageHost.Set(RunnerKeys.CurrentLevelNum.Name, 1);
            StageHost.Set(RunnerKeys.StartPosition.Name, 0);
        });
        var player = new ScriptedRunner(stage);
        player.MakeStrong();
        SceneObject goal = Objects.Find("Goal")!;

        Assert.True(player.RunTo(goal.Transform.Position.X - 2f, 1200, neverFalls: true), player.Stall ?? player.Log);
        Assert.True(stage.Host.RunUntil(() => stage.Host.Press("GoalButton"), 5), "the goal post takes the tap");

        // Many chests open one by one before the result's buttons come.
        stage.Host.Reached(() => stage.Host.Press("CollectAllButton"), 60);
        stage.Host.Step(3);
        Assert.Equal(GenerateLevel.HomeScene, Scenes.ActiveName);
        Assert.Empty(stage.Host.Errors);
    }

    /// <summary>
    /// A first start (a new store) plays past the first letter and the bird's talk to the first save post and home,
    /// with D held down all the way: the runner runs on within a second of each talk's close.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(11, true)]
    [InlineData(29, false)]
    [InlineData(29, true)]
    public void A_first_start_plays_past_the_first_letter_to_the_first_post_and_home(int seed, bool english)
    {
        using var stage = new StageHost(seed, () =>
        {
            Velmorite.Game.Runner.RunnerDevStart.NewStore();
            Preferences.SetInt(RunnerPrefs.Eng, english ? 1 : 0);
        }, realHome: true);
        var player = new ScriptedRunner(stage) { StallSeconds = 1f };

        Assert.True(player.RunTo(268f, 240), player.Stall ?? player.Log);
        Assert.True(player.TalksSeen >= 2, "the letter's and the bird's talks held the runner on the way");
        Assert.True(stage.Host.RunUntil(() => stage.Host.Press("SavePostButton"), 5), "the post takes the tap");
        StageHost.GoHomeFromTheResult(stage);
        Assert.Equal(GenerateLevel.HomeScene, Scenes.ActiveName);
        Assert.Empty(stage.Host.Errors);
    }

    /// <summary>
    /// From a 20 km start the fourth boss's entrance holds the runner at 38 km, with the controls and the km and
    /// coin plates hidden through its two box-less motions: a spike under the held runner costs nothing, and once
    /// its three talks are read the plates and controls are back and the runner runs on.
    /// </summary>
    [Fact]
    public void The_fourth_boss_entrance_spares_a_runner_held_on_a_spike_and_gives_its_controls_back()
    {
        using var stage = new StageHost(3, () =>
        {
            StageHost.Set(RunnerKeys.CurrentLevelNum.Name, 1);
            StageHost.Set(RunnerKeys.StartPosition.Name, 20);
        });
        var player = new ScriptedRunner(stage);
        player.MakeStrong();
        Assert.True(player.RunTo(1899.5f, 900, neverFalls: true), player.Stall ?? player.Log);
        PlayerController runner = StageHost.Player;
        PlayerHealth health = runner.GetComponent<PlayerHealth>()!;
        Canvas plates = Objects.Find(StoryTalk.OverlayName)!.GetComponent<Canvas>()!;
        stage.Host.KeyDown(Key.D);
        Assert.True(stage.Host.RunUntil(() => runner.DontMove, 10), "the entrance holds the runner");
        Assert.NotNull(Objects.FindOfType<Boss4Anim>());

        var spike = new SceneObject("Spike");
        spike.Transform.Position = runner.Transform.Position;
        BoxCollider trigger = spike.AddComponent<BoxCollider>();
        trigger.Size = new Vector2(0.8f, 0.5f);
        trigger.Offset = new Vector2(0f, -0.55f);
        trigger.IsTrigger = true;
        spike.AddComponent<Spikes>();
        health.maxHealth = 100f;
        health.health = 22f;

        bool released = stage.Host.RunUntil(() =>
        {
            if (player.Box.startText && !player.Box.playing && player.Box.contentText!.Text == player.Box.currentText)
            {
                stage.Host.Press(DialogueBoxKit.WindowName);
            }

            return !runner.DontMove;
        }, 60);

        Assert.True(released, "the entrance lets the runner go once its talks are read");
        Assert.Equal(22f, health.health);
        Assert.True(plates.Enabled, "the km and coin plates are back");
        Assert.True(runner.deactivateWhenTalking!.Enabled, "the controls and the stick are back");
        float at = runner.Transform.Position.X;
        Assert.True(stage.Host.RunUntil(() => runner.Transform.Position.X > at + 1f, 3), "D still held runs on");
        Assert.Empty(stage.Host.Errors);
    }
}

using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.RunnerHub;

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
        Assert.True(stage.Host.RunUntil(() => stage.Host.Press("CollectAllButton"), 60));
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
}

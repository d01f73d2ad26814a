/*
 * Checks which of the three direction lights beside the runner is lit while keys are held, on a
 * stage whose enemies are removed. Keys are given by name and the lights read back in the order
 * left, top, right.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Game.Runner;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.Runner;

public class DirectionLightTests
{
    /// <summary>The lights beside the runner follow the stick: up wins over a side, and none lights while it is turned back.</summary>
    [Theory]
    [InlineData("standing", "", false, false, false, false)]
    [InlineData("right", "D", false, false, false, true)]
    [InlineData("left", "A", false, true, false, false)]
    [InlineData("up, also pushed right", "W D", false, false, true, false)]
    [InlineData("turned back", "D", true, false, false, false)]
    public void The_direction_lights_follow_the_stick(string name, string keys, bool goLeft, bool left, bool top, bool right)
    {
        using var stage = new StageHost(7, () => StageHost.Set(RunnerKeys.CurrentLevelNum.Name, 2));
        stage.Host.StepSeconds(0.5);
        StageHost.WithoutEnemies();
        // With goLeft set, the runner is turned back and no light may show, even with D held.
        StageHost.Player.SetGoLeft(goLeft);
        // Dropping empty entries lets the standing case pass an empty string and press nothing.
        foreach (string k in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            stage.Host.KeyDown(Enum.Parse<Key>(k));
        }

        // The keys stay down while the lights are read, since nothing releases them.
        stage.Host.StepSeconds(0.2);

        PlayerController runner = StageHost.Player;
        SceneObject?[] lights = [runner.leftLight, runner.topLight, runner.rightLight];
        bool[] lit = lights.Select(o => o!.ActiveSelf).ToArray();
        Assert.True(lit.SequenceEqual([left, top, right]), $"{name}: left {lit[0]}, top {lit[1]}, right {lit[2]}");
        Assert.Empty(stage.Host.Errors);
    }
}

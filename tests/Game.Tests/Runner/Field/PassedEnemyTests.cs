using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Physics;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.Runner.Field;

/// <summary>
/// An enemy the runner has jumped or been carried over, fought or not, never holds it: the fight is broken off and
/// the enemy's stone lets it through. In front of the enemy the fight and the stone stand as ever.
/// </summary>
public class PassedEnemyTests
{
    /// <summary>
    /// The seeds the suite plays from each start; VELMORITE_LONG_RUNS=1 plays all twenty (scripts/runner-field-play.sh).
    /// Seed 8 from the start and 14 from 20 km each left the runner held behind a fought enemy.
    /// </summary>
    public static IEnumerable<object[]> Runs()
    {
        bool all = Environment.GetEnvironmentVariable("VELMORITE_LONG_RUNS") == "1";
        foreach (int km in new[] { 0, 20 })
        {
            int[] seeds = all ? Enumerable.Range(1, 20).ToArray() : [5, km == 0 ? 8 : 14];
            foreach (int seed in seeds)
            {
                yield return [km, seed];
            }
        }
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_tester_playing_the_story_stage_is_never_held(int km, int seed)
    {
        using var stage = new StageHost(seed, () =>
        {
            StageHost.Set(RunnerKeys.CurrentLevelNum.Name, 1);
            StageHost.Set(RunnerKeys.StartPosition.Name, km);
        });
        var player = new FieldRunner(stage, seed);
        player.Play(600);
        Console.WriteLine($"field run from {km} km, seed {seed}: {player.End}, from x {player.StartX:0}, {player.FightFrames} fight frames");
        Assert.False(player.Held, player.End);
        Assert.NotEqual("time", player.End);
        Assert.Empty(stage.Host.Errors);
    }

    /// <summary>
    /// On the flat mine floor, an enemy at x 20 with its stone at 23: a runner put down between them (where a jump
    /// lands it), with or without a fight on, runs on past the stone with D held; a fight goes off as if broken off,
    /// the enemy back at full health and the run controls back. A fight from in front stays on meanwhile.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_runner_landed_between_an_enemy_and_its_stone_runs_on(bool fighting)
    {
        using var stage = new StageHost(7, () => StageHost.Set(RunnerKeys.CurrentLevelNum.Name, 2));
        StageHost.WithoutStory();
        stage.Host.StepSeconds(2.5);
        SceneObject enemy = StageHost.EnemyMadeAt(20f);
        EnemyHealth health = enemy.GetComponent<EnemyHealth>()!;
        Assert.NotNull(health.stone);
        stage.Host.StepSeconds(1);
        PlayerController runner = StageHost.Player;

        if (fighting)
        {
            Put(runner, 18f);
            health.SetHelathValue(1e6f);
            stage.Host.KeyDown(Key.K);
            Assert.True(stage.Host.RunUntil(() => runner.fighting, 3), "a swing from in front starts the fight");
            stage.Host.StepSeconds(2);
            Assert.True(runner.fighting, "the fight from in front stays on");
            Assert.Same(health, runner.battleEnemyHealth);
            stage.Host.KeyUp(Key.K);
            stage.Host.StepSeconds(0.5);
        }

        Put(runner, 21.6f);
        stage.Host.KeyDown(Key.D);
        bool ranOn = stage.Host.RunUntil(() => runner.Transform.Position.X > 25f, 6);
        Assert.True(ranOn, $"held at x {runner.Transform.Position.X:0.00}, fighting {runner.fighting}");
        Assert.False(runner.fighting);
        Assert.Null(runner.battleEnemyHealth);
        Assert.Equal(health.maxHealth, health.health);
        Assert.False(health.startBattle);
        Assert.True(runner.normalUI!.ActiveSelf, "the run controls are back");
        Assert.True(enemy.IsAlive, "the enemy stays where it stood");
        Assert.Empty(stage.Host.Errors);
    }

    private static void Put(PlayerController runner, float x)
    {
        runner.Transform.Position = new Vector3(x, -1.6f, 0f);
        runner.GetComponent<PhysicsBody>()!.LinearVelocity = Vector2.Zero;
    }
}

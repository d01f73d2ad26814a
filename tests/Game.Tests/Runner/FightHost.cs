using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Scenes;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.Runner;

/// <summary>A stage with the runner standing on flat ground, and dummies placed in its reach on demand.</summary>
internal static class FightHost
{
    public static readonly RunnerFightLayout.DummyLayout Big = new(100000f, 20f, 2f, 0.5f, 0f, new Vector2(1.2f, 1.6f));

    public static PlayerHealth Health => Objects.Find("Player")!.GetComponent<PlayerHealth>()!;

    public static StageHost Standing(Action? before = null)
    {
        var stage = new StageHost(7, () =>
        {
            StageHost.Set(RunnerKeys.CurrentLevelNum.Name, 2);
            before?.Invoke();
        });
        stage.Host.StepSeconds(0.5);
        PlayerController pc = StageHost.Player;
        pc.attackCrit = 0f;
        return stage;
    }

    /// <summary>A dummy <paramref name="dx"/> ahead of the runner; it only hits back once its fight is on.</summary>
    public static EnemyHealth DummyAhead(StageHost stage, float dx = 1.5f, RunnerFightLayout.DummyLayout? layout = null)
    {
        Vector3 at = Objects.Find("Player")!.Transform.Position + new Vector3(dx, 0f, 0f);
        FightDummy dummy = RunnerFightKit.Dummy(layout ?? Big, at, Health);
        stage.Host.Step();
        return dummy.Object.GetComponent<EnemyHealth>()!;
    }

    public static float Lost(EnemyHealth e) => e.maxHealth - e.health;
}

using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.Runner.Ground;
using Velmorite.Game.Runner.Scenes;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.Runner;

/// <summary>A headless game opening the stage scene on a seeded random stream, with a stand-in home scene.</summary>
internal sealed class StageHost : IDisposable
{
    /// <param name="realHome">Keep the game's own home scene instead of the recording stand-in.</param>
    public StageHost(int seed = 7, Action? beforeLoad = null, bool load = true, bool realHome = false)
    {
        Host = new HeadlessHost(registerScenes: () =>
        {
            GameScenes.RegisterAll();
            if (!realHome)
            {
                Scenes.Register(GenerateLevel.HomeScene, HomeStub.Build);
            }
        });
        EngineRandom.InitState(seed);
        beforeLoad?.Invoke();
        if (load)
        {
            Host.Load(GrassLevel.Name);
        }
    }

    public HeadlessHost Host { get; }

    public static PlayerController Player => Objects.Find("Player")!.GetComponent<PlayerController>()!;

    public static TileGenerator Tiles => Objects.FindOfType<TileGenerator>()!;

    public static GenerateLevel Level => Objects.Find(GenerateLevel.ObjectName)!.GetComponent<GenerateLevel>()!;

    public static float X => Objects.Find("Player")!.Transform.Position.X;

    public static void Set(string key, int value) => RunnerStore.Save(key, value);

    /// <summary>The road alone: no enemy made from now on and none of those made so far.</summary>
    public static void WithoutEnemies()
    {
        Objects.FindOfType<Velmorite.Game.Runner.Enemy.EnemyGenerator>()!.generateEnemy = false;
        foreach (SceneObject o in Objects.FindAllWithTag(RunnerTags.Enemy).Concat(Objects.FindAllWithTag(RunnerTags.Stone)))
        {
            Objects.Destroy(o);
        }
    }

    /// <summary>
    /// Leaves the result the way a player would: the result's keep-all button once the chests are open, or the
    /// plain return button where the stage has no chest result.
    /// </summary>
    public static void GoHomeFromTheResult(StageHost stage)
    {
        bool pressed = stage.Host.RunUntil(() => stage.Host.Press("CollectAllButton") || stage.Host.Press("ReturnButton"), 10);
        Assert.True(pressed);
        stage.Host.Step(3);
    }

    /// <summary>The road without its talks and letters, which stop the runner on the way.</summary>
    public static void WithoutStory() => Objects.Destroy(Objects.Find(RunnerStoryKit.GroupName, includeInactive: true)!);

    /// <summary>Has the stage's own generator make one field enemy at <paramref name="x"/> (its stone beside it), and no more.</summary>
    public static SceneObject EnemyMadeAt(float x)
    {
        EnemyGenerator generator = Objects.FindOfType<EnemyGenerator>()!;
        generator.generateEnemy = true;
        generator.CreateEnemy(new System.Numerics.Vector3(x, 0f, 0f));
        generator.generateEnemy = false;
        return Objects.FindAllWithTag(RunnerTags.Enemy).Single();
    }

    public void Dispose() => Host.Dispose();
}

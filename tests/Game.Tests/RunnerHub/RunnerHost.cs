using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.RunnerHub;

/// <summary>
/// A headless game on one data folder that outlives restarts, with the runner store board and a
/// stand-in title. <see cref="Gear"/> builds a scene holding the runner's builders and catalogues.
/// </summary>
internal sealed class RunnerHost : IDisposable
{
    public const string GearScene = "RunnerGearFixture";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmorite-runner-" + Guid.NewGuid().ToString("N"));

    public RunnerHost()
    {
        Directory.CreateDirectory(_dir);
        Host = Start();
    }

    public HeadlessHost Host { get; private set; }

    public string DataDir => _dir;

    /// <summary>Quits and starts again on the same folder, as a player restarting the game (the quit writes what was held, as the desktop's does).</summary>
    public void Restart()
    {
        Host.Quit();
        Velmorite.Engine.Storage.StorageBatch.Flush();
        Host.Dispose();
        Host = Start();
    }

    /// <summary>Loads a scene of the runner's builders, their defaults writer and draws; returns its object.</summary>
    public SceneObject Gear()
    {
        Host.Load(GearScene);
        return Objects.Find("Gear")!;
    }

    /// <summary>Builds a scene of its own at once, so the builder's fields are set before anything wakes.</summary>
    public void Load(Action build)
    {
        Host.Runtime.Scenes.Register("RunnerFixture", build);
        Host.Load("RunnerFixture");
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private HeadlessHost Start() => new(_dir, () =>
    {
        Scenes.Register(RunnerStoreTestScene.Name, RunnerStoreTestScene.Build);
        Scenes.Register(DeleteData.TitleScene, () => new SceneObject("TitleStub"));
        Scenes.Register(GearScene, () =>
        {
            var gear = new SceneObject("Gear");
            WeaponList weapons = RunnerGearTables.Configure(gear.AddComponent<WeaponList>());
            ShieldList shields = RunnerGearTables.Configure(gear.AddComponent<ShieldList>());
            AddDefaultDatas defaults = gear.AddComponent<AddDefaultDatas>();
            defaults.weaponList = weapons;
            defaults.shieldList = shields;
            gear.AddComponent<RarityWeaponList>();
            gear.AddComponent<ChangeLanguage>().addDefaultDatas = defaults;
        });
    });
}

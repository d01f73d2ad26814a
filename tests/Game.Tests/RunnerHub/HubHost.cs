using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Game.Frame.Pictures;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.RunnerHub;

/// <summary>
/// A runner host with the real title, prologue and home screen, and stand-ins for the scenes they
/// lead to that other work builds (the stage, the equipment room, the forge, the gacha, the monster list).
/// </summary>
internal sealed class HubHost : IDisposable
{
    public static readonly string[] StandIns = ["GrassLevel", "EquipmentScene", "PowerUpScene", "GachaScene", "MonsterListScene"];

    private readonly RunnerHost _runner = new();

    public HubHost() => Register();

    public HeadlessHost Host => _runner.Host;

    public void Restart()
    {
        _runner.Restart();
        Register();
    }

    /// <summary>Loads a scene and runs its first frame.</summary>
    public void Open(string scene)
    {
        Host.Load(scene);
        Host.Step();
    }

    /// <summary>Runs frames until the named scene is active; false after the timeout.</summary>
    public bool ReachScene(string scene, double seconds = 5) => Host.RunUntil(() => Scenes.ActiveName == scene, seconds);

    public void Dispose() => _runner.Dispose();

    private void Register()
    {
        // Drawn from the game's art, as the game's start installs it.
        GameArt.Install(Host.Runtime.Pictures);
        Scenes.Register(TitleScene.Name, TitleScene.Build);
        Scenes.Register(PrologueScene.Name, PrologueScene.Build);
        Scenes.Register(HomeScene.Name, HomeScene.Build);
        foreach (string name in StandIns)
        {
            Scenes.Register(name, () => new SceneObject(name + "Stub"));
        }
    }
}

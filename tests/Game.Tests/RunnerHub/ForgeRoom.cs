using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Forge;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.RunnerHub;

/// <summary>The real forge beside the real home screen, opened on the side home would choose.</summary>
internal sealed class ForgeRoom : IDisposable
{
    private readonly HubHost _hub = new();

    public ForgeRoom() => Register();

    public HeadlessHost Host => _hub.Host;

    public SynthesisManager Synthesis => Objects.FindOfType<SynthesisManager>()!;

    /// <summary>Opens the forge in a mode (1 power-up, 2 synthesis) and waits out its opening slide.</summary>
    public void Open(int mode, int coins = 0)
    {
        Preferences.SetInt(RunnerPrefs.PowerUpMode, mode);
        RunnerStore.SetInt(RunnerKeys.Coin, coins);
        _hub.Open(PowerUpScene.Name);
        Host.StepSeconds(1.2);
    }

    public bool Press(string name)
    {
        bool pressed = Host.Press(name);
        Host.StepSeconds(0.1);
        return pressed;
    }

    /// <summary>As <see cref="Press"/>, failing with the press named (<see cref="FlowSteps.Pressed"/>).</summary>
    public void Pressed(string name)
    {
        Host.Pressed(name);
        Host.StepSeconds(0.1);
    }

    /// <summary>Taps a tile and waits for the panel to settle.</summary>
    public bool Tap(string tile)
    {
        bool pressed = Host.Press(tile);
        Host.StepSeconds(1.8);
        return pressed;
    }

    public string? Text(string name) => Host.TextOf(name);

    public bool Shown(string name) => Objects.Find(name) != null;

    public bool ReachScene(string scene, double seconds = 5) => _hub.ReachScene(scene, seconds);

    public void Dispose() => _hub.Dispose();

    private static void Register() => Scenes.Register(PowerUpScene.Name, PowerUpScene.Build);
}

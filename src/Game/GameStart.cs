using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;

namespace Velmorite.Game;

/// <summary>
/// The game's side of a windowed start. <see cref="Register"/> is the hook the host hands to
/// <see cref="HostServices.Install(EngineRuntime, Velmorite.Engine.Storage.StoragePaths, Action?)"/>,
/// so it runs on the store the game will use, as the headless host runs <see cref="GameScenes.RegisterAll"/>.
/// </summary>
public static class GameStart
{
    public static void Register(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);

        // Before the scenes: builders ask which build this is.
        Frame.Variants.BuildVariant.Current = Frame.Variants.BuildVariantSettings.Read(HostServices.SettingsFile);
        GameScenes.RegisterAll();
    }

    /// <summary>
    /// What follows once the host has accepted the start and installed the sound device: the
    /// game's own sounds, the pictures' warm-up, the developer's start data. Before the first scene.
    /// </summary>
    public static void Begin(EngineRuntime runtime, GameLaunch launch)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(launch);

        // The game's own sounds render in the background; a file under the same path still wins.
        Synth.SoundLibrary.Install(AudioSystem.For(runtime));

        // The pictures' parser warms up off the main thread while the window opens.
        Frame.Pictures.SvgPictureSource.WarmUp();
        if (launch.RunnerNew)
        {
            Runner.RunnerDevStart.NewStore();
        }

        RunnerHub.RunnerDevSet.Apply(launch.RunnerSets);
        if (LaunchOptions.DevMode)
        {
            Frame.Saves.DevStart.Apply(launch.Slot, launch.NewGame, launch.Sets);
        }
    }
}

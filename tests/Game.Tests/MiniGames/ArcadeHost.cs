using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.MiniGames.Cabinet;
using Velmorite.Game.MiniGames.Scenes;

namespace Velmorite.Game.Tests.MiniGames;

/// <summary>
/// A headless game with its own preferences and slot files, slot 1 chosen, opened on a cabinet and run
/// until the cabinet stands in place and its start-up banner lets touches through.
/// </summary>
internal sealed class ArcadeHost : IDisposable
{
    public ArcadeHost(string scene, int seed = 7, int lang = LanguageManager.English, bool settle = true)
    {
        Host = new HeadlessHost(registerScenes: GameScenes.RegisterAll);
        StoragePaths paths = StoragePaths.UnderDirectory(Host.DataDir);
        DataFolder = paths.DataFolder;
        Preferences.Use(new PreferenceStore(paths.ConfigFolder));
        SaveStore.Use(new SaveFiles(paths.DataFolder));
        SaveSlots.Select(1);
        GamePrefs.Lang = lang;
        Host.Runtime.Scenes.Register(CabinetKit.TownScene, () => TownLoads++);
        EngineRandom.InitState(seed);
        Host.Load(scene);
        Frame = Objects.FindOfType<MiniGameSceneTransitioner>()!;
        Kidou kidou = Objects.FindOfType<Kidou>()!;
        Assert.True(!settle || Host.RunUntil(() => kidou.Finished && !Frame.IsInvoking() && Ready(), 10), "the cabinet never came to rest");
    }

    public HeadlessHost Host { get; }

    public MiniGameSceneTransitioner Frame { get; }

    public int TownLoads { get; private set; }

    /// <summary>Where the slot files are written.</summary>
    public string DataFolder { get; }

    /// <summary>A slot key as the file on disk holds it now, not as the game's store holds it in memory.</summary>
    public int OnDisk(string key) => new SaveFiles(DataFolder).Load(key, 0, SaveSlots.FileName(1));

    public static int Slot(string key) => SaveStore.Load(key, 0, SaveSlots.FileName(1));

    /// <summary>Presses a named control, failing when it cannot be pressed, and lets the click land.</summary>
    public void Press(string control)
    {
        Assert.True(Host.Press(control), $"{control} could not be pressed");
        Host.Step();
    }

    public void Dispose()
    {
        Host.Runtime.Scenes.Register("ArcadeTestsDone", () => { });
        Host.Load("ArcadeTestsDone");
        Host.Dispose();
        Preferences.Use(PreferenceStore.CreateInMemory());
        SaveStore.Use(SaveFiles.CreateInMemory());
    }

    private bool Ready() => Frame.effects.TrueForAll(static e => e.ActiveSelf);
}

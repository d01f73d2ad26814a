using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;
using Velmorite.Game.Tests.Town.Games;
using Velmorite.Game.Town;
using Velmorite.Game.Town.Router;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Tests.Town;

/// <summary>
/// A headless game with slot 1 holding a fresh standard new game (as the save-slot scene writes
/// it), ready to open the town. Leaves an empty scene behind when disposed.
/// </summary>
internal sealed class TownHost : IDisposable
{
    public const int Slot = 1;

    public TownHost(bool writeSlot = true, Action<ResetData>? adjust = null, string? dataDir = null)
    {
        Host = new HeadlessHost(dataDir, registerScenes: GameScenes.RegisterAll);
        SaveSlots.Select(Slot);
        if (writeSlot)
        {
            Host.Runtime.Scenes.Register("TownTestSlot", () =>
            {
                EngineRuntime.Current.Services.Add(new SceneObject("SaveFileManager").AddComponent<SaveFileManager>());
                SceneObject gear = new("GearTables");
                WeaponList weapons = gear.AddComponent<WeaponList>();
                weapons.csvSword = GearTables.Swords();
                ShieldList shields = gear.AddComponent<ShieldList>();
                shields.csvShield = GearTables.Shields();
                ResetData data = gear.AddComponent<ResetData>();
                data.weaponList = weapons;
                data.shieldList = shields;
                data.spGenerator = gear.AddComponent<SpGenerator>();
                data.craftedSpDatas = GearTables.ReadSpecialMoves();
                data.UseStandardValues();
                data.resetIntro = false;
                adjust?.Invoke(data);
                data.ResetFile(Slot);
                SaveStore.Save(SlotKeys.PlayerName, "Rin", File);
                SaveSlots.SetFlag(Slot, 1);
            });
            Host.Load("TownTestSlot");
        }
    }

    public HeadlessHost Host { get; }

    public static string File => SaveSlots.FileName(Slot);

    public TownPlayerController Walker => Objects.FindOfType<TownPlayerController>()!;

    public TownInteractionManager Router => Objects.FindOfType<TownInteractionManager>()!;

    public float WalkerX => Objects.Find(BaseTownScene.PlayerName)!.Transform.Position.X;

    public static void Set<T>(string key, T value) => SaveStore.Save(key, value, File);

    public static T Get<T>(string key, T fallback = default!) => SaveStore.Load(key, fallback, File);

    /// <summary>
    /// Stands in for the mine: what a main-mine death leaves for the town (the marker, the death,
    /// the lost gear), then straight back to the town.
    /// </summary>
    public void DungeonDiesAndReturns()
    {
        Host.Runtime.Scenes.Register("RotDungeonScene", () =>
        {
            EngineRuntime.Current.Services.Add(new SceneObject("SaveFileManager").AddComponent<SaveFileManager>());
            SceneObject gear = new("GearTables");
            PlayerEquipmentManager equipment = gear.AddComponent<PlayerEquipmentManager>();
            equipment.weaponList = gear.AddComponent<WeaponList>();
            equipment.weaponList.csvSword = GearTables.Swords();
            equipment.shieldList = gear.AddComponent<ShieldList>();
            equipment.shieldList.csvShield = GearTables.Shields();
            gear.AddComponent<StandInDeath>().equipment = equipment;
        });
    }

    /// <summary>Opens the town and lets its start and the transition in run.</summary>
    public void OpenTown()
    {
        Host.Load(BaseTownScene.Name);
        Host.StepSeconds(1.0);
    }

    /// <summary>Places the walker and lets the targets see it.</summary>
    public void PlaceWalker(float x)
    {
        Transform t = Objects.Find(BaseTownScene.PlayerName)!.Transform;
        t.Position = t.Position with { X = x };
        Host.Step(2);
    }

    /// <summary>Walks up to the town figure called <paramref name="name"/> and talks to it.</summary>
    public void TalkTo(string name)
    {
        PlaceWalker(Objects.Find(name)!.Transform.Position.X);
        Host.Pressed("ActionButton");
        Host.StepSeconds(2.0);
    }

    /// <summary>Reads the talk on with the key the player would press until its choices show.</summary>
    public void ReadToQuestion()
    {
        for (int i = 0; i < 10 && !(Objects.Find("OptionButtons")?.ActiveInHierarchy ?? false); i++)
        {
            Host.TapKey(Key.Space);
            Host.StepSeconds(1.5);
        }

        Assert.True(Objects.Find("OptionButtons")!.ActiveInHierarchy);
    }

    /// <summary>Reads every line of the town window through with the key the player would press.</summary>
    public void ReadTalkThrough() => TownWalkerTests.ReadTalkThrough(this);

    /// <summary>
    /// Talks to the town figure called <paramref name="name"/>, takes its first choice and reads the answer through;
    /// the answer's first line.
    /// </summary>
    public string? TakeFirstChoiceOf(string name)
    {
        TalkTo(name);
        ReadToQuestion();
        Assert.True(Host.Press("OptionButton1"), "press OptionButton1");
        Host.StepSeconds(1.5);
        string? answer = Host.TextOf("TownDialogueText");
        ReadTalkThrough();
        return answer;
    }

    public void Dispose()
    {
        Host.Runtime.Scenes.Register("TownTestsDone", () => { });
        Host.Load("TownTestsDone");
        Host.Dispose();
    }
}

/// <summary>The stand-in mine's one step, at its start.</summary>
internal sealed class StandInDeath : Behaviour
{
    public PlayerEquipmentManager? equipment;

    protected override void Start()
    {
        equipment!.LoseDeathEquipments();
        string file = TownHost.File;
        SaveStore.Save(SlotKeys.WasInDungeon, true, file);
        SaveStore.Save(SlotKeys.WasDead, true, file);
        SaveStore.Save(SlotKeys.DeathNum, SaveStore.Load(SlotKeys.DeathNum, 0, file) + 1, file);
        SaveStore.Save(SlotKeys.DungeonEnterNum, SaveStore.Load<int>(SlotKeys.DungeonEnterNum, file) + 1, file);
        Scenes.Load(BaseTownScene.Name);
    }
}

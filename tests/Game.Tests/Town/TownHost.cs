using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;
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

    public TownHost(bool writeSlot = true, Action<ResetData>? adjust = null)
    {
        Host = new HeadlessHost(registerScenes: GameScenes.RegisterAll);
        SaveSlots.Select(Slot);
        if (writeSlot)
        {
            Host.Runtime.Scenes.Register("TownTestSlot", () =>
            {
                new SceneObject("SaveFileManager").AddComponent<SaveFileManager>();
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

    public void Dispose()
    {
        Host.Runtime.Scenes.Register("TownTestsDone", () => { });
        Host.Load("TownTestsDone");
        Host.Dispose();
    }
}

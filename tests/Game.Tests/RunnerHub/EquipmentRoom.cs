/*
 * Drives the equipment scene through a headless host so that tests can press its controls and read
 * back its cells and text. A test seeds the store first, then calls Open, because the room builds
 * its cells from the stored records. Cells and the manager are looked up afresh on each call
 * rather than cached, so they stay usable after a sale or restart rebuilds the scene. Disposing
 * the room disposes the hub that owns the host.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Equipment;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.RunnerHub;

/// <summary>
/// The real equipment room beside the real home screen, with gear records to seed it and the cells
/// found by their record's instance id.
/// </summary>
internal sealed class EquipmentRoom : IDisposable
{
    private readonly HubHost _hub = new();

    /// <summary>
    /// The hub's field initializer has already run here, so the host exists before the scene is
    /// registered.
    /// </summary>
    public EquipmentRoom() => Register();

    public HeadlessHost Host => _hub.Host;

    /// <summary>
    /// Finds the manager again on each access; a copy kept by a test would still point at the old
    /// one after the room is rebuilt.
    /// </summary>
    public EquipmentManager Manager => Objects.FindOfType<EquipmentManager>()!;

    /// <summary>
    /// The defaults give an unlevelled sword of the lowest rarity used here with no tablet slots.
    /// The name is built from specificId, which is also what the cell lookups match, so ids should
    /// differ within a list.
    /// </summary>
    public static SwordData Sword(int specificId, int reality = 1, int level = 0, int slot = 0, int id = 101, int evo = 0, float evoValue = 0f, int skill1 = 0) => new()
    {
        name = "sword" + specificId,
        id = id,
        reality = reality,
        level = level,
        slot = slot,
        specificId = specificId,
        type = 1,
        attack = 10,
        evoSkillName = evo,
        evoSkillValue = evoValue,
        skill1 = skill1,
    };

    public static ShieldData Shield(int specificId, int reality = 1, int level = 0, int slot = 0, int id = 1, int baseSkill = 0, float baseValue = 0f, int skill1 = 0) => new()
    {
        name = "shield" + specificId,
        id = id,
        reality = reality,
        level = level,
        slot = slot,
        specificId = specificId,
        shield = 8,
        baseSkillName = baseSkill,
        baseSkillValue = baseValue,
        skill1 = skill1,
    };

    /// <summary>
    /// The kind argument is stored as the record's id, while specificId tells single tablets apart.
    /// </summary>
    public static AccessoryData Tablet(int specificId, int kind = 1, int reality = 1, bool favorite = false, float value = 10f) => new()
    {
        name = "tablet" + specificId,
        id = kind,
        reality = reality,
        specificId = specificId,
        favorite = favorite,
        value = value,
    };

    /// <summary>Writes the inventory and the loadout; null leaves a key absent.</summary>
    public static void Seed(List<SwordData> swords, List<ShieldData> shields, List<AccessoryData>? tablets = null, SwordData? current = null, ShieldData? currentShield = null)
    {
        // Swords and shields are written even when the lists are empty, unlike the optional
        // records below.
        RunnerStore.Save(RunnerKeys.TestSwordList.Name, swords);
        RunnerStore.Save(RunnerKeys.TestShieldList.Name, shields);
        if (tablets != null)
        {
            RunnerStore.Save(RunnerKeys.TestAccessoryList.Name, tablets);
        }

        // The equipped item is saved as a record of its own beside the list, so pass the same
        // object to both to keep the ids matching.
        if (current != null)
        {
            RunnerStore.Save(RunnerKeys.CurrentSword.Name, current);
        }

        if (currentShield != null)
        {
            RunnerStore.Save(RunnerKeys.CurrentShield.Name, currentShield);
        }
    }

    public void Open()
    {
        _hub.Open(EquipmentScene.Name);
        Host.Step();
    }

    /// <summary>
    /// Registers the scene again after the restart, in the same order as construction, so that Open
    /// can be called next.
    /// </summary>
    public void Restart()
    {
        _hub.Restart();
        Register();
    }

    public bool ReachScene(string scene, double seconds = 5) => _hub.ReachScene(scene, seconds);

    /// <summary>
    /// Includes inactive cells, so one hidden by a tab is still found. Single throws when no cell,
    /// or more than one, has the id.
    /// </summary>
    public ItemSword SwordCell(int specificId) => Objects.FindAllOfType<ItemSword>(includeInactive: true).Single(c => c.GetSwordData().specificId == specificId);

    public ItemShield ShieldCell(int specificId) => Objects.FindAllOfType<ItemShield>(includeInactive: true).Single(c => c.GetShieldData().specificId == specificId);

    public ItemAccessory TabletCell(int specificId) => Objects.FindAllOfType<ItemAccessory>(includeInactive: true).Single(c => c.GetAccessoryData().specificId == specificId);

    /// <summary>Taps a cell as the player does; false when something covers it.</summary>
    public bool Tap(ItemCell cell) => Host.Press(cell.Object.Name);

    public bool Press(string name) => Host.Press(name);

    /// <summary>Presses the named control; fails naming the press (<see cref="FlowSteps.Pressed"/>).</summary>
    public void Pressed(string name) => Host.Pressed(name);

    /// <summary>Holds the pointer on a named control for the whole frames within the given seconds, then lets go.</summary>
    public void Hold(string name, double seconds)
    {
        // The control must exist and have screen bounds, as the pointer goes down at its centre.
        SceneObject obj = Objects.Find(name)!;
        Assert.True(Velmorite.Engine.UI.UiGeometry.TryGetScreenBounds((RectTransform)obj.Transform, out RectF bounds));
        Vector2 at = bounds.Center;
        Host.PointerDown(at);
        // Whole frames are rounded down, with at least one. The 1e-6 keeps a quotient that falls
        // just under a whole number from losing a frame. With frames of 1/60 s, 0.29 s gives 17
        // and 0.3 s gives 18.
        Host.Step(Math.Max(1, (int)Math.Floor((seconds / HeadlessHost.FrameTime) + 1e-6)));
        Host.PointerUp();
        // One more frame runs after the release so that the scene can react to it before the
        // caller asserts.
        Host.Step();
    }

    public string? Text(string name) => Host.TextOf(name);

    public void Dispose() => _hub.Dispose();

    private static void Register() => Scenes.Register(EquipmentScene.Name, EquipmentScene.Build);
}

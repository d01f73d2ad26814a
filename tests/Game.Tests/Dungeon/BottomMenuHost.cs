/*
 * Sets up a small scene with gear tables, a prepared save slot and the bottom menu, so that tests
 * can press its controls without a whole town or dungeon. The constructor selects slot 1,
 * registers the scene's builder, loads the scene and steps once; the builder fills Gear and Menu,
 * so both are ready when the constructor returns. Tests act through Press, read state through
 * Shown and the panel properties, and dispose the host at the end.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Game.Dungeon.Bag;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Dungeon.Scenes;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Resources;

namespace Velmorite.Game.Tests.Dungeon;

/// <summary>A bare scene holding only the bottom menu kit, over slot 1 with two swords and two shields.</summary>
internal sealed class BottomMenuHost : IDisposable
{
    public const string Scene = "BottomMenuTestScene";

    /// <summary>
    /// The slot callback may overwrite the default save, dungeonMode leaves out the town wallets,
    /// and lang is the language the menu is built in.
    /// </summary>
    public BottomMenuHost(Action<string, PlayerEquipmentManager>? slot = null, bool dungeonMode = false, string lang = "ja")
    {
        LaunchOptions.DevMode = false;
        Host = new HeadlessHost(registerScenes: GameScenes.RegisterAll);
        // The time scale is static, so a value left by an earlier test would otherwise change the
        // speed of this one.
        GameTime.TimeScale = 1f;
        SaveSlots.Select(1);
        // Read only after slot 1 is selected, because the builder and the tests save to and load
        // from this file.
        File = SaveSlots.CurrentFile;
        Host.Runtime.Scenes.Register(Scene, () =>
        {
            SlotSceneKit.Add();
            var obj = new SceneObject("Gear");
            WeaponList swords = obj.AddComponent<WeaponList>();
            swords.csvSword = GearTables.Swords();
            ShieldList shields = obj.AddComponent<ShieldList>();
            shields.csvShield = GearTables.Shields();
            GetEquipmentSprite sprites = obj.AddComponent<GetEquipmentSprite>();
            sprites.swordAtlas = GearTables.SwordIcons();
            sprites.shieldAtlas = GearTables.ShieldIcons();
            Gear = obj.AddComponent<PlayerEquipmentManager>();
            Gear.weaponList = swords;
            Gear.shieldList = shields;
            Gear.getEquipmentSprite = sprites;
            // Tests count on this order: the second sword button is sword 3, and the first piece
            // of each kind is the equipped one.
            SaveStore.Save(SlotKeys.SwordList, new List<SwordData> { swords.GetSword(1), swords.GetSword(3) }, File);
            SaveStore.Save(SlotKeys.ShieldList, new List<ShieldData> { shields.GetShield(1), shields.GetShield(2) }, File);
            SaveStore.Save(SlotKeys.EquiptedSword, swords.GetSword(1), File);
            SaveStore.Save(SlotKeys.EquiptedShield, shields.GetShield(1), File);
            // Runs after the defaults are saved, so it can replace them, and before the menu is
            // built from them.
            slot?.Invoke(File, Gear);
            if (!dungeonMode)
            {
                // Outside a run the bag counts the town's berries, in the plain wallet a town scene registers.
                var stores = new SceneObject("Wallets");
                Host.Runtime.Services.Add(stores.AddComponent<TownWallet>());
                Host.Runtime.Services.Add(stores.AddComponent<BerrySystem>());
            }

            // The start callback only counts, so a test can tell how often departure was
            // confirmed.
            Menu = BottomMenuKit.Build(lang, Gear, [1, 2, 3, 4], Board, () => Started++, dungeonMode);
        });
        Host.Load(Scene);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public string File { get; }

    public FakeBoard Board { get; } = new();

    public PlayerEquipmentManager Gear { get; private set; } = null!;

    public BottomUIManager Menu { get; private set; } = null!;

    public BagUIManager Bag => Menu.bagUIManager!;

    public HenseiManager Hensei => Menu.henseiManager!;

    public int Started { get; private set; }

    /// <summary>
    /// A name that finds no object reads as not shown, the same as an inactive object.
    /// </summary>
    public static bool Shown(string name) => Objects.Find(name)?.ActiveInHierarchy == true;

    /// <summary>Presses the named control and lets the frame run.</summary>
    public void Press(string name)
    {
        Assert.True(Host.Press(name), name + " could not be pressed");
        // Half a second lets whatever the press set off play out before the caller checks the
        // result.
        Host.StepSeconds(0.5);
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Stands in for the runner hub's dungeon board and remembers every call.</summary>
    internal sealed class FakeBoard : IDungeonBoardPanel
    {
        /// <summary>
        /// Kept in call order, so the last entry is the state the board was left in.
        /// </summary>
        public List<bool> Calls { get; } = new();

        public void SetActiveness(bool b) => Calls.Add(b);
    }
}

/*
 * Builds a playable dungeon scene for the tests and hands out its parts. The constructor writes a
 * save slot, lets the test override keys, loads the scene and steps one frame; after that the
 * properties look the live objects up by name or by type. Tests then drive the run through Host,
 * with WaitForBoard and TakeRoute covering the way to the first room. Developer mode, time scale
 * and language are static state shared between tests, so a host must be disposed before the next
 * one is built.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Storage;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Definitions;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Dungeon.Relics;
using Velmorite.Game.Dungeon.Route;
using Velmorite.Game.Dungeon.Rules;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Scenes;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Dungeon;

/// <summary>The dungeon scene, headless, on slot 1 holding the run keys a new game writes.</summary>
internal sealed class DungeonHost : IDisposable
{
    /// <param name="chanceEvents">
    /// False keeps the quiz and the companion's pick-ups out of the run, so a test walks its rooms
    /// without a chance talk in between; the slot stands past the guided run and its one-time talks
    /// unless <paramref name="slot"/> writes otherwise.
    /// </param>
    public DungeonHost(int dungeon = 0, int startPos = 0, int recordPos = 0, int enterNum = 3, bool dev = false, Action<string>? slot = null, int lang = LanguageManager.Japanese, bool chanceEvents = false)
    {
        // Set before the host and scene exist, so that code running at scene start already sees
        // the switch.
        LaunchOptions.DevMode = dev;
        Host = new HeadlessHost(registerScenes: GameScenes.RegisterAll);
        GameTime.TimeScale = 1f;
        GamePrefs.Lang = lang;
        // An empty town lets a run leave the dungeon without building the real town. Tests that
        // count departures register their own action under the same name.
        Host.Runtime.Scenes.Register(DungeonGameManager.TownScene, () => { });
        // The slot must be selected before CurrentFile is read, because every save below goes to
        // that file.
        SaveSlots.Select(1);
        File = SaveSlots.CurrentFile;
        SaveStore.Save(SlotKeys.CurrentDungeon, dungeon, File);
        SaveStore.Save(SlotKeys.StartPos, startPos, File);
        SaveStore.Save(SlotKeys.RecordPos, recordPos, File);
        SaveStore.Save(SlotKeys.DungeonEnterNum, enterNum, File);
        SaveStore.Save(SlotKeys.RescueNum, 4, File);
        SaveStore.Save(SlotKeys.TotalRescueNum, 40, File);
        SaveStore.Save(SlotKeys.DefeatedEnemyList, Enumerable.Repeat(false, 20).ToList(), File);
        SaveStore.Save(SlotKeys.BerryNum, 0, File);
        SaveStore.Save(SlotKeys.PlayTime, 0f, File);
        SaveStore.Save(SlotKeys.CrystalList, Enumerable.Repeat(0, 5).ToList(), File);
        SaveStore.Save(SlotKeys.OrgOmamoriList, Enumerable.Repeat(0, 3).ToList(), File);
        SaveStore.Save(SlotKeys.DungeonList, Enumerable.Repeat(false, 7).ToList(), File);
        SaveStore.Save(SlotKeys.FirstVisitDungeon, false, File);
        SaveStore.Save(SlotKeys.DiaryList, Enumerable.Repeat(true, 8).ToList(), File);
        foreach (string done in new[] { SlotKeys.StrongEnemyTutorial, SlotKeys.OtakaraTutorial, SlotKeys.KoukanjyoTutorial, SlotKeys.OmamoriTutorial, SlotKeys.AfterDungeonIntro })
        {
            SaveStore.Save(done, true, File);
        }

        // Runs after the defaults and before the scene loads, so a test can overwrite any key
        // above and the scene still starts from its value.
        slot?.Invoke(File);
        Host.Load(RotDungeonScene.Name);
        Host.Step();
        if (!chanceEvents)
        {
            // These belong to objects of the loaded scene, so they can be changed only after Load
            // and the first step.
            Game.useQuiz = false;
            Game.Slot.monohiroi = null;
        }
    }

    public HeadlessHost Host { get; }

    public string File { get; }

    public DungeonGameManager Game => Find<DungeonGameManager>("GameManager");

    public AfterDungeonManager Rules => Find<AfterDungeonManager>("AfterDungeonManager");

    public AfterDungeonData Data => Find<AfterDungeonData>("AfterDungeonData");

    public DungeonBgm Bgm => Find<DungeonBgm>("DungeonBgm");

    public RelicManager Relics => Find<RelicManager>("RelicManager");

    public PlayerBattleController Duel => Shared<PlayerBattleController>();

    public PlayerEquipmentManager Gear => Shared<PlayerEquipmentManager>();

    public DungeonBerryManager Berries => Shared<DungeonBerryManager>();

    public DungeonCrystalManager Crystals => Shared<DungeonCrystalManager>();

    public DungeonOmamoriManager Shards => Shared<DungeonOmamoriManager>();

    public DungeonSaver Saver => Shared<DungeonSaver>();

    public IntroDungeonManager Intro => Shared<IntroDungeonManager>();

    /// <summary>
    /// A missing text reads as empty, so a polling condition can compare it without a null check.
    /// </summary>
    public string Floor => Host.TextOf("FloorText") ?? string.Empty;

    /// <summary>
    /// A missing object throws here at once, while a missing component comes back as null and fails
    /// at the caller's first use.
    /// </summary>
    public static T Find<T>(string name)
        where T : Behaviour => Objects.Find(name)!.GetComponent<T>()!;

    /// <summary>One of the parts the scene shares, found by type as its behaviours find it.</summary>
    public T Shared<T>()
        where T : class => Host.Runtime.Services.Get<T>(nameof(DungeonHost));

    public RootSelectManager Board => Find<RootSelectManager>("RootSelectManager");

    public DungeonTransitionManager Walk => Find<DungeonTransitionManager>("DungeonTransitionManager");

    /// <summary>Waits for the board to open and uncover.</summary>
    public void WaitForBoard() =>
        Host.Reached(() => Objects.Find("RootSelect1")?.ActiveInHierarchy == true && Game.transitionCanvas!.Alpha == 0f, 10);

    /// <summary>Takes route <paramref name="n"/> once the board is open and waits for the first room.</summary>
    public void TakeRoute(int n = 1)
    {
        // The route buttons belong to the board, so the press has to wait until it is open and the
        // cover has faded.
        WaitForBoard();
        Host.Pressed("RootSelect" + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Host.Reached(() => Game.Waiting(), 10);
    }

    public void Dispose()
    {
        // Puts the static switches back, then moves to an empty scene and steps once, so the
        // dungeon is left while its runtime still exists.
        LaunchOptions.DevMode = false;
        GameTime.TimeScale = 1f;
        Host.Runtime.Scenes.Register("Empty", () => { });
        Host.Load("Empty");
        Host.Step();
        Host.Dispose();
    }
}

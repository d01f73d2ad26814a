/*
 * Stores the run in the save file and puts it back when the scene starts on a suspended run. Awake
 * decides first: it reads the mode and the resume flag, lets Damage check the stored values and
 * settles the flags behind IsRootResume and IsInRootResume. The run controller's start then calls
 * LoadRootData or LoadInRootData, which both begin with LoadCommon. During play, SaveRootData and
 * SaveInRootData write a full checkpoint through SaveCurrentProgress, while the smaller save
 * methods refresh some of its values. Saving and loading share the same keys, so a change on one
 * side needs its counterpart on the other.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Storage;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Dungeon.Checkpoint;
using Velmorite.Game.Dungeon.Options;
using Velmorite.Game.Dungeon.Relics;
using Velmorite.Game.Dungeon.Route;
using Velmorite.Game.Dungeon.Rules;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>
/// The run checkpoint: written at every route board and every room spawned, restored when the scene
/// starts on a suspended run. Created before the challenge rules and the run controller, which ask
/// at their creation whether the run resumes.
/// </summary>
public class DungeonSaver : Behaviour, IBerrySaver
{
    /// <summary>A suspended run of this dungeon cannot be resumed.</summary>
    public bool forceQuit;

    /// <summary>
    /// After Awake either all three flags are false, or this one is true together with exactly one
    /// of the two below. The controller's start therefore runs at most one of the two load methods.
    /// </summary>
    public bool useSaveData;
    public bool isInRootSaveData;
    public bool isRootSelectSaveData;

    [Required] public DungeonItemManager? dungeonItemManager;
    [Required] public RelicManager? relicManager;
    [Required] public RandomValueGenerator? rand;
    [Required] public RootSelectManager? rootSelectManager;
    [Required] public DungeonTransitionManager? dungeonTransitionManager;
    [Required] public SlotObjSpawner? slotObjSpawner;
    [Required] public CookingEffectManager? cookingEffectManager;
    [Required] public ExtraOptionManager? extraOptionManager;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private DungeonGameManager? _run;
    private AfterDungeonManager? _rules;
    private DungeonBerryManager? _berries;
    private DungeonCrystalManager? _crystals;
    private DungeonOmamoriManager? _shards;
    private PlayerBattleController? _duel;
    private PlayerEquipmentManager? _gear;
    private IntroDungeonManager? _intro;

    private DungeonGameManager RunController => _run ??= Service<DungeonGameManager>();

    private AfterDungeonManager ChallengeRules => _rules ??= Service<AfterDungeonManager>();

    private DungeonBerryManager BerryWallet => _berries ??= Service<DungeonBerryManager>();

    private DungeonCrystalManager CrystalWallet => _crystals ??= Service<DungeonCrystalManager>();

    private DungeonOmamoriManager ShardWallet => _shards ??= Service<DungeonOmamoriManager>();

    private PlayerBattleController Battle => _duel ??= Service<PlayerBattleController>();

    private PlayerEquipmentManager EquippedGear => _gear ??= Service<PlayerEquipmentManager>();

    private IntroDungeonManager IntroRun => _intro ??= Service<IntroDungeonManager>();

    private static string File => SaveFileManager.Instance.saveFile;

    private int Dungeon => ChallengeRules.GetCurrentDungeon();

    /// <summary>The run resumes at a route board.</summary>
    public bool IsRootResume() => useSaveData && isRootSelectSaveData;

    /// <summary>The run resumes inside a route, at a room.</summary>
    public bool IsInRootResume() => useSaveData && isInRootSaveData;

    public bool IsResume() => IsRootResume() || IsInRootResume();

    [KeptForBinding("a screen or a rule of the run may ask it")]
    public bool UsingSaveData() => useSaveData;

    [KeptForBinding("a screen or a rule of the run may ask it")]
    public bool CheckRootSelectSaveData() => isRootSelectSaveData;

    [KeptForBinding("a screen or a rule of the run may ask it")]
    public bool CheckInRootSaveData() => isInRootSaveData;

    public static int ConvertId(int id) => CheckpointRules.ConvertId(id);

    /// <summary>A route-board checkpoint: the three routes, then the common keys.</summary>
    public void SaveRootData()
    {
        // Once the run has ended, a late call must not write a checkpoint of it.
        if (Ended)
        {
            return;
        }

        using StorageBatchScope batch = StorageBatch.Begin();
        string file = File;
        SaveStore.Save(SlotKeys.SavedBlocks, (rootSelectManager?.GetCurrentBlocks() ?? []).ToList(), file);
        // The mode decides at the next start which keys Damage demands and which load method runs.
        SaveStore.Save(SlotKeys.SavedMode, CheckpointRules.BoardMode, file);
        SaveCurrentProgress();
    }

    [KeptForBinding("an event or a screen of the run may call it")]
    public void SaveInRootData() => SaveInRootData(null);

    /// <summary>The room checkpoint of the room point just made; an enemy room adds its enemy.</summary>
    public void SaveInRootData(SceneObject? obj)
    {
        if (Ended)
        {
            return;
        }

        using StorageBatchScope batch = StorageBatch.Begin();
        string file = File;
        SaveStore.Save(SlotKeys.SavedMode, CheckpointRules.RoomMode, file);
        SaveCurrentProgress();
        // Only a room object with an enemy controller writes the enemy keys. In other rooms the
        // keys of an earlier enemy stay, and Damage looks at the id only for room codes '1' and
        // '2'.
        if (obj?.GetComponent<EnemyBattleController>() is { } enemy && slotObjSpawner != null)
        {
            SaveStore.Save(SlotKeys.SavedEnemyLevel, enemy.GetLevel(), file);
            // The roster supplies the enemy's own id. Without a roster the current id is raised by
            // one, so 0 becomes 1, and ConvertId is applied to the result in both cases.
            int ownId = slotObjSpawner.enemyRoster?.OwnId(slotObjSpawner.currentEnemyId) ?? slotObjSpawner.currentEnemyId + 1;
            SaveStore.Save(SlotKeys.SavedEnemyId, ConvertId(ownId), file);
        }
    }

    public void SaveBerry()
    {
        if (!Ended)
        {
            SaveStore.Save(SlotKeys.SavedBerry, BerryWallet.GetBerry(), File);
        }
    }

    /// <summary>
    /// Refreshes only gear and relics; floor, room and wallet keep the values of the last
    /// checkpoint.
    /// </summary>
    public void SaveEquipments()
    {
        using StorageBatchScope batch = StorageBatch.Begin();
        string file = File;
        SaveGear(file);

        SaveRelics(file);
    }

    /// <summary>
    /// Wallet and relics go into one batch, so the two stored values belong to the same moment.
    /// </summary>
    public void SaveOnKantei()
    {
        using StorageBatchScope batch = StorageBatch.Begin();
        SaveBerry();
        SaveRelics(File);
    }

    public void SaveCurrentHP() => SaveStore.Save(SlotKeys.SavedHealth, Battle.health, File);

    public void SaveCurrentSP() => SaveStore.Save(SlotKeys.SavedSpGuage, Battle.spAttack?.GetSpVal() ?? 0f, File);

    /// <summary>A resumed duel cannot give back health lost in it.</summary>
    public void SaveMinHP()
    {
        string file = File;
        float now = Battle.health;
        // With 80 stored, a health of 65 is written, and a later rise to 90 leaves the 65 in
        // place. With nothing stored the comparison is against 100, so only a health below 100 is
        // written.
        if (now < SaveStore.Load(SlotKeys.SavedHealth, 100f, file))
        {
            SaveStore.Save(SlotKeys.SavedHealth, now, file);
        }
    }

    public void SaveMinSP()
    {
        string file = File;
        float now = Battle.spAttack?.GetSpVal() ?? 0f;
        // Follows the same rule as SaveMinHP, but a missing value counts as 0, so without a stored
        // gauge a gauge of 0 or more writes nothing.
        if (now < SaveStore.Load(SlotKeys.SavedSpGuage, 0f, file))
        {
            SaveStore.Save(SlotKeys.SavedSpGuage, now, file);
        }
    }

    /// <summary>The suspend button keeps the wallet and health as they are now; the room stays that of the checkpoint.</summary>
    public void OnPressedTyudanButton()
    {
        using StorageBatchScope batch = StorageBatch.Begin();
        // Mode, route, floor, room code and seed are deliberately absent from the writes below:
        // they must go on describing the last checkpoint, because the resume rebuilds the room or
        // board from them.
        string file = File;
        dungeonItemManager?.SaveTotalUseItem();
        Battle.SaveBuffs();
        SaveBerry();
        SaveStore.Save(SlotKeys.SavedItemList, dungeonItemManager?.GetItemIdList() ?? [], file);
        SaveCurrentHP();
        SaveCurrentSP();
        SavePendingBuffs(file);
    }

    /// <summary>Restores a route-board checkpoint (the run controller calls it at its start).</summary>
    public void LoadRootData()
    {
        LoadCommon();
        string file = File;
        // A board resume has no room to rebuild, so the spawner is told not to use saved data;
        // LoadInRootData tells it the opposite.
        slotObjSpawner?.SetUseSaveData(false);
        if (rootSelectManager != null)
        {
            rootSelectManager.SetCrystalPos(SlotValues.Get<List<int>>(SlotKeys.SavedCrystalPosList, file));
            rootSelectManager.UseSavedCrystal();
            // In the guided first run the stored routes are not taken over; the crystal positions
            // above are restored either way.
            if (!RunController.IsIntro())
            {
                rootSelectManager.UseSavedBlocks([.. SlotValues.Get<string[]>(SlotKeys.SavedBlocks, file)]);
            }
        }

        // At a board no room of the next route has been walked, so the stored floor becomes the
        // start position as it is. This replaces whatever startPos the controller's start had set.
        RunController.startPos = SaveStore.Load(SlotKeys.SavedPos, 64, file);
    }

    /// <summary>Restores a room checkpoint: the route strip, the floors walked, then the room again without a walk.</summary>
    public void LoadInRootData()
    {
        LoadCommon();
        string file = File;
        int g = SaveStore.Load(SlotKeys.SavedPos, 64, file);
        string root = SaveStore.Load(SlotKeys.SavedRoot, "11111", file);
        char c = SaveStore.Load(SlotKeys.SavedCurrentSlot, '0', file);
        // The remainder is the room's place in its route, counted from 0: floor 23 gives 3, the
        // fourth room, and the route's start is 23 − 3 = 20.
        int i = g % 5;
        slotObjSpawner?.SetUseSaveData(true);
        rootSelectManager?.SetCrystalPos(SlotValues.Get<List<int>>(SlotKeys.SavedCrystalPosList, file));
        // For these two route codes the route alone does not settle the room, so the saved room
        // code is handed over, and this has to happen before ResumeTransition.
        if (root[i] is '8' or 'F')
        {
            Log.Info("slot: " + c);
            dungeonTransitionManager?.SetRandomSlot(c);
        }

        rootSelectManager?.ResumeSpecificRoot(root);
        // Must be set before SetCurrentPosInRoot, which calls UpdateFloorNum once for each room
        // already walked, and each of those calls works out the floor from startPos. For floor 23
        // it starts at 20 and steps three times, with the floor's stage, diary and record checks
        // running at each step.
        RunController.startPos = g - i;
        RunController.SetCurrentPosInRoot(i + 1);
        // The controller takes a count of 0 as the first board of the run; with 1 the next board
        // is treated as a later one.
        RunController.rootSelectNum = 1;
        dungeonTransitionManager?.ResumeTransition();
        // Uses the object left by ResumeTransition, so the order of the two calls matters. It
        // opens the slot and sets the waiting state, just as an arrival on foot does.
        RunController.OnEndTransition(dungeonTransitionManager?.currentObjNum ?? 0, dungeonTransitionManager?.currentObj);
        RunController.UpdateFloorText();
        extraOptionManager?.UpdateValues();
    }

    protected override void Awake()
    {
        string file = File;
        int m = SaveStore.Load(SlotKeys.SavedMode, 64, file);
        // Any mode other than the board's counts as a room for now. Damage turns down a mode that
        // is neither kind, and the flags are cleared below when there is no resume.
        isRootSelectSaveData = m == CheckpointRules.BoardMode;
        isInRootSaveData = m != CheckpointRules.BoardMode;
        useSaveData = SaveStore.Load(SlotKeys.UseTyudanData, false, file);

        // Used up at once, even if the scene is left before anything is played.
        SaveStore.Save(SlotKeys.UseTyudanData, false, file);
        // The stored values are checked only when a resume was asked for. A fault gives up the
        // resume but leaves the checkpoint's values in the save.
        if (useSaveData && Damage(file, m) is string fault)
        {
            Log.Warning("the suspended run cannot be resumed (" + fault + "); a fresh run starts");
            useSaveData = false;
        }

        if (!useSaveData)
        {
            isRootSelectSaveData = false;
            isInRootSaveData = false;
        }

        // Comes after the flags are settled, so a question about the resume asked from there gets
        // the final answer.
        IntroRun.SetIntro();
    }

    private bool Ended => RunController.Ends.runEnded;

    /// <summary>
    /// The values a board resume cannot do without. LoadCommon and LoadRootData read nearly all of
    /// them with no fallback, so a new read of that sort needs its key here; otherwise an
    /// incomplete checkpoint passes Damage and may fail halfway through the load. Values read with
    /// a fallback, such as berries, gear and buffs, are left out.
    /// </summary>
    private static readonly string[] BoardCheckpointKeys =
    [
        SlotKeys.SavedPos, SlotKeys.SavedRewardSeed, SlotKeys.SavedHealth, SlotKeys.SavedSpGuage, SlotKeys.SavedOmamoriList,
        SlotKeys.SavedCrystalList, SlotKeys.SavedCrystalPosList, SlotKeys.SavedItemList, SlotKeys.SavedBlocks,
    ];

    /// <summary>
    /// Differs from the board's list only at its end: a room needs its route and room code in place
    /// of the three routes on offer.
    /// </summary>
    private static readonly string[] RoomCheckpointKeys =
    [
        SlotKeys.SavedPos, SlotKeys.SavedRewardSeed, SlotKeys.SavedHealth, SlotKeys.SavedSpGuage, SlotKeys.SavedOmamoriList,
        SlotKeys.SavedCrystalList, SlotKeys.SavedCrystalPosList, SlotKeys.SavedItemList, SlotKeys.SavedRoot, SlotKeys.SavedCurrentSlot,
    ];

    /// <summary>What makes a stored checkpoint unusable, or null when it can be resumed.</summary>
    private static string? Damage(string file, int mode)
    {
        // A stored value that cannot be read throws, and the exception types listed in the catch
        // become the fault text, so Awake starts a fresh run. Other exception types pass through.
        try
        {
            // Checked first, because the choice of key list below treats anything that is not the
            // board as a room.
            if (mode is not (CheckpointRules.BoardMode or CheckpointRules.RoomMode))
            {
                return "no checkpoint kind " + mode;
            }

            // A checkpoint is written whole; one without a value it is resumed from is no checkpoint.
            foreach (string key in mode == CheckpointRules.BoardMode ? BoardCheckpointKeys : RoomCheckpointKeys)
            {
                if (!SaveStore.KeyExists(key, file))
                {
                    return "no \"" + key + "\"";
                }
            }

            int pos = SlotValues.Get<int>(SlotKeys.SavedPos, file);
            if (pos is < 0 or > CheckpointRules.LastFloor)
            {
                return "floor " + pos;
            }

            // The lists must fit their users: one entry for each kind of shard and of crystal, and
            // five crystal positions, as many as SaveCurrentProgress writes when there is no route
            // board manager.
            if (SlotValues.Get<List<int>>(SlotKeys.SavedOmamoriList, file).Count != DungeonOmamoriManager.Kinds
                || SlotValues.Get<List<int>>(SlotKeys.SavedCrystalList, file).Count != DungeonCrystalManager.Kinds
                || SlotValues.Get<List<int>>(SlotKeys.SavedCrystalPosList, file).Count != 5)
            {
                return "a list of the wrong length";
            }

            // Read only to see that it can be read. A bad list throws here, before anything of the
            // run has been restored, and not in the middle of LoadCommon.
            _ = SlotValues.Get<List<int>>(SlotKeys.SavedItemList, file);
            if (mode == CheckpointRules.BoardMode)
            {
                string[] blocks = SlotValues.Get<string[]>(SlotKeys.SavedBlocks, file);
                return blocks.Length == 3 && blocks.All(CheckpointRules.IsRoute) ? null : "routes";
            }

            string root = SlotValues.Get<string>(SlotKeys.SavedRoot, file);
            char c = SlotValues.Get<char>(SlotKeys.SavedCurrentSlot, file);
            if (!CheckpointRules.IsRoute(root) || !CheckpointRules.IsRoomCode(c))
            {
                return "room code";
            }

            // Only these two room codes need an enemy id, within 1 to Enemies. For other codes an
            // id left from an earlier room is ignored.
            if (c is '1' or '2')
            {
                if (!SaveStore.KeyExists(SlotKeys.SavedEnemyId, file))
                {
                    return "no enemy";
                }

                int enemy = SlotValues.Get<int>(SlotKeys.SavedEnemyId, file);
                if (enemy is < 1 or > CheckpointRules.Enemies)
                {
                    return "enemy " + enemy;
                }
            }

            return null;
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidDataException or FormatException or InvalidOperationException or System.Text.Json.JsonException)
        {
            return e.Message;
        }
    }

    private void SaveCurrentProgress()
    {
        string file = File;
        DungeonTransitionManager? walk = dungeonTransitionManager;
        SaveStore.Save(SlotKeys.SavedRescueNum, RunController.GetTotalRescueNum(), file);
        // The route board's current route comes first if it is not empty, then the walk's, then an
        // empty string. A board checkpoint is accepted without this key; a room checkpoint must
        // hold a valid route.
        SaveStore.Save(SlotKeys.SavedRoot, rootSelectManager?.GetCurrentRoot() is { Length: > 0 } r ? r : walk?.GetCurrentRoot() ?? string.Empty, file);
        // The floor reached, not the start position: LoadInRootData splits it again into the
        // route's start and the place within the route.
        SaveStore.Save(SlotKeys.SavedPos, RunController.GetFloorNum(), file);
        SaveStore.Save(SlotKeys.SavedBerry, BerryWallet.GetBerry(), file);
        SaveStore.Save(SlotKeys.SavedOmamoriList, new List<int>(ShardWallet.GetInDungeonList()), file);
        SaveStore.Save(SlotKeys.SavedItemList, dungeonItemManager?.GetItemIdList() ?? [], file);
        SaveStore.Save(SlotKeys.SavedCrystalList, new List<int>(CrystalWallet.GetCurrentCrystalList()), file);
        SaveCurrentHP();
        SaveCurrentSP();
        SavePendingBuffs(file);
        SaveStore.Save(SlotKeys.SavedCurrentSlot, walk?.GetCurrentSlot() ?? '0', file);
        SaveStore.Save(SlotKeys.SavedRewardSeed, rand?.GetCurrenSeed() ?? 0, file);
        // The default has five entries because Damage refuses a list of any other length.
        SaveStore.Save(SlotKeys.SavedCrystalPosList, new List<int>(rootSelectManager?.GetCrystalPos() ?? [1, 2, 3, 4, 5]), file);
        SaveGear(file);

        SaveRelics(file);
        Battle.enemyRewardManager?.SavePercents();
        Battle.SaveBuffs();
        cookingEffectManager?.SaveCookingEffect();
        Battle.SaveParryRow();
        Battle.spAttack?.SaveTotalSpCount();
        dungeonItemManager?.SaveTotalUseItem();
    }

    /// <summary>
    /// Copies from the equipped gear in the save file, not from the gear manager, so a change of
    /// gear must already be stored there when this runs.
    /// </summary>
    private static void SaveGear(string file)
    {
        // Kept as stored: a slot without equipped gear has nothing to keep.
        if (SaveStore.Load<SwordData?>(SlotKeys.EquiptedSword, null, file) is { } sword)
        {
            SaveStore.Save(SlotKeys.SavedSword, sword, file);
        }

        if (SaveStore.Load<ShieldData?>(SlotKeys.EquiptedShield, null, file) is { } shield)
        {
            SaveStore.Save(SlotKeys.SavedShield, shield, file);
        }
    }

    /// <summary>
    /// Without a buff manager each value is written as 1, the same value LoadCommon uses for a
    /// missing key.
    /// </summary>
    private void SavePendingBuffs(string file)
    {
        PlayerBuffManager? buffs = Battle.playerBuffManager;
        SaveStore.Save(SlotKeys.SavedItemAttackBuff, buffs?.itemAttackBuff ?? 1f, file);
        SaveStore.Save(SlotKeys.SavedItemDeffenseBuff, buffs?.itemDeffenseBuff ?? 1f, file);
        SaveStore.Save(SlotKeys.SavedEquipmentAttackBuff, buffs?.equipmentAttackBuff ?? 1f, file);
        SaveStore.Save(SlotKeys.SavedEquipmentDeffenseBuff, buffs?.equipmentDeffenseBuff ?? 1f, file);
    }

    /// <summary>Eight places, empty ones as id 0 and level -1.</summary>
    private void SaveRelics(string file)
    {
        if (relicManager != null)
        {
            SaveStore.Save(SlotKeys.SavedRelicList, relicManager.GetCurrentOmamoriDatas(), file);
        }
    }

    private void LoadRelics(string file)
    {
        // Damage does not demand the relic list, so its absence is handled here: the relics then
        // stay as they are.
        if (relicManager != null && SaveStore.KeyExists(SlotKeys.SavedRelicList, file))
        {
            relicManager.UseOmamoriDatas(SlotValues.Get<List<OmamoriData>>(SlotKeys.SavedRelicList, file));
        }
    }

    /// <summary>
    /// Restores what both kinds of checkpoint share. It relies on Damage having accepted the
    /// checkpoint, since several reads give no fallback, and on running once per start, since calls
    /// such as AddBerry and IncGuage are not plain assignments.
    /// </summary>
    private void LoadCommon()
    {
        string file = File;
        if (rand != null)
        {
            rand.SetSeed(SlotValues.Get<int>(SlotKeys.SavedRewardSeed, file));
        }

        BerryWallet.AddBerry(SaveStore.Load(SlotKeys.SavedBerry, 0, file));
        ShardWallet.UseList(SlotValues.Get<List<int>>(SlotKeys.SavedOmamoriList, file));
        dungeonItemManager?.UseItemList(SlotValues.Get<List<int>>(SlotKeys.SavedItemList, file));
        CrystalWallet.UseList(SlotValues.Get<List<int>>(SlotKeys.SavedCrystalList, file));
        RunController.totalRescueNum = SaveStore.Load(SlotKeys.SavedRescueNum, 0, file);

        float health = SlotValues.Get<float>(SlotKeys.SavedHealth, file);
        Log.Debug("checkpoint", "load health " + health.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Battle.SetHealth(health);
        Battle.spAttack?.IncGuage(SlotValues.Get<float>(SlotKeys.SavedSpGuage, file));
        // Gear, relics and reward percents are saved in every dungeon but restored only outside
        // dungeons 0 and 2, so this test alone decides whether a resume brings them back.
        if (Dungeon is not (0 or 2))
        {
            if (SaveStore.Load<SwordData?>(SlotKeys.SavedSword, null, file) is { } sword)
            {
                EquippedGear.EquptSword(sword);
            }

            if (SaveStore.Load<ShieldData?>(SlotKeys.SavedShield, null, file) is { } shield)
            {
                EquippedGear.EquptShield(shield);
            }

            LoadRelics(file);
            Battle.enemyRewardManager?.LoadPercents();
        }

        if (Battle.playerBuffManager is { } buffs)
        {
            buffs.itemAttackBuff = SaveStore.Load(SlotKeys.SavedItemAttackBuff, 1f, file);
            buffs.itemDeffenseBuff = SaveStore.Load(SlotKeys.SavedItemDeffenseBuff, 1f, file);
            buffs.equipmentAttackBuff = SaveStore.Load(SlotKeys.SavedEquipmentAttackBuff, 1f, file);
            buffs.equipmentDeffenseBuff = SaveStore.Load(SlotKeys.SavedEquipmentDeffenseBuff, 1f, file);
        }

        // Counterparts of the save calls at the end of SaveCurrentProgress. Each part stores and
        // reads its own values, so a call added or removed there needs the same change here.
        Battle.LoadBuffs();
        cookingEffectManager?.LoadCookingEffect();
        Battle.LoadParryRow();
        Battle.spAttack?.LoadTotalSpCount();
        dungeonItemManager?.LoadTotalUseItem();
    }
}

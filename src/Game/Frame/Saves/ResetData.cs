using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Frame.Saves;

/// <summary>
/// Writes the new-game state into a slot file: every key a later reader loads without a default.
/// The field defaults are a developer set; the save-slot scene sets the standard values.
/// </summary>
public class ResetData : Behaviour
{
    /// <summary>Rows 1 to 31 of the gear tables make a new game's catalogue.</summary>
    public const int CatalogueSize = GearTables.CatalogueSize;

    public const int OmamoriKinds = 62;
    public const int SlotCount = 4;

    /// <summary>Writes all four slots whenever the component is created. Only with --dev: it wipes real saves.</summary>
    public bool resetDataOnStart;
    [Required] public WeaponList? weaponList;
    [Required] public ShieldList? shieldList;

    /// <summary>Builds "SpList" and "EquiptedSp" from the first design, which a new game's readers load without a default.</summary>
    [Required] public SpGenerator? spGenerator;
    [Required] public CraftedSpData[] craftedSpDatas = [];

    public int daizaNum = 8;
    public int kajiyaLevel = 1;
    public int tosyokanLevel = 1;
    public int shopLevel = 1;
    public int berryNum = 1000;
    public int recordPos;
    public int rescueNum;
    public bool resetIntro;
    public int orgOmamoriNum;
    public bool haveNissi;
    public int crystalNum;
    public int hintNum = 1;
    public int dungeonEnterNum;
    public bool minigame;
    public bool kisekae;
    public bool spKisekae;
    public bool adsKisekae;
    public bool clearStory;
    public bool afterDungeon;
    public bool doInitialFacilityConversation = true;
    public bool haveAllKisekae = true;
    public bool allTorophy;

    /// <summary>0 no extra gear, 1 random extra gear, any other value all gear.</summary>
    public int equipmentAmount;

    /// <summary>0 no amulets, 1 random amulets, any other value all amulets.</summary>
    public int omamoriAmount;

    /// <summary>Sets the standard new game: the values a player's game starts from.</summary>
    public void UseStandardValues()
    {
        daizaNum = 1;
        berryNum = 0;
        resetIntro = true;
        doInitialFacilityConversation = true;
        haveAllKisekae = false;
    }

    public void ResetAllData()
    {
        for (int n = 1; n <= SlotCount; n++)
        {
            ResetFile(n);
        }
    }

    /// <summary>The new-game state into the file of slot <paramref name="n"/>.</summary>
    public void ResetFile(int n)
    {
        if (weaponList == null || shieldList == null)
        {
            throw new InvalidOperationException($"{this}: the sword and shield tables are not set");
        }

        // One write of the slot file and one of the preferences (the id counter), not one per key.
        using StorageBatchScope batch = StorageBatch.Begin();
        string file = SaveSlots.FileName(n);
        ClearForNewGame(file);

        var swords = new List<SwordData>(CatalogueSize);
        var shields = new List<ShieldData>(CatalogueSize);
        for (int id = 1; id <= CatalogueSize; id++)
        {
            SwordData sword = weaponList.GetSword(id);
            ShieldData shield = shieldList.GetShield(id);
            if (id == 1)
            {
                sword.collected = true;
                shield.collected = true;
                SaveStore.Save(SlotKeys.EquiptedSword, sword, file);
                SaveStore.Save(SlotKeys.EquiptedShield, shield, file);
            }
            else if (equipmentAmount == 1)
            {
                sword.collected = EngineRandom.Value > 0.7f;
                shield.collected = EngineRandom.Value > 0.7f;
            }
            else
            {
                sword.collected = equipmentAmount != 0;
                shield.collected = equipmentAmount != 0;
            }

            swords.Add(sword);
            shields.Add(shield);
        }

        SaveStore.Save(SlotKeys.SwordList, swords, file);
        SaveStore.Save(SlotKeys.ShieldList, shields, file);

        var lv1 = new List<int>(OmamoriKinds);
        var lv2 = new List<int>(OmamoriKinds);
        var lv3 = new List<int>(OmamoriKinds);
        for (int i = 0; i < OmamoriKinds; i++)
        {
            lv1.Add(OmamoriEntry(1));
            lv2.Add(OmamoriEntry(2));
            lv3.Add(OmamoriEntry(3));
        }

        SaveStore.Save(SlotKeys.OmamoriDataLv1, lv1, file);
        SaveStore.Save(SlotKeys.OmamoriDataLv2, lv2, file);
        SaveStore.Save(SlotKeys.OmamoriDataLv3, lv3, file);

        var slots = new List<OmamoriData>(8);
        for (int i = 0; i < 8; i++)
        {
            slots.Add(new OmamoriData { id = 0, level = -1 });
        }

        SaveStore.Save(SlotKeys.OmamoriList, slots, file);
        SaveStore.Save(SlotKeys.CrystalList, Repeat(crystalNum, 5), file);
        SaveStore.Save(SlotKeys.RescueNum, rescueNum, file);
        SaveStore.Save(SlotKeys.BerryNum, berryNum, file);
        SaveStore.Save(SlotKeys.DaizaNum, daizaNum, file);
        SaveStore.Save(SlotKeys.KajiyaLevel, kajiyaLevel, file);
        SaveStore.Save(SlotKeys.TosyokanLevel, tosyokanLevel, file);
        SaveStore.Save(SlotKeys.ShopLevel, shopLevel, file);
        SaveStore.Save(SlotKeys.RecordPos, recordPos, file);
        SaveStore.Save(SlotKeys.StartPos, 0, file);
        SaveStore.Save(SlotKeys.KeijibanProgress, 1, file);
        SaveStore.Save(SlotKeys.DungeonEnterNum, dungeonEnterNum, file);
        SaveStore.Save(SlotKeys.TotalRescueNum, 0, file);
        SaveStore.Save(SlotKeys.PlayTime, 0f, file);
        SaveStore.Save(SlotKeys.DeathNum, 0, file);
        SaveStore.Save(SlotKeys.ReturnNum, dungeonEnterNum, file);
        SaveStore.Save(SlotKeys.ClearStory, clearStory, file);
        SaveStore.Save(SlotKeys.OrgOmamoriList, Repeat(orgOmamoriNum, 3), file);

        List<bool> kisekaeList = Repeat(haveAllKisekae, 20);
        SetRange(kisekaeList, 0, 5);
        if (spKisekae)
        {
            SetRange(kisekaeList, 15, 19);
        }

        if (adsKisekae)
        {
            SetRange(kisekaeList, 6, 9);
        }

        SaveStore.Save(SlotKeys.KisekaeList, kisekaeList, file);

        if (resetIntro)
        {
            SaveStore.Save(SlotKeys.FirstVisitDungeon, true, file);
            SaveStore.Save(SlotKeys.FirstVisitTown, true, file);
            SaveStore.Save(SlotKeys.LostWarning, 0, file);
            SaveStore.Save(SlotKeys.DungeonHint, hintNum, file);
            SaveStore.Save(SlotKeys.TankenCount, 0, file);
            SaveStore.Save(SlotKeys.TankenType, 0, file);
            SaveStore.Save(SlotKeys.CookingEffect, 0, file);
            SaveStore.Save(SlotKeys.CurrentDungeon, 0, file);
            SaveStore.Save(SlotKeys.JyohouId, 1, file);
            SaveStore.Save(SlotKeys.OmamoriTutorial, false, file);
        }
        else
        {
            SaveStore.Save(SlotKeys.FirstVisitDungeon, false, file);
            SaveStore.Save(SlotKeys.FirstVisitTown, false, file);
        }

        SaveStore.Save(SlotKeys.MiniGame, minigame, file);
        SaveStore.Save(SlotKeys.FacilityConversation, Repeat(!doInitialFacilityConversation, 4), file);
        SaveStore.Save(SlotKeys.CanKisekae, kisekae, file);
        SaveStore.Save(SlotKeys.DefeatedEnemyList, Repeat(false, 20), file);
        SaveStore.Save(SlotKeys.ClearTimeList, Repeat(-1f, 7), file);
        SaveStore.Save(SlotKeys.DungeonList, Repeat(allTorophy, 7), file);
        SaveStore.Save(SlotKeys.DiaryList, Repeat(haveNissi, 8), file);
        SaveStore.Save(SlotKeys.OtomoKisekae, 1, file);
        SaveStore.Save(SlotKeys.UseTyudanData, false, file);
        SaveStore.Save(SlotKeys.StageSelectTutorial, afterDungeon, file);

        // Read without a default by the duel and the dungeon, and written by nothing else a new game passes through.
        WriteFirstSp(file);
        SaveStore.Save(SlotKeys.Dungeon, 1, file);
        SaveStore.Save(SlotKeys.FirstVisit, true, file);
    }

    /// <summary>
    /// A file that holds a game (named, or deleted on the title) or could not be read is kept under
    /// an ".old-" name instead of being deleted: the flags that say a slot is empty can be wrong.
    /// </summary>
    public static void ClearForNewGame(string file)
    {
        if (SaveStore.KeyExists(SlotKeys.PlayerName, file) || SaveStore.IsDamaged(file))
        {
            SaveStore.SetAside(file);
        }
        else
        {
            SaveStore.DeleteFile(file);
        }
    }

    public void SetName(int n, string name) => SaveStore.Save(SlotKeys.PlayerName, name, SaveSlots.FileName(n));

    /// <summary>The slot counts as empty again; its file stays.</summary>
    [KeptForBinding("a cheat or a reset button a builder may bind may clear one flag with it")]
    public void ResetSpecificData(int n) => SaveSlots.SetFlag(n, 0);

    /// <summary>Empties the whole preference store and opens the entry scene as on a first launch.</summary>
    [KeptForBinding("a cheat or a reset button a builder may bind may call it")]
    public void ResetExistData()
    {
        GamePrefs.DeleteAll();
        Velmorite.Engine.Core.Scenes.Load("OpeningScene");
    }

    protected override void Awake()
    {
        if (resetDataOnStart && LaunchOptions.DevMode)
        {
            ResetAllData();
        }
    }

    private void WriteFirstSp(string file)
    {
        if (spGenerator == null || craftedSpDatas.Length == 0)
        {
            Log.Error($"{this}: no special-move design; \"SpList\" and \"EquiptedSp\" are not written");
            return;
        }

        SpData first = spGenerator.GetSpData(craftedSpDatas[0]);
        SaveStore.Save(SlotKeys.SpList, new List<SpData> { first }, file);
        SaveStore.Save(SlotKeys.EquiptedSp, first, file);
    }

    private int OmamoriEntry(int level) => omamoriAmount switch
    {
        0 => -1,
        1 => EngineRandom.Value > 0.5f ? level : -1,
        _ => level,
    };

    private static List<T> Repeat<T>(T value, int count)
    {
        var list = new List<T>(count);
        for (int i = 0; i < count; i++)
        {
            list.Add(value);
        }

        return list;
    }

    private static void SetRange(List<bool> list, int from, int to)
    {
        for (int i = from; i <= to; i++)
        {
            list[i] = true;
        }
    }
}

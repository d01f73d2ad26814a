using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Gear;

/// <summary>
/// Owns what the player carries in a run: the equipped copy and the catalogue list in the slot file
/// and the run equipment list in memory, matched by instance id. Every equip goes through
/// <see cref="SetEquipmentDatas"/>, which redraws the figure's gear and reapplies stats and skills.
/// </summary>
public class PlayerEquipmentManager : Behaviour
{
    [Required] public SpriteRenderer? playerWeaponSprite;
    [Required] public SpriteRenderer? playerShieldSprite;
    [Required] public GetEquipmentSprite? getEquipmentSprite;
    public PlayerStats? playerStats;
    [Required] public WeaponList? weaponList;
    [Required] public ShieldList? shieldList;
    public EquipmentSkillManager? equipmentSkillManager;
    [Required(Except = "FinalBattleScene IntroScene TrainingScene VillageTownScene")] public IGoodsBoard? dungeonGoodsManager;
    [Required(Except = "FinalBattleScene IntroScene TrainingScene VillageTownScene")] public IRunController? dungeonGameManager;
    [Required(Except = "FinalBattleScene IntroScene TrainingScene VillageTownScene")] public IExplanationWindow? gameExpUI;
    [Required(Except = "FinalBattleScene IntroScene TrainingScene VillageTownScene")] public IGameOverMoment? gameOverMoment;

    public List<SwordData> dungeonSwords = new();
    public List<ShieldData> dungeonShields = new();
    public List<SpData> dungeonSpData = new();
    public int swordNum;
    public int shieldNum;
    public SwordData? lostSword;
    public ShieldData? lostShield;

    private static string File => SaveFileManager.Instance.saveFile;

    public void EquptSword(SwordData s) => Equip(SlotKeys.EquiptedSword, s);

    public void EquptShield(ShieldData s) => Equip(SlotKeys.EquiptedShield, s);

    public void SetEquiptedData()
    {
        SwordData? sword = SaveStore.Load<SwordData?>(SlotKeys.EquiptedSword, null, File) ?? NewSword();
        ShieldData? shield = SaveStore.Load<ShieldData?>(SlotKeys.EquiptedShield, null, File) ?? NewShield();
        SetEquipmentDatas(sword, shield);
    }

    public void SetEquipmentDatas(SwordData sword, ShieldData shield)
    {
        ArgumentNullException.ThrowIfNull(sword);
        ArgumentNullException.ThrowIfNull(shield);
        if (getEquipmentSprite != null)
        {
            if (playerWeaponSprite != null)
            {
                playerWeaponSprite.Sprite = getEquipmentSprite.GetSprite(sword);
            }

            if (playerShieldSprite != null)
            {
                playerShieldSprite.Sprite = getEquipmentSprite.GetSprite(shield);
            }
        }

        playerStats?.SetStats(sword, shield);
        equipmentSkillManager?.SetEquipmentSkill(sword.id, shield.id);
    }

    public SwordData GetEquiptedSword() => SlotValues.Get<SwordData>(SlotKeys.EquiptedSword, File);

    public ShieldData GetEquiptedShield() => SlotValues.Get<ShieldData>(SlotKeys.EquiptedShield, File);

    public void AddSword(SwordData s) => AddOwned(SlotKeys.SwordList, s, dungeonSwords, dungeonGoodsManager is { } g ? g.AddSword : null, ref swordNum);

    public void AddShield(ShieldData s) => AddOwned(SlotKeys.ShieldList, s, dungeonShields, dungeonGoodsManager is { } g ? g.AddShield : null, ref shieldNum);

    public void DeleteSword(SwordData s) => DeleteOwned(SlotKeys.SwordList, s, dungeonSwords, dungeonGoodsManager is { } g ? g.RemoveSword : null, ref swordNum);

    public void DeleteShield(ShieldData s) => DeleteOwned(SlotKeys.ShieldList, s, dungeonShields, dungeonGoodsManager is { } g ? g.RemoveShield : null, ref shieldNum);

    [KeptForBinding("an event or a screen of the gear may call it")]
    public void DeleteDungeonSword(SwordData s) => RemoveFirst(dungeonSwords, s);

    [KeptForBinding("an event or a screen of the gear may call it")]
    public void DeleteDungeonShield(ShieldData s) => RemoveFirst(dungeonShields, s);

    public void EnhanceEquiptedSword() => EnhanceEquiptedSword(1);

    public void EnhanceEquiptedShield() => EnhanceEquiptedShield(1);

    public void EnhanceEquiptedSword(int n) => Relevel<SwordData>(SlotKeys.EquiptedSword, n, floorAtZero: false);

    public void EnhanceEquiptedShield(int n) => Relevel<ShieldData>(SlotKeys.EquiptedShield, n, floorAtZero: false);

    public void DeEnhanceEquiptedSword(int n) => Relevel<SwordData>(SlotKeys.EquiptedSword, -n, floorAtZero: true);

    public void DeEnhanceEquiptedShield(int n) => Relevel<ShieldData>(SlotKeys.EquiptedShield, -n, floorAtZero: true);

    public void SynthesisSword(SwordData original, SwordData add)
    {
        Synthesise(original, add, DeleteSword, AddSword);
        dungeonGoodsManager?.EquipLastSword();
    }

    public void SynthesisShield(ShieldData original, ShieldData add)
    {
        Synthesise(original, add, DeleteShield, AddShield);
        dungeonGoodsManager?.EquipLastShield();
    }

    /// <summary>Open cells (1) of the kept item take the skills (2 or more) of the consumed one, in order.</summary>
    public static int[]? InheritCells(int[]? kept, int[]? consumed)
    {
        if (kept == null || consumed == null)
        {
            return kept;
        }

        for (int i = 0; i < kept.Length; i++)
        {
            if (kept[i] != 1)
            {
                continue;
            }

            int j = Array.FindIndex(consumed, v => v >= 2);
            if (j < 0)
            {
                break;
            }

            kept[i] = consumed[j];
            consumed[j] = 1;
        }

        return kept;
    }

    public bool IsFull() => swordNum > 3 || shieldNum > 3;

    [KeptForBinding("a screen or a rule of the gear may ask it")]
    public bool IsSwordFull() => swordNum > 3;

    [KeptForBinding("a screen or a rule of the gear may ask it")]
    public bool IsShieldFull() => shieldNum > 3;

    /// <summary>
    /// A main-mine death: the equipped sword and shield, unless basic (table id 1), are no longer
    /// owned and drop to level 0; the player's own basic entries of the catalogue (entry 0, with the
    /// power-ups paid for them) are equipped in their place, in the run and in the town snapshot, so
    /// the town's smith raises them as they stand.
    /// </summary>
    public void LoseDeathEquipments()
    {
        List<SwordData> swords = SlotValues.Get<List<SwordData>>(SlotKeys.SwordList, File);
        List<ShieldData> shields = SlotValues.Get<List<ShieldData>>(SlotKeys.ShieldList, File);
        SwordData sword = GetEquiptedSword();
        ShieldData shield = GetEquiptedShield();
        if (gameOverMoment != null)
        {
            gameOverMoment.DidLoseSword = sword.id != 1;
            gameOverMoment.DidLoseShield = shield.id != 1;
        }

        string t = string.Empty;
        SwordData? ownedSword = sword.id != 1 ? swords.Find(x => x.IsEqual(sword)) : null;
        if (ownedSword != null)
        {
            lostSword = sword;
            t = sword.craft ?? string.Empty;
            ownedSword.collected = false;
            ownedSword.level = 0;
            SaveStore.Save(SlotKeys.EquiptedSword, swords[0], File);
            SaveStore.Save(SlotKeys.TownSword, swords[0], File);
        }

        ShieldData? ownedShield = shield.id != 1 ? shields.Find(x => x.IsEqual(shield)) : null;
        if (ownedShield != null)
        {
            lostShield = shield;
            t += shield.craft ?? string.Empty;
            ownedShield.collected = false;
            ownedShield.level = 0;
            SaveStore.Save(SlotKeys.EquiptedShield, shields[0], File);
            SaveStore.Save(SlotKeys.TownShield, shields[0], File);
        }

        SaveStore.Save(SlotKeys.SwordList, swords, File);
        SaveStore.Save(SlotKeys.ShieldList, shields, File);
        SaveStore.Save(SlotKeys.LostResource, t, File);
    }

    public int GetSwordNum() => swordNum;

    public int GetShieldNum() => shieldNum;

    public List<SwordData> GetDungeonSword() => dungeonSwords;

    public List<ShieldData> GetDungeonShield() => dungeonShields;

    public List<SpData> GetDungeonSp() => dungeonSpData;

    public SwordData? GetLostSword() => lostSword;

    public ShieldData? GetLostShield() => lostShield;

    [KeptForBinding("a builder, an event or a reward of the gear may set it")]
    public void AddDungeonSpData(SpData s) => dungeonSpData.Add(s);

    /// <summary>When <paramref name="toMatch"/> is the equipped sword or shield, <paramref name="toSwap"/> is equipped instead.</summary>
    [KeptForBinding("the equipment screens may call it to swap a piece of gear for another")]
    public void SwapIfMatched<T>(T toMatch, T toSwap)
        where T : IGearData => SwapIfEquipped(IGearData.ByKind(toMatch, SlotKeys.EquiptedSword, SlotKeys.EquiptedShield), toMatch, toSwap);

    public void UseDefaultData()
    {
        EquptSword(NewSword());
        EquptShield(NewShield());
    }

    [KeptForBinding("an event or a screen of the gear may call it")]
    public void LoseReturnEquipments()
    {
        // Deliberately empty: coming back from a run loses no equipment.
    }

    protected override void Awake()
    {
        // Each default is built before its load, so each load draws an instance id.
        SwordData? sword = SaveStore.Load<SwordData?>(SlotKeys.EquiptedSword, NewSword(), File) ?? NewSword();
        ShieldData? shield = SaveStore.Load<ShieldData?>(SlotKeys.EquiptedShield, NewShield(), File) ?? NewShield();
        SetEquipmentDatas(sword, shield);
    }

    private SwordData NewSword() => (weaponList ?? throw new InvalidOperationException("PlayerEquipmentManager has no sword table")).GetSword(1);

    private ShieldData NewShield() => (shieldList ?? throw new InvalidOperationException("PlayerEquipmentManager has no shield table")).GetShield(1);

    private void LeaveFullBag()
    {
        gameExpUI?.EndGameExp();
        dungeonGameManager?.PerformOnDestroySlot();
    }

    /// <summary>Removes the first record of the same item from <paramref name="list"/>; false when there is none.</summary>
    private static bool RemoveFirst<T>(List<T> list, T s)
        where T : IGearData
    {
        int at = list.FindIndex(x => IGearData.SameItem(s, x));
        if (at >= 0)
        {
            list.RemoveAt(at);
        }

        return at >= 0;
    }

    private void Equip<T>(string key, T s)
    {
        SaveStore.Save(key, s, File);
        SetEquiptedData();
    }

    /// <summary>The record joins the catalogue list in the slot file, the run's list and the goods board.</summary>
    private void AddOwned<T>(string key, T s, List<T> run, Action<T>? toBoard, ref int count)
    {
        List<T> list = SlotValues.Get<List<T>>(key, File);
        list.Add(s);
        SaveStore.Save(key, list, File);
        run.Add(s);
        toBoard?.Invoke(s);
        count++;
    }

    /// <summary>The record leaves the catalogue list (saved back either way) and, when it was there, the run's list; the bag is no longer full at 3.</summary>
    private void DeleteOwned<T>(string key, T s, List<T> run, Action<T>? fromBoard, ref int count)
        where T : IGearData
    {
        List<T> list = SlotValues.Get<List<T>>(key, File);
        bool stored = RemoveFirst(list, s);
        SaveStore.Save(key, list, File);
        if (stored)
        {
            run.RemoveAll(x => IGearData.SameItem(s, x));
        }

        fromBoard?.Invoke(s);
        count--;
        if (count == 3)
        {
            LeaveFullBag();
        }
    }

    /// <summary>Moves the equipped record's level by <paramref name="n"/>; a loss of levels never takes it below 0.</summary>
    private void Relevel<T>(string key, int n, bool floorAtZero)
        where T : IGearData
    {
        T s = SlotValues.Get<T>(key, File);
        s.Level = floorAtZero ? Math.Max(0, s.Level + n) : s.Level + n;
        Equip(key, s);
    }

    private static void Synthesise<T>(T original, T add, Action<T> delete, Action<T> store)
        where T : IGearData
    {
        delete(original);
        delete(add);
        original.Level += add.Level;
        original.CraftSkills = InheritCells(original.CraftSkills, add.CraftSkills);
        store(original);
    }

    private void SwapIfEquipped<T>(string key, T toMatch, T toSwap)
        where T : IGearData
    {
        if (IGearData.SameItem(toMatch, SlotValues.Get<T>(key, File)))
        {
            Equip(key, toSwap);
        }
    }
}

using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Gear;

/// <summary>
/// Owns what the player carries in a run: the equipped copy and the catalogue list in the slot file
/// and the run equipment list in memory, matched by instance id. Every equip goes through
/// <see cref="SetEquipmentDatas"/>, which redraws the figure's gear and reapplies stats and skills.
/// </summary>
public class PlayerEquipmentManager : Behaviour
{
    public SpriteRenderer? playerWeaponSprite;
    public SpriteRenderer? playerShieldSprite;
    public GetEquipmentSprite? getEquipmentSprite;
    public PlayerStats? playerStats;
    public WeaponList? weaponList;
    public ShieldList? shieldList;
    public EquipmentSkillManager? equipmentSkillManager;
    public IGoodsBoard? dungeonGoodsManager;
    public IRunController? dungeonGameManager;
    public IExplanationWindow? gameExpUI;
    public IGameOverMoment? gameOverMoment;

    public List<SwordData> dungeonSwords = new();
    public List<ShieldData> dungeonShields = new();
    public List<SpData> dungeonSpData = new();
    public int swordNum;
    public int shieldNum;
    public SwordData? lostSword;
    public ShieldData? lostShield;

    private static string File => SaveFileManager.Instance.saveFile;

    public void EquptSword(SwordData s)
    {
        SaveStore.Save(SlotKeys.EquiptedSword, s, File);
        SetEquiptedData();
    }

    public void EquptShield(ShieldData s)
    {
        SaveStore.Save(SlotKeys.EquiptedShield, s, File);
        SetEquiptedData();
    }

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

    public SwordData GetEquiptedSword() => SaveStore.Load<SwordData>(SlotKeys.EquiptedSword, File);

    public ShieldData GetEquiptedShield() => SaveStore.Load<ShieldData>(SlotKeys.EquiptedShield, File);

    public void AddSword(SwordData s)
    {
        List<SwordData> list = SaveStore.Load<List<SwordData>>(SlotKeys.SwordList, File);
        list.Add(s);
        SaveStore.Save(SlotKeys.SwordList, list, File);
        dungeonSwords.Add(s);
        dungeonGoodsManager?.AddSword(s);
        swordNum++;
    }

    public void AddShield(ShieldData s)
    {
        List<ShieldData> list = SaveStore.Load<List<ShieldData>>(SlotKeys.ShieldList, File);
        list.Add(s);
        SaveStore.Save(SlotKeys.ShieldList, list, File);
        dungeonShields.Add(s);
        dungeonGoodsManager?.AddShield(s);
        shieldNum++;
    }

    public void DeleteSword(SwordData s)
    {
        if (RemoveStored<SwordData>(SlotKeys.SwordList, x => x.IsEqual(s)))
        {
            dungeonSwords.RemoveAll(x => x.IsEqual(s));
        }

        dungeonGoodsManager?.RemoveSword(s);
        swordNum--;
        if (swordNum == 3)
        {
            LeaveFullBag();
        }
    }

    public void DeleteShield(ShieldData s)
    {
        if (RemoveStored<ShieldData>(SlotKeys.ShieldList, x => x.IsEqual(s)))
        {
            dungeonShields.RemoveAll(x => x.IsEqual(s));
        }

        dungeonGoodsManager?.RemoveShield(s);
        shieldNum--;
        if (shieldNum == 3)
        {
            LeaveFullBag();
        }
    }

    public void DeleteDungeonSword(SwordData s)
    {
        int at = dungeonSwords.FindIndex(x => x.IsEqual(s));
        if (at >= 0)
        {
            dungeonSwords.RemoveAt(at);
        }
    }

    public void DeleteDungeonShield(ShieldData s)
    {
        int at = dungeonShields.FindIndex(x => x.IsEqual(s));
        if (at >= 0)
        {
            dungeonShields.RemoveAt(at);
        }
    }

    public void EnhanceEquiptedSword() => EnhanceEquiptedSword(1);

    public void EnhanceEquiptedShield() => EnhanceEquiptedShield(1);

    public void EnhanceEquiptedSword(int n)
    {
        SwordData s = GetEquiptedSword();
        s.level += n;
        EquptSword(s);
    }

    public void EnhanceEquiptedShield(int n)
    {
        ShieldData s = GetEquiptedShield();
        s.level += n;
        EquptShield(s);
    }

    public void DeEnhanceEquiptedSword(int n)
    {
        SwordData s = GetEquiptedSword();
        s.level = Math.Max(0, s.level - n);
        EquptSword(s);
    }

    public void DeEnhanceEquiptedShield(int n)
    {
        ShieldData s = GetEquiptedShield();
        s.level = Math.Max(0, s.level - n);
        EquptShield(s);
    }

    public void SynthesisSword(SwordData original, SwordData add)
    {
        DeleteSword(original);
        DeleteSword(add);
        original.level += add.level;
        original.craftSkills = InheritCells(original.craftSkills, add.craftSkills);
        AddSword(original);
        dungeonGoodsManager?.EquipLastSword();
    }

    public void SynthesisShield(ShieldData original, ShieldData add)
    {
        DeleteShield(original);
        DeleteShield(add);
        original.level += add.level;
        original.craftSkills = InheritCells(original.craftSkills, add.craftSkills);
        AddShield(original);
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

    public bool IsSwordFull() => swordNum > 3;

    public bool IsShieldFull() => shieldNum > 3;

    public void LoseDeathEquipments()
    {
        List<SwordData> swords = SaveStore.Load<List<SwordData>>(SlotKeys.SwordList, File);
        List<ShieldData> shields = SaveStore.Load<List<ShieldData>>(SlotKeys.ShieldList, File);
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
            SaveStore.Save(SlotKeys.TownSword, NewSword(), File);
        }

        ShieldData? ownedShield = shield.id != 1 ? shields.Find(x => x.IsEqual(shield)) : null;
        if (ownedShield != null)
        {
            lostShield = shield;
            t += shield.craft ?? string.Empty;
            ownedShield.collected = false;
            ownedShield.level = 0;
            SaveStore.Save(SlotKeys.EquiptedShield, shields[0], File);
            SaveStore.Save(SlotKeys.TownShield, NewShield(), File);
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

    public void AddDungeonSpData(SpData s) => dungeonSpData.Add(s);

    public void SwapIfMatched(SwordData toMatch, SwordData toSwap)
    {
        if (toMatch.IsEqual(GetEquiptedSword()))
        {
            EquptSword(toSwap);
        }
    }

    public void SwapIfMatched(ShieldData toMatch, ShieldData toSwap)
    {
        if (toMatch.IsEqual(GetEquiptedShield()))
        {
            EquptShield(toSwap);
        }
    }

    public void UseDefaultData()
    {
        EquptSword(NewSword());
        EquptShield(NewShield());
    }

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

    /// <summary>Removes the first stored record that matches from a catalogue list and saves the list back.</summary>
    private bool RemoveStored<T>(string key, Predicate<T> match)
    {
        List<T> list = SaveStore.Load<List<T>>(key, File);
        int at = list.FindIndex(match);
        if (at >= 0)
        {
            list.RemoveAt(at);
        }

        SaveStore.Save(key, list, File);
        return at >= 0;
    }
}

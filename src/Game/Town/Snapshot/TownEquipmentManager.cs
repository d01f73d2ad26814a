using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Town.Snapshot;

/// <summary>
/// The town snapshot: what the player wore when leaving the town. Restored when the scene is
/// created, so whatever a run equipped is undone before anything in the town reads the gear.
/// </summary>
public class TownEquipmentManager : Behaviour
{
    [Required] public SpriteRenderer? playerSword;
    [Required] public SpriteRenderer? playerShield;
    [Required] public GetEquipmentSprite? getEquipmentSprite;

    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>
    /// Puts the snapshot back on the equipped keys; before the first snapshot nothing changes. A
    /// basic sword or shield of the snapshot that no catalogue entry shares (the fresh +0 record an
    /// older save's defeat gave) becomes the player's own basic entry, with its power-ups, in the
    /// snapshot too.
    /// </summary>
    public static void Restore()
    {
        if (!SaveStore.KeyExists(SlotKeys.TownSword, File))
        {
            return;
        }

        using StorageBatchScope batch = StorageBatch.Begin();
        SaveStore.Save(SlotKeys.EquiptedSword, OwnBasic(SlotKeys.TownSword, SlotValues.Sword(SlotKeys.TownSword, File), SlotKeys.SwordList), File);
        SaveStore.Save(SlotKeys.EquiptedShield, OwnBasic(SlotKeys.TownShield, SlotValues.Shield(SlotKeys.TownShield, File), SlotKeys.ShieldList), File);
        SaveStore.Save(SlotKeys.OmamoriList, SlotValues.Amulets(SlotKeys.TownOmamoriList, File, SlotValues.AmuletSlots), File);
    }

    /// <summary>
    /// <paramref name="town"/>, or the catalogue's basic entry (entry 0) when <paramref name="town"/>
    /// is a basic record (table id 1) that no catalogue entry shares; the snapshot key then holds the
    /// entry too.
    /// </summary>
    private static T OwnBasic<T>(string townKey, T town, string listKey)
        where T : class, IGearData
    {
        if (town.TableId != GearRows.BasicRow)
        {
            return town;
        }

        List<T> owned = SlotValues.List<T>(listKey, File);
        if (owned.Count == 0 || owned[0] is not { } basic || basic.TableId != GearRows.BasicRow || owned.Exists(x => IGearData.SameItem(town, x)))
        {
            return town;
        }

        SaveStore.Save(townKey, basic, File);
        return basic;
    }

    public void SaveTownEquipment()
    {
        using StorageBatchScope batch = StorageBatch.Begin();
        SaveTownSword();
        SaveTownShield();
        SaveTownOmamori();
    }

    public void SaveTownSword() =>
        SaveStore.Save(SlotKeys.TownSword, SlotValues.Sword(SlotKeys.EquiptedSword, File), File);

    public void SaveTownShield() =>
        SaveStore.Save(SlotKeys.TownShield, SlotValues.Shield(SlotKeys.EquiptedShield, File), File);

    public void SaveTownOmamori() =>
        SaveStore.Save(SlotKeys.TownOmamoriList, SlotValues.Amulets(SlotKeys.OmamoriList, File, SlotValues.AmuletSlots), File);

    /// <summary>The town player's sword and shield pictures from the equipped records.</summary>
    public void SetPlayerPictures()
    {
        if (getEquipmentSprite == null)
        {
            return;
        }

        if (playerSword != null)
        {
            playerSword.Sprite = getEquipmentSprite.GetSprite(SlotValues.Sword(SlotKeys.EquiptedSword, File));
        }

        if (playerShield != null)
        {
            playerShield.Sprite = getEquipmentSprite.GetSprite(SlotValues.Shield(SlotKeys.EquiptedShield, File));
        }
    }

    protected override void Awake()
    {
        Restore();
        SetPlayerPictures();
    }
}

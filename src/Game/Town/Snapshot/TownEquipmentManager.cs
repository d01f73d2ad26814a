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

    /// <summary>Puts the snapshot back on the equipped keys; before the first snapshot nothing changes.</summary>
    public static void Restore()
    {
        if (!SaveStore.KeyExists(SlotKeys.TownSword, File))
        {
            return;
        }

        using StorageBatchScope batch = StorageBatch.Begin();
        SaveStore.Save(SlotKeys.EquiptedSword, SlotValues.Sword(SlotKeys.TownSword, File), File);
        SaveStore.Save(SlotKeys.EquiptedShield, SlotValues.Shield(SlotKeys.TownShield, File), File);
        SaveStore.Save(SlotKeys.OmamoriList, SlotValues.Amulets(SlotKeys.TownOmamoriList, File, SlotValues.AmuletSlots), File);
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

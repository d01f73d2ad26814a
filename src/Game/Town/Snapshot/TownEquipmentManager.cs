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
    public SpriteRenderer? playerSword;
    public SpriteRenderer? playerShield;
    public GetEquipmentSprite? getEquipmentSprite;

    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>Puts the snapshot back on the equipped keys; before the first snapshot nothing changes.</summary>
    public static void Restore()
    {
        if (!SaveStore.KeyExists(SlotKeys.TownSword, File))
        {
            return;
        }

        using StorageBatchScope batch = StorageBatch.Begin();
        SaveStore.Save(SlotKeys.EquiptedSword, SaveStore.Load<SwordData>(SlotKeys.TownSword, File), File);
        SaveStore.Save(SlotKeys.EquiptedShield, SaveStore.Load<ShieldData>(SlotKeys.TownShield, File), File);
        SaveStore.Save(SlotKeys.OmamoriList, SaveStore.Load<List<OmamoriData>>(SlotKeys.TownOmamoriList, File), File);
    }

    public void SaveTownEquipment()
    {
        using StorageBatchScope batch = StorageBatch.Begin();
        SaveTownSword();
        SaveTownShield();
        SaveTownOmamori();
    }

    public void SaveTownSword() =>
        SaveStore.Save(SlotKeys.TownSword, SaveStore.Load<SwordData>(SlotKeys.EquiptedSword, File), File);

    public void SaveTownShield() =>
        SaveStore.Save(SlotKeys.TownShield, SaveStore.Load<ShieldData>(SlotKeys.EquiptedShield, File), File);

    public void SaveTownOmamori() =>
        SaveStore.Save(SlotKeys.TownOmamoriList, SaveStore.Load<List<OmamoriData>>(SlotKeys.OmamoriList, File), File);

    /// <summary>The town player's sword and shield pictures from the equipped records.</summary>
    public void SetPlayerPictures()
    {
        if (getEquipmentSprite == null)
        {
            return;
        }

        if (playerSword != null)
        {
            playerSword.Sprite = getEquipmentSprite.GetSprite(SaveStore.Load<SwordData>(SlotKeys.EquiptedSword, File));
        }

        if (playerShield != null)
        {
            playerShield.Sprite = getEquipmentSprite.GetSprite(SaveStore.Load<ShieldData>(SlotKeys.EquiptedShield, File));
        }
    }

    protected override void Awake()
    {
        Restore();
        SetPlayerPictures();
    }
}

/*
 * Ties the shared gear cell to sword records; the base's Open asks here for the kind and the
 * cancel entry.
 */
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>A sword's cell.</summary>
public class ItemSword : ItemGearCell<ItemSword, SwordData>
{
    public const string CellTag = "ItemSword";

    protected override int Kind => EquipmentManager.SwordType;

    public SwordData GetSwordData() => Data();

    protected override void Remember(CancelButton cancel) => cancel.SetSword(this);
}

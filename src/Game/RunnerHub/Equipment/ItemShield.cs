/*
 * Ties the shared gear cell to shield records; the base's Open asks here for the kind and the
 * cancel entry.
 */
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>A shield's cell.</summary>
public class ItemShield : ItemGearCell<ItemShield, ShieldData>
{
    public const string CellTag = "ItemShield";

    protected override int Kind => EquipmentManager.ShieldType;

    public ShieldData GetShieldData() => Data();

    protected override void Remember(CancelButton cancel) => cancel.SetShield(this);
}

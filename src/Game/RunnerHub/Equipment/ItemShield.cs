using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>A shield's cell: icon, rarity star, a crown at level 10 and the select frame while its panel is open.</summary>
public class ItemShield : ItemGearCell
{
    public const string CellTag = "ItemShield";

    [Required] public DisplayShield? displayShield;
    public ShieldData? shieldData;

    public void SetValues(ShieldData s)
    {
        ArgumentNullException.ThrowIfNull(s);
        shieldData = s;
        ShowGear(s);
        displayShield?.AddShield(this);
    }

    public ShieldData GetShieldData() => shieldData ?? throw new InvalidOperationException("the shield cell has no record yet");

    public override void DeSelect()
    {
        selected = false;
        displayShield?.SetActiveness(false);
        selectFrame?.SetActive(false);
    }

    protected override void Open()
    {
        ShieldData s = GetShieldData();
        manager!.SetEquipted(CheckShown);
        manager.SetSellData(s);
        if (popUpIcon != null)
        {
            popUpIcon.Sprite = sprite;
        }

        manager.DeselectAllPanels();
        manager.SetSelectedDataType(EquipmentManager.ShieldType);
        manager.SetSellingText(s);
        displayShield?.SetActiveness(true);
        displayShield?.SetText(s);
        selectFrame?.SetActive(true);
        selected = true;
        cancelButton?.SetShield(this);
    }

    protected override void Mark() => manager!.AddSellItem(this);

    protected override void Unmark() => manager!.DecreaseSellItem(this);
}

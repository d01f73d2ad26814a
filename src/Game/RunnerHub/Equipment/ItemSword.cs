using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>A sword's cell: icon, rarity star, a crown at level 10 and the select frame while its panel is open.</summary>
public class ItemSword : ItemGearCell
{
    public const string CellTag = "ItemSword";

    [Required] public DisplaySwordData? displaySwordData;
    public SwordData? swordData;

    public void SetValues(SwordData s)
    {
        ArgumentNullException.ThrowIfNull(s);
        swordData = s;
        ShowGear(s);
        displaySwordData?.AddSword(this);
    }

    public SwordData GetSwordData() => swordData ?? throw new InvalidOperationException("the sword cell has no record yet");

    public override void DeSelect()
    {
        selected = false;
        displaySwordData?.SetActiveness(false);
        selectFrame?.SetActive(false);
    }

    protected override void Open()
    {
        SwordData s = GetSwordData();
        manager!.SetEquipted(CheckShown);
        manager.SetSellData(s);
        if (popUpIcon != null)
        {
            popUpIcon.Sprite = sprite;
        }

        manager.DeselectAllPanels();
        manager.SetSelectedDataType(EquipmentManager.SwordType);
        manager.SetSellingText(s);
        displaySwordData?.SetActiveness(true);
        displaySwordData?.SetText(s);
        selectFrame?.SetActive(true);
        selected = true;
        cancelButton?.SetSword(this);
    }

    protected override void Mark() => manager!.AddSellItem(this);

    protected override void Unmark() => manager!.DecreaseSellItem(this);
}

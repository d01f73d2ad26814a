using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>A sword's cell: icon, rarity star, a crown at level 10 and the select frame while its panel is open.</summary>
public class ItemSword : ItemCell
{
    public const string CellTag = "ItemSword";

    [Required] public DisplaySwordData? displaySwordData;
    [Required] public GetEquipmentSprite? getEquipmentSprite;
    [Required] public Image? popUpIcon;
    [Required] public SceneObject? crown;
    [Required] public SceneObject? selectFrame;
    public SwordData? swordData;
    public string? sprite;

    public void SetValues(SwordData s)
    {
        ArgumentNullException.ThrowIfNull(s);
        swordData = s;
        sprite = ShowGear(s, getEquipmentSprite, crown);
        displaySwordData?.AddSword(this);
    }

    public SwordData GetSwordData() => swordData ?? throw new InvalidOperationException("the sword cell has no record yet");

    public string? GetSprite() => sprite;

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

/*
 * Shows one owned tablet in the room's grid and opens its detail panel. SetValues must run first:
 * it stores the record, paints the cell and registers it with the display, and Open throws without
 * a record. Taps arrive through the base's ClickItem, which picks Open outside the sale mode and
 * Mark or Unmark inside it. Open sets selected and DeSelect clears it; while it is set, further
 * taps do nothing.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>A tablet's cell: the tablet icon in its kind's colour, the star, the favourite badge and the loadout slot it sits in.</summary>
public class ItemAccessory : ItemCell
{
    public const string CellTag = "ItemAccessory";

    [Required] public DisplayAccessory? displayAccessory;
    [Required] public AccessoryList? accessoryList;
    [Required] public Image? popUpIcon;
    [Required] public SceneObject? favoriteBadge;
    [Required] public SceneObject? selectFrame;
    public AccessoryData? accessoryData;

    /// <summary>The loadout slot 1 to 8 it sits in; 0 for none.</summary>
    public int setAtSlot;

    public void SetValues(AccessoryData s)
    {
        ArgumentNullException.ThrowIfNull(s);
        accessoryData = s;
        if (icon != null && accessoryList != null)
        {
            icon.Color = accessoryList.GetColor(s.id);
        }

        // A reality of 2 leaves the star's colour as it was.
        ShowStar(star, s.reality);
        favoriteBadge?.SetActive(s.favorite);
        displayAccessory?.AddAccessory(this);
    }

    public AccessoryData GetAccessoryData() => accessoryData ?? throw new InvalidOperationException("the tablet cell has no record yet");

    public Color GetColor() => icon?.Color ?? Color.White;

    [KeptForBinding("a builder, an event or a reward of the hub may set it")]
    public void SetSlot(int n) => setAtSlot = n;

    [KeptForBinding("a screen or a rule of the hub may ask it")]
    public int GetSlotNum() => setAtSlot;

    public override void DeSelect()
    {
        selected = false;
        displayAccessory?.SetActiveness(false);
        selectFrame?.SetActive(false);
    }

    /// <summary>
    /// A cell without a record fails the pattern too, so ClickItem refuses to mark it.
    /// </summary>
    protected override bool CanBeSold => accessoryData is { favorite: false };

    protected override void Open()
    {
        AccessoryData s = GetAccessoryData();
        manager!.SetEquipted(CheckShown);
        // Outside the sale mode the check mark means equipped, so an equipped tablet passes 2 and
        // another 1.
        displayAccessory?.ChangeEquipButtonType(CheckShown ? 2 : 1);
        manager.SetSellData(s);
        if (popUpIcon != null)
        {
            popUpIcon.Color = GetColor();
        }

        // Comes before the panel and frame go on, because a cell's DeSelect hides the display's
        // panel.
        manager.DeselectAllPanels();
        manager.SetSelectedDataType(EquipmentManager.AccessoryType);
        displayAccessory?.SetActiveness(true);
        displayAccessory?.SetText(s);
        selectFrame?.SetActive(true);
        selected = true;
        cancelButton?.SetAccessory(this);
    }

    protected override void Mark() => manager!.AddSellItem(this);

    protected override void Unmark() => manager!.DecreaseSellItem(this);
}

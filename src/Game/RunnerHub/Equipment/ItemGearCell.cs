using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>A sword's or shield's cell: what both kinds show besides their own detail panel.</summary>
public abstract class ItemGearCell : ItemCell
{
    [Required] public GetEquipmentSprite? getEquipmentSprite;
    [Required] public Image? popUpIcon;
    [Required] public SceneObject? crown;
    [Required] public SceneObject? selectFrame;
    public string? sprite;

    [KeptForBinding("a screen or a rule of the hub may ask it")]
    public string? GetSprite() => sprite;

    /// <summary>The record the cell shows.</summary>
    /// <exception cref="InvalidOperationException">The cell has not been filled yet.</exception>
    public abstract IGearData Gear { get; }

    /// <summary>The record's icon and star, and its crown at the crown level.</summary>
    protected void ShowGear(IGearData g)
    {
        ArgumentNullException.ThrowIfNull(g);
        sprite = getEquipmentSprite?.GetSprite(g);
        if (icon != null)
        {
            icon.Sprite = sprite;
        }

        ShowStar(star, g.Rarity);
        crown?.SetActive(g.Level % 100 == EquipmentManager.CrownLevel);
    }
}

/// <summary>
/// A cell of one kind of gear: icon, rarity star, a crown at level 10 and the select frame while
/// its panel is open. The kind itself only names its record, its chosen type and its place in the
/// cancel service.
/// </summary>
public abstract class ItemGearCell<TCell, T> : ItemGearCell
    where TCell : ItemGearCell<TCell, T>
    where T : class, IGearData
{
    /// <summary>The detail panel of the kind, which the cell registers with when filled.</summary>
    [Required] public GearPanel<TCell, T>? display;
    public T? data;

    public override IGearData Gear => Data();

    /// <summary>The value of <see cref="EquipmentManager.selectedDataType"/> while this kind's panel is open.</summary>
    protected abstract int Kind { get; }

    private TCell Self => (TCell)this;

    public void SetValues(T s)
    {
        ArgumentNullException.ThrowIfNull(s);
        data = s;
        ShowGear(s);
        display?.Register(Self);
    }

    /// <summary>The record the cell shows.</summary>
    /// <exception cref="InvalidOperationException">The cell has not been filled yet.</exception>
    public T Data() => data ?? throw new InvalidOperationException(GetType().Name + " has no record yet");

    public override void DeSelect()
    {
        selected = false;
        display?.SetActiveness(false);
        selectFrame?.SetActive(false);
    }

    protected override void Open()
    {
        T s = Data();
        manager!.SetEquipted(CheckShown);
        manager.SetSellData(s);
        if (popUpIcon != null)
        {
            popUpIcon.Sprite = sprite;
        }

        manager.DeselectAllPanels();
        manager.SetSelectedDataType(Kind);
        manager.SetSellingText(s);
        display?.SetActiveness(true);
        display?.SetText(s);
        selectFrame?.SetActive(true);
        selected = true;
        if (cancelButton != null)
        {
            Remember(cancelButton);
        }
    }

    /// <summary>Lets the cancel service remember this as the open cell of its kind.</summary>
    protected abstract void Remember(CancelButton cancel);

    protected override void Mark() => manager!.AddSellItem(Self);

    protected override void Unmark() => manager!.DecreaseSellItem(Self);
}

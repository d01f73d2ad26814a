using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>
/// One owned item in the room's grid. Its check mark means "equipped" outside the sale mode and
/// "marked for sale" inside it, where its images are tinted magenta. A tap opens the kind's panel,
/// or in the sale mode marks or unmarks the item.
/// </summary>
public abstract class ItemCell : Behaviour
{
    public const string SelectSE = "SE/UI/selectSE";

    public static readonly Color SellTint = new(1f, 31 / 255f, 225 / 255f);

    [Required] public EquipmentManager? manager;
    [Required] public CancelButton? cancelButton;
    [Required] public SceneObject? checkMark;
    public List<Image> checkImages = new();
    [Required] public Image? icon;
    [Required] public Image? star;

    /// <summary>Its detail panel is open.</summary>
    public bool selected;

    /// <summary>Marked in the sale mode.</summary>
    public bool selectedSellMode;

    [KeptForBinding("a screen or a rule of the hub may ask it")]
    public bool IsSelected() => selected;

    public bool CheckShown => checkMark != null && checkMark.ActiveSelf;

    public void SetCheckMark(bool b) => checkMark?.SetActive(b);

    /// <summary>Unmarks without touching the sale's sums.</summary>
    public void QuitSell()
    {
        selectedSellMode = false;
        SetCheckMark(false);
        Tint(Color.White);
    }

    public void SelectSound() => Sound.Play(SelectSE);

    public void ClickItem()
    {
        if (selected || manager == null)
        {
            return;
        }

        if (!manager.IsSellMode())
        {
            Open();
            return;
        }

        if (selectedSellMode)
        {
            Unmark();
            selectedSellMode = false;
            SetCheckMark(false);
            Tint(Color.White);
            return;
        }

        // The equipped item, a favourite and an eleventh mark are refused.
        if (CheckShown || !CanBeSold || manager.CheckSellQuantity() >= EquipmentManager.MaxSell)
        {
            return;
        }

        Mark();
        selectedSellMode = true;
        SetCheckMark(true);
        Tint(SellTint);
    }

    public abstract void DeSelect();

    protected virtual bool CanBeSold => true;

    /// <summary>Outside the sale mode: opens the kind's panel on this item.</summary>
    protected abstract void Open();

    protected abstract void Mark();

    protected abstract void Unmark();

    protected static void ShowStar(Image? star, int reality)
    {
        if (star != null && reality != 2)
        {
            star.Color = RarityStar.ColorOf(reality);
        }
    }

    private void Tint(Color c)
    {
        foreach (Image image in checkImages)
        {
            image.Color = c;
        }
    }
}

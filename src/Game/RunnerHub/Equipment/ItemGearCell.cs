using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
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

    public string? GetSprite() => sprite;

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

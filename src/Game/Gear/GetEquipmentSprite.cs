using System.Globalization;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Gear;

/// <summary>Equipment icons: each item's icon is named by its table id, whatever its level.</summary>
public class GetEquipmentSprite : Behaviour
{
    [Required] public SpriteAtlas? swordAtlas;
    [Required] public SpriteAtlas? shieldAtlas;

    /// <summary>The sprite name in the kind's atlas, or null when it has no icon for the id.</summary>
    public string? GetSprite(IGearData g) =>
        IGearData.ByKind(g, swordAtlas, shieldAtlas)?.GetSprite(g.TableId.ToString(CultureInfo.InvariantCulture));
}

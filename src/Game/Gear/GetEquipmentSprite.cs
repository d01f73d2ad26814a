using System.Globalization;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Gear;

/// <summary>Equipment icons: each item's icon is named by its table id, whatever its level.</summary>
public class GetEquipmentSprite : Behaviour
{
    [Required] public SpriteAtlas? swordAtlas;
    [Required] public SpriteAtlas? shieldAtlas;

    /// <summary>The sprite name, or null when the atlas has no icon for the id.</summary>
    public string? GetSprite(SwordData s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return swordAtlas?.GetSprite(s.id.ToString(CultureInfo.InvariantCulture));
    }

    public string? GetSprite(ShieldData s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return shieldAtlas?.GetSprite(s.id.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>For code written once over both kinds: the sword's or the shield's icon.</summary>
    public string? GetSprite(IGearData g) => g switch
    {
        SwordData s => GetSprite(s),
        ShieldData s => GetSprite(s),
        null => throw new ArgumentNullException(nameof(g)),
        _ => null,
    };
}

using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner.Player;

/// <summary>
/// The equipped sword and shield as they show on the runner: each renderer takes its gear's picture,
/// or the gear table's icon where the lookup has none.
/// </summary>
internal sealed class RunnerLoadout
{
    public GetEquipmentSprite? getEquipmentSprite;

    /// <summary>The two renderers that show the equipped gear on the runner.</summary>
    [Required] public SpriteRenderer? weaponSprite;
    [Required] public SpriteRenderer? shieldSprite;

    public void ShowSword(SwordData sword)
    {
        if (weaponSprite != null)
        {
            weaponSprite.Sprite = getEquipmentSprite?.GetSprite(sword) ?? RunnerGearTables.SwordIcon(sword.id);
        }
    }

    public void ShowShield(ShieldData shield)
    {
        if (shieldSprite != null)
        {
            shieldSprite.Sprite = getEquipmentSprite?.GetSprite(shield) ?? RunnerGearTables.ShieldIcon(shield.id);
        }
    }
}

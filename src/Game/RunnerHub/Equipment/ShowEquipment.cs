using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>Shows the equipped sword's and shield's icons when its scene starts.</summary>
public class ShowEquipment : Behaviour
{
    [Required] public GetEquipmentSprite? getEquipmentSprite;
    [Required] public Image? swordImage;
    [Required] public Image? shieldImage;

    protected override void Start()
    {
        // Both exist from the first runner state on; a store without them shows the pictures as built.
        if (RunnerStore.CurrentSword() is { } sword && swordImage != null)
        {
            swordImage.Sprite = getEquipmentSprite?.GetSprite(sword);
        }

        if (RunnerStore.CurrentShield() is { } shield && shieldImage != null)
        {
            shieldImage.Sprite = getEquipmentSprite?.GetSprite(shield);
        }
    }
}

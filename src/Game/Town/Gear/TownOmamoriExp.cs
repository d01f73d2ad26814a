using Velmorite.Engine.Core;

namespace Velmorite.Game.Town.Gear;

/// <summary>The detail of an amulet slot, opened by pressing the slot.</summary>
public class TownOmamoriExp : Behaviour
{
    [Required] public TownEquipmentBoard? townEquipmentManager;
    [Required] public SceneObject? expObj;

    public void PressExp(int n)
    {
        if (townEquipmentManager != null && townEquipmentManager.ShowSlotDetail(n))
        {
            expObj?.SetActive(true);
        }
    }

    public void UnPress() => expObj?.SetActive(false);
}

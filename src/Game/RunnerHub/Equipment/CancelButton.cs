/*
 * Keeps the last cell handed in for each kind so that a panel can close another kind's cell
 * without knowing it, and switches the left-side controls as one group.
 */
using Velmorite.Engine.Core;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>Remembers the open cell of each kind and closes it; the left-side controls hide while a panel is open.</summary>
public class CancelButton : Behaviour
{
    public const string ObjectName = "CancelManager";

    [Required] public List<SceneObject> leftUIs = new();

    private ItemSword? _sword;
    private ItemShield? _shield;
    private ItemAccessory? _accessory;

    public void SetSword(ItemSword s) => _sword = s;

    public void SetShield(ItemShield s) => _shield = s;

    public void SetAccessory(ItemAccessory s) => _accessory = s;

    public void CancelSword()
    {
        // Cancelling hides the left controls. A caller that leaves no panel open must call
        // ActivateLeftUIs afterwards, as EquipmentManager's Deactivate methods do.
        DeActivateLeftUIs();
        _sword?.DeSelect();
    }

    public void CancelShield()
    {
        DeActivateLeftUIs();
        _shield?.DeSelect();
    }

    public void CancelAccessory()
    {
        DeActivateLeftUIs();
        _accessory?.DeSelect();
    }

    public void ActivateLeftUIs() => SetLeft(true);

    public void DeActivateLeftUIs() => SetLeft(false);

    private void SetLeft(bool b)
    {
        foreach (SceneObject o in leftUIs)
        {
            o.SetActive(b);
        }
    }
}

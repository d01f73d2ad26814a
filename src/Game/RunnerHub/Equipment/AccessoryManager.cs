using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>The eight tablet slots of the loadout: which is chosen (0 for none) and which cell sits in each.</summary>
public class AccessoryManager : Behaviour
{
    public const string ObjectName = "AccessoryManager";
    public const int SlotCount = 8;

    public int selectedSlot;
    [Required] public List<SceneObject> slotMarks = new();
    public bool[] useSlot = new bool[SlotCount];
    [Required] public ItemAccessory?[] accessories = new ItemAccessory?[SlotCount];

    public void SetSlotNum(int n) => selectedSlot = n;

    public int GetSelectedSlot() => selectedSlot;

    /// <summary>Chooses slot n; choosing the chosen slot again un-chooses it.</summary>
    public void SelectSlot(int n)
    {
        Log.Info("Select SLOT! : " + n);
        if (n < 1 || n > SlotCount)
        {
            return;
        }

        if (n == selectedSlot)
        {
            useSlot[n - 1] = false;
            Mark(n, false);
            selectedSlot = 0;
            return;
        }

        for (int i = 1; i <= SlotCount; i++)
        {
            Mark(i, false);
        }

        selectedSlot = n;
        useSlot[n - 1] = true;
        Mark(n, true);
    }

    public void EquipSlot(ItemAccessory a)
    {
        if (selectedSlot is >= 1 and <= SlotCount)
        {
            accessories[selectedSlot - 1] = a;
        }
    }

    /// <summary>Opens the panel of the tablet sitting in slot n, if one does.</summary>
    public void PressAccessoryDetailButton(int n)
    {
        if (n is >= 1 and <= SlotCount && accessories[n - 1] is { } cell && cell.setAtSlot == n)
        {
            cell.ClickItem();
        }
    }

    private void Mark(int n, bool on)
    {
        if (n - 1 < slotMarks.Count)
        {
            slotMarks[n - 1].SetActive(on);
        }
    }
}

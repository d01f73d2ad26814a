using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>
/// The tablet panel and the loadout's tablet slots: slots 1 to 3 open by the sword's slot count,
/// 4 to 6 by the shield's, 7 and 8 by nothing here. A slot's key holds its tablet, or an empty
/// value once the slot was emptied.
/// </summary>
public class DisplayAccessory : Behaviour
{
    public const string ObjectName = "AccessoryCanvas";

    /// <summary>The slots a sword or a shield can open at most.</summary>
    public const int MaxSlots = 3;

    /// <summary>The effect kinds whose value is a percentage.</summary>
    public static readonly int[] PercentKinds = [4, 5, 8];

    [Required] public SceneObject? panel;
    [Required] public EquipmentManager? manager;
    [Required] public AccessoryManager? accessoryManager;
    [Required] public CancelButton? cancelButton;
    [Required] public AccessoryList? accessoryList;
    [Required] public RoomTexts? texts;
    public List<ItemAccessory> accessories = new();
    [Required] public Label? nameText;
    [Required] public Label? valueTypeText;
    [Required] public Label? effectNameText;
    [Required] public Label? valueText;
    [Required] public Label? commentText;
    [Required] public Label? favoriteText;
    [Required] public Image? star;
    [Required] public SceneObject? deselectButton;
    [Required] public List<Image> equipmentAccessoryImage = new();
    [Required] public List<SceneObject> accessorySlots = new();

    public void AddAccessory(ItemAccessory a) => accessories.Add(a);

    public void SetText(AccessoryData s)
    {
        ArgumentNullException.ThrowIfNull(s);
        RoomTexts t = Texts();
        Set(favoriteText, t.Text(s.favorite ? "unfavorite" : "favorite"));
        Set(nameText, s.name ?? string.Empty);
        Set(valueTypeText, t.Text(s.valueType == 1 ? "valueFactor" : "valueAdded"));
        Set(effectNameText, accessoryList?.GetValueName(s.id) ?? string.Empty);
        string value = s.value.ToString(CultureInfo.InvariantCulture);
        Set(valueText, Array.IndexOf(PercentKinds, s.id) >= 0 ? t.Format("percentSpaced", value) : value);
        Set(commentText, s.comment ?? string.Empty);
        cancelButton?.CancelShield();
        cancelButton?.CancelSword();
        if (star != null)
        {
            star.Color = RarityStar.ColorOf(s.reality);
        }
    }

    /// <summary>1: the tablet is not equipped, so no remove button.</summary>
    public void ChangeEquipButtonType(int t) => deselectButton?.SetActive(t != 1);

    public void DeselectAll() => accessories.Find(c => c.selected)?.DeSelect();

    /// <summary>Puts the tablet whose panel is open into the chosen slot, replacing what sat there.</summary>
    public void SelectAccessory()
    {
        if (manager == null || accessoryManager == null || manager.GetSelectedDataType() != EquipmentManager.AccessoryType)
        {
            return;
        }

        int slot = accessoryManager.GetSelectedSlot();
        if (slot == 0)
        {
            return;
        }

        ItemAccessory? cell = accessories.Find(c => c.selected);
        if (cell == null || cell.setAtSlot != 0)
        {
            return;
        }

        cell.SetCheckMark(true);
        SetImage(slot, cell.GetColor());
        cell.setAtSlot = slot;
        accessoryManager.EquipSlot(cell);
        RunnerStore.Save(RunnerKeys.CurrentAccessory[slot], cell.GetAccessoryData());
        cell.DeSelect();
        ItemAccessory? old = accessories.Find(c => c != cell && c.setAtSlot == slot);
        if (old != null)
        {
            old.setAtSlot = 0;
            old.SetCheckMark(false);
        }

        manager.SetSelectedDataType(-1);
        cancelButton?.ActivateLeftUIs();
    }

    /// <summary>Takes the tablet whose panel is open out of its slot.</summary>
    public void DeselectAccessory()
    {
        Log.Info("tablet removed");
        if (manager == null || manager.GetSelectedDataType() != EquipmentManager.AccessoryType)
        {
            return;
        }

        ItemAccessory? cell = accessories.Find(c => c.selected);
        if (cell == null)
        {
            return;
        }

        AccessoryData data = cell.GetAccessoryData();
        for (int n = 1; n <= AccessoryManager.SlotCount; n++)
        {
            if (data.IsEqual(RunnerStore.CurrentAccessory(n)))
            {
                RunnerStore.Save<AccessoryData?>(RunnerKeys.CurrentAccessory[n], null);
                SetImage(n, Color.White);
                break;
            }
        }

        cell.SetCheckMark(false);
        cell.setAtSlot = 0;
        cell.DeSelect();
        manager.SetSelectedDataType(-1);
        cancelButton?.ActivateLeftUIs();
    }

    /// <summary>Closes slot n and takes its tablet out.</summary>
    public void DeselectAccessorySlot(int n)
    {
        accessorySlots.ElementAtOrDefault(n - 1)?.SetActive(false);
        if (RunnerStore.CurrentAccessory(n) is not { } stored)
        {
            return;
        }

        ItemAccessory? cell = accessories.Find(c => stored.IsEqual(c.accessoryData));
        if (cell != null)
        {
            SetImage(n, Color.White);
            cell.SetCheckMark(false);
            cell.setAtSlot = 0;
            cell.DeSelect();
        }

        // Emptied whether or not the tablet is still owned: a closed slot never carries one into a stage.
        RunnerStore.Save<AccessoryData?>(RunnerKeys.CurrentAccessory[n], null);
        accessoryManager?.SetSlotNum(0);
    }

    /// <summary>
    /// Opens slots 1 to <paramref name="slot"/> of the sword (type 1) or 4 to 3 + slot of the
    /// shield (type 2) and empties the rest of that one's three; the count is held to 0 to 3.
    /// </summary>
    public void SetSlot(int type, int slot)
    {
        int first = type == 1 ? 1 : 4;
        int open = Math.Clamp(slot, 0, MaxSlots);
        for (int n = first; n < first + open; n++)
        {
            ActivateSlot(n);
        }

        for (int n = first + open; n < first + MaxSlots; n++)
        {
            DeselectAccessorySlot(n);
        }
    }

    public void ActivateSlot(int n) => accessorySlots.ElementAtOrDefault(n - 1)?.SetActive(true);

    public void SetActiveness(bool b) => panel?.SetActive(b);

    private void SetImage(int n, Color c)
    {
        if (equipmentAccessoryImage.ElementAtOrDefault(n - 1) is { } image)
        {
            image.Color = c;
        }
    }

    private RoomTexts Texts() => texts ??= RoomTexts.Load();

    private static void Set(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}

using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>What the sword and shield panels share: their cells, the skill lines and their explanation, and equipping.</summary>
public abstract class GearPanel<TCell, T> : Behaviour
    where TCell : ItemGearCell<TCell, T>
    where T : class, IGearData
{
    [Required] public SceneObject? panel;
    [Required] public EquipmentManager? manager;
    [Required] public CancelButton? cancelButton;
    [Required] public DisplayAccessory? displayAccessory;
    [Required] public SkillList? skillList;
    [Required] public GetEquipmentSprite? getEquipmentSprite;
    public RoomTexts? texts;
    public List<TCell> cells = new();
    public int displayedSkill;
    [Required] public List<Label> skillTexts = new();
    [Required] public Label? expText;
    [Required] public Image? star;

    /// <summary>Tapping the line whose explanation shows empties it; any other line 1 to 4 explains itself.</summary>
    public void SetExpText(int n)
    {
        if (n == displayedSkill)
        {
            Set(expText, string.Empty);
            return;
        }

        if (n is >= 1 and <= 4 && ShownSkill(n) is int skill && skillList != null)
        {
            Set(expText, skillList.GetSpecialSkillExp(skill));
        }

        displayedSkill = n;
    }

    /// <summary>Shows the chosen record.</summary>
    public abstract void SetText(T s);

    /// <summary>A filled cell of the kind joins the panel's cells.</summary>
    public abstract void Register(TCell cell);

    public void DeselectAll() => cells.Find(c => c.selected)?.DeSelect();

    public void SetActiveness(bool b) => panel?.SetActive(b);

    /// <summary>
    /// Equips the record whose panel is open, as the kind <paramref name="kind"/> in loadout slot type
    /// <paramref name="slotType"/>, opening the record's tablet slots; with none open, only the
    /// equipped marks go.
    /// </summary>
    protected void EquipChosen(int kind, int slotType)
    {
        if (TakeToEquip(kind) is not { } cell)
        {
            return;
        }

        T s = cell.Data();
        ShowEquipped(cell, s);
        RunnerGear.Of<T>().Equip(s);
        ShowPicture(getEquipmentSprite?.GetSprite(s));
        displayAccessory?.SetSlot(slotType, s.Slot);
        cell.DeSelect();

        // The panel closed with the equip, so the controls it hid come back.
        cancelButton?.ActivateLeftUIs();
    }

    /// <summary>The kind's status lines of the record being equipped, and its cell as the equipped one.</summary>
    protected abstract void ShowEquipped(TCell cell, T s);

    /// <summary>The equipped record's icon in the kind's loadout pictures.</summary>
    protected abstract void ShowPicture(string? sprite);

    /// <summary>Skill n of the record shown; null while none is.</summary>
    protected abstract int? ShownSkill(int n);

    /// <summary>
    /// The cell to equip, marked, once every mark of the kind is cleared; null (the chosen kind then
    /// −1) when no panel of the kind is open, or nothing when the last choice was another kind.
    /// </summary>
    protected TCell? TakeToEquip(int kind)
    {
        if (manager == null || manager.GetSelectedDataType() != kind)
        {
            return null;
        }

        foreach (TCell c in cells)
        {
            c.SetCheckMark(false);
        }

        TCell? cell = cells.Find(c => c.selected);
        if (cell == null)
        {
            manager.SetSelectedDataType(-1);
            return null;
        }

        cell.SetCheckMark(true);
        return cell;
    }

    /// <summary>The skill lines and the star of a new record, with no explanation showing, so its first tap always explains.</summary>
    protected void ShowSkills(int reality, int skill1, int skill2, int skill3, int skill4)
    {
        if (star != null)
        {
            star.Color = RarityStar.ColorOf(reality);
        }

        EquipmentSkillLines.Show(skillTexts, skillList, skill1, skill2, skill3, skill4);
        displayedSkill = 0;
        Set(expText, string.Empty);
    }

    protected RoomTexts Texts() => texts ??= RoomTexts.Load();

    protected static void Set(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}

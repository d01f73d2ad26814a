/*
 * Fills the sword panel from one record, colours it by the sword's element and remembers the
 * record for the skill explanations. SetText runs for the sword being looked at, while
 * SelectWeapon passes to the base class's EquipChosen. ShowEquipped, ShowPicture and ShownSkill
 * supply the sword's own part of that shared work. The sword looked at (selectedSword) and the
 * cell last shown as equipped (currentlyEquipted) are separate, so looking at a sword changes no
 * equipment.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>The sword panel: shows the chosen sword, explains its skills and equips it, opening its tablet slots.</summary>
public class DisplaySwordData : GearPanel<ItemSword, SwordData>
{
    public const string ObjectName = "WeaponCanvas";

    public SwordData? selectedSword;
    public ItemSword? currentlyEquipted;
    [Required] public Label? nameText;
    [Required] public Label? levelText;
    [Required] public Label? plusText;
    [Required] public Label? spLevelText;
    [Required] public Label? attackText;
    [Required] public Label? critText;
    [Required] public Label? speedText;
    [Required] public Label? slotText;
    [Required] public Label? commentText;
    [Required] public Label? typeText;
    [Required] public Image? typeIcon;
    [Required] public List<Label> swordStatusTexts = new();
    [Required] public Image? swordStatusIcon;
    [Required] public Image? playerSwordImage;

    public void AddSword(ItemSword s) => cells.Add(s);

    public override void Register(ItemSword cell) => AddSword(cell);

    public override void SetText(SwordData s)
    {
        ArgumentNullException.ThrowIfNull(s);
        // Closes an open tablet or shield first; the cancel calls also hide the left-side
        // controls, which stay hidden while this panel is open.
        cancelButton?.CancelAccessory();
        cancelButton?.CancelShield();
        RoomTexts t = Texts();
        Set(nameText, s.name ?? string.Empty);
        // A sword without a plus gets an empty label instead of a zero.
        Set(plusText, s.plus > 0 ? t.Format("plus", s.plus) : string.Empty);
        // Only the last two decimal digits count here: 312 is shown as 12.
        Set(levelText, t.Format("swordLevel", s.level % 100));
        Set(spLevelText, t.Format("spLevel", s.spLevel));
        Set(attackText, s.attack.ToString(CultureInfo.InvariantCulture));
        Set(critText, t.Format("percent", s.crit));
        // One decimal in the invariant culture, so 2 is shown as "2.0" with a point in any
        // language.
        Set(speedText, s.speed.ToString("f1", CultureInfo.InvariantCulture));
        Set(slotText, s.slot.ToString(CultureInfo.InvariantCulture));
        Set(commentText, s.comment ?? string.Empty);
        ShowElement(s.type);
        Log.Dev("chosen rarity: " + s.reality);
        ShowSkills(s.reality, s.skill1, s.skill2, s.skill3, s.skill4);
        selectedSword = s;
    }

    /// <summary>Equips the sword whose panel is open; with none, only the equipped marks go.</summary>
    public void SelectWeapon() => EquipChosen(EquipmentManager.SwordType, 1);

    /// <summary>
    /// Clicks the equipped sword's cell, and does nothing before ShowEquipped has stored one.
    /// </summary>
    public void CheckEquiptedData() => currentlyEquipted?.ClickItem();

    protected override void ShowEquipped(ItemSword cell, SwordData s)
    {
        if (swordStatusIcon != null)
        {
            // White stands in when there is no skill list to give the element's colour.
            swordStatusIcon.Color = skillList?.GetSkillColor(s.type) ?? Color.White;
        }

        RoomTexts t = Texts();
        // In English one line carries attack, crit and speed and the other two hold a space;
        // otherwise each value has a line of its own. ShowStatus gets three entries either way.
        string[] lines = t.Eng
            ? [t.Format("swordStatus", s.attack, s.crit, s.speed), " ", " "]
            : [t.Format("swordStatus1", s.attack), t.Format("swordStatus2", s.crit), t.Format("swordStatus3", s.speed)];
        EquipmentSkillLines.ShowStatus(swordStatusTexts, lines, t.Eng);
        currentlyEquipted = cell;
    }

    protected override void ShowPicture(string? sprite)
    {
        if (playerSwordImage != null)
        {
            playerSwordImage.Sprite = sprite;
        }
    }

    protected override int? ShownSkill(int n) => selectedSword is { } s ? EquipmentSkillLines.Skill(n, s.skill1, s.skill2, s.skill3, s.skill4) : null;

    /// <summary>
    /// Name and icon share one colour taken from the type. The icon needs an element number above
    /// 0; for any other type its object is switched off, and it is switched on again by the next
    /// sword that has one.
    /// </summary>
    private void ShowElement(int type)
    {
        Color c = skillList?.GetSkillColor(type) ?? Color.White;
        if (typeText != null)
        {
            typeText.Text = skillList?.GetTypeName(type) ?? string.Empty;
            typeText.Color = c;
        }

        if (typeIcon == null)
        {
            return;
        }

        int element = SkillList.ElementOf(type);
        typeIcon.Object.SetActive(element > 0);
        // The icon is looked up only for a real element, so ElementIcon isn't asked for 0.
        if (element > 0)
        {
            typeIcon.Sprite = RunnerGearTables.ElementIcon(element);
            typeIcon.Color = c;
        }
    }
}

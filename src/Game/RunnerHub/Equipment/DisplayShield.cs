/*
 * Fills the shield panel's labels from one record and keeps that record for the skill pop-ups.
 * SetText runs for the shield being looked at; SelectShield hands over to the base class's
 * EquipChosen, and the overrides below supply what differs for shields: the status lines, the
 * pictures and the skill numbers. The shield looked at (shieldNow) and the cell last shown as
 * equipped (currentlyEqupted) are kept apart, so browsing doesn't change the equipped one.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.UI;
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>The shield panel: shows the chosen shield and its special skills and equips it, opening its tablet slots.</summary>
public class DisplayShield : GearPanel<ItemShield, ShieldData>
{
    public const string ObjectName = "ShieldCanvas";

    [Required] public ShowSpSkillDetail? showSpSkillDetail;
    [Required] public SceneObject? shoSpSkillCanvas;
    public ShieldData? shieldNow;
    public ShieldData? selectedShield;
    public ItemShield? currentlyEqupted;
    [Required] public Label? nameText;
    [Required] public Label? levelText;
    [Required] public Label? defenseText;
    [Required] public Label? guardText;
    [Required] public Label? slotText;
    [Required] public Label? commentText;
    [Required] public List<Label> shieldStatusTexts = new();
    [Required] public Image? playerShieldImage;
    [Required] public Image? equipmentShieldImage;

    public void AddShield(ItemShield s) => cells.Add(s);

    public override void Register(ItemShield cell) => AddShield(cell);

    public override void SetText(ShieldData s)
    {
        ArgumentNullException.ThrowIfNull(s);
        // Set before the rest because ShowSpSkill and ShownSkill read shieldNow, not the labels.
        shieldNow = s;
        selectedShield = s;
        RoomTexts t = Texts();
        Set(nameText, s.name ?? string.Empty);
        // Only the last two decimal digits of the level are shown: 205 reads as 5.
        Set(levelText, t.Format("shieldLevel", s.level % 100));
        Set(defenseText, s.shield.ToString(CultureInfo.InvariantCulture));
        Set(guardText, t.Format("percent", s.guard));
        Set(slotText, s.slot.ToString(CultureInfo.InvariantCulture));
        Set(commentText, s.comment ?? string.Empty);
        // Closes an open tablet or sword, so one kind is open at a time; this also hides the
        // left-side controls.
        cancelButton?.CancelAccessory();
        cancelButton?.CancelSword();
        ShowSkills(s.reality, s.skill1, s.skill2, s.skill3, s.skill4);
    }

    /// <summary>Equips the shield whose panel is open; with none, only the equipped marks go.</summary>
    public void SelectShield() => EquipChosen(EquipmentManager.ShieldType, 2);

    /// <summary>
    /// Clicks the equipped shield's cell; does nothing until ShowEquipped has recorded one.
    /// </summary>
    public void CheckEquiptedData() => currentlyEqupted?.ClickItem();

    public void ShowSpSkill()
    {
        shoSpSkillCanvas?.SetActive(true);
        if (shieldNow != null)
        {
            showSpSkillDetail?.SetSkillText(shieldNow);
        }
    }

    protected override void ShowEquipped(ItemShield cell, ShieldData s)
    {
        RoomTexts t = Texts();
        // The English text fits all three values in one line and leaves the other two empty;
        // otherwise each value has its own line. Both forms give three entries.
        string[] lines = t.Eng
            ? [t.Format("shieldStatus", s.shield, s.guard, s.special), string.Empty, string.Empty]
            : [t.Format("shieldStatus1", s.shield), t.Format("shieldStatus2", s.guard), t.Format("shieldStatus3", s.special)];
        EquipmentSkillLines.ShowStatus(shieldStatusTexts, lines, t.Eng);
        currentlyEqupted = cell;
    }

    protected override void ShowPicture(string? sprite)
    {
        // The same sprite goes to the runner's figure and to the equipment slot.
        if (playerShieldImage != null)
        {
            playerShieldImage.Sprite = sprite;
        }

        if (equipmentShieldImage != null)
        {
            equipmentShieldImage.Sprite = sprite;
        }
    }

    protected override int? ShownSkill(int n)
    {
        Log.Dev("Exp" + n);
        // Null until a shield has been shown, so a skill press before that has no skill to
        // explain.
        return shieldNow is { } s ? EquipmentSkillLines.Skill(n, s.skill1, s.skill2, s.skill3, s.skill4) : null;
    }
}

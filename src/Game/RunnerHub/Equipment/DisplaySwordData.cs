using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>The sword panel: shows the chosen sword, explains its skills and equips it, opening its tablet slots.</summary>
public class DisplaySwordData : Behaviour
{
    public const string ObjectName = "WeaponCanvas";

    public SceneObject? panel;
    public EquipmentManager? manager;
    public CancelButton? cancelButton;
    public DisplayAccessory? displayAccessory;
    public SkillList? skillList;
    public GetEquipmentSprite? getEquipmentSprite;
    public RoomTexts? texts;
    public List<ItemSword> swords = new();
    public SwordData? selectedSword;
    public ItemSword? currentlyEquipted;
    public int displayedSkill;
    public Label? nameText;
    public Label? levelText;
    public Label? plusText;
    public Label? spLevelText;
    public Label? attackText;
    public Label? critText;
    public Label? speedText;
    public Label? slotText;
    public Label? commentText;
    public Label? typeText;
    public List<Label> skillTexts = new();
    public Label? expText;
    public Image? typeIcon;
    public Image? star;
    public List<Label> swordStatusTexts = new();
    public Image? swordStatusIcon;
    public Image? playerSwordImage;

    public void AddSword(ItemSword s) => swords.Add(s);

    public void SetText(SwordData s)
    {
        ArgumentNullException.ThrowIfNull(s);
        cancelButton?.CancelAccessory();
        cancelButton?.CancelShield();
        RoomTexts t = Texts();
        Set(nameText, s.name ?? string.Empty);
        Set(plusText, s.plus > 0 ? t.Format("plus", s.plus) : string.Empty);
        Set(levelText, t.Format("swordLevel", s.level % 100));
        Set(spLevelText, t.Format("spLevel", s.spLevel));
        Set(attackText, Num(s.attack));
        Set(critText, t.Format("percent", s.crit));
        Set(speedText, s.speed.ToString("f1", CultureInfo.InvariantCulture));
        Set(slotText, Num(s.slot));
        Set(commentText, s.comment ?? string.Empty);
        ShowElement(s.type);
        EquipmentSkillLines.Show(skillTexts, skillList, s.skill1, s.skill2, s.skill3, s.skill4);
        Log.Info("chosen rarity: " + s.reality);
        if (star != null)
        {
            star.Color = RarityStar.ColorOf(s.reality);
        }

        // A new record starts with no explanation showing, so its first tap always explains.
        displayedSkill = 0;
        Set(expText, string.Empty);
        selectedSword = s;
    }

    /// <summary>Tapping the line whose explanation shows empties it; any other line 1 to 4 explains itself.</summary>
    public void SetExpText(int n)
    {
        if (n == displayedSkill)
        {
            Set(expText, string.Empty);
            return;
        }

        if (n is >= 1 and <= 4 && selectedSword != null && skillList != null)
        {
            Set(expText, skillList.GetSpecialSkillExp(EquipmentSkillLines.Skill(n, selectedSword.skill1, selectedSword.skill2, selectedSword.skill3, selectedSword.skill4)));
        }

        displayedSkill = n;
    }

    public void DeselectAll() => swords.Find(c => c.selected)?.DeSelect();

    /// <summary>Equips the sword whose panel is open; with none, only the equipped marks go.</summary>
    public void SelectWeapon()
    {
        if (manager == null || manager.GetSelectedDataType() != EquipmentManager.SwordType)
        {
            return;
        }

        foreach (ItemSword c in swords)
        {
            c.SetCheckMark(false);
        }

        ItemSword? cell = swords.Find(c => c.selected);
        if (cell == null)
        {
            manager.SetSelectedDataType(-1);
            return;
        }

        SwordData s = cell.GetSwordData();
        cell.SetCheckMark(true);
        Color element = skillList?.GetSkillColor(s.type) ?? Color.White;
        if (swordStatusIcon != null)
        {
            swordStatusIcon.Color = element;
        }

        ShowStatus(s);
        currentlyEquipted = cell;
        RunnerStore.Save(RunnerKeys.CurrentSword.Name, s);
        if (playerSwordImage != null)
        {
            playerSwordImage.Sprite = getEquipmentSprite?.GetSprite(s);
        }

        displayAccessory?.SetSlot(1, s.slot);
        cell.DeSelect();
    }

    public void CheckEquiptedData() => currentlyEquipted?.ClickItem();

    public void SetActiveness(bool b) => panel?.SetActive(b);

    private void ShowStatus(SwordData s)
    {
        RoomTexts t = Texts();
        string[] lines = t.Eng
            ? [t.Format("swordStatus", s.attack, s.crit, s.speed), " ", " "]
            : [t.Format("swordStatus1", s.attack), t.Format("swordStatus2", s.crit), t.Format("swordStatus3", s.speed)];
        EquipmentSkillLines.ShowStatus(swordStatusTexts, lines, t.Eng);
    }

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
        if (element > 0)
        {
            typeIcon.Sprite = RunnerGearTables.ElementIcon(element);
            typeIcon.Color = c;
        }
    }

    private RoomTexts Texts() => texts ??= RoomTexts.Load();

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static void Set(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}

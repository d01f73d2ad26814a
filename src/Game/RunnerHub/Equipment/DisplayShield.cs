using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.UI;
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>The shield panel: shows the chosen shield and its special skills and equips it, opening its tablet slots.</summary>
public class DisplayShield : Behaviour
{
    public const string ObjectName = "ShieldCanvas";

    public SceneObject? panel;
    public EquipmentManager? manager;
    public CancelButton? cancelButton;
    public DisplayAccessory? displayAccessory;
    public SkillList? skillList;
    public GetEquipmentSprite? getEquipmentSprite;
    public ShowSpSkillDetail? showSpSkillDetail;
    public SceneObject? shoSpSkillCanvas;
    public RoomTexts? texts;
    public List<ItemShield> shields = new();
    public ShieldData? shieldNow;
    public ShieldData? selectedShield;
    public ItemShield? currentlyEqupted;
    public int displayedSkill;
    public Label? nameText;
    public Label? levelText;
    public Label? defenseText;
    public Label? guardText;
    public Label? slotText;
    public Label? commentText;
    public List<Label> skillTexts = new();
    public Label? expText;
    public Image? star;
    public List<Label> shieldStatusTexts = new();
    public Image? playerShieldImage;
    public Image? equipmentShieldImage;

    public void AddShield(ItemShield s) => shields.Add(s);

    public void SetText(ShieldData s)
    {
        ArgumentNullException.ThrowIfNull(s);
        shieldNow = s;
        selectedShield = s;
        RoomTexts t = Texts();
        Set(nameText, s.name ?? string.Empty);
        Set(levelText, t.Format("shieldLevel", s.level % 100));
        Set(defenseText, s.shield.ToString(CultureInfo.InvariantCulture));
        Set(guardText, t.Format("percent", s.guard));
        Set(slotText, s.slot.ToString(CultureInfo.InvariantCulture));
        Set(commentText, s.comment ?? string.Empty);
        cancelButton?.CancelAccessory();
        cancelButton?.CancelSword();
        if (star != null)
        {
            star.Color = RarityStar.ColorOf(s.reality);
        }

        EquipmentSkillLines.Show(skillTexts, skillList, s.skill1, s.skill2, s.skill3, s.skill4);
        displayedSkill = 0;
        Set(expText, string.Empty);
    }

    public void SetExpText(int n)
    {
        Log.Info("Exp" + n);
        if (n == displayedSkill)
        {
            Set(expText, string.Empty);
            return;
        }

        if (n is >= 1 and <= 4 && shieldNow != null && skillList != null)
        {
            Set(expText, skillList.GetSpecialSkillExp(EquipmentSkillLines.Skill(n, shieldNow.skill1, shieldNow.skill2, shieldNow.skill3, shieldNow.skill4)));
        }

        displayedSkill = n;
    }

    public void DeselectAll() => shields.Find(c => c.selected)?.DeSelect();

    public void SelectShield()
    {
        if (manager == null || manager.GetSelectedDataType() != EquipmentManager.ShieldType)
        {
            return;
        }

        foreach (ItemShield c in shields)
        {
            c.SetCheckMark(false);
        }

        ItemShield? cell = shields.Find(c => c.selected);
        if (cell == null)
        {
            manager.SetSelectedDataType(-1);
            return;
        }

        ShieldData s = cell.GetShieldData();
        cell.SetCheckMark(true);
        RoomTexts t = Texts();
        string[] lines = t.Eng
            ? [t.Format("shieldStatus", s.shield, s.guard, s.special), string.Empty, string.Empty]
            : [t.Format("shieldStatus1", s.shield), t.Format("shieldStatus2", s.guard), t.Format("shieldStatus3", s.special)];
        EquipmentSkillLines.ShowStatus(shieldStatusTexts, lines, t.Eng);
        currentlyEqupted = cell;
        RunnerStore.Save(RunnerKeys.CurrentShield.Name, s);
        string? sprite = getEquipmentSprite?.GetSprite(s);
        if (playerShieldImage != null)
        {
            playerShieldImage.Sprite = sprite;
        }

        if (equipmentShieldImage != null)
        {
            equipmentShieldImage.Sprite = sprite;
        }

        displayAccessory?.SetSlot(2, s.slot);
        cell.DeSelect();
    }

    public void CheckEquiptedData() => currentlyEqupted?.ClickItem();

    public void SetActiveness(bool b) => panel?.SetActive(b);

    public void ShowSpSkill()
    {
        shoSpSkillCanvas?.SetActive(true);
        if (shieldNow != null)
        {
            showSpSkillDetail?.SetSkillText(shieldNow);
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

/*
 * Lists what the stored loadout gives the runner, reading tablets, shield and sword from
 * RunnerStore each time the pop-up opens. lineCount is the index of the next free row: SetTexts
 * clears everything, then each source writes at that row and moves it on. AddEffect handles the
 * numbered effects and Line does the writing for all of them. Closing the pop-up blanks the rows
 * again.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>
/// The loadout effects pop-up: a line for each slotted tablet, then the shield's base skill (from
/// level 5) and special skills, then the sword's extra effect, which is written at the next line
/// without being counted.
/// </summary>
public class EquipmentCheckSkill : Behaviour
{
    /// <summary>Effect ids 1 to this have a name.</summary>
    public const int EffectCount = 10;

    /// <summary>A shield's base skill counts from this packed level up.</summary>
    public const int BaseSkillLevel = 5;

    public static readonly Color NameColor = new(244 / 255f, 212 / 255f, 135 / 255f);
    public static readonly Color Hidden = new(1f, 1f, 1f, 0f);

    [Required] public SceneObject? popUp;
    [Required] public SkillList? skillList;
    [Required] public RoomTexts? texts;
    [Required] public List<Label> nameTexts = new();
    [Required] public List<Label> valueTexts = new();
    [Required] public List<Image> backgrounds = new();
    public int lineCount;

    public void SetPopUp(bool b)
    {
        popUp?.SetActive(b);
        if (b)
        {
            SetTexts();
        }
        else
        {
            DeleteTexts();
        }
    }

    public void DeleteTexts()
    {
        // The counter goes back to 0 with the rows, so the next fill starts at the top.
        lineCount = 0;
        for (int i = 0; i < nameTexts.Count; i++)
        {
            Line(i, string.Empty, string.Empty, Hidden, Hidden, Color.Clear);
        }
    }

    public void SetTexts()
    {
        // Clearing first keeps rows of a longer, earlier loadout from showing below a shorter one.
        DeleteTexts();
        for (int n = 1; n <= AccessoryManager.SlotCount; n++)
        {
            // An empty slot or an id without a name doesn't use up a row, so the list has no gaps.
            if (RunnerStore.CurrentAccessory(n) is { } tablet && AddEffect(tablet.id, tablet.value, tablet.valueType, 0))
            {
                lineCount++;
            }
        }

        if (RunnerStore.CurrentShield() is { } shield)
        {
            // The whole level is compared, without the % 100 of the shield panel: 4 fails, 5 and
            // 205 pass.
            if (shield.level > BaseSkillLevel - 1 && AddEffect(shield.baseSkillName, shield.baseSkillValue, 0, 0))
            {
                lineCount++;
            }

            foreach (int skill in (ReadOnlySpan<int>)[shield.skill1, shield.skill2, shield.skill3, shield.skill4])
            {
                // Zero means no skill in that place and is passed over.
                if (skill > 0)
                {
                    Line(lineCount, skillList?.GetSpecialSkillName(skill) ?? string.Empty, string.Empty, NameColor, Color.White, Color.White);
                    lineCount++;
                }
            }
        }

        if (RunnerStore.CurrentSword() is SwordData sword)
        {
            // With two tablets, a base skill and one special skill, rows 0 to 3 are taken and this
            // one lands on row 4, while lineCount stays 4.
            AddEffect(sword.evoSkillName, sword.evoSkillValue, 0, 0);
        }
    }

    /// <summary>Writes effect <paramref name="id"/> at the current line; false, with only the name emptied, for an id without a name.</summary>
    public bool AddEffect(int id, float val, int valType, int stoneType)
    {
        Log.Info("skill " + id + " value " + val.ToString(CultureInfo.InvariantCulture));
        if (id < 1 || id > EffectCount)
        {
            if (lineCount < nameTexts.Count)
            {
                nameTexts[lineCount].Text = string.Empty;
            }

            return false;
        }

        RoomTexts t = Texts();
        // Ids start at 1 and the name list at 0; the list must hold EffectCount entries.
        string name = t.Lines("effectName")[id - 1];
        // Kinds 4, 5 and 8 get the percent format, the others the plain one.
        string value = t.Format(Array.IndexOf(DisplayAccessory.PercentKinds, id) >= 0 ? "effectValuePercent" : "effectValue", val);
        Line(lineCount, name, value, NameColor, Color.White, Color.White);
        return true;
    }

    private void Line(int i, string name, string value, Color nameColor, Color valueColor, Color background)
    {
        // Rows beyond the labels are dropped without an error, though lineCount goes on counting
        // them.
        if (i >= nameTexts.Count)
        {
            return;
        }

        nameTexts[i].Text = name;
        nameTexts[i].Color = nameColor;
        // Values and backgrounds are checked on their own, so either list may be shorter than the
        // names.
        if (i < valueTexts.Count)
        {
            valueTexts[i].Text = value;
            valueTexts[i].Color = valueColor;
        }

        if (i < backgrounds.Count)
        {
            backgrounds[i].Color = background;
        }
    }

    private RoomTexts Texts() => texts ??= RoomTexts.Load();
}

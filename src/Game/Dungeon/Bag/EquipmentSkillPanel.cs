using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Bag;

/// <summary>One row per inherited-skill cell of the shown sword or shield.</summary>
public sealed class EquipmentSkillPanel : Behaviour
{
    [Required] public SceneObject[] skillUIs = [];
    [Required] public Label?[] skillNameTexts = [];
    [Required] public SkillInfo? skillInfo;

    /// <summary>A cell below 1 hides its row; rows past the cells keep their state.</summary>
    public void SetUpSkillPanel(int[]? cells)
    {
        if (cells == null)
        {
            return;
        }

        for (int i = 0; i < cells.Length && i < skillUIs.Length; i++)
        {
            bool shown = cells[i] >= 1;
            skillUIs[i].SetActive(shown);
            if (shown && i < skillNameTexts.Length && skillNameTexts[i] is Label l)
            {
                l.Text = skillInfo?.GetName(cells[i]) ?? string.Empty;
            }
        }
    }
}

/*
 * Turns a shield's four skill slots into two label texts, with one name line and one explanation
 * line per filled slot, appended in the same pass so that both labels keep the same order.
 */
using System.Text;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>The shield's special skills with their explanations, or a hint while it has none.</summary>
public class ShowSpSkillDetail : Behaviour
{
    [Required] public SkillList? skillList;
    [Required] public RoomTexts? texts;
    [Required] public Label? nameText;
    [Required] public Label? expText;

    public void SetSkillText(ShieldData s)
    {
        ArgumentNullException.ThrowIfNull(s);
        var names = new StringBuilder();
        var exps = new StringBuilder();
        foreach (int skill in (ReadOnlySpan<int>)[s.skill1, s.skill2, s.skill3, s.skill4])
        {
            // Slots of 0 or less are empty: skills 5, 0, 7, 0 give two lines per label.
            if (skill > 0 && skillList != null)
            {
                names.Append(skillList.GetSpecialSkillName(skill)).Append("  \n");
                exps.Append(skillList.GetSpecialSkillExp(skill)).Append('\n');
            }
        }

        if (nameText != null)
        {
            // The texts are loaded only when the hint is needed and none were assigned, then kept.
            nameText.Text = names.Length == 0 ? (texts ??= RoomTexts.Load()).Text("noSpSkill") : names.ToString();
        }

        if (expText != null)
        {
            expText.Text = exps.ToString();
        }
    }
}

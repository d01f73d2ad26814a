using System.Globalization;
using System.Text;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner.Result;

/// <summary>
/// The stage's status panel: the runner's numbers with the point panel applied, its special skills and element,
/// and the timed effects running. What cannot change during the stage is filled at the first opening; attack,
/// defence, crit and the effects at every opening. The skills come from the runner's controller when it carries
/// them (<see cref="IRunnerSkillSlots"/>); a piece the stage lacks leaves its line empty.
/// </summary>
public class StatusUI : Behaviour
{
    public const int ListedSkills = 6;

    [Required] public Label? attackText;
    [Required] public Label? critText;
    [Required] public Label? speedText;
    [Required] public Label? attackBonusText;
    [Required] public Label? shieldText;
    [Required] public Label? guardText;
    [Required] public Label? specialText;
    [Required] public Label? specialEffectText;
    [Required] public Label? skillTexts;
    [Required] public PlayerController? playerController;
    [Required] public PlayerHealth? playerHealth;
    [Required] public ExpPowerUpManager? expPowerUpManager;
    [Required] public IRunnerEffectStatus? specialMove;
    [Required] public SkillList? skillList;
    [Required] public SceneTexts? texts;
    public bool initialPush = true;
    public int typeNow;
    public int eng = -1;

    public void SetActiveness(bool b)
    {
        Object.SetActive(b);
        if (b)
        {
            Fill();
        }
    }

    /// <summary>The element line of attack type <paramref name="type"/>: 1 to 5 name an element, anything else none.</summary>
    public string ElementText(int type) => type is >= 1 and <= 5 ? Text("element")[type - 1] : string.Empty;

    private void Fill()
    {
        if (initialPush)
        {
            initialPush = false;
            eng = Preferences.GetInt(RunnerPrefs.Eng);
            FillOnce();
        }

        if (specialEffectText != null)
        {
            specialEffectText.Text = specialMove?.GetAllEffect() ?? string.Empty;
        }

        if (playerController == null)
        {
            return;
        }

        int attackNum = expPowerUpManager?.attackNum ?? 0;
        int defenseNum = expPowerUpManager?.defenseNum ?? 0;
        int mode = expPowerUpManager?.skillMode ?? 1;
        Set(attackText, Text("attack")[0] + Whole(AttackRules.Base(playerController.attackPower, attackNum, mode)));
        if (playerHealth != null)
        {
            Set(shieldText, Text("defense")[0] + Whole(HealthRules.Defence(playerHealth.defense, defenseNum, mode)));
        }

        Set(critText, Text("crit")[0] + Whole(playerController.attackCrit) + "%");
    }

    private void FillOnce()
    {
        if (playerController == null)
        {
            return;
        }

        Set(critText, Text("crit")[0] + Whole(playerController.attackCrit) + "%");
        Set(speedText, Text("speed")[0] + playerController.attackSpeed.ToString("0.0", CultureInfo.InvariantCulture));
        Set(guardText, Text("guard")[0] + Whole(playerController.GetGuard()) + "%");
        Set(specialText, Text("special")[0] + Whole(playerController.special));
        typeNow = playerController.GetAttackType();
        Set(attackBonusText, ElementText(typeNow));
        Set(skillTexts, playerController is IRunnerSkillSlots slots && skillList != null ? SkillLines(slots, skillList) : string.Empty);
    }

    /// <summary>The names of the skills in slots 1 to 6, two to a line.</summary>
    public static string SkillLines(IRunnerSkillSlots slots, SkillList skillList)
    {
        ArgumentNullException.ThrowIfNull(slots);
        ArgumentNullException.ThrowIfNull(skillList);
        var b = new StringBuilder();
        int names = 0;
        for (int n = 1; n <= ListedSkills; n++)
        {
            int skill = slots.GetSkill(n);
            if (skill <= 0)
            {
                continue;
            }

            names += 1;
            b.Append(skillList.GetSpecialSkillName(skill));
            b.Append(names % 2 == 1 ? " " : "\n");
        }

        return b.ToString();
    }

    private string[] Text(string key) => texts?.Lines(key, eng == 1 ? "en" : "ja") ?? [string.Empty, string.Empty, string.Empty, string.Empty, string.Empty];

    private static string Whole(float v) => MathF.Truncate(v).ToString("#,0", CultureInfo.InvariantCulture);

    private static void Set(Label? l, string s)
    {
        if (l != null)
        {
            l.Text = s;
        }
    }
}

using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner.Stage;

/// <summary>
/// The stage's point panel: the points each in-stage level gives, put into attack or defence by hand or
/// automatically. The hits and the damage read <see cref="attackNum"/>, <see cref="defenseNum"/> and
/// <see cref="skillMode"/> (1 the points add, 2 they count as percent). Only the auto choice ("AutoStatus")
/// outlasts the stage. A move never takes more than is there, so no count goes below 0.
/// </summary>
public class ExpPowerUpManager : Behaviour
{
    public const int AutoNone = 0;
    public const int AutoAttack = 1;
    public const int AutoDefense = 2;

    public int attackNum;
    public int defenseNum;
    public int expNum;
    public int skillMode = 1;
    public bool autoAttack;
    public bool autoDefense;
    [Required(Except = "RunnerFightTest")] public Label? attackNumText;
    [Required(Except = "RunnerFightTest")] public Label? defenseNumText;
    public Label? expText;

    /// <summary>The "%" marks beside the two numbers, shown only in percent mode.</summary>
    public List<Label> percentTexts = new();

    /// <summary>Two marks: auto attack, auto defence.</summary>
    public List<SceneObject> checkMarks = new();

    /// <summary>Points the stage's level gives the panel; with an auto choice they go straight on.</summary>
    public void increaseExp(int n)
    {
        expNum += n;
        if (autoAttack)
        {
            allAttack();
        }
        else if (autoDefense)
        {
            allShield();
        }

        Show();
    }

    public void allAttack()
    {
        attackNum += expNum;
        expNum = 0;
        Show();
    }

    public void allShield()
    {
        defenseNum += expNum;
        expNum = 0;
        Show();
    }

    public void intcreaseAttack(int n) => Move(ref expNum, ref attackNum, n);

    public void intcreaseDefense(int n) => Move(ref expNum, ref defenseNum, n);

    public void decreaseAttack(int n) => Move(ref attackNum, ref expNum, n);

    public void decreaseDefense(int n) => Move(ref defenseNum, ref expNum, n);

    public void decreaseAllAttack() => Move(ref attackNum, ref expNum, attackNum);

    public void decreaseAllShield() => Move(ref defenseNum, ref expNum, defenseNum);

    /// <summary>Toggles auto attack; on, it turns auto defence off. "AutoStatus" keeps the choice for later stages.</summary>
    public void SetAutoAttack()
    {
        SetAuto(!autoAttack, false);
    }

    /// <summary>As <see cref="SetAutoAttack"/> for defence; without the check marks (a panel not built) it does nothing.</summary>
    public void SetAutoDefense()
    {
        if (checkMarks.Count < 2)
        {
            return;
        }

        SetAuto(false, !autoDefense);
    }

    /// <summary>Flat (1) to percent (2) and back; the "%" marks show percent.</summary>
    public void ChangeSkillMode()
    {
        skillMode = skillMode == 1 ? 2 : 1;
        Color mark = skillMode == 2 ? Color.White : Color.Clear;
        foreach (Label l in percentTexts)
        {
            l.Color = mark;
        }
    }

    [KeptForBinding("a screen or a rule of the stage may ask it")]
    public int GetExpNum() => expNum;

    [KeptForBinding("a screen or a rule of the stage may ask it")]
    public int GetAttack() => attackNum;

    [KeptForBinding("a screen or a rule of the stage may ask it")]
    public int GetDefense() => defenseNum;

    [KeptForBinding("a screen or a rule of the stage may ask it")]
    public int GetSkillMode() => skillMode;

    protected override void Awake()
    {
        int auto = Preferences.GetInt(RunnerPrefs.AutoStatus);
        autoAttack = auto == AutoAttack;
        autoDefense = auto == AutoDefense;
        Marks();
        Show();
    }

    private void SetAuto(bool attack, bool defense)
    {
        autoAttack = attack;
        autoDefense = defense;
        Preferences.SetInt(RunnerPrefs.AutoStatus, attack ? AutoAttack : defense ? AutoDefense : AutoNone);
        Marks();
    }

    private void Move(ref int from, ref int to, int n)
    {
        int moved = Math.Min(n, from);
        if (moved <= 0)
        {
            return;
        }

        from -= moved;
        to += moved;
        Show();
    }

    private void Marks()
    {
        if (checkMarks.Count >= 2)
        {
            checkMarks[0].SetActive(autoAttack);
            checkMarks[1].SetActive(autoDefense);
        }
    }

    private void Show()
    {
        Set(attackNumText, attackNum);
        Set(defenseNumText, defenseNum);
        Set(expText, expNum);
    }

    private static void Set(Label? l, int v)
    {
        if (l != null)
        {
            l.Text = v.ToString(CultureInfo.InvariantCulture);
        }
    }
}

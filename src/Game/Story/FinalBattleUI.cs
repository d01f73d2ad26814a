using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Story;

/// <summary>
/// What the last fight shows over the duel: the speakers' portraits, the battle UI layer as a whole,
/// the boss gauge with its damage numbers, and the break caption.
/// </summary>
internal sealed class FinalBattleUI
{
    [Required] public List<SceneObject> dialogueIcons = new();
    [Required] public Canvas? battleUI;
    [Required] public Image? enemyHealthGuage;
    [Required] public List<Label> damageTexts = new();
    [Required] public Image? breakText;

    /// <summary>The damage texts' number once the break phase is on, and after each counted hit.</summary>
    public string breakPhaseDamage = "999";
    public string countedDamage = "9999";

    /// <summary>Shows portrait <paramref name="n"/> (counted from 1) and hides the others.</summary>
    public void SetIcon(int n)
    {
        for (int i = 0; i < dialogueIcons.Count; i++)
        {
            dialogueIcons[i].SetActive(i + 1 == n);
        }
    }

    public void Show(bool on)
    {
        if (battleUI != null)
        {
            battleUI.Enabled = on;
        }
    }

    public void ShowBreakPhase() => ShowDamage(breakPhaseDamage);

    /// <summary>A hit counted after the break: the gauge falls to what is left of <paramref name="max"/>.</summary>
    public void ShowCountedHit(float count, float max)
    {
        if (enemyHealthGuage != null)
        {
            enemyHealthGuage.FillAmount = (max - count) / max;
        }

        ShowDamage(countedDamage);
    }

    /// <summary>The caption shows for a break and clears for a plain parry.</summary>
    public void ShowBreakCaption(bool broken)
    {
        if (breakText != null)
        {
            breakText.Color = broken ? Color.White : Color.Clear;
        }
    }

    private void ShowDamage(string number)
    {
        foreach (Label text in damageTexts)
        {
            text.Text = number;
        }
    }
}

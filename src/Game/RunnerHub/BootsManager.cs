/*
 * Awake loads the stored boot count into num; AddBoot then raises that copy, saves it and redraws
 * the label.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.RunnerHub;

/// <summary>The boots counter: shows "Boot" and adds to it.</summary>
public class BootsManager : Behaviour
{
    public int num;
    [Required] public Label? valueText;

    public void AddBoot() => AddBoot(1);

    public void AddBoot(int n)
    {
        num += n;
        // Replaces the stored count with num instead of adding to it, so num must be current.
        RunnerStore.SetInt(RunnerKeys.Boot, num);
        Show();
    }

    protected override void Awake()
    {
        num = RunnerStore.Int(RunnerKeys.Boot);
        Show();
    }

    private void Show()
    {
        if (valueText != null)
        {
            valueText.Text = num.ToString(CultureInfo.InvariantCulture);
        }
    }
}

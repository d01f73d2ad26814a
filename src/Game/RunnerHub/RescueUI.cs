/*
 * Reads the stored rescue count once, when the component wakes, and writes it to its label; a
 * count that changes afterwards does not appear here.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.RunnerHub;

/// <summary>Shows how many enemies were rescued (defeated) so far.</summary>
public class RescueUI : Behaviour
{
    public int rescueNum;
    public Label? rescueNumText;

    protected override void Awake()
    {
        rescueNum = RunnerStore.Int(RunnerKeys.RescueNum);
        if (rescueNumText != null)
        {
            rescueNumText.Text = rescueNum.ToString(CultureInfo.InvariantCulture);
        }
    }
}

using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.RunnerHub.Opening;

/// <summary>The berry counter of the opening level, on the object "BerryUI"; it shows itself with the first berry.</summary>
public class OpeningBerryUI : Behaviour
{
    public const string ObjectName = "BerryUI";

    public int count;
    [Required] public Label? counterText;
    [Required] public SceneObject? counterObject;

    public void AddBerry()
    {
        count++;
        counterObject?.SetActive(true);
        if (counterText != null)
        {
            counterText.Text = count.ToString(CultureInfo.InvariantCulture);
        }
    }
}

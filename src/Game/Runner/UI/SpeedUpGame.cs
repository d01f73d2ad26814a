using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Runner.UI;

/// <summary>The speed button: 1, 1.5, 2 and round again, labelled with the speed it chose.</summary>
public class SpeedUpGame : Behaviour
{
    public float gameSpeed = 1f;
    [Required] public Label? speedText;

    /// <summary>The label's text before the speed ("×").</summary>
    public string labelPrefix = string.Empty;

    public static float NextSpeed(float current) => current > 1.6f ? 1f : current > 1.4f ? 2f : 1.5f;

    public static string LabelOf(string prefix, float speed) => prefix + speed.ToString("0.0", CultureInfo.InvariantCulture);

    public void ChangeSpeedButton()
    {
        gameSpeed = NextSpeed(gameSpeed);
        if (speedText != null)
        {
            speedText.Text = LabelOf(labelPrefix, gameSpeed);
        }

        RunnerTimeScale.Choose(gameSpeed);
    }

    /// <summary>The talents' speed: the button keeps its own step and label.</summary>
    public void ChangeSpeed(float s) => RunnerTimeScale.Choose(s);
}

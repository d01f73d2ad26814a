using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;

namespace Velmorite.Game.MiniGames.Shooter;

/// <summary>A floating score or word over a collected berry: it rises, waits, then fades slowly and goes.</summary>
public sealed class Mini1ScoreEffectText : Behaviour
{
    public const float Rise = 0.8f;

    public static readonly Color Orange = new(1f, 0.6f, 0f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);

    [Required] public Label? text;

    /// <summary>The colour of a score text: red above 60 points, orange above 40, yellow above 20, else the template's.</summary>
    public static Color ScoreColor(int points, Color template) => points switch
    {
        > 60 => new Color(1f, 0f, 0f),
        > 40 => Orange,
        > 20 => Yellow,
        _ => template,
    };

    public void Show(Vector3 at, string shown, Color? color)
    {
        Transform.Position = at + new Vector3(0f, Rise, 0f);
        if (text != null)
        {
            text.Text = shown;
            text.Color = color ?? text.Color;
        }
    }

    public void ShowScore(Vector3 at, int points)
    {
        Show(at, points.ToString(CultureInfo.InvariantCulture), null);
        if (text != null)
        {
            text.Color = ScoreColor(points, text.Color);
        }
    }

    protected override void Start() => StartRoutine(Fade());

    private IEnumerator Fade()
    {
        yield return Wait.Seconds(0.5f);
        while (text != null && text.Color.A > 0f)
        {
            // Every third frame, without a new wait each time.
            yield return null;
            yield return null;
            yield return null;
            Color c = text.Color;
            text.Color = c with { A = MathF.Max(0f, c.A - 0.01f) };
            Transform.Position += new Vector3(0f, 0.005f, 0f);
        }

        yield return null;
        Objects.Destroy(Object);
    }
}

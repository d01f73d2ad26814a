using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Runner.UI;

/// <summary>
/// Keeps a floating line in the world whole on screen: its centre stays where it was put unless
/// the letters would run past the view's left or right edge, when it moves in just far enough. The
/// runner is framed near the left edge, so a line over it would otherwise lose its first letters.
/// </summary>
public sealed class KeepOnScreen : Behaviour
{
    /// <summary>Room kept between the letters and the view's edge, in world units.</summary>
    public const float Margin = 0.15f;

    [Required] public Label? label;

    /// <summary>A second line under the first (a pick-up's hint), if any.</summary>
    public Label? second;

    private float _x;
    private bool _placed;

    protected override void LateUpdate()
    {
        Camera? cam = Camera.Main;
        if (cam == null || label == null)
        {
            return;
        }

        if (!_placed)
        {
            _x = Transform.Position.X;
            _placed = true;
        }

        float width = MathF.Max(InkWidth(label), second != null ? InkWidth(second) : 0f);
        float half = width * MathF.Abs(Transform.LocalScale.X) / 2f;
        float centre = cam.Transform.Position.X;
        float left = centre - cam.HalfWidth + Margin + half;
        float right = centre + cam.HalfWidth - Margin - half;
        float x = left > right ? centre : Math.Clamp(_x, left, right);
        Transform.Position = Transform.Position with { X = x };
    }

    private static float InkWidth(Label l) =>
        (l.Wrap ? MathF.Min(l.PreferredWidth, l.RectTransform.SizeDelta.X) : l.PreferredWidth) * MathF.Abs(l.Object.Transform.LocalScale.X);
}

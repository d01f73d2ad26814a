using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.UI;

/// <summary>A drawn UI element. Those with <see cref="RaycastTarget"/> catch the pointer and block what lies under them.</summary>
public abstract class Graphic : Behaviour, ITintable
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set by a control for its pressed or disabled look, so it never fights tweens of <see cref="Color"/>.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>The colour drawn: colour, state tint, and the alpha of the groups above.</summary>
    protected Color DrawColor(in UiDrawContext ctx, Color baseColor)
    {
        Color c = baseColor * StateTint;
        return c.WithAlpha(c.A * ctx.Alpha);
    }

    /// <summary>Whether a point of the element's local space is on it (its rectangle unless the shape says otherwise).</summary>
    public virtual bool ContainsLocalPoint(Vector2 local) => RectTransform.Rect.Contains(local);

    /// <summary>Adds this frame's primitives.</summary>
    protected internal abstract void Emit(in UiDrawContext ctx);

    internal bool ContainsScreenPoint(Vector2 screen, in UiSpace space)
    {
        Matrix3x2 m = Transform.LocalToWorld();
        if (!Matrix3x2.Invert(m, out Matrix3x2 inverse) || MathF.Abs(m.GetDeterminant()) < 1e-9f)
        {
            return false;
        }

        return ContainsLocalPoint(Vector2.Transform(space.FromScreen(screen), inverse));
    }
}

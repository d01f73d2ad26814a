using System.Numerics;
using Velmorite.Engine.Core;

namespace Velmorite.Engine.Rendering;

/// <summary>Draws a named sprite (its placeholder art) centred on the object.</summary>
public class SpriteRenderer : WorldDrawable, ITintable, ISpriteHolder
{
    private string? _sprite;
    private PlaceholderArt? _art;
    private float _labelEm;

    /// <summary>The sprite's name; null draws nothing.</summary>
    public string? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            _art = value == null ? null : ArtCatalog.Get(value);
            _labelEm = 0f;
            if (_art != null)
            {
                foreach (char c in _art.Label)
                {
                    _labelEm += FixedFontMetrics.Instance.Advance(c, 1f);
                }
            }
        }
    }

    /// <summary>Size in world units before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public Color Color { get; set; } = Color.White;

    /// <summary>Tint and HSV adjustment applied on top of <see cref="Color"/>.</summary>
    public Material Material { get; set; } = Material.Default;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Shows the sprite's short name on its placeholder.</summary>
    public bool ShowLabel { get; set; } = true;

    /// <summary>The colour the placeholder is drawn in after tint and material.</summary>
    public Color FinalColor => Material.Apply((_art?.Color ?? Color.White) * Color);

    public override void Emit(DrawList list, Camera camera, Viewport viewport)
    {
        if (_art == null)
        {
            return;
        }

        Color color = FinalColor;
        if (color.A <= 0f)
        {
            return;
        }

        Matrix3x2 m = Transform.LocalToWorld() * camera.FrameMatrix;
        float hx = Size.X / 2f * (FlipX ? -1f : 1f);
        float hy = Size.Y / 2f * (FlipY ? -1f : 1f);
        Span<Vector2> pts = stackalloc Vector2[PlaceholderGeometry.MaxPoints];
        int n = PlaceholderGeometry.Fill(_art.Shape, hx, hy, pts);
        for (int i = 0; i < n; i++)
        {
            pts[i] = Vector2.Transform(pts[i], m);
        }

        list.AddPolygon(pts[..n], color);
        if (ShowLabel && _art.Label.Length > 0)
        {
            Vector2 centre = Vector2.Transform(Vector2.Zero, m);
            float px = MathF.Abs(Vector2.Distance(pts[0], pts[n / 2]));
            if (px < 8f)
            {
                return;
            }

            float size = Math.Clamp(px / 5f, 9f, 26f);
            float width = _labelEm * size;

            Color ink = (color.R * 0.3f) + (color.G * 0.59f) + (color.B * 0.11f) > 0.55f ? new Color(0.1f, 0.1f, 0.1f, color.A) : new Color(1f, 1f, 1f, color.A);
            list.AddText(_art.Label, centre.X - (width / 2f), centre.Y - (size / 2f), size, ink);
        }
    }
}

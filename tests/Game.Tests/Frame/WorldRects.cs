using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Game.Tests.Frame;

/// <summary>Where a world picture lies on the screen, for layout checks against the interface.</summary>
internal static class WorldRects
{
    /// <summary>The screen box of <paramref name="r"/>'s picture as <paramref name="cam"/> shows it in <paramref name="vp"/>.</summary>
    public static RectF OnScreen(SpriteRenderer r, Camera cam, Viewport vp)
    {
        System.Numerics.Vector3 s = r.Transform.LossyScale;
        var half = new System.Numerics.Vector2(MathF.Abs(r.Size.X * s.X) / 2f, MathF.Abs(r.Size.Y * s.Y) / 2f);
        var c = new System.Numerics.Vector2(r.Transform.Position.X, r.Transform.Position.Y);
        System.Numerics.Vector2 a = cam.WorldToScreen(c - half, vp);
        System.Numerics.Vector2 b = cam.WorldToScreen(c + half, vp);
        System.Numerics.Vector2 min = System.Numerics.Vector2.Min(a, b);
        System.Numerics.Vector2 max = System.Numerics.Vector2.Max(a, b);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}

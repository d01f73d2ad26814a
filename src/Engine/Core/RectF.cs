using System.Numerics;

namespace Velmorite.Engine.Core;

/// <summary>An axis-aligned rectangle: x, y of its lower-left (or, in screen space, upper-left) corner and its size.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}

/*
 * Copies vectors between System.Numerics and Aether component by component, without scaling or
 * flipping an axis.
 */
using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Velmorite.Engine.Physics;

internal static class AetherMath
{
    /// <summary>
    /// Multiplying by this turns 180 degrees into π.
    /// </summary>
    public const float DegToRad = MathF.PI / 180f;

    public const float RadToDeg = 180f / MathF.PI;

    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToEngine(this AVector2 v) => new(v.X, v.Y);
}

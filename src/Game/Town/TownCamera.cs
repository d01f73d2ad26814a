using System.Numerics;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Town;

/// <summary>
/// The follow camera of town-style scenes: eases towards the walker's x (plus an offset) after
/// every frame's movement and stays inside its bounds. The walker's height is not followed.
/// </summary>
public class TownCamera : Behaviour
{
    public Transform? target;

    /// <summary>x offset from the target, y position, z offset.</summary>
    public Vector3 offset;

    public Vector3 initialOffset;
    public float rightMax;

    /// <summary>0 means no left bound.</summary>
    public float leftMax;

    public void SetXOffset(float x) => offset.X = x;

    public void SetYOffset(float y) => offset.Y = y;

    public void RevertOffset() => offset = initialOffset;

    protected override void Start() => initialOffset = offset;

    protected override void LateUpdate()
    {
        if (target == null)
        {
            return;
        }

        float k = Math.Clamp(12f * GameTime.DeltaTime, 0f, 1f);
        Vector3 p = Transform.Position;
        float x = p.X + ((target.Position.X + offset.X - p.X) * k);
        float y = p.Y + ((offset.Y - p.Y) * k);
        float z = p.Z + ((offset.Z - 10f - p.Z) * k);
        x = MathF.Min(x, rightMax);
        if (leftMax != 0f)
        {
            x = MathF.Max(x, leftMax);
        }

        Transform.Position = new Vector3(x, y, z);
    }
}

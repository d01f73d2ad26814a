using System.Numerics;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Town;

/// <summary>
/// The follow camera of town-style scenes: eases towards the walker's x (plus an offset) after
/// every frame's movement and stays inside its bounds. The walker's height is not followed.
/// </summary>
public class TownCamera : Behaviour
{
    [Required] public Transform? target;

    /// <summary>x offset from the target, y position, z offset.</summary>
    public Vector3 offset;

    public Vector3 initialOffset;
    public float rightMax;

    /// <summary>0 means no left bound.</summary>
    public float leftMax;

    public void SetXOffset(float x) => offset.X = x;

    public void SetYOffset(float y) => offset.Y = y;

    public void RevertOffset() => offset = initialOffset;

    /// <summary>Jumps onto the target at once, within the bounds.</summary>
    public void SnapToTarget()
    {
        if (target == null)
        {
            return;
        }

        Transform.Position = Transform.Position with { X = Clamp(target.Position.X + offset.X) };
    }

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
        Transform.Position = new Vector3(Clamp(x), y, z);
    }

    private float Clamp(float x)
    {
        x = MathF.Min(x, rightMax);
        return leftMax != 0f ? MathF.Max(x, leftMax) : x;
    }
}

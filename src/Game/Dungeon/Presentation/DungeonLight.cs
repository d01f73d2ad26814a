/*
 * Scales the object this sits on up and down without end: each frame multiplies the size by a
 * small factor, and reaching either limit turns the direction round.
 */
using System.Numerics;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Dungeon.Presentation;

/// <summary>The lamp's glow, breathing between its two sizes.</summary>
public sealed class DungeonLight : Behaviour
{
    public float maxSize = 1f;
    public float minSize = 0.5f;
    public float speed = 1f;

    /// <summary>Negative while shrinking.</summary>
    public int dir = -1;

    protected override void Update()
    {
        Transform t = Transform;
        Vector3 scale = t.LocalScale;
        float step = speed * GameTime.DeltaTime;
        // The change is a share of the present size, so the glow moves faster when large: at speed
        // 1 and a 0.02 s frame, size 1 loses 0.02 but size 0.5 only 0.01.
        scale += dir < 0 ? -scale * step : scale * step;
        if (scale.X < minSize)
        {
            scale = new Vector3(minSize);
            dir = 1;
        }
        else if (scale.X > maxSize)
        {
            scale = new Vector3(maxSize);
            dir = -1;
        }

        t.LocalScale = scale;
    }
}

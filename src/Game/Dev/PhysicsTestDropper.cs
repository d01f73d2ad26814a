/*
 * Spawns test bodies from a routine begun in Start: Drop picks each one's place, shape and size
 * from its index alone, and Spawn builds it as a child of this object.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Rendering;

namespace Velmorite.Game.Dev;

/// <summary>Drops boxes and balls from above the view, one by one, spread across it.</summary>
public sealed class PhysicsTestDropper : Behaviour
{
    public const string BoxSprite = "Dev/PhysicsBox";
    public const string BallSprite = "Dev/PhysicsBall";

    public int count = 24;
    public float interval = 0.25f;
    public float height = 7f;
    public float halfWidth = 3.2f;

    public int Dropped { get; private set; }

    protected override void Start() => StartRoutine(Drop());

    private IEnumerator Drop()
    {
        // No wait comes before the first item. With the defaults, i = 0 starts at x = -3.2 and i =
        // 1 at about 0.76; every third item, from i = 1, is a ball, and the sizes cycle through
        // 0.45, 0.57, 0.69 and 0.81.
        for (int i = 0; i < count; i++)
        {
            // A fixed spread, so every run drops the same things in the same places.
            float x = ((i * 0.618034f % 1f) * 2f - 1f) * halfWidth;
            bool box = i % 3 != 1;
            float size = 0.45f + (i % 4 * 0.12f);
            Spawn(i, new Vector2(x, height), box, size);
            Dropped++;
            yield return Wait.Seconds(interval);
        }
    }

    private void Spawn(int i, Vector2 at, bool box, float size)
    {
        var o = new SceneObject((box ? "Box" : "Ball") + i.ToString(CultureInfo.InvariantCulture), Object);
        o.Transform.Position = new Vector3(at, 0f);
        o.Transform.RotationZ = i * 23f;
        SpriteRenderer sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sprite = box ? BoxSprite : BallSprite;
        sprite.Size = new Vector2(size, size);
        sprite.ShowLabel = false;
        o.AddComponent<PhysicsBody>();
        Collider c;
        if (box)
        {
            c = o.AddComponent<BoxCollider>();
            ((BoxCollider)c).Size = new Vector2(size, size);
        }
        else
        {
            // The radius is half the sprite's size, so the collider matches the drawn ball; only
            // balls are given a restitution here.
            c = o.AddComponent<CircleCollider>();
            ((CircleCollider)c).Radius = size / 2f;
            c.Restitution = 0.55f;
        }
    }
}

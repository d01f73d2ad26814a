/*
 * Flies an enemy's shot in a straight line and passes a touch on to its shooter. SetUp must run
 * first, as the velocity is zero until then. Update moves the shot and counts its life down, while
 * contacts with the player go through Touch.
 */
using System.Numerics;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner.Enemy;

/// <summary>A shot that flies the shooter's way, hits the runner once and goes after its time (never at -1).</summary>
public class EnemyProjectile : Behaviour
{
    public BerryKid? owner;
    public bool rotate;
    public float rotateSpeed = 1f;
    public Vector2 speed = new(-6f, 0f);
    public Vector3 offsetLeft;
    public Vector3 offsetRight;
    public float destroyTimer = 2f;
    public bool hit;

    private Vector2 _velocity;

    public void SetUp(BerryKid shooter, bool facingLeft)
    {
        owner = shooter;
        // The speed field is given for a shot to the left, so (-6, 0) becomes (6, 0) to the right.
        _velocity = facingLeft ? speed : new Vector2(-speed.X, speed.Y);
        Transform.Position += facingLeft ? offsetLeft : offsetRight;
        if (!facingLeft)
        {
            Vector3 s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        }
    }

    /// <summary>The runner touched: the owner's hit, once, while the owner is there.</summary>
    public void Touch()
    {
        if (hit || owner == null || !owner.Object.IsAlive)
        {
            return;
        }

        // Set before the damage so that later contacts, with either player tag, do nothing; the
        // shot itself flies on until its timer ends.
        hit = true;
        owner.DealDamage();
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        Transform.Position += new Vector3(_velocity * dt, 0f);
        // Returns before the spin too, so a shot without a time limit only moves.
        if (destroyTimer <= -1f)
        {
            return;
        }

        if (rotate)
        {
            Transform.LocalRotationZ += rotateSpeed * dt * 500f;
        }

        destroyTimer -= dt;
        if (destroyTimer < 0f)
        {
            Objects.Destroy(Object);
        }
    }

    protected override void OnContactBegin(Contact contact)
    {
        SceneObject other = contact.Other;
        if (other.CompareTag(RunnerTags.PlayerCollider) || other.CompareTag(RunnerTags.Player))
        {
            Touch();
        }
    }
}

using System.Numerics;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner.Enemy;

/// <summary>Launches its enemy's projectile at the clip's shot event, the way the enemy faces.</summary>
public class ProjectileShooter : Behaviour
{
    [Required] public BerryKid? shooter;
    [Required] public Func<Vector3, EnemyProjectile>? projectile;
    public Vector3 offset;

    public void shoot()
    {
        if (shooter == null || projectile == null)
        {
            return;
        }

        EnemyProjectile p = projectile(shooter.Transform.Position + offset);
        p.SetUp(shooter, !shooter.isFlipped);
    }
}

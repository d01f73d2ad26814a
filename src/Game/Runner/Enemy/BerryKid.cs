using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner.Enemy;

/// <summary>A field enemy's attacking side as the runner calls it: its fight loop starts with the fight and ends with it.</summary>
public class BerryKid : Behaviour
{
    public bool attacking;

    public void StartAttacking() => attacking = true;

    public void EndAttacking() => attacking = false;

    public void OnEnemyDeath() => attacking = false;
}

namespace Velmorite.Game.Runner.Enemy;

/// <summary>
/// The runner passing an enemy: the runner swings only to the right, so once its centre is beyond the enemy's
/// a fight with that enemy is broken off and the enemy's stone lets the runner through; both hold again once
/// the runner is back in front of it.
/// </summary>
public static class PassedEnemyRules
{
    /// <summary>The runner's centre stands beyond the enemy's (level with it is still in front).</summary>
    public static bool Passed(float runnerX, float enemyX) => runnerX > enemyX;

    /// <summary>The stone opens or closes only when the passed state changes.</summary>
    public static bool StoneTurns(bool passed, bool wasPassed) => passed != wasPassed;

    /// <summary>A fight is broken off while the runner is past the enemy it is fighting.</summary>
    public static bool BreaksOffFight(bool passed, bool fightingThisEnemy) => passed && fightingThisEnemy;
}

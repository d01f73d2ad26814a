/*
 * Pins the rules for running past an enemy as a truth table, without a stage: only a strictly
 * greater x counts as passed, and the stone turns when that answer changes.
 */
using Velmorite.Game.Runner.Enemy;

namespace Velmorite.Game.Tests.Runner;

public class PassedEnemyRulesTests
{
    /// <summary>Runner and enemy x, passed before, fighting this enemy: passed now, stone turns, fight broken off.</summary>
    [Theory]
    [InlineData(9f, 10f, false, false, false, false, false)]
    [InlineData(10f, 10f, false, true, false, false, false)]
    [InlineData(10.01f, 10f, false, false, true, true, false)]
    [InlineData(11f, 10f, false, true, true, true, true)]
    [InlineData(11f, 10f, true, true, true, false, true)]
    [InlineData(11f, 10f, true, false, true, false, false)]
    [InlineData(9f, 10f, true, true, false, true, false)]
    [InlineData(-3f, -2f, true, false, false, true, false)]
    public void PassingAnEnemy(float runnerX, float enemyX, bool wasPassed, bool fighting, bool passed, bool stoneTurns, bool breaksOff)
    {
        Assert.Equal(passed, PassedEnemyRules.Passed(runnerX, enemyX));
        // Takes the expected value from the row, not the result above, so each rule fails on its
        // own.
        Assert.Equal(stoneTurns, PassedEnemyRules.StoneTurns(passed, wasPassed));
        Assert.Equal(breaksOff, PassedEnemyRules.BreaksOffFight(passed, fighting));
    }
}

using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Dungeon.Rules;

namespace Velmorite.Game.Tests.Dungeon;

public class EnemyLevelRulesTests
{
    /// <summary>
    /// Challenge run or not (null: no challenge rules in the scene): the level and the lowest level of block 3,
    /// from the challenge's definition (levels 40 and 30) or the main mine's one-entry list (7) and three-entry list (5).
    /// </summary>
    [Theory]
    [InlineData(null, 7, 5)]
    [InlineData(false, 7, 5)]
    [InlineData(true, 40, 30)]
    public void The_level_comes_from_the_challenge_while_one_is_run(bool? challengeRun, int level, int lowest)
    {
        Challenge? challenge = challengeRun is { } run ? new Challenge(run) : null;

        Assert.Equal(level, EnemyLevelRules.Choose(3, challenge, b => b == 3 ? [7] : []));
        Assert.Equal(lowest, EnemyLevelRules.ChooseLowest(3, challenge, b => b == 3 ? [5, 6, 9] : []));
    }

    private sealed class Challenge(bool run) : IChallengeRules
    {
        public bool IsAfterDungeon => run;

        public int DungeonNumber => 1;

        public bool SetDamage => false;

        public float EnemyAttackBuff => 1f;

        public int ParryTime => 6;

        public int GetEnemyLevel(int block) => block == 3 ? 40 : -1;

        public int GetMinEnemyLevel(int block) => block == 3 ? 30 : -1;
    }
}

using Velmorite.Engine.Randomness;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Dungeon.Definitions;

namespace Velmorite.Game.Dungeon.Rules;

/// <summary>
/// The level of the mine's next enemy, for floor block n (1-based). The main mine draws it from block n's list
/// of the enemy statistics' <c>levelInRoot</c> (<see cref="Duel.EnemyStats"/>); a challenge dungeon draws it from
/// its definition's block, <c>levelMin</c> to <c>levelMax</c> (<see cref="AfterDungeonData"/>). Both draws use the
/// engine's random. The run's start position (0) always meets level <see cref="AtStart"/>.
/// </summary>
public static class EnemyLevelRules
{
    public const int AtStart = 2;

    /// <summary>The level of an enemy in block <paramref name="block"/>: the challenge's draw while one is run, else the main mine's.</summary>
    public static int Choose(int block, IChallengeRules? challenge, Func<int, IReadOnlyList<int>> mainMineLevels)
    {
        ArgumentNullException.ThrowIfNull(mainMineLevels);
        return challenge is { IsAfterDungeon: true } ? challenge.GetEnemyLevel(block) : MainMine(mainMineLevels(block));
    }

    /// <summary>The lowest level of block <paramref name="block"/>, chosen as <see cref="Choose"/> does.</summary>
    public static int ChooseLowest(int block, IChallengeRules? challenge, Func<int, IReadOnlyList<int>> mainMineLevels)
    {
        ArgumentNullException.ThrowIfNull(mainMineLevels);
        return challenge is { IsAfterDungeon: true } ? challenge.GetMinEnemyLevel(block) : MainMineLowest(mainMineLevels(block));
    }

    /// <summary>A uniformly drawn entry of the main mine's level list of a block.</summary>
    public static int MainMine(IReadOnlyList<int> levels) => levels[EngineRandom.Range(0, levels.Count)];

    /// <summary>The main mine's lowest level of a block: the first entry of its list.</summary>
    public static int MainMineLowest(IReadOnlyList<int> levels) => levels[0];

    /// <summary>A level from the challenge block's <c>levelMin</c> to <c>levelMax</c>, both included.</summary>
    public static int Challenge(DungeonBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        return EngineRandom.Range(block.levelMin, block.levelMax + 1);
    }

    /// <summary>The challenge block's lowest level.</summary>
    public static int ChallengeLowest(DungeonBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        return block.levelMin;
    }
}

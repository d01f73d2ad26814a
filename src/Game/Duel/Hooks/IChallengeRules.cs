namespace Velmorite.Game.Duel.Hooks;

/// <summary>The rules of the challenge dungeon being run, as the duel and the enemy read them.</summary>
public interface IChallengeRules
{
    /// <summary>True in a challenge dungeon (false in the main mine).</summary>
    bool IsAfterDungeon { get; }

    /// <summary>1 to 7: which challenge dungeon.</summary>
    int DungeonNumber { get; }

    /// <summary>Every enemy hit costs a set amount (50, or 35 guarded).</summary>
    bool SetDamage { get; }

    /// <summary>Factor on every enemy hit.</summary>
    float EnemyAttackBuff { get; }

    /// <summary>Parry window in frames of 60 per second.</summary>
    int ParryTime { get; }

    int GetEnemyLevel(int block);

    int GetMinEnemyLevel(int block);
}

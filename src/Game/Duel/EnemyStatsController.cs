/*
 * Works out an enemy's level, health, attack and defence and hands them to its
 * EnemyBattleController in one SetStatsValues call. SetUpEnemyStats settles the level in the
 * scene's shared EnemyStats, reads the row it selects, then applies the type's and template's
 * factors. Bosses start from fixed numbers instead of a row.
 */
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Duel;

/// <summary>Sets an enemy's stats from its level row, its type and its template's adjustments.</summary>
public class EnemyStatsController : Behaviour
{
    public const int TypeNormal = 1;
    public const int TypeStrong = 2;
    public const int TypeBoss = 4;

    public int enemyType = TypeNormal;
    public float attackAdj = 1f;
    public float healthAdj = 1f;
    public bool debugEnemyStats;
    public float debugHealth = 100f;
    public float debugAttack = 10f;
    public float debugDefense;
    public float debugSetDefense;
    public int enemyLevel;
    [Required] public EnemyBattleController? enemyBattle;

    // The scene's level table, which every enemy of the scene reads; found when first used, as an enemy
    // may be set up before it wakes.
    private EnemyStats? _levels;

    private EnemyStats LevelTable => _levels ??= Service<EnemyStats>();

    [KeptForBinding("a screen or a rule of the duel's enemy stats may ask it")]
    public bool IsBoss() => enemyType == TypeBoss;

    public void SetUpEnemyStats(int setLevel)
    {
        EnemyBattleController battle = enemyBattle ?? throw new InvalidOperationException("EnemyStatsController has no enemy");
        if (debugEnemyStats)
        {
            battle.SetStatsValues(1, debugHealth, debugAttack, debugDefense, debugSetDefense);
            return;
        }

        EnemyStats stats = LevelTable;
        // GetCurrentLevel also stores the level in the shared table, where the getters below read
        // it, so it must run first.
        int level = stats.GetCurrentLevel();
        // Only the reported level rises: with a buff of 4, a strong enemy at level 3 reports 7 but
        // reads row 3.
        int shown = enemyType == TypeStrong ? level + stats.strongEnemyLevelBuff : level;
        if (setLevel > 0)
        {
            stats.currentLevel = setLevel;
            shown = setLevel;
        }

        float hp;
        float attack;
        float defense;
        float setDefense;
        if (enemyType == TypeBoss)
        {
            // The counter is shared through the table: at 1 the boss gets 1170 health, and the
            // next one set up gets 3224.
            int b = stats.bossLevel++;
            hp = b == 1 ? 1170f : 3224f;
            attack = b == 1 ? 15f : 25f;
            defense = b == 1 ? 15f : 40f;
            setDefense = 0f;
        }
        else
        {
            hp = stats.GetHp();
            attack = stats.GetAttack();
            defense = stats.GetDefense();
            setDefense = stats.GetSetDefense();
        }

        if (enemyType == TypeStrong)
        {
            hp = (int)(hp * 1.2f);
            attack = (int)(attack * 1.3f);
        }

        // Each cast drops the fraction before the next factor: a strong enemy's 52 health becomes
        // 62, then 93 at healthAdj 1.5.
        hp = (int)(hp * healthAdj);
        attack = (int)(attack * attackAdj);
        enemyLevel = shown;
        battle.SetStatsValues(shown, hp, attack, defense, setDefense);
    }
}

using Velmorite.Engine.Core;
using Velmorite.Game.Runner.Enemy;

namespace Velmorite.Game.Runner.Tutorial;

/// <summary>What the enemies and the runner tell the lesson script, found as the object "TutorialManager".</summary>
public static class TutorialHooks
{
    public static TutorialManager? Find() => Objects.Find(TutorialManager.ObjectName)?.GetComponent<TutorialManager>();

    /// <summary>
    /// A tutorial enemy's first hit. The first enemy then attacks only into a raised guard; one met after a defeat
    /// waits for the special lesson.
    /// </summary>
    public static void EnemyFirstHit(EnemyHealth enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        TutorialManager? t = Find();
        t?.FightEnemy();
        if (enemy.berryKid == null)
        {
            return;
        }

        if ((t?.GetDefeatEnemyNum() ?? 0) != 0)
        {
            enemy.berryKid.dontAttack = true;
        }
        else
        {
            enemy.berryKid.tutorialMode = true;
        }
    }

    public static void EnemyDefeated() => Find()?.DefeatEnemy();

    public static void Guarded() => Find()?.GuardAttack();

    /// <summary>True when the lesson took the parry; the runner reports its parries until one is taken.</summary>
    public static bool Parried() => Find()?.ParryAttack() ?? false;
}

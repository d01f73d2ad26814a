/*
 * Receives the animation events of the boss's clips and turns them into attack state on the
 * FinalBattleManager: attack started, timing number, parry allowed, the hit through AttackPlayer,
 * then the reset in EndAttack. The clips name these methods as their events, so a changed
 * parameter list must be matched there. Without a manager the attack events do nothing.
 */
using System.Collections;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Story;

/// <summary>On the final boss: its clips' events, handed to the director that judges the attack.</summary>
public class FinalBoss : Behaviour
{
    public const string BlowSoundPath = "SE/Ending/HitFinalBoss";

    [Required] public FinalBattleManager? finalBattleManager;

    public void StartAttack()
    {
        if (finalBattleManager != null)
        {
            finalBattleManager.startAttack = true;
        }
    }

    public void SetParryTiming(int n)
    {
        if (finalBattleManager != null)
        {
            finalBattleManager.parryTiming = n;
        }
    }

    public void SetAllowParry()
    {
        if (finalBattleManager != null)
        {
            finalBattleManager.allowParry = true;
        }
    }

    public void AttackFinalBossPlayer() => finalBattleManager?.AttackPlayer();

    public void EndAttack()
    {
        if (finalBattleManager != null)
        {
            // Zero takes back the last timing number the clip set, so it does not linger into the
            // next attack.
            finalBattleManager.parryTiming = 0;
            finalBattleManager.startAttack = false;
        }
    }

    /// <summary>The fall's flurry of blows.</summary>
    public void BlowSound() => StartRoutine(Blows());

    private static IEnumerator Blows()
    {
        // Eight blows 0.08 seconds apart, so the last sounds about 0.56 seconds after the first.
        for (int i = 0; i < 8; i++)
        {
            Sound.Play(BlowSoundPath, 0.6f);
            yield return Wait.Seconds(0.08f);
        }
    }
}

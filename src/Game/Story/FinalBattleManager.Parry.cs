using System.Collections;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Story;

/// <summary>
/// The boss's attacks judged at their hit: parried, broken, or taken with a timing word for a
/// press too early or too late; then the eight counted hits after the break, and the restart of a
/// lost fight. The boss's clips report the attack's course through <see cref="FinalBoss"/>.
/// </summary>
public partial class FinalBattleManager
{
    /// <summary>Set damage of an attack taken before the rescue, and in the break phase.</summary>
    public const float AttackDamage = 45f;
    public const float BreakPhaseDamage = 2f;

    public const int VeryEarly = 1;
    public const int LittleEarly = 2;
    public const int LittleLate = 3;
    public const int VeryLate = 4;

    public bool startAttack;
    public int parryTiming;
    public int memTiming;
    public bool allowParry;
    public bool didParry;
    public bool canBreak;
    public bool didBreak;
    public bool defeatWhiteCrash;
    public bool canDealDamage;
    public float attackNum;
    public float maxAttacKum = 8f;
    public bool defeated;

    private bool _changingScene;

    /// <summary>Every shield press the duel accepted.</summary>
    public void PressShield()
    {
        int t = parryTiming;
        if (startAttack && t > LittleEarly)
        {
            if (t == LittleLate)
            {
                parryTimingText?.LittleLateText();
            }
            else if (t == VeryLate)
            {
                parryTimingText?.VeryLateText();
            }

            parryTiming = 0;
            startAttack = false;
            t = 0;
        }

        // Only a press before the hit of a running attack counts as early. A press in the run-out
        // of an attack already resolved would otherwise hide the next attack's timing word.
        if (startAttack && t is VeryEarly or LittleEarly)
        {
            memTiming = t;
        }

        if (allowParry)
        {
            didParry = true;
        }
    }

    /// <summary>A hit the player landed on the boss.</summary>
    public void OnHitAttack()
    {
        if (!canDealDamage || !didBreak)
        {
            return;
        }

        attackNum++;
        if (enemyHealthGuage != null)
        {
            enemyHealthGuage.FillAmount = (maxAttacKum - attackNum) / maxAttacKum;
        }

        foreach (Label text in damageTexts)
        {
            text.Text = countedDamage;
        }

        if (!defeated && attackNum >= maxAttacKum)
        {
            defeated = true;
            Restrain(false);
            Run(12, Scene12());
        }
    }

    /// <summary>The fight is lost: it starts again, once, unless the boss is already beaten or the scene is changing.</summary>
    public void ResetScene()
    {
        if (defeated || _changingScene)
        {
            return;
        }

        _changingScene = true;
        rectTransitioner?.StartTransition(SceneName);
    }

    /// <summary>The hit event of the boss's attack.</summary>
    public void AttackPlayer()
    {
        // Broken once, the boss deals nothing more and cannot be broken again.
        if (didBreak)
        {
            return;
        }

        StartRoutine(AttackPlayerHelper());
    }

    // Animation events of clips that live on the director's own object.
    public void SetStartAttack(bool b)
    {
        startAttack = b;
        if (!b)
        {
            parryTiming = 0;
        }
    }

    public void SetTiming(int n) => parryTiming = n;

    public void SetCanParry(bool b) => allowParry = b;

    private IEnumerator AttackPlayerHelper()
    {
        if (canBreak && didParry)
        {
            didBreak = true;
            defeatWhiteCrash = true;
            startAttack = false;
            if (breakText != null)
            {
                breakText.Color = Color.White;
            }

            finalBossAnim?.SetTrigger("Break");
            playerBattleController?.FinalBattleParryCrash();
            yield return Wait.Seconds(0.1f);
            playerAnimController?.IdleAnim();
            Restrain(true);
            yield return Wait.Seconds(0.2f);
            piyopiyo?.SetActive(true);
            allowParry = false;
            yield break;
        }

        if (didParry)
        {
            allowParry = false;
            startAttack = false;
            if (breakText != null)
            {
                breakText.Color = Color.Clear;
            }

            playerBattleController?.FinalBattleParry();
            Restrain(false);
            yield return Wait.Seconds(0.1f);
        }
        else
        {
            allowParry = false;
            if (memTiming <= 0)
            {
                parryTiming = LittleLate;
            }
            else
            {
                if (memTiming == VeryEarly)
                {
                    parryTimingText?.VeryEarlyText();
                }
                else if (memTiming == LittleEarly)
                {
                    parryTimingText?.LittleEarlyText();
                }

                startAttack = false;
            }

            playerAnimController?.IdleAnim();
            Restrain(false);
            playerBattleController?.TakeSetDamageFinalDungeon(canBreak ? BreakPhaseDamage : AttackDamage);
            playerAnim?.SetTrigger("TakeNonGuardDamage");
        }

        playerAnimController?.IdleAnim();
        if (canBreak)
        {
            Restrain(true);
        }

        didParry = false;
        memTiming = 0;
        string? opener = scene3dialogue == 1 ? nameof(StartScene3DialogueHelper)
            : scene4dialogue == 1 ? nameof(StartScene4DialogueHelper)
            : scene5dialogue == 1 ? nameof(StartScene5DialogueHelper)
            : scene6dialogue == 1 ? nameof(StartScene6DialogueHelper)
            : null;
        if (opener != null)
        {
            Invoke(opener, 0.6f);
        }

        yield return null;
    }
}

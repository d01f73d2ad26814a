using System.Collections;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Presentation;

namespace Velmorite.Game.Story;

/// <summary>
/// The boss's attacks judged at their hit: parried, broken, or taken with a timing word for a
/// press too early or too late; then the counted hits after the break. The boss's clips report the
/// attack's course through <see cref="FinalBoss"/>; the duel reports the presses and the hits.
/// </summary>
internal sealed class FinalBattleJudgement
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

    [Required] public ParryTimingText? parryTimingText;
    [Required] public SceneObject? piyopiyo;

    /// <summary>What a hit moves: the boss's animator, the duel, the player's poses and the player's animator.</summary>
    [Required] public Animator? finalBossAnim;
    [Required] public PlayerBattleController? playerBattleController;
    [Required] public PlayerAnimController? playerAnimController;
    [Required] public Animator? playerAnim;

    private readonly IFinalBattleHost _director;
    private readonly FinalBattleUI _ui;

    public FinalBattleJudgement(IFinalBattleHost director, FinalBattleUI ui)
    {
        _director = director;
        _ui = ui;
    }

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

    /// <summary>A hit the player landed on the boss; true for the one that defeats it.</summary>
    public bool CountHit()
    {
        if (!canDealDamage || !didBreak)
        {
            return false;
        }

        attackNum++;
        _ui.ShowCountedHit(attackNum, maxAttacKum);
        if (defeated || attackNum < maxAttacKum)
        {
            return false;
        }

        defeated = true;
        return true;
    }

    public void SetStartAttack(bool b)
    {
        startAttack = b;
        if (!b)
        {
            parryTiming = 0;
        }
    }

    /// <summary>The hit of the boss's attack.</summary>
    public IEnumerator Hit()
    {
        if (canBreak && didParry)
        {
            didBreak = true;
            defeatWhiteCrash = true;
            startAttack = false;
            _ui.ShowBreakCaption(true);
            finalBossAnim?.SetTrigger("Break");
            playerBattleController?.FinalBattleParryCrash();
            yield return Wait.Seconds(0.1f);
            playerAnimController?.IdleAnim();
            _director.Restrain(true);
            yield return Wait.Seconds(0.2f);
            piyopiyo?.SetActive(true);
            allowParry = false;
            yield break;
        }

        if (didParry)
        {
            allowParry = false;
            startAttack = false;
            _ui.ShowBreakCaption(false);
            playerBattleController?.FinalBattleParry();
            _director.Restrain(false);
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
            _director.Restrain(false);
            playerBattleController?.TakeSetDamageFinalDungeon(canBreak ? BreakPhaseDamage : AttackDamage);
            playerAnim?.SetTrigger("TakeNonGuardDamage");
        }

        playerAnimController?.IdleAnim();
        if (canBreak)
        {
            _director.Restrain(true);
        }

        didParry = false;
        memTiming = 0;
        _director.OpenNextTalkSoon();
        yield return null;
    }
}

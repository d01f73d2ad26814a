/*
 * Decides whether an enemy hit is parried, guarded or taken in full, and applies the effects of
 * that result. StartParry opens both windows, and TakeEnemyDamage later calls DecideHit, which
 * tests the parry before the guard. The damage left goes back through c, while didParry stays set
 * for the parry row and the follow-up swing. Test battles get the feedback but not the slow motion
 * or the relic rewards.
 */
using Velmorite.Engine.Audio;

namespace Velmorite.Game.Duel;

/// <summary>The shield's guard and parry windows and the three-way decision on an enemy hit.</summary>
public partial class PlayerBattleController
{
    public float guardTimerMax = 0.8f;
    public float guardTimer;
    public float parryTimer = -1f;
    /// <summary>
    /// A negative value means no override; 0 does override and leaves no parry window, since
    /// DecideHit needs a parryTimer above 0.
    /// </summary>
    public float changedParryTimer = -1f;
    public float afterDungeonParry = 0.1f;
    public float guardTimingTimer;
    public float guardPercent = 0.7f;

    /// <summary>Opens the guard window and, inside it, the parry window.</summary>
    public void StartParry()
    {
        guardTimer = guardTimerMax;
        // After the dungeon, afterDungeonParry replaces the widths tatujiiin would give;
        // changedParryTimer then beats both.
        parryTimer = afterDungeonManager is { IsAfterDungeon: true }
            ? afterDungeonParry
            : tatujiiin switch { 1 => 0.13f, 2 => 0.15f, 3 => 0.18f, _ => 0.1f };
        if (changedParryTimer >= 0f)
        {
            parryTimer = changedParryTimer;
        }
    }

    /// <summary>Decides the hit and applies what that result does; <paramref name="c"/> is the damage left.</summary>
    private HitResult DecideHit(float raw, out float c)
    {
        bool guarded = guardTimer > 0f || playerAnimController?.IsShielding() == true;
        if (guarded && parryTimer > 0f)
        {
            OnParried();
            AfterShieldHit();
            c = 0f;
            return HitResult.Parried;
        }

        if (guarded)
        {
            // The difference is the time since the press: 0.8 - 0.55 means the guard came 0.25 s
            // early.
            TimingWords.ShowEarlyPress(guardTimerMax - guardTimer);
            introSceneManager?.OnShieldAttack();
            StartShortVibratoin(200);
            if (!inTestBattle && enemyBattle != null && enemyBattle.IncreaseGuardStun())
            {
                enemyBattle.StartDamageAnim();
            }

            playerEffects?.PlayGuardEffect();
            Sound.Play("SE/Player/shield1", 0.6f);
            // This is the share that gets through: 0.7 - 0.25 at guardBoost 2 lets 9 of a raw 20
            // pass.
            float factor = guardPercent - Amount(guardBoost, 0.2f, 0.25f, 0.3f);
            spAttack?.TakeDamage();
            comboText?.ResetCombo();
            AfterShieldHit();
            c = raw * factor;
            return HitResult.Guarded;
        }

        // Only the duel's first unguarded hit arms this, because the raised buff then fails the <=
        // 1 test.
        if (!inTestBattle && mubou > 0 && mubouAttackBuff <= 1f)
        {
            mubouAttackBuff = Factor(mubou, 4f, 5f, 6f);
            smallRewardPop?.StartMubou();
        }

        playerEffects?.PlayTakeDamageEffect();
        guardTimingTimer = 0.6f;
        spAttack?.TakeDamage();
        Sound.Play("SE/Player/hitCritical", 0.6f);
        comboText?.ResetCombo();
        c = raw;
        return HitResult.Unguarded;
    }

    private void OnParried()
    {
        spAttack?.ParryAttack();
        parryNumDuringBattle++;
        Sound.Play("SE/Player/shield2", 0.7f);
        playerEffects?.StartParryEffectBG();
        enemyBattle?.OnParrySuccess();
        if (inTestBattle)
        {
            cameraShake?.NormalParryShake();
            playerEffects?.StartParryEffectBG();
            playerEffects?.PlayParryEffect();
        }
        else
        {
            StartVibration();
            enemyBattle?.StartDamageAnim();
            StartParryBreak();
            if (parryHeal > 0)
            {
                HealPlayer(Amount(parryHeal, 6f, 8f, 10f), true);
            }

            // The flag limits the berries to the first parry of a duel, while the heal and the
            // gauge gain repeat on each.
            if (parryBerry > 0 && !didParryBerry)
            {
                didParryBerry = true;
                enemyRewardManager?.AddBerry((int)Amount(parryBerry, 100f, 200f, 300f));
            }

            if (syuutyuu > 0)
            {
                spAttack?.IncSpVal(Amount(syuutyuu, 0.2f, 0.25f, 0.3f));
            }
        }

        didParry = true;
        // Parries before the first attack multiply: two at level 1 give 3 * 3 = 9.
        if (succeedGaman && gaman > 0 && !inTestBattle)
        {
            gamanAttackBuff *= Factor(gaman, 3f, 4f, 5f);
            smallRewardPop?.StartGaman();
        }
    }

    private void AfterShieldHit()
    {
        if (!inTestBattle && hangekiJyunbi > 0)
        {
            spAttack?.IncSpVal(Amount(hangekiJyunbi, 0.1f, 0.15f, 0.2f));
        }
    }
}

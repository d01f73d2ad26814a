namespace Velmorite.Game.Duel;

/// <summary>What the special move asks of the duel controller.</summary>
public partial class PlayerBattleController
{
    /// <summary>The enemy ignores hits while the move winds up.</summary>
    public void OnStartSpAttack() => enemyBattle?.SetCanDealDamage(false);

    /// <summary>The move's hit frame: the enemy takes hits again.</summary>
    public void OnHitSpAttack() => enemyBattle?.SetCanDealDamage(true);

    /// <summary>
    /// The move is over whether its hit came or not (its clip ended or was cut short, or the move
    /// was refused after <see cref="OnStartSpAttack"/>): the enemy takes hits again, so no move
    /// leaves a duel unwinnable.
    /// </summary>
    public void OnSpAttackOver() => enemyBattle?.SetCanDealDamage(true);

    /// <summary>
    /// The move's hit: it reaches every enemy position and plays the parry feedback (the intro
    /// director's own hook in the intro). The multiplier is not applied: the damage comes from
    /// the move's damage frames that follow.
    /// </summary>
    public void DealPosGroundedDamage(float mult)
    {
        attackPos = 3;
        if (introSceneManager != null)
        {
            introSceneManager.OnSpAttack();
        }
        else
        {
            StartParryEffects();
        }

        if (tikarawaza is >= 1 and <= 3)
        {
            DealPercentDamage(Amount(tikarawaza, 50f, 55f, 60f), 3);
        }
    }
}

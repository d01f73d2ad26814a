/*
 * Keeps duel code apart from the pop-up display: callers pass amounts for heals, berries, attack
 * and defence, and no value for the rest.
 */
namespace Velmorite.Game.Duel.Hooks;

/// <summary>The side pop-ups the duel announces heals, berries and relic effects with.</summary>
public interface IDuelPopUps
{
    void StartHealPopUp(int val);

    /// <summary>
    /// EnemyRewardManager.AddBerry passes the same n here as to the wallet.
    /// </summary>
    void StartBerryPopUp(int n);

    void StartAttackPopUp(float val);

    void StartDefensePopUp(float val);

    void StartGuusuu();

    void StartKisuu();

    void StartSyokyukei();

    void StartKaimakuKyoukaSeme();

    void StartKaimakuKyoukaMamori();

    void StartTamanilucky();

    void StartKikiippatu();

    void StartYararehoken();

    void StartGaman();

    void StartMubou();

    void StartTyoukaifuku();

    void StartTakarakuji();

    void StartMigawari();

    void StartHissatunoKamae();
}

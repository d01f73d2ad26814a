/*
 * Lets the duel announce its events through IDuelPopUps without knowing the scene's
 * SmallRewardPopUp. Each method hands its arguments unchanged to the pop-up method of the same
 * name, so timing and looks are decided there, and a new announcement needs a method in the
 * interface, here and in SmallRewardPopUp.
 */
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Frame.PopUps;

namespace Velmorite.Game.Dungeon.Wallet;

/// <summary>The scene's side pop-ups as the duel announces through them.</summary>
public sealed class RunPopUps : IDuelPopUps
{
    /// <summary>
    /// Set once and used without a null check, so the pop-ups must exist before this is built.
    /// </summary>
    private readonly SmallRewardPopUp _p;

    public RunPopUps(SmallRewardPopUp popUps) => _p = popUps;

    public void StartHealPopUp(int val) => _p.StartHealPopUp(val);

    public void StartBerryPopUp(int n) => _p.StartBerryPopUp(n);

    public void StartAttackPopUp(float val) => _p.StartAttackPopUp(val);

    public void StartDefensePopUp(float val) => _p.StartDefensePopUp(val);

    public void StartGuusuu() => _p.StartGuusuu();

    public void StartKisuu() => _p.StartKisuu();

    public void StartSyokyukei() => _p.StartSyokyukei();

    public void StartKaimakuKyoukaSeme() => _p.StartKaimakuKyoukaSeme();

    public void StartKaimakuKyoukaMamori() => _p.StartKaimakuKyoukaMamori();

    public void StartTamanilucky() => _p.StartTamanilucky();

    public void StartKikiippatu() => _p.StartKikiippatu();

    public void StartYararehoken() => _p.StartYararehoken();

    public void StartGaman() => _p.StartGaman();

    public void StartMubou() => _p.StartMubou();

    public void StartTyoukaifuku() => _p.StartTyoukaifuku();

    public void StartTakarakuji() => _p.StartTakarakuji();

    public void StartMigawari() => _p.StartMigawari();

    public void StartHissatunoKamae() => _p.StartHissatunoKamae();
}

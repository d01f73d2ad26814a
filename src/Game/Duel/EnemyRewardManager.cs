using Velmorite.Engine.Core;
using Velmorite.Game.Duel.Hooks;

namespace Velmorite.Game.Duel;

/// <summary>What a won duel pays. Its modifier levels are written by the gear's built-in skills and by relics.</summary>
public partial class EnemyRewardManager : Behaviour
{
    public int bundori;
    public int mukizu;
    public int berryLoverSword;
    public int berryLoverShield;
    public float cookingBonus = 1f;

    public int crystalReward { get; set; }

    public int inori { get; set; }

    public IRunController? dungeonGameManager;
    [Required(Except = "FinalBattleScene IntroScene TrainingScene")] public IDuelPopUps? smallRewardPopUp;
    public bool dontCollectReward;

    // The run's wallet, where the scene has one: a story or training duel pays nothing out.
    private static IRunWallet? RunWallet => EngineRuntime.Current.Services.TryGet(out IRunWallet? wallet) ? wallet : null;

    public void AddBerry(int n)
    {
        RunWallet?.AddBerry(n);
        smallRewardPopUp?.StartBerryPopUp(n);
    }

    public void SetDontCollectReward(bool b) => dontCollectReward = b;

    public void CallOnDestroySlot() => dungeonGameManager?.OnDestroySlot();

    public void EndRewardHelper() => CallOnDestroySlot();
}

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

    [Required(Except = "FinalBattleScene IntroScene TrainingScene")] public IRunWallet? berryManager;
    public IRunController? dungeonGameManager;
    [Required(Except = "FinalBattleScene IntroScene TrainingScene")] public IDuelPopUps? smallRewardPopUp;
    public bool dontCollectReward;

    public void AddBerry(int n)
    {
        berryManager?.AddBerry(n);
        smallRewardPopUp?.StartBerryPopUp(n);
    }

    public void SetDontCollectReward(bool b) => dontCollectReward = b;

    public void CallOnDestroySlot() => dungeonGameManager?.OnDestroySlot();

    public void EndRewardHelper() => CallOnDestroySlot();
}

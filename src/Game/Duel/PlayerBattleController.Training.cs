using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Duel.PlayerParts;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Duel;

/// <summary>
/// The practice battle before a duel: the enemy repeats its training move until one parry, with
/// no HP, gauge or reward at stake. Free in the first floors, 30 run berries later.
/// </summary>
public partial class PlayerBattleController
{
    public const int FreeTraining = 0;
    public const int PaidTraining = 2;

    /// <summary>From this floor position on the practice battle costs berries.</summary>
    public const int PaidTrainingFromPosition = 20;

    public int trainingMode { get => Training.trainingMode; set => Training.trainingMode = value; }
    public int trainingPrice { get => Training.trainingPrice; set => Training.trainingPrice = value; }
    public List<Label> trainingTexts { get => Training.trainingTexts; set => Training.trainingTexts = value; }
    public List<SceneObject> practiceIcons { get => Training.practiceIcons; set => Training.practiceIcons = value; }
    public SceneObject? endPracticeButton { get => Training.endPracticeButton; set => Training.endPracticeButton = value; }
    public List<Image> attackButtonImages { get => Training.attackButtonImages; set => Training.attackButtonImages = value; }
    public List<SceneObject> deactivateWhileTesting { get => Training.deactivateWhileTesting; set => Training.deactivateWhileTesting = value; }
    public IBerrySaver? dungeonSaver { get => Training.dungeonSaver; set => Training.dungeonSaver = value; }

    /// <summary>The training button: free, or paid when the run wallet holds the price.</summary>
    public void TestBattle(int unused) => Training.Press();

    public void StartTestBattle(int price) => Training.Start(price);

    /// <summary>The advert's reward: a free practice battle.</summary>
    public override void OnAdsFinished() => StartTestBattle(0);

    /// <summary>From floor position 20 on the practice battle is paid, for the rest of the scene.</summary>
    public void CheckAdsMode(int position)
    {
        if (position >= PaidTrainingFromPosition && trainingMode != PaidTraining)
        {
            SetUseBerryForTraining();
        }
    }

    /// <summary>Paid practice from now on (challenge dungeons set it at scene start).</summary>
    public void SetUseBerryForTraining() => Training.MakePaid();

    public void SetTrainingPrice() => Training.ShowPrice();

    /// <summary>The end-practice button: the loop stops when the enemy's current move ends.</summary>
    public void ForceEndTestBattle() => Training.AskToEnd();

    /// <summary>The enemy saw its parry (or the end button): back to the slot.</summary>
    public void OnEndTestBattle() => Training.End();

    // Frames of the training animations.
    [KeptForBinding("the training room's test attack may call it")]
    public void TestAttackSE() => Sound.Play("SE/Player/hitCritical", 0.6f);

    [KeptForBinding("a clip event of the training room's test attack may call it")]
    public void OnHitTestAttack()
    {
        playerEffects?.PlayParryEffect();
        Sound.Play("SE/Player/shield2", 0.7f);
    }

    /// <summary>The pill factors and the over-heal factor, for the checkpoint.</summary>
    public void SaveBuffs() => DuelCheckpoint.SaveBuffs(ganyakuAttackBuff, ganyakuDeffenseBuff, tyoukaifukuBuff);

    /// <summary>A slot without saved factors leaves them as they are.</summary>
    public void LoadBuffs()
    {
        if (DuelCheckpoint.LoadBuffs() is { } saved)
        {
            (ganyakuAttackBuff, ganyakuDeffenseBuff, tyoukaifukuBuff) = saved;
        }
    }

    /// <summary>A second after the practice starts, the enemy's training move.</summary>
    public void StartEnemyTestMove() => enemyBattle?.TestBattle(1);

    void IDuelTrainingHost.SetTestBattle(bool on) => inTestBattle = on;

    void IDuelTrainingHost.StartEnemyTestMoveSoon() => Invoke(nameof(StartEnemyTestMove), 1f);
}

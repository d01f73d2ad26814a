using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Hooks;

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

    public int trainingMode = FreeTraining;
    public int trainingPrice = 30;
    public List<Label> trainingTexts = new();

    /// <summary>The first two stand for free training, the third for paid training.</summary>
    public List<SceneObject> practiceIcons = new();
    public SceneObject? endPracticeButton;
    public List<Image> attackButtonImages = new();
    public List<SceneObject> deactivateWhileTesting = new();
    public IBerrySaver? dungeonSaver;

    /// <summary>The training button: free, or paid when the run wallet holds the price.</summary>
    public void TestBattle(int unused) => _training.Press();

    public void StartTestBattle(int price) => _training.Start(price);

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
    public void SetUseBerryForTraining() => _training.MakePaid();

    public void SetTrainingPrice() => _training.ShowPrice();

    /// <summary>The end-practice button: the loop stops when the enemy's current move ends.</summary>
    public void ForceEndTestBattle() => _training.AskToEnd();

    /// <summary>The enemy saw its parry (or the end button): back to the slot.</summary>
    public void OnEndTestBattle() => _training.End();

    // Frames of the training animations.
    public void TestAttackSE() => Sound.Play("SE/Player/hitCritical", 0.6f);

    public void OnHitTestAttack()
    {
        playerEffects?.PlayParryEffect();
        Sound.Play("SE/Player/shield2", 0.7f);
    }

    /// <summary>The pill factors and the over-heal factor, for the checkpoint.</summary>
    public void SaveBuffs() => _checkpoint.SaveBuffs();

    public void LoadBuffs() => _checkpoint.LoadBuffs();

    /// <summary>A second after the practice starts, the enemy's training move.</summary>
    public void StartEnemyTestMove() => enemyBattle?.TestBattle(1);
}

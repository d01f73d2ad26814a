using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Frame.Saves;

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
    public void TestBattle(int unused)
    {
        if (trainingMode != PaidTraining)
        {
            StartTestBattle(0);
        }
        else if (dungeonBerryManager != null && dungeonBerryManager.GetBerry() >= trainingPrice)
        {
            StartTestBattle(trainingPrice);
        }
    }

    public void StartTestBattle(int price)
    {
        foreach (Image image in attackButtonImages)
        {
            image.Color = new Color(0.3f, 0.3f, 0.3f);
        }

        endPracticeButton?.SetActive(true);

        // The loop ends at the first parry seen from here on, not at one from an earlier duel.
        if (enemyBattle != null)
        {
            enemyBattle.succeedParry = false;
        }

        dungeonBerryManager?.AddBerry(-price);
        dungeonSaver?.SaveBerry();
        battleUICanvas?.SetActive(true);
        inTestBattle = true;
        foreach (SceneObject o in deactivateWhileTesting)
        {
            o.SetActive(false);
        }

        SetBattleCamera();
        playerEffects?.SetSpBGActiveness(true);
        Invoke(nameof(StartEnemyTestMove), 1f);
    }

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
    public void SetUseBerryForTraining()
    {
        for (int i = 0; i < practiceIcons.Count; i++)
        {
            practiceIcons[i].SetActive(i == 2);
        }

        trainingMode = PaidTraining;
    }

    public void SetTrainingPrice()
    {
        foreach (Label label in trainingTexts)
        {
            label.Text = trainingPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The end-practice button: the loop stops when the enemy's current move ends.</summary>
    public void ForceEndTestBattle()
    {
        endPracticeButton?.SetActive(false);
        enemyBattle?.EndTestBattle();
    }

    /// <summary>The enemy saw its parry (or the end button): back to the slot.</summary>
    public void OnEndTestBattle()
    {
        foreach (Image image in attackButtonImages)
        {
            image.Color = Color.White;
        }

        endPracticeButton?.SetActive(false);
        battleUICanvas?.SetActive(false);
        inTestBattle = false;
        foreach (SceneObject o in deactivateWhileTesting)
        {
            o.SetActive(true);
        }

        playerEffects?.SetSpBGActiveness(false);
        RevertCamera();
        playerAnimController?.IdleAnim();
    }

    // Frames of the training animations.
    public void TestAttackSE() => Sound.Play("SE/Player/hitCritical", 0.6f);

    public void OnHitTestAttack()
    {
        playerEffects?.PlayParryEffect();
        Sound.Play("SE/Player/shield2", 0.7f);
    }

    /// <summary>The pill factors and the over-heal factor, for the checkpoint.</summary>
    public void SaveBuffs()
    {
        var buffs = new List<float> { ganyakuAttackBuff, ganyakuDeffenseBuff, tyoukaifukuBuff };
        SaveStore.Save(SlotKeys.SavedBuff, buffs, SaveFileManager.Instance.saveFile);
    }

    public void LoadBuffs()
    {
        string file = SaveFileManager.Instance.saveFile;
        if (!SaveStore.KeyExists(SlotKeys.SavedBuff, file))
        {
            return;
        }

        List<float> buffs = SaveStore.Load<List<float>>(SlotKeys.SavedBuff, file);
        if (buffs.Count >= 3)
        {
            ganyakuAttackBuff = buffs[0];
            ganyakuDeffenseBuff = buffs[1];
            tyoukaifukuBuff = buffs[2];
        }
    }

    /// <summary>A second after the practice starts, the enemy's training move.</summary>
    public void StartEnemyTestMove() => enemyBattle?.TestBattle(1);
}

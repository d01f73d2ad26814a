using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel.Hooks;

namespace Velmorite.Game.Duel.PlayerParts;

/// <summary>
/// The practice loop before a duel: it greys the attack buttons, takes the price from the run
/// wallet, starts the enemy's training move a second later and puts everything back when the
/// enemy reports its parry (or the end button was pressed).
/// </summary>
internal sealed class DuelTraining
{
    public int trainingMode = PlayerBattleController.FreeTraining;
    public int trainingPrice = 30;
    public List<Label> trainingTexts = new();

    /// <summary>The first two stand for free training, the third for paid training.</summary>
    public List<SceneObject> practiceIcons = new();
    [Required(Except = "FinalBattleScene IntroScene RotDungeonScene")] public SceneObject? endPracticeButton;
    public List<Image> attackButtonImages = new();
    public List<SceneObject> deactivateWhileTesting = new();
    [Required(Except = "FinalBattleScene IntroScene TrainingScene")] public IBerrySaver? dungeonSaver;

    private readonly PlayerBattleController _owner;

    public DuelTraining(PlayerBattleController owner) => _owner = owner;

    /// <summary>The training button: free, or paid when the run wallet holds the price.</summary>
    public void Press()
    {
        PlayerBattleController c = _owner;
        if (trainingMode != PlayerBattleController.PaidTraining)
        {
            Start(0);
        }
        else if (c.dungeonBerryManager != null && c.dungeonBerryManager.GetBerry() >= trainingPrice)
        {
            Start(trainingPrice);
        }
    }

    public void Start(int price)
    {
        PlayerBattleController c = _owner;
        foreach (Image image in attackButtonImages)
        {
            image.Color = new Color(0.3f, 0.3f, 0.3f);
        }

        endPracticeButton?.SetActive(true);

        // The loop ends at the first parry seen from here on, not at one from an earlier duel.
        if (c.enemyBattle != null)
        {
            c.enemyBattle.succeedParry = false;
        }

        c.dungeonBerryManager?.AddBerry(-price);
        dungeonSaver?.SaveBerry();
        c.battleUICanvas?.SetActive(true);
        c.inTestBattle = true;
        foreach (SceneObject o in deactivateWhileTesting)
        {
            o.SetActive(false);
        }

        c.SetBattleCamera();
        c.playerEffects?.SetSpBGActiveness(true);
        c.Invoke(nameof(PlayerBattleController.StartEnemyTestMove), 1f);
    }

    /// <summary>Paid practice from now on: only the third icon shows.</summary>
    public void MakePaid()
    {
        for (int i = 0; i < practiceIcons.Count; i++)
        {
            practiceIcons[i].SetActive(i == 2);
        }

        trainingMode = PlayerBattleController.PaidTraining;
    }

    public void ShowPrice()
    {
        string text = trainingPrice.ToString(CultureInfo.InvariantCulture);
        foreach (Label label in trainingTexts)
        {
            label.Text = text;
        }
    }

    /// <summary>The end button: the loop stops when the enemy's current move ends.</summary>
    public void AskToEnd()
    {
        endPracticeButton?.SetActive(false);
        _owner.enemyBattle?.EndTestBattle();
    }

    /// <summary>The enemy saw its parry (or the end button): back to the slot.</summary>
    public void End()
    {
        PlayerBattleController c = _owner;
        foreach (Image image in attackButtonImages)
        {
            image.Color = Color.White;
        }

        endPracticeButton?.SetActive(false);
        c.battleUICanvas?.SetActive(false);
        c.inTestBattle = false;
        foreach (SceneObject o in deactivateWhileTesting)
        {
            o.SetActive(true);
        }

        c.playerEffects?.SetSpBGActiveness(false);
        c.RevertCamera();
        c.playerAnimController?.IdleAnim();
    }
}

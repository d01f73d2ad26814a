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

    private readonly IDuelTrainingHost _duel;
    private readonly DuelBattleUI _ui;
    private readonly DuelCamera _camera;

    public DuelTraining(IDuelTrainingHost duel, DuelBattleUI ui, DuelCamera camera)
    {
        _duel = duel;
        _ui = ui;
        _camera = camera;
    }

    /// <summary>The training button: free, or paid when the run wallet holds the price.</summary>
    public void Press()
    {
        if (trainingMode != PlayerBattleController.PaidTraining)
        {
            Start(0);
        }
        else if (_duel.Wallet is { } wallet && wallet.GetBerry() >= trainingPrice)
        {
            Start(trainingPrice);
        }
    }

    public void Start(int price)
    {
        IDuelTrainingHost c = _duel;
        foreach (Image image in attackButtonImages)
        {
            image.Color = new Color(0.3f, 0.3f, 0.3f);
        }

        endPracticeButton?.SetActive(true);

        // The loop ends at the first parry seen from here on, not at one from an earlier duel.
        if (c.Enemy != null)
        {
            c.Enemy.succeedParry = false;
        }

        c.Wallet?.AddBerry(-price);
        dungeonSaver?.SaveBerry();
        _ui.battleUICanvas?.SetActive(true);
        c.SetTestBattle(true);
        foreach (SceneObject o in deactivateWhileTesting)
        {
            o.SetActive(false);
        }

        _camera.Battle();
        c.Effects?.SetSpBGActiveness(true);
        c.StartEnemyTestMoveSoon();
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
        _duel.Enemy?.EndTestBattle();
    }

    /// <summary>The enemy saw its parry (or the end button): back to the slot.</summary>
    public void End()
    {
        IDuelTrainingHost c = _duel;
        foreach (Image image in attackButtonImages)
        {
            image.Color = Color.White;
        }

        endPracticeButton?.SetActive(false);
        _ui.battleUICanvas?.SetActive(false);
        c.SetTestBattle(false);
        foreach (SceneObject o in deactivateWhileTesting)
        {
            o.SetActive(true);
        }

        c.Effects?.SetSpBGActiveness(false);
        _camera.Revert();
        c.Pose?.IdleAnim();
    }
}

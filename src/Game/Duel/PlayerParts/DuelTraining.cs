using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Duel.PlayerParts;

/// <summary>
/// The practice loop before a duel: it greys the attack buttons, takes the price from the run
/// wallet, starts the enemy's training move a second later and puts everything back when the
/// enemy reports its parry (or the end button was pressed).
/// </summary>
internal sealed class DuelTraining
{
    private readonly PlayerBattleController _owner;

    public DuelTraining(PlayerBattleController owner) => _owner = owner;

    /// <summary>The training button: free, or paid when the run wallet holds the price.</summary>
    public void Press()
    {
        PlayerBattleController c = _owner;
        if (c.trainingMode != PlayerBattleController.PaidTraining)
        {
            Start(0);
        }
        else if (c.dungeonBerryManager != null && c.dungeonBerryManager.GetBerry() >= c.trainingPrice)
        {
            Start(c.trainingPrice);
        }
    }

    public void Start(int price)
    {
        PlayerBattleController c = _owner;
        foreach (Image image in c.attackButtonImages)
        {
            image.Color = new Color(0.3f, 0.3f, 0.3f);
        }

        c.endPracticeButton?.SetActive(true);

        // The loop ends at the first parry seen from here on, not at one from an earlier duel.
        if (c.enemyBattle != null)
        {
            c.enemyBattle.succeedParry = false;
        }

        c.dungeonBerryManager?.AddBerry(-price);
        c.dungeonSaver?.SaveBerry();
        c.battleUICanvas?.SetActive(true);
        c.inTestBattle = true;
        foreach (SceneObject o in c.deactivateWhileTesting)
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
        PlayerBattleController c = _owner;
        for (int i = 0; i < c.practiceIcons.Count; i++)
        {
            c.practiceIcons[i].SetActive(i == 2);
        }

        c.trainingMode = PlayerBattleController.PaidTraining;
    }

    public void ShowPrice()
    {
        string text = _owner.trainingPrice.ToString(CultureInfo.InvariantCulture);
        foreach (Label label in _owner.trainingTexts)
        {
            label.Text = text;
        }
    }

    /// <summary>The end button: the loop stops when the enemy's current move ends.</summary>
    public void AskToEnd()
    {
        _owner.endPracticeButton?.SetActive(false);
        _owner.enemyBattle?.EndTestBattle();
    }

    /// <summary>The enemy saw its parry (or the end button): back to the slot.</summary>
    public void End()
    {
        PlayerBattleController c = _owner;
        foreach (Image image in c.attackButtonImages)
        {
            image.Color = Color.White;
        }

        c.endPracticeButton?.SetActive(false);
        c.battleUICanvas?.SetActive(false);
        c.inTestBattle = false;
        foreach (SceneObject o in c.deactivateWhileTesting)
        {
            o.SetActive(true);
        }

        c.playerEffects?.SetSpBGActiveness(false);
        c.RevertCamera();
        c.playerAnimController?.IdleAnim();
    }
}

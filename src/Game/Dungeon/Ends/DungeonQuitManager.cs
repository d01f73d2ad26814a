using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Rules;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Wallet;

namespace Velmorite.Game.Dungeon.Ends;

/// <summary>Giving up: the confirmation, then the board at once. A main-mine give-up empties the wallet.</summary>
public class DungeonQuitManager : Behaviour
{
    [Required] public SceneObject? quitParent;

    /// <summary>Main mine first, challenge dungeon second.</summary>
    public string[] quitTexts = [string.Empty, string.Empty];
    [Required] public Label? quitText;
    [Required] public SceneObject? quitButton;

    [Required] public AfterDungeonManager? afterDungeonManager;
    [Required] public DungeonGameManager? dungeonGameManager;
    [Required] public DungeonResultManager? dungeonResultManager;
    [Required] public PlayerBattleController? playerBattleController;
    [Required] public DungeonBerryManager? dungeonBerryManager;
    [Required] public DungeonCrystalManager? dungeonCrystalManager;
    [Required] public DungeonOmamoriManager? dungeonOmamoriManager;

    private bool Challenge => afterDungeonManager?.IsAfterDungeon == true;

    /// <summary>The menu's give-up: opens or closes the confirmation.</summary>
    public void SetQuitUIActiveness(bool b)
    {
        if (quitParent == null || (b && dungeonGameManager?.Ends.runEnded == true))
        {
            return;
        }

        if (!b)
        {
            quitParent.SetActive(false);
            return;
        }

        if (quitText != null)
        {
            quitText.Text = quitTexts[Challenge ? 1 : 0];
        }

        quitParent.SetActive(true);
        quitParent.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        quitParent.Transform.ScaleTo(1f, EndRules.QuitOpenSeconds).SetEase(Ease.OutBack);
    }

    /// <summary>Confirms the give-up.</summary>
    public void PressQuitButton()
    {
        if (dungeonGameManager == null || !dungeonGameManager.Ends.EndRun())
        {
            return;
        }

        // A duel left running behind the board could still take the player's health.
        if (playerBattleController is { inBattle: true })
        {
            playerBattleController.InterruptBattle();
        }

        quitButton?.SetActive(false);
        SetQuitUIActiveness(false);
        dungeonResultManager?.DiedFromQuit();
        if (Challenge)
        {
            dungeonResultManager?.StartResultInstantly();
            return;
        }

        dungeonBerryManager?.SetBerry(0);
        dungeonCrystalManager?.ResetCrystal();
        dungeonOmamoriManager?.ResetOmamori();
        dungeonResultManager?.StartStoryDefeataedResult();
    }
}

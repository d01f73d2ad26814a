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

    [Required] public DungeonResultManager? dungeonResultManager;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private AfterDungeonManager? _rules;
    private DungeonGameManager? _run;
    private PlayerBattleController? _duel;
    private DungeonBerryManager? _berries;
    private DungeonCrystalManager? _crystals;
    private DungeonOmamoriManager? _shards;

    private AfterDungeonManager ChallengeRules => _rules ??= Service<AfterDungeonManager>();

    private DungeonGameManager RunController => _run ??= Service<DungeonGameManager>();

    private PlayerBattleController Battle => _duel ??= Service<PlayerBattleController>();

    private DungeonBerryManager BerryWallet => _berries ??= Service<DungeonBerryManager>();

    private DungeonCrystalManager CrystalWallet => _crystals ??= Service<DungeonCrystalManager>();

    private DungeonOmamoriManager ShardWallet => _shards ??= Service<DungeonOmamoriManager>();

    private bool Challenge => ChallengeRules.IsAfterDungeon;

    /// <summary>The menu's give-up: opens or closes the confirmation.</summary>
    public void SetQuitUIActiveness(bool b)
    {
        if (quitParent == null || (b && RunController.Ends.runEnded))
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
        if (!RunController.Ends.EndRun())
        {
            return;
        }

        // A duel left running behind the board could still take the player's health.
        if (Battle.inBattle)
        {
            Battle.InterruptBattle();
        }

        quitButton?.SetActive(false);
        SetQuitUIActiveness(false);
        dungeonResultManager?.DiedFromQuit();
        if (Challenge)
        {
            dungeonResultManager?.StartResultInstantly();
            return;
        }

        BerryWallet.SetBerry(0);
        CrystalWallet.ResetCrystal();
        ShardWallet.ResetOmamori();
        dungeonResultManager?.StartStoryDefeataedResult();
    }
}

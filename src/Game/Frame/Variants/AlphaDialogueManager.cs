/*
 * Runs numbered talks and ties the battle controls to their progress. The battle hooks count
 * events, switch icons and abilities, then go through StartDialogue, which picks the lines, pauses
 * where the talk needs it and hands them with this object to uiDialogueCaller. OnDialogueFinished
 * is the other half: it undoes the pause and the battle hold that the flags record. The counters
 * and played flags are not reset here, so they span battles, and the hooks count nothing unless
 * FirstVisit holds.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.WorldDialogue;

namespace Velmorite.Game.Frame.Variants;

/// <summary>
/// The alpha build's first-dungeon lessons, told in numbered talks through the screen window. Talk 1
/// opens with the route board; the battle hooks below are for the duel to call (nothing calls them yet).
/// </summary>
public sealed class AlphaDialogueManager : OnEndDialogue
{
    public const float RewardDelay = 1f;
    public const float TmpBoardSeconds = 1.5f;

    [Required] public UiDialogueCaller? uiDialogueCaller;
    [Required] public AlphaDungeonManager? alphaDungeonManager;
    public FixedJoystick? joystick;

    public string[] rootSelectDialogues = [];
    public string[] startBattleDialogues = [];
    public string[] shieldBattleDialogues = [];
    public string[] onShieldBattleDialogues = [];
    public string[] onParryBattleDialogues = [];
    public string[] startRewardDialogues = [];
    public string[] startBagDialogues = [];
    public string[] startSpBattleDialogues = [];
    public string[] onSpBattleDialogues = [];
    public string[] onLevelUpDialogues = [];

    [Required] public PlayerBattleController? playerBattleController;
    public List<SceneObject> stickIcons = new();
    [Required] public SpAttack? spAttack;
    [Required] public SceneObject? tmpBoard;

    public bool playedBattleDialogue;
    public bool playedRewardDialogue;
    public bool playedBagDialogue;
    public bool fillGuage;
    public bool useSp;
    public bool leveledUp;
    public bool resumeBattle;
    public bool haveTmpBoard;
    public int battleNum;
    public int damageNum;
    public int shieldNum;
    public int parryNum;
    public int defeatNum;

    /// <summary>
    /// True while a pause made by Pause is pending, so the end of a talk that never paused (1, 4 or
    /// 10) leaves Pauser alone.
    /// </summary>
    private bool _paused;

    /// <summary>
    /// Asked afresh at each call; without a dungeon manager it is false, which turns the lessons
    /// off.
    /// </summary>
    private bool FirstVisit => alphaDungeonManager != null && alphaDungeonManager.IsFirstVisit();

    public void StartDialogue(int num)
    {
        if (!FirstVisit)
        {
            return;
        }

        switch (num)
        {
            // haveTmpBoard makes the end of the talk schedule the board's removal; once the board
            // is gone, talk 1 opens its lines alone.
            case 1:
                tmpBoard?.SetActive(true);
                haveTmpBoard = tmpBoard != null;
                Log.Info("Start dialoug");
                Open(rootSelectDialogues);
                break;
            case 2 when !playedBattleDialogue:
                playedBattleDialogue = true;
                Pause(interrupt: false);
                // This talk does not interrupt the battle itself, yet its end must still call
                // ResumeBattle, so the flag is set by hand.
                resumeBattle = true;
                Open(startBattleDialogues);
                break;
            case 3 when !playedRewardDialogue:
                // Marked before the delay, so a second request during the wait cannot queue the
                // talk twice; the pause comes only when the helper runs.
                playedRewardDialogue = true;
                Invoke(nameof(RewardDialogueHelper), RewardDelay);
                break;
            // Asked for before leveledUp, the talk is skipped without being marked as played, so a
            // later request can still open it.
            case 4 when !playedBagDialogue && leveledUp:
                playedBagDialogue = true;
                Open(startBagDialogues);
                break;
            case >= 5 and <= 9:
                Pause(interrupt: true);
                Open(num switch
                {
                    5 => shieldBattleDialogues,
                    6 => onShieldBattleDialogues,
                    7 => onParryBattleDialogues,
                    8 => startSpBattleDialogues,
                    _ => onSpBattleDialogues,
                });
                break;
            case 10:
                Open(onLevelUpDialogues);
                break;
        }
    }

    [KeptForBinding("the alpha build's duel tutorial may call it when a battle starts")]
    public void OnStartBattle()
    {
        if (!FirstVisit)
        {
            return;
        }

        battleNum++;
        if (battleNum == 1)
        {
            ShowIcon(0, false);
            ShowIcon(1, false);
            if (playerBattleController != null)
            {
                playerBattleController.canShield = false;
            }

            StartDialogue(2);
        }

        // Holds for battles 1 and 2 and lifts from battle 3; in battle 2, OnFilledSpGuage can lift
        // it earlier.
        if (spAttack != null)
        {
            spAttack.prohibitSp = battleNum <= 2;
        }
    }

    [KeptForBinding("the alpha build's duel tutorial may call it when the player deals damage")]
    public void OnDealDamage()
    {
        // The count rises only on a first visit, and only the hit that makes it exactly 3 passes;
        // hits 1, 2 and 4 return here.
        if (!FirstVisit || ++damageNum != 3)
        {
            return;
        }

        ShowIcon(0, true);
        ShowIcon(2, false);
        if (playerBattleController != null)
        {
            playerBattleController.canShield = true;
            // Attacking stays off until OnParryEnemyAttack turns it back on, which takes a counted
            // shield first.
            playerBattleController.canAttack = false;
        }

        StartDialogue(5);
    }

    [KeptForBinding("the alpha build's duel tutorial may call it when the player shields an attack")]
    public void OnShieldEnemyAttack()
    {
        if (FirstVisit && ++shieldNum == 1)
        {
            StartDialogue(6);
        }
    }

    [KeptForBinding("the alpha build's duel tutorial may call it when the player parries an attack")]
    public void OnParryEnemyAttack()
    {
        // The order of the tests matters: a parry before any counted shield returns before the
        // increment, so the first parry after a shield still makes parryNum 1.
        if (!FirstVisit || shieldNum == 0 || ++parryNum != 1)
        {
            return;
        }

        ShowIcon(0, true);
        ShowIcon(2, true);
        if (playerBattleController != null)
        {
            playerBattleController.canShield = true;
            playerBattleController.canAttack = true;
        }

        StartDialogue(7);
    }

    [KeptForBinding("the alpha build's duel tutorial may call it when the special gauge fills")]
    public void OnFilledSpGuage()
    {
        // A fill during battle 1 returns without setting fillGuage, so the first fill from battle
        // 2 on still opens talk 8.
        if (!FirstVisit || fillGuage || battleNum < 2)
        {
            return;
        }

        fillGuage = true;
        if (spAttack != null)
        {
            spAttack.prohibitSp = false;
        }

        StartDialogue(8);
    }

    [KeptForBinding("the alpha build's duel tutorial may call it when the special gauge is used")]
    public void OnUseSpGuage()
    {
        if (FirstVisit && !useSp)
        {
            useSp = true;
            StartDialogue(9);
        }
    }

    [KeptForBinding("the alpha build's duel tutorial may call it when the enemy is defeated")]
    public void OnDefeatEnemy()
    {
        // The second defeat sets leveledUp, which also unlocks talk 4 in StartDialogue.
        if (FirstVisit && ++defeatNum == 2 && !leveledUp)
        {
            leveledUp = true;
            StartDialogue(10);
        }
    }

    [KeptForBinding("the alpha build's duel tutorial may call it when its talk starts")]
    public void OnStartDialogue()
    {
        // Deliberately empty: the tutorial waits for the end of a talk, not its start.
    }

    public override void OnDialogueFinished()
    {
        // Each flag is cleared before its resume call, and the pause is lifted before the battle
        // goes on.
        if (_paused)
        {
            _paused = false;
            Pauser.Resume();
        }

        if (resumeBattle)
        {
            resumeBattle = false;
            playerBattleController?.ResumeBattle();
            playerBattleController?.enemyBattle?.ResumeBattle();
        }

        base.OnDialogueFinished();
        if (haveTmpBoard)
        {
            Invoke(nameof(DeleteTmpBoard), TmpBoardSeconds);
        }
    }

    private void RewardDialogueHelper()
    {
        Pause(interrupt: false);
        Open(startRewardDialogues);
    }

    private void DeleteTmpBoard()
    {
        haveTmpBoard = false;
        Objects.Destroy(tmpBoard);
        tmpBoard = null;
    }

    /// <summary>
    /// With interrupt, the battle is also stopped and marked for resuming; without it, only Pauser
    /// is used and resumeBattle keeps its value.
    /// </summary>
    private void Pause(bool interrupt)
    {
        if (interrupt)
        {
            playerBattleController?.InterruptBattle();
            resumeBattle = true;
        }

        Pauser.Pause();
        _paused = true;
    }

    private void Open(string[] lines) => uiDialogueCaller?.StartDialogue(lines, this);

    private void ShowIcon(int i, bool shown)
    {
        // An index past the end of the list is ignored, so a scene may supply fewer icons than the
        // lessons switch.
        if (i < stickIcons.Count)
        {
            stickIcons[i].SetActive(shown);
        }
    }
}

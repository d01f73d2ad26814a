using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Gear;
using Velmorite.Game.Runner.Ends;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Dialogue;
using Velmorite.Game.RunnerHub.Equipment;
using Velmorite.Game.RunnerHub.Ranking;

namespace Velmorite.Game.Runner.Player;

/// <summary>
/// The runner's death and what it costs. Below a best record of 10 km a death costs nothing (the panel says
/// so and offers only the way home); from 10 km on the panel's loss button takes the equipped sword and shield,
/// pays their selling price back and equips the first owned pair. Closing the window during a run in progress
/// takes the same loss once; never after a save post or the goal, never after the panel's loss, never in a
/// ranking stage, and its writes reach the disk before the window goes.
/// </summary>
public class PlayerDeath : Behaviour
{
    public bool debugMode;
    public bool noLostMode;
    public List<SceneObject> deathDeleteObjects = new();
    [Required] public Label? deathLostText;

    /// <summary>The no-loss panel's message.</summary>
    public string noLostMessage = string.Empty;
    [Required] public SceneObject? lostButton;
    [Required] public SceneObject? noLostButton;
    [Required] public CoinUI? coinUI;
    [Required] public PlayerController? playerController;
    [Required(Except = "RunnerFightTest TutorialLevel")] public GenerateLevel? generateLevel;

    /// <summary>The ranking stage's timer; the builder wires it where the stage has one.</summary>
    public RankingManager? rankingManager;

    private void Lose<T>(RunnerGearKind<T> kind)
        where T : class, IGearData
    {
        List<T> owned = kind.Owned();
        if (EquipmentLoss.Apply(owned, kind.Equipped(), (a, b) => IGearData.SameItem(a, b), SellingSytem.GetSellValue) is not { } loss)
        {
            return;
        }

        Refund(loss.Refund);
        RunnerStore.Save(kind.Current.Name, loss.Equipped);
        kind.Save(owned);
    }

    private bool _lossTaken;

    /// <summary>Called in the frame health reaches 0.</summary>
    public void Death()
    {
        // A talk open at the fall would stand over the death panel and its buttons.
        DialogueBox.CloseInScene();
        if (debugMode)
        {
            Engine.Core.Scenes.Reload();
        }

        if (StageEndRules.InRankingStage())
        {
            Log.Info("Inside ranking death!");
            rankingManager?.PressSaveButton();
            HideDeleteObjects();
            return;
        }

        if (StageEndRules.DeathCostsEquipment())
        {
            lostButton?.SetActive(true);
        }
        else
        {
            noLostMode = true;
            if (deathLostText != null)
            {
                deathLostText.Text = noLostMessage;
            }

            noLostButton?.SetActive(true);
        }

        HideDeleteObjects();
    }

    public void DeathLostShield()
    {
        if (StageEndRules.InRankingStage())
        {
            return;
        }

        // Unlike the sword's, the shield's loss puts the deleting objects away even when nothing is lost.
        HideDeleteObjects();
        if (!noLostMode)
        {
            Lose(RunnerGear.Shields);
        }
    }

    public void DeathLostWeapon()
    {
        if (!StageEndRules.InRankingStage() && !noLostMode)
        {
            Lose(RunnerGear.Swords);
        }
    }

    /// <summary>The loss button: the equipment goes, then the way home.</summary>
    public void LoseAndGoHome()
    {
        if (_lossTaken)
        {
            return;
        }

        _lossTaken = true;
        DeathLostShield();
        DeathLostWeapon();
        GoHome();
    }

    public void GoHome() => Engine.Core.Scenes.Load(GenerateLevel.HomeScene);

    [KeptForBinding("a cheat that keeps the runner alive may call it")]
    public void SetDebugMode(bool b) => debugMode = b;

    /// <summary>Whether closing the window now takes the equipment.</summary>
    public bool QuitCostsEquipment()
        => !_lossTaken && !noLostMode && generateLevel?.RunEnded != true && !StageEndRules.InRankingStage()
            && RunnerStore.Load(RunnerKeys.BestRecord.Name, 0) >= StageEndRules.LossRecord;

    // The stage's purse; the stage controller, which the tutorial and the fight test have not.
    protected override void Awake()
    {
        coinUI = Service<CoinUI>();
        EngineRuntime.Current.Services.TryGet(out generateLevel);
    }

    protected override void OnApplicationQuit()
    {
        if (!QuitCostsEquipment())
        {
            return;
        }

        _lossTaken = true;
        DeathLostShield();
        DeathLostWeapon();

        // The stage holds its writes back; this one must not wait for a later flush that may never come.
        StorageBatch.Flush();
    }

    private void Refund(int coins)
    {
        if (coins <= 0)
        {
            return;
        }

        if (coinUI != null)
        {
            coinUI.AddCoinSaveNoText(coins);
        }
        else
        {
            RunnerStore.SetInt(RunnerKeys.Coin, RunnerStore.Int(RunnerKeys.Coin) + coins);
        }
    }

    private void HideDeleteObjects()
    {
        foreach (SceneObject o in deathDeleteObjects)
        {
            o.SetActive(false);
        }
    }
}

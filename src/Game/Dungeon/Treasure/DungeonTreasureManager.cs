/*
 * Draws a sword or a shield at even odds, adds it to the player's gear and opens a reward window
 * for it. The collecting methods differ in the draw they ask for and in the two flags they pass
 * on, which tell the window how to end the room's slot when it closes. Where no window is to end
 * the slot, the caller or the method itself has to do so.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Treasure;

/// <summary>Found gear: drawn, owned at once and shown in a new reward window.</summary>
public class DungeonTreasureManager : Behaviour
{
    [Required] public Func<DungeonRewardWindow>? rewardWindowTemplate;
    [Required] public RewardSelecter? rewardSelecter;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private PlayerEquipmentManager? _gear;
    private Run.DungeonGameManager? _run;

    private PlayerEquipmentManager EquippedGear => _gear ??= Service<PlayerEquipmentManager>();

    private Run.DungeonGameManager RunController => _run ??= Service<Run.DungeonGameManager>();

    public DungeonRewardWindow? CollectTreasure(bool performOnEndTransition, bool proceedMap, int adj, float rBottom)
    {
        if (rewardSelecter == null)
        {
            return null;
        }

        // A value below 0.5 gives the sword; the other argument stays null, and Show tells the
        // kind of gear by that.
        return EngineRandom.Value < 0.5f
            ? Show(rewardSelecter.GetRandomTreasureSword(adj, rBottom), null, performOnEndTransition, proceedMap)
            : Show(null, rewardSelecter.GetRandomTreasureShield(adj, rBottom), performOnEndTransition, proceedMap);
    }

    [KeptForBinding("an event or a screen of the treasure may call it")]
    public DungeonRewardWindow? CollectNormalTreasure() => CollectTreasure(false, true, 0, 0f);

    /// <summary>
    /// Both flags are false because GamblePoint ends the slot itself right after this call; a true
    /// flag would report a second ending when the window closes.
    /// </summary>
    public DungeonRewardWindow? CollectGambleTreasure() => CollectTreasure(false, false, 3, 0.5f);

    /// <summary>The rare picks; room 'D' ends its slot through it.</summary>
    public DungeonRewardWindow? CollectRareTreasure()
    {
        if (rewardSelecter == null)
        {
            // Without a selecter no window opens that could end the slot, so it is ended here.
            RunController.OnDestroySlot();
            return null;
        }

        return EngineRandom.Value < 0.5f
            ? Show(rewardSelecter.GetRandomRareTreasureSword(), null, false, true)
            : Show(null, rewardSelecter.GetRandomRareTreasureShield(), false, true);
    }

    /// <summary>
    /// Gives nothing and only ends the slot.
    /// </summary>
    public void CollectRelic() => RunController.OnDestroySlot();

    private DungeonRewardWindow? Show(SwordData? sword, ShieldData? shield, bool performOnEndTransition, bool proceedMap)
    {
        if (sword != null)
        {
            // The gear is added before the window is made, so the player keeps it even when there
            // is no template and null is returned.
            EquippedGear.AddSword(sword);
        }
        else if (shield != null)
        {
            EquippedGear.AddShield(shield);
        }

        DungeonRewardWindow? window = rewardWindowTemplate?.Invoke();
        if (window == null)
        {
            return null;
        }

        if (sword != null)
        {
            window.SetUpSwordReward(sword);
        }
        else if (shield != null)
        {
            window.SetUpShieldReward(shield);
        }

        // Set after the set-up has started the fade, yet in time, since the exit button stays
        // hidden until the fade is over.
        window.SetProceedMap(proceedMap);
        window.SetPerformTransition(performOnEndTransition);
        return window;
    }
}

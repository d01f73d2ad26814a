/*
 * Tests the practice battle and the buffs that a duel takes in. Practice starts with TestBattle,
 * costs berries from a certain floor position on, and repeats the enemy's move until the player
 * parries or asks to stop; inTestBattle tells whether it is running. The last two tests start real
 * duels and follow the buffs in PlayerBuffManager through a win, a loss and a save and load.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Tests.Duel;

public class TrainingBattleTests
{
    [Theory]
    [InlineData(19, 100, true, 100)] // free before position 20
    [InlineData(20, 100, true, 70)]
    [InlineData(20, 30, true, 0)]
    [InlineData(20, 29, false, 29)] // too few berries: nothing happens
    public void Price_by_floor_position(int position, int berries, bool starts, int left)
    {
        using var duel = new DuelFixture(training: true);
        var wallet = new Wallet { Berries = berries };
        PlayerBattleController battle = duel.Battle;
        // The same wallet is registered as the service and set as the saver, so the berries taken
        // and the saves made can be read from one object.
        duel.Host.Runtime.Services.Add<IRunWallet>(wallet);
        battle.dungeonSaver = wallet;
        var price = new SceneObject("Price", ui: true).AddComponent<Label>();
        battle.trainingTexts.Add(price);

        // Tells the battle the floor position, on which the price depends, so it comes before
        // TestBattle.
        battle.CheckAdsMode(position);
        battle.SetBattleEnemy(duel.Enemy);
        battle.TestBattle(0);

        Assert.Equal(starts, battle.inTestBattle);
        // At position 20 the price is 30: 100 leaves 70, exactly 30 is enough and leaves 0, and 29
        // is refused with nothing taken or saved.
        Assert.Equal(left, wallet.Berries);
        Assert.Equal(starts ? 1 : 0, wallet.Saves);
        Assert.Equal(position >= 20 ? "30" : string.Empty, price.Text);
    }

    [Fact]
    public void The_training_move_repeats_until_one_parry()
    {
        using var duel = new DuelFixture(training: true);
        PlayerBattleController battle = duel.Battle;
        battle.TestBattle(0);
        // Long enough for three light attacks after the first second. None is parried, so the
        // practice goes on, and the health checked below has not dropped.
        duel.Host.StepSeconds(1f + (3 * DuelClips.LightAttackLength));
        Assert.True(battle.inTestBattle);
        Assert.Equal(100f, battle.health);

        // A held shield with a long parry window parries the next hit.
        battle.changedParryTimer = 3f;
        duel.Host.KeyDown(Key.K);
        duel.Host.RunUntil(() => !battle.inTestBattle, 5f);
        duel.Host.KeyUp(Key.K);

        Assert.False(battle.inTestBattle);
        Assert.Equal(100f, battle.health);
        // Practice must not charge the special move for the real duel.
        Assert.Equal(0f, battle.spAttack!.GetSpVal());
        Assert.Empty(duel.Host.Errors);
    }

    [Fact]
    public void The_end_button_ends_the_practice_when_the_current_move_ends()
    {
        using var duel = new DuelFixture(training: true);
        PlayerBattleController battle = duel.Battle;
        battle.TestBattle(0);
        duel.Host.StepSeconds(1.2f);
        // Only asks for the end: one frame later the practice still runs, and it stops once the
        // rest of the move has played.
        battle.ForceEndTestBattle();
        duel.Host.Step();
        Assert.True(battle.inTestBattle);
        duel.Host.StepSeconds(DuelClips.LightAttackLength);
        Assert.False(battle.inTestBattle);
        Assert.Empty(duel.Host.Errors);
    }

    [Fact]
    public void Pending_buffs_multiply_ignore_values_up_to_one_and_are_spent_by_a_win_but_not_the_pills()
    {
        using var duel = new DuelFixture();
        PlayerBuffManager buffs = duel.Battle.playerBuffManager!;
        // Buffs of the same kind multiply, 1.5 x 1.5 = 2.25, while the 1 and the 0.5 set below are
        // ignored and leave their buffs at 1.
        buffs.SetItemAttackBuff(1.5f);
        buffs.SetItemAttackBuff(1.5f);
        buffs.SetItemDeffenseBuff(1f);
        buffs.SetEquipmentAttackBuff(0.5f);
        buffs.SetGanyaku(1);
        Assert.Equal(2.25f, buffs.GetItemAttackBuff());
        Assert.Equal(1f, buffs.GetItemDeffenseBuff());
        Assert.Equal(1f, buffs.GetEquipmentAttackBuff());

        duel.Enemy.idleTime = 1000f;
        duel.Battle.StartBattle();
        Assert.Equal(2.25f, duel.Battle.itemBuffAttack);
        // One point of health is left, so the fixed damage wins the duel outright; the wait then
        // lasts until the enemy object is going or gone.
        duel.Enemy.health = 1f;
        duel.Battle.DealFixedDamage(999f, 3);
        duel.Host.RunUntil(() => duel.Enemy.Object.IsDestroying || !duel.Enemy.Object.IsAlive, 10f);

        Assert.Equal(1f, buffs.GetItemAttackBuff());
        // The pill's 1.5 survives in both places, the manager and the battle, although the item
        // buff was spent by the win.
        Assert.Equal(1.5f, buffs.ganyakuAttackBuff);
        Assert.Equal(1.5f, duel.Battle.ganyakuAttackBuff);
        Assert.Empty(duel.Host.Errors);
    }

    [Fact]
    public void A_lost_duel_keeps_the_pending_buffs_and_the_checkpoint_keeps_the_pills()
    {
        using var duel = new DuelFixture(withRun: true);
        PlayerBuffManager buffs = duel.Battle.playerBuffManager!;
        buffs.SetEquipmentDeffenseBuff(1.5f);
        buffs.SetGanyaku(2);
        duel.Enemy.idleTime = 1000f;
        duel.Battle.StartBattle();
        // Half a point of health against an attack of 500 makes the single blow fatal.
        duel.Battle.health = 0.5f;
        duel.Enemy.attack = 500f;
        duel.Enemy.AttackPlayer(1f);
        duel.Host.StepSeconds(3f);

        Assert.Contains(duel.Run.Calls, c => c.Call == nameof(DuelFixture.StandInRun.OnPlayerDeath));
        Assert.Equal(1.5f, buffs.GetEquipmentDeffenseBuff());

        duel.Battle.SaveBuffs();
        // Overwritten after saving, so the 1.5 read back can only have come from the saved list,
        // where the pill's defence is the second entry.
        duel.Battle.SetGanyakuDeffenseBuff(1f);
        duel.Battle.LoadBuffs();
        Assert.Equal(1.5f, duel.Battle.ganyakuDeffenseBuff);
        Assert.Equal([1f, 1.5f, 1f], SaveStore.Load<List<float>>(SlotKeys.SavedBuff, duel.File));
    }

    /// <summary>
    /// Stands in for both the purse and its saver. AddBerry is the one method that changes the
    /// balance, so a price is taken by adding a negative amount: 100 + (-30) = 70.
    /// </summary>
    private sealed class Wallet : IRunWallet, IBerrySaver
    {
        public int Berries { get; set; }

        public int Saves { get; private set; }

        public int GetBerry() => Berries;

        public bool CanUseBerry(int price) => Berries >= price;

        public void AddBerry(int n) => Berries += n;

        public void SaveBerry() => Saves++;
    }
}

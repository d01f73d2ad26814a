/*
 * Runs duels in DuelFixture to check what a victory sets off and what a new duel resets. The
 * victory tests leave the enemy at 1 health, deal 10 fixed damage and step the host until the
 * recorded run calls include OnDestroySlot. Timings are compared in real time, because the victory
 * itself changes the time scale.
 */
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Duel;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Tests.Duel;

public class VictoryTests
{
    [Fact]
    public void VictorySlowsTimeThenRescuesAndEndsTheSlot()
    {
        using var duel = new DuelFixture(withRun: true);
        PlayerBattleController b = duel.Battle;
        // A buff other than 1 is set so that the check for 1 at the end proves it was reset.
        b.playerBuffManager!.SetItemAttackBuff(1.5f);
        b.StartBattle();
        duel.Enemy.health = 1f;
        b.DealFixedDamage(10f, 3);

        var scales = new List<(float Scale, float RealTime)>();
        float lastScale = GameTime.TimeScale;
        bool enemyGone = false;
        float goneAt = 0f;
        // The loop gives up after 480 steps; if the slot never ended, the Single lookup for
        // OnDestroySlot below throws.
        for (int i = 0; i < 60 * 8 && duel.Run.Calls.All(c => c.Call != "OnDestroySlot"); i++)
        {
            duel.Host.Step();
            if (GameTime.TimeScale != lastScale)
            {
                lastScale = GameTime.TimeScale;
                scales.Add((lastScale, GameTime.RealtimeSinceStartup));
            }

            if (!enemyGone && SceneObject.IsGone(duel.Enemy.Object))
            {
                enemyGone = true;
                goneAt = GameTime.RealtimeSinceStartup;
            }
        }

        float defeated = duel.Run.Calls.Single(c => c.Call == "OnDefeatEnemy").RealTime;
        float slotEnded = duel.Run.Calls.Single(c => c.Call == "OnDestroySlot").RealTime;
        // Just two changes are allowed: down to 0.28, then back to 1. Any step between them would
        // add an entry and fail.
        Assert.Equal([0.28f, 1f], scales.Select(s => s.Scale));
        Assert.InRange(scales[0].RealTime - defeated, 0.08f, 0.14f);
        Assert.InRange(scales[1].RealTime - scales[0].RealTime, 2.45f, 2.56f);
        // The enemy's object may vanish only once normal time is back, and within 0.04 s of it.
        Assert.InRange(goneAt - scales[1].RealTime, 0f, 0.04f);
        // The rewards start 1 s after the time scale returns and end the slot 1.3 s later.
        Assert.InRange(slotEnded - scales[1].RealTime, 2.27f, 2.34f);
        Assert.False(b.inBattle);
        Assert.Equal(1f, b.playerBuffManager.GetItemAttackBuff());
        Assert.Equal(5, SaveStore.Load<int>(SlotKeys.RescueNum, duel.File));
        Assert.Equal(41, SaveStore.Load<int>(SlotKeys.TotalRescueNum, duel.File));
        Assert.NotNull(b.resquedMame);
        // The last argument is a number of decimal places, so the mame must stand 3 units to the
        // player's right, to three decimals.
        Assert.Equal(b.Transform.Position.X + 3f, b.resquedMame!.Transform.Position.X, 3);
        Assert.Empty(duel.Host.Errors);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(6, 1.3f)]
    public void TheRescuedMameCheersOnceToADrumAndItsVoice(int enemyId, float scale)
    {
        using var duel = new DuelFixture(enemyId, withRun: true);
        PlayerBattleController b = duel.Battle;
        b.StartBattle();
        duel.Enemy.health = 1f;
        b.DealFixedDamage(10f, 3);
        for (int i = 0; i < 60 * 8 && duel.Run.Calls.All(c => c.Call != "OnDestroySlot"); i++)
        {
            duel.Host.Step();
        }

        // Two more seconds run so that a late second cheer would be recorded too; Single fails on
        // none as well as on two.
        duel.Host.StepSeconds(2);
        Assert.Single(duel.Host.Audio.Records, r => r.Op == AudioOp.Play && r.Clip == "SE/Player/BattleDrum4" && Math.Abs(r.Volume - 1f) < 1e-4f);
        Assert.Single(duel.Host.Audio.Records, r => r.Op == AudioOp.Play && r.Clip == "SE/Enemy/EnemyResqueVoice" && Math.Abs(r.Volume - 0.58f) < 1e-4f);
        Assert.Equal(scale, b.resquedMame!.Transform.LocalScale.X, 3);
        Assert.Empty(duel.Host.Errors);
    }

    [Fact]
    public void AStartedDuelClearsInvincibilityAndPerDuelValues()
    {
        using var duel = new DuelFixture(withRun: true);
        PlayerBattleController b = duel.Battle;
        // Leftovers of an earlier duel are put in place before the start, so each check below
        // proves that StartBattle cleared them.
        b.isInvincible = true;
        b.didParry = true;
        b.mubouAttackBuff = 5f;
        b.StartBattle();
        Assert.False(b.isInvincible);
        Assert.False(b.didParry);
        Assert.Equal(1f, b.mubouAttackBuff);
        Assert.True(b.inBattle && b.inBattleSlot);
        b.TakeEnemyDamage(20f);
        Assert.True(b.DidTakeDamageWhileBattle());
    }
}

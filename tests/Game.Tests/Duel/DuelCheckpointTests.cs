using Velmorite.Engine.Storage;
using Velmorite.Game.Duel;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Tests.Duel;

public class DuelCheckpointTests
{
    /// <summary>A suspended run resumes with the parry row and the pill factors it was saved with, under the slot's own keys.</summary>
    [Fact]
    public void The_checkpoint_brings_back_the_parry_row_and_the_factors()
    {
        using var duel = new DuelFixture();
        PlayerBattleController battle = duel.Battle;
        Put(battle, 4, 1.5f, 1.25f, 2f);
        battle.SaveParryRow();
        battle.SaveBuffs();

        Assert.Equal(4, SaveStore.Load<int>(SlotKeys.ParryRow, duel.File));
        Assert.Equal([1.5f, 1.25f, 2f], SaveStore.Load<List<float>>(SlotKeys.SavedBuff, duel.File));

        Put(battle, 0, 1f, 1f, 1f);
        battle.LoadParryRow();
        battle.LoadBuffs();

        Assert.Equal(4, battle.parryRow);
        Assert.Equal((1.5f, 1.25f, 2f), (battle.ganyakuAttackBuff, battle.ganyakuDeffenseBuff, battle.tyoukaifukuBuff));
    }

    /// <summary>A slot written before any checkpoint has no factors: loading leaves today's and starts the row at 0.</summary>
    [Fact]
    public void A_slot_without_a_checkpoint_keeps_the_factors()
    {
        using var duel = new DuelFixture();
        PlayerBattleController battle = duel.Battle;
        SaveStore.DeleteKey(SlotKeys.SavedBuff, duel.File);
        SaveStore.DeleteKey(SlotKeys.ParryRow, duel.File);
        Put(battle, 3, 1.5f, 1.25f, 2f);

        battle.LoadBuffs();
        battle.LoadParryRow();

        Assert.Equal(0, battle.parryRow);
        Assert.Equal((1.5f, 1.25f, 2f), (battle.ganyakuAttackBuff, battle.ganyakuDeffenseBuff, battle.tyoukaifukuBuff));
    }

    private static void Put(PlayerBattleController battle, int parryRow, float attackPill, float defencePill, float overHeal)
    {
        battle.parryRow = parryRow;
        battle.ganyakuAttackBuff = attackPill;
        battle.ganyakuDeffenseBuff = defencePill;
        battle.tyoukaifukuBuff = overHeal;
    }
}

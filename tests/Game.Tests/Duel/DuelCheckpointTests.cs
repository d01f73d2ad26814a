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
        battle.parryRow = 4;
        battle.ganyakuAttackBuff = 1.5f;
        battle.ganyakuDeffenseBuff = 1.25f;
        battle.tyoukaifukuBuff = 2f;
        battle.SaveParryRow();
        battle.SaveBuffs();

        Assert.Equal(4, SaveStore.Load<int>(SlotKeys.ParryRow, duel.File));
        Assert.Equal([1.5f, 1.25f, 2f], SaveStore.Load<List<float>>(SlotKeys.SavedBuff, duel.File));

        battle.parryRow = 0;
        battle.ganyakuAttackBuff = 1f;
        battle.ganyakuDeffenseBuff = 1f;
        battle.tyoukaifukuBuff = 1f;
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
        battle.parryRow = 3;
        battle.ganyakuAttackBuff = 1.5f;

        battle.LoadBuffs();
        battle.LoadParryRow();

        Assert.Equal(1.5f, battle.ganyakuAttackBuff);
        Assert.Equal(0, battle.parryRow);
    }
}

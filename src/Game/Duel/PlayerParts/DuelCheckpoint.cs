using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Duel.PlayerParts;

/// <summary>
/// What the duel keeps in the slot: the checkpoint's parry row and pill factors, and the rescue
/// and parry tallies a won duel adds to. Each call reads or writes the slot at once.
/// </summary>
internal sealed class DuelCheckpoint
{
    private readonly PlayerBattleController _owner;

    public DuelCheckpoint(PlayerBattleController owner) => _owner = owner;

    private static string File => SaveFileManager.Instance.saveFile;

    public void SaveParryRow() => SaveStore.Save(SlotKeys.ParryRow, _owner.parryRow, File);

    public void LoadParryRow() => _owner.parryRow = SaveStore.Load(SlotKeys.ParryRow, 0, File);

    /// <summary>The attack pill, the defence pill and the over-heal factor, in that order.</summary>
    public void SaveBuffs()
    {
        PlayerBattleController c = _owner;
        var buffs = new List<float> { c.ganyakuAttackBuff, c.ganyakuDeffenseBuff, c.tyoukaifukuBuff };
        SaveStore.Save(SlotKeys.SavedBuff, buffs, File);
    }

    /// <summary>A slot without the key (or with a short list) leaves the factors as they are.</summary>
    public void LoadBuffs()
    {
        string file = File;
        if (!SaveStore.KeyExists(SlotKeys.SavedBuff, file))
        {
            return;
        }

        List<float> buffs = SlotValues.Get<List<float>>(SlotKeys.SavedBuff, file);
        if (buffs.Count >= 3)
        {
            PlayerBattleController c = _owner;
            c.ganyakuAttackBuff = buffs[0];
            c.ganyakuDeffenseBuff = buffs[1];
            c.tyoukaifukuBuff = buffs[2];
        }
    }

    /// <summary>One more rescued Mame, in this slot's count and in the total.</summary>
    public void CountRescue()
    {
        string file = File;
        SaveStore.Save(SlotKeys.RescueNum, SlotValues.Get<int>(SlotKeys.RescueNum, file) + 1, file);
        SaveStore.Save(SlotKeys.TotalRescueNum, SlotValues.Get<int>(SlotKeys.TotalRescueNum, file) + 1, file);
    }

    public void AddParries(int parries)
    {
        string file = File;
        SaveStore.Save(SlotKeys.ParryNum, SaveStore.Load(SlotKeys.ParryNum, 0, file) + parries, file);
    }
}

using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Duel.PlayerParts;

/// <summary>
/// What the duel keeps in the slot: the checkpoint's parry row and pill factors, and the rescue
/// and parry tallies a won duel adds to. Each call reads or writes the slot at once.
/// </summary>
internal static class DuelCheckpoint
{
    private static string File => SaveFileManager.Instance.saveFile;

    public static void SaveParryRow(int row) => SaveStore.Save(SlotKeys.ParryRow, row, File);

    public static int LoadParryRow() => SaveStore.Load(SlotKeys.ParryRow, 0, File);

    /// <summary>The attack pill, the defence pill and the over-heal factor, in that order.</summary>
    public static void SaveBuffs(float attack, float defense, float overHeal) =>
        SaveStore.Save(SlotKeys.SavedBuff, new List<float> { attack, defense, overHeal }, File);

    /// <summary>The three factors as saved; none for a slot without the key or with a short list.</summary>
    public static (float Attack, float Defense, float OverHeal)? LoadBuffs()
    {
        string file = File;
        if (!SaveStore.KeyExists(SlotKeys.SavedBuff, file))
        {
            return null;
        }

        List<float> buffs = SlotValues.Get<List<float>>(SlotKeys.SavedBuff, file);
        return buffs.Count >= 3 ? (buffs[0], buffs[1], buffs[2]) : null;
    }

    /// <summary>One more rescued Mame, in this slot's count and in the total.</summary>
    public static void CountRescue()
    {
        string file = File;
        SaveStore.Save(SlotKeys.RescueNum, SlotValues.Get<int>(SlotKeys.RescueNum, file) + 1, file);
        SaveStore.Save(SlotKeys.TotalRescueNum, SlotValues.Get<int>(SlotKeys.TotalRescueNum, file) + 1, file);
    }

    public static void AddParries(int parries)
    {
        string file = File;
        SaveStore.Save(SlotKeys.ParryNum, SaveStore.Load(SlotKeys.ParryNum, 0, file) + parries, file);
    }
}

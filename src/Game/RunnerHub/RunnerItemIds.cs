using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub;

/// <summary>
/// The one instance-id counter of every runner record: the store's "ItemId" holds the last id
/// given. It is apart from the dungeon game's preference of the same name. When the key is lost,
/// counting goes on above the highest id the runner lists and loadout hold, so no id repeats.
/// </summary>
public sealed class RunnerItemIds : IItemIdSource
{
    public static readonly RunnerItemIds Instance = new();

    private RunnerItemIds()
    {
    }

    /// <summary>The next id, written back at once (inside the caller's batch, if any).</summary>
    public int Next()
    {
        int last = RunnerStore.Has(RunnerKeys.ItemId) ? RunnerStore.Int(RunnerKeys.ItemId) : HighestHeld();
        int next = last + 1;
        RunnerStore.SetInt(RunnerKeys.ItemId, next);
        return next;
    }

    /// <summary>The highest instance id of any record the store holds; 0 when it holds none.</summary>
    public static int HighestHeld()
    {
        int highest = 0;
        foreach (SwordData s in RunnerStore.Swords())
        {
            highest = Math.Max(highest, s.specificId);
        }

        foreach (ShieldData s in RunnerStore.Shields())
        {
            highest = Math.Max(highest, s.specificId);
        }

        foreach (AccessoryData a in RunnerStore.Tablets())
        {
            highest = Math.Max(highest, a.specificId);
        }

        highest = Math.Max(highest, RunnerStore.CurrentSword()?.specificId ?? 0);
        highest = Math.Max(highest, RunnerStore.CurrentShield()?.specificId ?? 0);
        foreach (int n in RunnerKeys.CurrentAccessory.Numbers)
        {
            highest = Math.Max(highest, RunnerStore.CurrentAccessory(n)?.specificId ?? 0);
        }

        return highest;
    }
}

/*
 * Re-orders owned gear in the store: each sort reads a list, orders it with the records' own
 * CompareTo, saves it back and keeps it in a public field. Swords and shields share one generic
 * path through their gear kind, while accessories use a store key.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>Sorts each owned list ascending by its record's comparison (rarity first) and saves it.</summary>
public class SortData : Behaviour
{
    public List<SwordData> swordDatas = new();
    public List<ShieldData> shieldDatas = new();
    public List<AccessoryData> accessoryDatas = new();

    public void SortSword()
    {
        Log.Info("Sortsword");
        swordDatas = Sorted(RunnerGear.Swords);
    }

    public void SortShield() => shieldDatas = Sorted(RunnerGear.Shields);

    public void SortAccessory()
    {
        // Without a stored list nothing is written, so the key stays absent.
        if (!RunnerStore.Has(RunnerKeys.TestAccessoryList))
        {
            return;
        }

        accessoryDatas = RunnerStore.Tablets();
        accessoryDatas.Sort((a, b) => a.CompareTo(b));
        RunnerStore.Save(RunnerKeys.TestAccessoryList.Name, accessoryDatas);
    }

    private static List<T> Sorted<T>(RunnerGearKind<T> kind)
        where T : class, IGearData, IComparable<T>
    {
        List<T> owned = kind.Owned();
        // List.Sort is not stable: records that compare equal may change places.
        owned.Sort((a, b) => a.CompareTo(b));
        kind.Save(owned);
        return owned;
    }
}

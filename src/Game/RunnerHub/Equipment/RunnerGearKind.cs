using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>
/// One kind of gear in the runner store, swords or shields: the owned list and the equipped
/// record under their keys. Every change saves the whole list; items match by instance id.
/// </summary>
public sealed class RunnerGearKind<T>
    where T : class, IGearData
{
    public RunnerGearKind(RunnerKey list, RunnerKey current)
    {
        List = list;
        Current = current;
    }

    public RunnerKey List { get; }

    public RunnerKey Current { get; }

    /// <summary>The owned records; empty before the first-run defaults.</summary>
    public List<T> Owned() => RunnerStore.Load(List.Name, new List<T>());

    public T? Equipped() => RunnerStore.Load<T?>(Current.Name, null);

    public void Save(List<T> owned) => RunnerStore.Save(List.Name, owned);

    public void Equip(T s) => RunnerStore.Save(Current.Name, s);

    public bool IsEquipped(T? s) => IGearData.SameItem(s, Equipped());

    public void Add(T s)
    {
        List<T> owned = Owned();
        owned.Add(s);
        Save(owned);
    }

    /// <summary>Every record of the item leaves the owned list.</summary>
    public void Remove(T s)
    {
        List<T> owned = Owned();
        owned.RemoveAll(x => IGearData.SameItem(s, x));
        Save(owned);
    }

    /// <summary>The first record of the item leaves the list unless it is the last one owned; true when it left.</summary>
    public bool RemoveUnlessLast(T s)
    {
        List<T> owned = Owned();
        int at = owned.FindIndex(x => IGearData.SameItem(s, x));
        if (owned.Count < 2 || at < 0)
        {
            return false;
        }

        owned.RemoveAt(at);
        Save(owned);
        return true;
    }

    /// <summary>
    /// The changed record <paramref name="s"/> takes its item's place at the end of
    /// <paramref name="owned"/>, which is saved; the equipped copy follows when it is the same item.
    /// </summary>
    public void Replace(List<T> owned, T s)
    {
        ArgumentNullException.ThrowIfNull(owned);
        bool equipped = IsEquipped(s);
        owned.RemoveAll(x => IGearData.SameItem(s, x));
        owned.Add(s);
        Save(owned);
        if (equipped)
        {
            Equip(s);
        }
    }
}

using Velmorite.Engine.Core;
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>
/// Marks a tablet as a favourite (or not) and moves the item to the end of its list, then
/// rebuilds the screen. Swords and shields have no mark; they only move (a shield only while
/// another is owned).
/// </summary>
public class FavoriteSystem : Behaviour
{
    /// <summary>A sword moves to the end of its list; a shield only while another is owned.</summary>
    public void Favorite<T>(T s)
        where T : class, IGearData => MoveGear(RunnerGear.Of<T>(), s, fewest: IGearData.ByKind(s, 1, 2));

    public void Favorite(AccessoryData s)
    {
        ArgumentNullException.ThrowIfNull(s);
        List<AccessoryData> tablets = RunnerStore.Tablets();
        if (!MoveToEnd(tablets, s, x => x.IsEqual(s)))
        {
            return;
        }

        s.favorite = !s.favorite;
        RunnerStore.Save(RunnerKeys.TestAccessoryList.Name, tablets);
        Velmorite.Engine.Core.Scenes.Reload();
    }

    /// <summary>Moves a sword or shield to the end of its list while at least <paramref name="fewest"/> are owned.</summary>
    private static void MoveGear<T>(RunnerGearKind<T> kind, T s, int fewest)
        where T : class, IGearData
    {
        ArgumentNullException.ThrowIfNull(s);
        List<T> owned = kind.Owned();
        if (owned.Count < fewest || !MoveToEnd(owned, s, x => IGearData.SameItem(s, x)))
        {
            return;
        }

        kind.Save(owned);
        Velmorite.Engine.Core.Scenes.Reload();
    }

    /// <summary>False, changing nothing, for an item the list does not hold: a mark never adds gear.</summary>
    private static bool MoveToEnd<T>(List<T> list, T item, Predicate<T> same)
    {
        int i = list.FindIndex(same);
        if (i < 0)
        {
            return false;
        }

        list.RemoveAt(i);
        list.Add(item);
        return true;
    }
}

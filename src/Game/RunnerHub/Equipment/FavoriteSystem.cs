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
    public void Favorite(SwordData s)
    {
        ArgumentNullException.ThrowIfNull(s);
        List<SwordData> swords = RunnerStore.Swords();
        if (!MoveToEnd(swords, s, x => x.IsEqual(s)))
        {
            return;
        }

        RunnerStore.Save(RunnerKeys.TestSwordList.Name, swords);
        Velmorite.Engine.Core.Scenes.Reload();
    }

    public void Favorite(ShieldData s)
    {
        ArgumentNullException.ThrowIfNull(s);
        List<ShieldData> shields = RunnerStore.Shields();
        if (shields.Count < 2 || !MoveToEnd(shields, s, x => x.IsEqual(s)))
        {
            return;
        }

        RunnerStore.Save(RunnerKeys.TestShieldList.Name, shields);
        Velmorite.Engine.Core.Scenes.Reload();
    }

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

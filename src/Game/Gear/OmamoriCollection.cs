using System.Globalization;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Gear;

/// <summary>
/// The amulet collection lists of the slot file: per level 1 to 3 one entry per amulet id 1 to 62,
/// -1 while unowned and the level once owned. Level-0 awards (special amulets handed out by the
/// town) have a list of their own that grows to hold the id and marks an owned entry with 0; no
/// count of the collection reads it.
/// </summary>
public static class OmamoriCollection
{
    public const int AmuletCount = 62;
    public const int Levels = 3;
    public const int Unowned = -1;

    /// <summary>The slot key of a level's list, 0 to 3.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No list exists for the level.</exception>
    public static string ListKey(int level) => level switch
    {
        0 => SlotKeys.OmamoriDataLv0,
        1 => SlotKeys.OmamoriDataLv1,
        2 => SlotKeys.OmamoriDataLv2,
        3 => SlotKeys.OmamoriDataLv3,
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "amulet levels are 0 to 3"),
    };

    /// <summary>A level 1 to 3 list; the new-game state writes all three.</summary>
    public static List<int> Load(int level, string file) => SlotValues.Get<List<int>>(ListKey(level), file);

    public static bool IsOwned(IReadOnlyList<int> list, int id) => id >= 1 && id <= list.Count && list[id - 1] >= 0;

    /// <summary>Entries at or above 0: the owned amulets of one list.</summary>
    public static int OwnedCount(IReadOnlyList<int> list) => list.Count(e => e >= 0);

    /// <summary>Every entry is above 0: the level is complete.</summary>
    public static bool IsComplete(IReadOnlyList<int> list) => list.Count > 0 && list.All(e => e > 0);

    /// <summary>Owned amulet levels over the lists of levels 1 to 3, and the most there could be.</summary>
    public static (int Owned, int Total) Progress(string file)
    {
        int owned = 0;
        int total = 0;
        for (int level = 1; level <= Levels; level++)
        {
            List<int> list = Load(level, file);
            owned += list.Count(e => e > 0);
            if (level == 1)
            {
                total = Levels * list.Count;
            }
        }

        return (owned, total);
    }

    /// <summary>Whether <paramref name="id"/> can be stored at <paramref name="level"/>.</summary>
    public static bool CanStore(int id, int level) => level switch
    {
        0 => id is >= 1 and <= GearTables.LastSkillId,
        >= 1 and <= Levels => id is >= 1 and <= AmuletCount,
        _ => false,
    };

    /// <summary>
    /// Marks the amulet as owned at the level and saves its list. Anything the lists cannot hold
    /// is refused with a warning and nothing is written.
    /// </summary>
    /// <returns>Whether it was stored.</returns>
    public static bool Store(int id, int level, string file)
    {
        if (!CanStore(id, level))
        {
            Log.Warning($"amulet {id.ToString(CultureInfo.InvariantCulture)} at level {level.ToString(CultureInfo.InvariantCulture)} has no place in the collection; nothing stored");
            return false;
        }

        if (level == 0)
        {
            List<int> special = SaveStore.Load<List<int>>(SlotKeys.OmamoriDataLv0, [], file);
            while (special.Count < id)
            {
                special.Add(Unowned);
            }

            special[id - 1] = 0;
            SaveStore.Save(SlotKeys.OmamoriDataLv0, special, file);
            return true;
        }

        List<int> list = Load(level, file);
        list[id - 1] = level;
        SaveStore.Save(ListKey(level), list, file);
        return true;
    }
}

using System.Numerics;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Town.Gear;

/// <summary>
/// The rules of the equipment board that do not need the screen: which table row a board button
/// shows, how the owned amulets of a level fall into pages, where a dropped icon lands and what a
/// drop does to the eight slots.
/// </summary>
public static class OmamoriSlots
{
    public const int SlotCount = 8;
    public const int PlacesPerPage = 6;
    public const int BoardButtons = 23;
    public const int BoardPages = 5;

    /// <summary>A drop hits a slot when the icon is strictly closer than this in both axes.</summary>
    public const float HitDistance = 70f;

    /// <summary>The table row each of the 23 sword or shield buttons shows, button 1 first.</summary>
    public static readonly IReadOnlyList<int> BoardOrder = [1, 2, 9, 16, 3, 10, 17, 4, 11, 18, 5, 12, 19, 6, 13, 20, 7, 14, 21, 8, 15, 22, 23];

    public static OmamoriData Empty() => new() { id = 0, level = -1 };

    public static List<OmamoriData> EmptySlots() => Enumerable.Range(0, SlotCount).Select(_ => Empty()).ToList();

    /// <summary>The table row of board button <paramref name="n"/> (1 to 23).</summary>
    public static int GetId(int n) => BoardOrder[n - 1];

    /// <summary>Pages of a level's list; an empty level still has page 1.</summary>
    public static int PageMax(IReadOnlyList<int> collection) => ((OmamoriCollection.OwnedCount(collection) - 1) / PlacesPerPage) + 1;

    /// <summary>The owned amulet ids shown on a page, in id order.</summary>
    public static List<int> PageIds(IReadOnlyList<int> collection, int page)
    {
        ArgumentNullException.ThrowIfNull(collection);
        return Enumerable.Range(1, collection.Count)
            .Where(id => collection[id - 1] >= 0)
            .Skip((page - 1) * PlacesPerPage)
            .Take(PlacesPerPage)
            .ToList();
    }

    /// <summary>Whether the same amulet at the same level sits in a slot.</summary>
    public static bool IsEquipped(IReadOnlyList<OmamoriData> slots, int id, int level) => slots.Any(s => s.id == id && s.level == level);

    /// <summary>
    /// The slot (1 to 8) an icon dropped at <paramref name="icon"/> lands on, or 0. The targets are
    /// tried in slot order; the first close enough decides, and a closed slot takes nothing.
    /// </summary>
    public static int HitSlot(Vector2 icon, IReadOnlyList<Vector2> targets, int daizaNum)
    {
        ArgumentNullException.ThrowIfNull(targets);
        for (int i = 0; i < targets.Count; i++)
        {
            Vector2 d = targets[i] - icon;
            if (MathF.Abs(d.X) < HitDistance && MathF.Abs(d.Y) < HitDistance)
            {
                return i + 1 <= daizaNum ? i + 1 : 0;
            }
        }

        return 0;
    }

    /// <summary>
    /// Puts an amulet into the slots for a drop on <paramref name="slot"/>: nothing when the same
    /// copy is already in; a copy of another level is replaced where it sits; else the slot's
    /// amulet is replaced.
    /// </summary>
    /// <returns>The slot changed, or 0 when nothing changed.</returns>
    public static int Place(List<OmamoriData> slots, int id, int level, int slot)
    {
        ArgumentNullException.ThrowIfNull(slots);
        if (IsEquipped(slots, id, level))
        {
            return 0;
        }

        int index = slots.FindIndex(s => s.id == id);
        if (index < 0)
        {
            index = slot - 1;
        }

        slots[index] = new OmamoriData { id = id, level = level };
        return index + 1;
    }

    /// <summary>An open slot (1 to <paramref name="daizaNum"/>) holds nothing.</summary>
    public static bool AnyOpenSlotEmpty(IReadOnlyList<OmamoriData> slots, int daizaNum) =>
        slots.Take(Math.Min(daizaNum, slots.Count)).Any(s => s.level < 0);
}

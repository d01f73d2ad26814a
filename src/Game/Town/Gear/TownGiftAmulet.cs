using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Town.Gear;

/// <summary>
/// The one amulet the town hands out by name: the suspicious merchant's ware and the director's
/// preset award. It is Fortune at level 1, so it can be equipped and counts in the collection.
/// Older slots hold that purchase as a level-0 entry, which nothing could equip; loading the town
/// turns it into this amulet, free.
/// </summary>
public static class TownGiftAmulet
{
    /// <summary>Fortune: most chances rise.</summary>
    public const int Id = 37;
    public const int Level = 1;

    [KeptForBinding("the town's gift may ask whether its amulet is owned already")]
    public static bool IsOwned(string file) => OmamoriCollection.IsOwned(OmamoriCollection.Load(Level, file), Id);

    /// <summary>
    /// An owned level-0 entry becomes the gift amulet, and the level-0 list is emptied in the same
    /// write, so the conversion happens once and the amulet is never lost in between.
    /// </summary>
    /// <returns>Whether anything was converted.</returns>
    public static bool ConvertLevelZero(string file)
    {
        if (!SaveStore.KeyExists(SlotKeys.OmamoriDataLv0, file))
        {
            return false;
        }

        List<int> special = SaveStore.Load<List<int>>(SlotKeys.OmamoriDataLv0, [], file);
        if (!special.Contains(0))
        {
            return false;
        }

        using (StorageBatch.Begin())
        {
            List<int> list = OmamoriCollection.Load(Level, file);
            if (!OmamoriCollection.IsOwned(list, Id))
            {
                list[Id - 1] = Level;
                SaveStore.Save(OmamoriCollection.ListKey(Level), list, file);
            }

            SaveStore.Save(SlotKeys.OmamoriDataLv0, new List<int>(), file);
        }

        return true;
    }
}

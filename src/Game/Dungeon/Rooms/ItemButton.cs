using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Wallet;

namespace Velmorite.Game.Dungeon.Rooms;

/// <summary>One mushroom of the bag: its kind and per-run serial; pressing it eats it.</summary>
public class ItemButton : Behaviour
{
    /// <summary>Spacing of the bag's buttons in their row.</summary>
    public const float Step = 130f;

    public int itemId = 1;
    public int specificId = 1;
    [Required] public Image? itemImage;
    public string[] itemSprites = [];

    /// <summary>The bag that made this button; it sets itself here as it does.</summary>
    public DungeonItemManager? itemManager;

    public int GetItemId() => itemId;

    public int GetSpecificId() => specificId;

    public void SetItem(int id, int spId)
    {
        itemId = id;
        specificId = spId;
        if (itemImage != null && id >= 1 && id <= itemSprites.Length)
        {
            itemImage.Sprite = itemSprites[id - 1];
        }
    }

    public void UseItem() => itemManager?.UseItem(itemId, specificId);
}

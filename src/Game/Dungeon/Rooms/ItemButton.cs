using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Wallet;

namespace Velmorite.Game.Dungeon.Rooms;

/// <summary>One mushroom of the bag: its kind and per-run serial; pressing it eats it.</summary>
public class ItemButton : Behaviour
{
    /// <summary>A button's side; its icon leaves a rim of <see cref="Rim"/> all round.</summary>
    public const float Size = 90f;

    public const float Rim = 8f;

    /// <summary>Spacing of the bag's buttons along a row.</summary>
    public const float Step = 96f;

    /// <summary>Spacing of the bag's rows: each further row stands above the one before.</summary>
    public const float RowStep = 100f;

    /// <summary>
    /// Places on the first row: six fill the width right of the duel stick's ring, over the give-up
    /// button.
    /// </summary>
    public const int FirstRowLength = 6;

    /// <summary>
    /// Places on each further row: four, left of the route board's menu button and under the action
    /// button, so ten places hold more than the largest bag a run can gather (four held, a
    /// companion's pick-up on the way, then a mushroom room's three with its advert's extra).
    /// </summary>
    public const int RowLength = 4;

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

/*
 * Gives a mushroom room its two kinds and pays them out once. SetUp has to run first: it stores
 * the services, draws both kinds from the run's stream and shows their pictures. StartAction then
 * goes through CollectItem, which adds the first kind, adds the second only when addItemNum is 2,
 * ends the slot and removes the room.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Dungeon.Rooms;

/// <summary>A mushroom room (codes 9 and 16): one or two kinds drawn from the run's stream when it is made.</summary>
public class ItemPoint : Behaviour, IRoomAction
{
    public const int GuidedKind = 2;

    public int itemId;
    public int itemId2;
    public int addItemNum = 1;
    public int extraValue;
    public bool collected;
    [Required] public SpriteRenderer? itemSprite;
    public SpriteRenderer? itemSprite2;
    public string[] itemSprites = [];
    public RoomServices? services;

    [KeptForBinding("a builder, an event or a reward of the room may set it")]
    public void SetExtraValue(int n) => extraValue = n;

    public void SetUp(RoomServices s)
    {
        services = s;
        Object.Name = "ItemPoint";
        itemId = s.DrawRange(1, 8);
        itemId2 = s.DrawRange(1, 8);
        if (s.game.IsIntro())
        {
            // Replaces the first kind only after both draws, so a guided run takes as many values
            // from the stream as a normal one.
            itemId = GuidedKind;
        }

        Show(itemSprite, itemId);
        Show(itemSprite2, itemId2);
    }

    public void StartAction(int code) => CollectItem();

    public void CollectItem()
    {
        if (collected)
        {
            return;
        }

        collected = true;
        services?.items?.AddItem(itemId, 0, extraValue + 1);
        if (addItemNum == 2)
        {
            services?.items?.AddItem(itemId2, 0, 1);
        }

        services?.EndSlot();
        RoomServices.Remove(this);
    }

    private void Show(SpriteRenderer? r, int id)
    {
        if (r != null && id >= 1 && id <= itemSprites.Length)
        {
            r.Sprite = itemSprites[id - 1];
        }
    }
}

using Velmorite.Engine.Core;
using Velmorite.Game.Dungeon.Rooms;

namespace Velmorite.Game.Dungeon.Shop;

/// <summary>A shop room ('A', 'H'): the shopkeeper's greeting, then the camp shop; leaving it ends the room.</summary>
public class ShopPoint : RoomPoint
{
    public const int Portrait = 6;

    public int shopType = 1;

    protected override int Speaker => Portrait;

    public override void OnDialogueFinished() => StartShop();

    public void StartShop()
    {
        ShopManager? shop = Objects.FindOfType<ShopManager>();
        if (shop == null)
        {
            services?.EndSlot();
            return;
        }

        shop.SetProceedRoot(true);
        shop.ActivateCanvas(true, shopType);
    }
}

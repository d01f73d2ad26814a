using Velmorite.Engine.Core;
using Velmorite.Game.Dungeon.Rooms;
using Velmorite.Game.Frame.Dialogue;

namespace Velmorite.Game.Dungeon.Shop;

/// <summary>A shop room ('A', 'H'): the shopkeeper's greeting, then the camp shop; leaving it ends the room.</summary>
public class ShopPoint : DialogueCaller, IRoomAction
{
    public const int Portrait = 6;

    public int shopType = 1;
    public RoomServices? services;

    private bool _started;

    public void StartAction(int code)
    {
        if (_started)
        {
            return;
        }

        _started = true;
        string[] lines = services?.Greeting(Portrait) ?? [];
        if (lines.Length == 0 || services == null)
        {
            OnDialogueFinished();
            return;
        }

        services.Talk(Portrait, lines, this);
    }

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

/*
 * Greets the player once and, when the talk ends, sets the sleep's price and passes itself to the
 * heal-plus window, which does the healing and ends the slot.
 */
using Velmorite.Game.Frame.Dialogue;

namespace Velmorite.Game.Dungeon.Rooms;

/// <summary>The heal-plus host (code 12): a greeting, then the choice of the free heal or the paid sleep.</summary>
public class HealPointPlus : DialogueCaller, IRoomAction
{
    public const int Portrait = 5;

    public int healAmount;
    public int berryPrice;
    public RoomServices? services;

    private bool _started;

    public void StartAction(int code) => SetUp();

    public void SetUp()
    {
        if (_started || services == null)
        {
            return;
        }

        _started = true;
        services.Talk(Portrait, services.Greeting(Portrait), this);
    }

    public override void OnDialogueFinished()
    {
        if (services?.game is not { } game)
        {
            return;
        }

        // Set before Open, which writes the price on its label straight away.
        berryPrice = RoomRules.SleepPrice(game.IsStory(), game.GetFloorNum(), game.GetRootSelectNum());
        services.healPlusWindow?.Open(this);
    }
}

/*
 * Pays a berry room's reward once, whether started by the action button or by a direct call: it
 * reads the base amount from the enemy stats, ends the slot, then shows and adds the berries.
 */
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Dungeon.Rooms;

/// <summary>A berry room (codes 3 and 11): the floor block's lowest enemy reward, half again for 11.</summary>
public class BerryPoint : Behaviour, IRoomAction
{
    public float extra = 1f;
    public SceneObject? berry;
    [Required] public RoomServices? services;

    private bool _collected;

    [KeptForBinding("a builder, an event or a reward of the room may set it")]
    public void SetExtraReward(float f) => extra = f;

    public void StartAction(int code) => Collect(code);

    [KeptForBinding("an event or a screen of the room may call it")]
    public void CollectBerry() => Collect(3);

    [KeptForBinding("an event or a screen of the room may call it")]
    public void CollectBerryPlus() => Collect(11);

    private void Collect(int code)
    {
        if (_collected)
        {
            return;
        }

        _collected = true;
        int b = 0;
        if (services?.enemyStats is { } stats)
        {
            // Must run before GetBerry is read, and both come before EndSlot. Without enemy stats
            // the base stays 0.
            stats.GetCurrentLowestLevel();
            b = stats.GetBerry();
        }

        services?.EndSlot();
        // The same amount feeds the pop-up and the wallet, so the two agree.
        int amount = RoomRules.Berries(code, extra, b);
        services?.popUps?.StartBerryPopUp(amount);
        services?.berries.AddBerryAnimText(amount);
        berry?.SetActive(false);
    }
}

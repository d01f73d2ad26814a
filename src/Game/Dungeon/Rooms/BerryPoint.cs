using Velmorite.Engine.Core;

namespace Velmorite.Game.Dungeon.Rooms;

/// <summary>A berry room (codes 3 and 11): the floor block's lowest enemy reward, half again for 11.</summary>
public class BerryPoint : Behaviour, IRoomAction
{
    public float extra = 1f;
    public SceneObject? berry;
    [Required] public RoomServices? services;

    private bool _collected;

    public void SetExtraReward(float f) => extra = f;

    public void StartAction(int code) => Collect(code);

    public void CollectBerry() => Collect(3);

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
            stats.GetCurrentLowestLevel();
            b = stats.GetBerry();
        }

        services?.EndSlot();
        int amount = RoomRules.Berries(code, extra, b);
        services?.popUps?.StartBerryPopUp(amount);
        services?.berries?.AddBerryAnimText(amount);
        berry?.SetActive(false);
    }
}

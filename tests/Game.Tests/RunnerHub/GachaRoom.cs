using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Gacha;
using Velmorite.Game.RunnerHub.Scenes;

namespace Velmorite.Game.Tests.RunnerHub;

/// <summary>The real gacha screen beside the real home screen, with a purse and an inventory to seed.</summary>
internal sealed class GachaRoom : IDisposable
{
    public static readonly GachaTuning Tuning = GachaTuning.Load();

    private readonly HubHost _hub = new();

    public GachaRoom() => Scenes.Register(GachaScene.Name, GachaScene.Build);

    public HeadlessHost Host => _hub.Host;

    public ShopManagerOld Shop => Objects.FindOfType<ShopManagerOld>(includeInactive: true)!;

    public GachaManager Wheel => Objects.FindOfType<GachaManager>(includeInactive: true)!;

    public static int Coins => RunnerStore.Int(RunnerKeys.Coin);

    public static List<SwordData> Swords => RunnerStore.Swords();

    public static List<ShieldData> Shields => RunnerStore.Shields();

    /// <summary>A purse, one sword and one shield, and optionally a best distance; then the screen.</summary>
    public void Open(int coins, int? best = null)
    {
        RunnerStore.SetInt(RunnerKeys.Coin, coins);
        EquipmentRoom.Seed([EquipmentRoom.Sword(1)], [EquipmentRoom.Shield(2)]);
        RunnerStore.SetInt(RunnerKeys.ItemId, 2);
        if (best is { } b)
        {
            RunnerStore.SetInt(RunnerKeys.BestRecord, b);
        }

        _hub.Open(GachaScene.Name);
        Host.Step();
    }

    public bool Press(string name) => Host.Press(name);

    /// <summary>Presses the named control; fails naming the press (<see cref="FlowSteps.Pressed"/>).</summary>
    public void Pressed(string name) => Host.Pressed(name);

    public string? Text(string name) => Host.TextOf(name);

    /// <summary>Spins, stops and waits for the result: the rarity won.</summary>
    public int Spin()
    {
        Assert.True(Press("SpinButton"));
        Host.Step(3);
        Assert.True(Press("SpinButton"));
        Host.StepSeconds((2 * GachaManager.ChooseSeconds) + 0.1);
        Assert.True(Objects.Find("WheelResultDisplay") != null);
        return Wheel.rewardType;
    }

    public void Dispose() => _hub.Dispose();
}

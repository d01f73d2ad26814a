using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.RunnerHub;

/// <summary>Saves the purse of the scene (the object named "CoinUI").</summary>
public class Save : Behaviour
{
    public CoinUI? coinUI;

    [KeptForBinding("an event or a screen of the hub may call it")]
    public void SaveProgress() => coinUI?.SaveCoin();

    // Found by its name, never wired.
    protected override void Awake() => coinUI = Objects.Find(CoinUI.ObjectName)?.GetComponent<CoinUI>();
}

using Velmorite.Engine.Core;

namespace Velmorite.Game.RunnerHub;

/// <summary>Saves the purse of the scene (the object named "CoinUI").</summary>
public class Save : Behaviour
{
    public CoinUI? coinUI;

    public void SaveProgress() => coinUI?.SaveCoin();

    protected override void Awake() => coinUI ??= Objects.Find(CoinUI.ObjectName)?.GetComponent<CoinUI>();
}

using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Hosting;
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub;

/// <summary>
/// Developer fixture: replaces the owned swords by the given ones. It acts only in developer
/// builds, so a scene that carries it by mistake loses nothing for a player.
/// </summary>
public class TestSaving : Behaviour
{
    public List<SwordData> swordData = new();

    protected override void Awake()
    {
        if (!LaunchOptions.DevMode)
        {
            return;
        }

        RunnerStore.Save(RunnerKeys.TestSwordList.Name, swordData);
        Log.Info("Finish Saving");
    }
}

using Velmorite.Engine.Storage;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner;

/// <summary>The developer start of the runner mode: a fresh store holding only its first-run defaults.</summary>
public static class RunnerDevStart
{
    public static void NewStore()
    {
        // One batch: the old store is replaced by the defaults in a single write.
        using StorageBatchScope batch = StorageBatch.Begin();
        RunnerStore.DeleteAll();
        var defaults = new AddDefaultDatas
        {
            weaponList = RunnerGearTables.Configure(new WeaponList()),
            shieldList = RunnerGearTables.Configure(new ShieldList()),
        };
        defaults.AddDatas();
    }
}

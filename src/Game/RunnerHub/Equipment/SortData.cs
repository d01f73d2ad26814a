using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>Sorts each owned list ascending by its record's comparison (rarity first) and saves it.</summary>
public class SortData : Behaviour
{
    public List<SwordData> swordDatas = new();
    public List<ShieldData> shieldDatas = new();
    public List<AccessoryData> accessoryDatas = new();

    public void SortSword()
    {
        Log.Info("Sortsword");
        swordDatas = RunnerStore.Swords();
        swordDatas.Sort((a, b) => a.CompareTo(b));
        RunnerStore.Save(RunnerKeys.TestSwordList.Name, swordDatas);
    }

    public void SortShield()
    {
        shieldDatas = RunnerStore.Shields();
        shieldDatas.Sort((a, b) => a.CompareTo(b));
        RunnerStore.Save(RunnerKeys.TestShieldList.Name, shieldDatas);
    }

    public void SortAccessory()
    {
        if (!RunnerStore.Has(RunnerKeys.TestAccessoryList))
        {
            return;
        }

        accessoryDatas = RunnerStore.Tablets();
        accessoryDatas.Sort((a, b) => a.CompareTo(b));
        RunnerStore.Save(RunnerKeys.TestAccessoryList.Name, accessoryDatas);
    }
}

using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub;

/// <summary>
/// The first-run defaults, written at every language choice: what is absent is created, what
/// exists is kept, and the boots are refilled to 100 (never lowered).
/// </summary>
public class AddDefaultDatas : Behaviour
{
    public const int DefaultSwordId = 101;
    public const int DefaultShieldId = 1;
    public const int DefaultBoots = 100;

    public List<SwordData> swordDatas = new();
    public List<ShieldData> shieldDatas = new();
    [Required] public WeaponList? weaponList;
    [Required] public ShieldList? shieldList;

    public void AddDatas()
    {
        WeaponList swords = weaponList ?? throw new InvalidOperationException("AddDefaultDatas needs a WeaponList beside it");
        ShieldList shields = shieldList ?? throw new InvalidOperationException("AddDefaultDatas needs a ShieldList beside it");
        using StorageBatchScope batch = StorageBatch.Begin();
        if (!RunnerStore.Has(RunnerKeys.Resources))
        {
            RunnerStore.Save(RunnerKeys.Resources.Name, new List<int>(new int[RunnerKeys.ResourceCount]));
        }

        if (!RunnerStore.Has(RunnerKeys.TestSwordList))
        {
            // The first two ids are the defaults' own; they are not drawn from the counter.
            SwordData sword = Build(swords, 1, () => swords.GetSword(DefaultSwordId));
            swordDatas = [sword];
            RunnerStore.Save(RunnerKeys.TestSwordList.Name, swordDatas);
            RunnerStore.Save(RunnerKeys.CurrentSword.Name, sword);
        }

        if (!RunnerStore.Has(RunnerKeys.TestShieldList))
        {
            ShieldData shield = Build(shields, 2, () => shields.GetShield(DefaultShieldId));
            shieldDatas = [shield];
            RunnerStore.Save(RunnerKeys.TestShieldList.Name, shieldDatas);
            RunnerStore.Save(RunnerKeys.CurrentShield.Name, shield);
            if (!RunnerStore.Has(RunnerKeys.ItemId))
            {
                RunnerStore.SetInt(RunnerKeys.ItemId, 3);
            }
        }

        RunnerStore.SetInt(RunnerKeys.Boot, Math.Max(RunnerStore.Int(RunnerKeys.Boot), DefaultBoots));
    }

    /// <summary>The record <paramref name="make"/> builds from <paramref name="list"/>, under the fixed instance id.</summary>
    private static T Build<T>(GearList list, int specificId, Func<T> make)
    {
        IItemIdSource? kept = list.idSource;
        list.idSource = new FixedId(specificId);
        try
        {
            return make();
        }
        finally
        {
            list.idSource = kept;
        }
    }

    private sealed class FixedId(int id) : IItemIdSource
    {
        public int Next() => id;
    }
}

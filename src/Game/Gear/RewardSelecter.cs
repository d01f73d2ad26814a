using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Gear;

/// <summary>
/// Draws the equipment of treasure rooms from fixed pools of table ids. The draws use the engine's
/// global random source, not the run's seeded stream.
/// </summary>
public class RewardSelecter : Behaviour
{
    /// <summary>Ordinary treasure and shop: ids 2 to 5 are twice as likely as 6 to 15.</summary>
    private static readonly int[] OrdinaryPool = [2, 2, 3, 3, 4, 4, 5, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15];

    private static readonly int[] RarePool = [5, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15];

    [Required] public WeaponList? weaponList;
    [Required] public ShieldList? shieldList;

    // adj and rBottom are kept for the callers; the pools do not depend on them.
    public SwordData GetRandomTreasureSword(int adj, float rBottom) => Swords().GetSword(GetRandomTreasureEquipmentId(adj, rBottom));

    public ShieldData GetRandomTreasureShield(int adj, float rBottom) => Shields().GetShield(GetRandomTreasureEquipmentId(adj, rBottom));

    public SwordData GetRandomRareTreasureSword() => Swords().GetSword(GetRandomRareEquipmentId());

    public ShieldData GetRandomRareTreasureShield() => Shields().GetShield(GetRandomRareEquipmentId());

    [KeptForBinding("a screen or a rule of the gear may ask it")]
    public SwordData GetRandomShopSword(int adj) => Swords().GetSword(GetRandomShopEquipmentId(adj));

    [KeptForBinding("a screen or a rule of the gear may ask it")]
    public ShieldData GetRandomShopShield(int adj) => Shields().GetShield(GetRandomShopEquipmentId(adj));

    public int GetRandomTreasureEquipmentId(int adj, float rBottom) => Pick(OrdinaryPool);

    public int GetRandomRareEquipmentId() => Pick(RarePool);

    public int GetRandomShopEquipmentId(int adj) => Pick(OrdinaryPool);

    private static int Pick(int[] pool) => pool[EngineRandom.Range(0, pool.Length)];

    private WeaponList Swords() => weaponList ?? throw new InvalidOperationException("RewardSelecter has no WeaponList");

    private ShieldList Shields() => shieldList ?? throw new InvalidOperationException("RewardSelecter has no ShieldList");
}

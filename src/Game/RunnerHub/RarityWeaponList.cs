using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Gear;

namespace Velmorite.Game.RunnerHub;

/// <summary>
/// Draws a sword or shield of a rarity: one of the rarity's six prototype ids, built fresh by the
/// builders beside this component (a new instance id, level 0). The tables give each pool id the
/// pool's rarity.
/// </summary>
public class RarityWeaponList : Behaviour
{
    public static readonly int[][] SwordPools =
    [
        [101, 201, 301, 102, 202, 302], [111, 211, 311, 112, 212, 312], [121, 221, 321, 122, 222, 322],
    ];

    public static readonly int[][] ShieldPools =
    [
        [1, 31, 61, 2, 32, 62], [11, 12, 41, 42, 71, 72], [21, 22, 51, 52, 81, 82],
    ];

    public WeaponList? weaponList;
    public ShieldList? shieldList;

    /// <summary>A sword of rarity 1 to 3; null for any other rarity.</summary>
    public SwordData? GerRandomSword(int rarity)
    {
        if (rarity is < 1 or > 3)
        {
            return null;
        }

        return Swords().GetSword(Helper.GetRandom(SwordPools[rarity - 1]));
    }

    /// <summary>A shield of rarity 1 or 2; every other rarity draws from the rarity 3 pool.</summary>
    public ShieldData GerRandomShield(int rarity)
    {
        int[] pool = rarity is 1 or 2 ? ShieldPools[rarity - 1] : ShieldPools[2];
        return Shields().GetShield(Helper.GetRandom(pool));
    }

    // Found beside it, never wired; at wake rather than at start, so a draw from another behaviour's start finds them.
    protected override void Awake()
    {
        weaponList = GetComponent<WeaponList>();
        shieldList = GetComponent<ShieldList>();
    }

    private WeaponList Swords() => weaponList ?? throw new InvalidOperationException("RarityWeaponList has no WeaponList beside it");

    private ShieldList Shields() => shieldList ?? throw new InvalidOperationException("RarityWeaponList has no ShieldList beside it");
}

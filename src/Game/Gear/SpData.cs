using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Gear;

/// <summary>A special move as the player owns it, stored whole in the save files.</summary>
public class SpData : IComparable<SpData>
{
    /// <summary>What fills the gauge: 1 landed hit, 2 parry, 3 hit taken (guarded or not), 4 button presses.</summary>
    public int guageType = 1;

    /// <summary>Gauge gain per trigger, as a fraction of the full gauge.</summary>
    public float incVal = 0.08f;

    public bool attack;
    public float attackMult = 1f;
    public bool heal;

    /// <summary>Percent of full health.</summary>
    public float healVal = 1f;

    public bool damage;
    public float damageVal;
    public int rarity = 1;
    public int specificId;
    public string name = string.Empty;
    public string comment = string.Empty;

    public bool IsEqual(SpData? s) => s != null && s.specificId == specificId;

    [KeptForBinding("code comparing two special moves may call it")]
    public bool Equals(SpData? s) => IsEqual(s);

    public virtual int CompareTo(SpData? other) => other == null ? -1 : rarity - other.rarity;
}

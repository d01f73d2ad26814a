namespace Velmorite.Game.Gear;

/// <summary>
/// A shield, stored whole in the save files; the stored form is shared with the runner mode, so
/// field names, types and order stay as they are. Same item exactly when <see cref="specificId"/> matches.
/// </summary>
public class ShieldData : IComparable<ShieldData>, IGearData
{
    public string? name;
    public int shield;
    public int guard;
    public int special;
    public int slot;
    public int id;
    public int reality;
    public string? comment;
    public string? craft;
    public int level;
    public int skill1;
    public int skill2;
    public int skill3;
    public int skill4;
    public int shieldMin;
    public int shieldMax;

    /// <summary>Inherited skill cells; null (not empty) when the shield has no cells.</summary>
    public int[]? craftSkills;

    public int baseSkillName;
    public float baseSkillValue;
    public int specificId;
    public bool collected;
    public int valueType;
    public int price;
    public string? skillName;

    GearFields IGearData.Fields() => new(ref shield, ref id, ref level, ref reality, ref specificId, ref name, ref comment, ref craft, ref skillName, ref price, ref slot, ref craftSkills, ref valueType, ref skill1, ref skill2, ref skill3, ref skill4);

    public bool IsEqual(ShieldData? s) => IGearData.SameItem(this, s);

    /// <summary>Rarity first, then table id; the rarity weight is 100 here, unlike swords.</summary>
    public virtual int CompareTo(ShieldData? other) => IGearData.Compare(this, other, 100);
}

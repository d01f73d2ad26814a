using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Gear;

/// <summary>
/// A sword, stored whole in the save files. The fields are the stored form: names, types and order
/// are shared with the runner mode's saves, so they stay as they are. Two records are the same item
/// exactly when their <see cref="specificId"/> matches.
/// </summary>
public class SwordData : IComparable<SwordData>, IGearData
{
    public string? name;
    public int attack;
    public int crit;
    public float speed;
    public int slot;
    public int id;
    public int reality;
    public string? comment;
    public string? spriteNumber;
    public int level;
    public int valueType;
    public int type;
    public string? craft;
    public int specificId;
    public bool collected;
    public int evoSkillName;
    public float evoSkillValue;
    public int spLevel;
    public int skill1;
    public int skill2;
    public int skill3;
    public int skill4;
    public int attackMin;
    public int attackMax;

    /// <summary>Inherited skill cells; null (not empty) when the sword has no cells.</summary>
    public int[]? craftSkills;

    public int plus;
    public int price;
    public string? skillName;

    GearFields IGearData.Fields() => new(ref attack, ref id, ref level, ref reality, ref specificId, ref name, ref comment, ref craft, ref skillName, ref price, ref slot, ref craftSkills, ref valueType, ref skill1, ref skill2, ref skill3, ref skill4);

    public bool IsEqual(SwordData? s) => IGearData.SameItem(this, s);

    /// <summary>Rarity first, then table id, both ascending; a missing record sorts after.</summary>
    public virtual int CompareTo(SwordData? other) => IGearData.Compare(this, other, 10000);

    [KeptForBinding("a sort of the swords by rarity alone may use it")]
    public int TwoWayCompareTo(SwordData? other) => other == null ? -1 : (reality - other.reality) * 1000;

    [KeptForBinding("a sort of the swords by rarity alone may use it")]
    public int NewCompareTo(SwordData? other) => other == null ? -1 : (reality - other.reality) * 1000;
}

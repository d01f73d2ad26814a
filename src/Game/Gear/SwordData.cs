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

    int IGearData.Stat => attack;

    int IGearData.TableId { get => id; set => id = value; }

    int IGearData.SpecificId { get => specificId; set => specificId = value; }

    string? IGearData.Name { get => name; set => name = value; }

    string? IGearData.Comment { get => comment; set => comment = value; }

    string? IGearData.Craft { get => craft; set => craft = value; }

    string? IGearData.SkillName { get => skillName; set => skillName = value; }

    int IGearData.Level { get => level; set => level = value; }

    int IGearData.Rarity => reality;

    int IGearData.Price { get => price; set => price = value; }

    int IGearData.Slot { get => slot; set => slot = value; }

    int[]? IGearData.CraftSkills { get => craftSkills; set => craftSkills = value; }

    int IGearData.ValueType { get => valueType; set => valueType = value; }

    bool IGearData.Collected { get => collected; set => collected = value; }

    int IGearData.Skill(int n) => n switch
    {
        1 => skill1,
        2 => skill2,
        3 => skill3,
        4 => skill4,
        _ => throw new ArgumentOutOfRangeException(nameof(n), n, "skills are 1 to 4"),
    };

    void IGearData.SetSkill(int n, int value)
    {
        switch (n)
        {
            case 1:
                skill1 = value;
                break;
            case 2:
                skill2 = value;
                break;
            case 3:
                skill3 = value;
                break;
            case 4:
                skill4 = value;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(n), n, "skills are 1 to 4");
        }
    }

    public bool IsEqual(SwordData? s) => s != null && s.specificId == specificId;

    /// <summary>Rarity first, then table id, both ascending; a missing record sorts after.</summary>
    public virtual int CompareTo(SwordData? other)
    {
        if (other == null)
        {
            return -1;
        }

        return ((reality - other.reality) * 10000) + (id - other.id);
    }

    public int TwoWayCompareTo(SwordData? other) => other == null ? -1 : (reality - other.reality) * 1000;

    public int NewCompareTo(SwordData? other) => other == null ? -1 : (reality - other.reality) * 1000;
}

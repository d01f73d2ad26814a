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

    int IGearData.Stat => shield;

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

    public bool IsEqual(ShieldData? s) => s != null && s.specificId == specificId;

    /// <summary>Rarity first, then table id; the rarity weight is 100 here, unlike swords.</summary>
    public virtual int CompareTo(ShieldData? other)
    {
        if (other == null)
        {
            return -1;
        }

        return ((reality - other.reality) * 100) + (id - other.id);
    }
}

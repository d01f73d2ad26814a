namespace Velmorite.Game.Gear;

/// <summary>
/// References to the fields of one sword or shield record that <see cref="IGearData"/> reads and
/// writes, so each record names its own fields once and the view over them is written once.
/// </summary>
public readonly ref struct GearFields
{
    public readonly ref int Stat;
    public readonly ref int TableId;
    public readonly ref int Level;
    public readonly ref int Rarity;
    public readonly ref int SpecificId;
    public readonly ref string? Name;
    public readonly ref string? Comment;
    public readonly ref string? Craft;
    public readonly ref string? SkillName;
    public readonly ref int Price;
    public readonly ref int Slot;
    public readonly ref int[]? CraftSkills;
    public readonly ref int ValueType;
    public readonly ref int Skill1;
    public readonly ref int Skill2;
    public readonly ref int Skill3;
    public readonly ref int Skill4;

    public GearFields(ref int stat, ref int tableId, ref int level, ref int rarity, ref int specificId, ref string? name, ref string? comment, ref string? craft, ref string? skillName, ref int price, ref int slot, ref int[]? craftSkills, ref int valueType, ref int skill1, ref int skill2, ref int skill3, ref int skill4)
    {
        Stat = ref stat;
        TableId = ref tableId;
        Level = ref level;
        Rarity = ref rarity;
        SpecificId = ref specificId;
        Name = ref name;
        Comment = ref comment;
        Craft = ref craft;
        SkillName = ref skillName;
        Price = ref price;
        Slot = ref slot;
        CraftSkills = ref craftSkills;
        ValueType = ref valueType;
        Skill1 = ref skill1;
        Skill2 = ref skill2;
        Skill3 = ref skill3;
        Skill4 = ref skill4;
    }

    /// <summary>Skill <paramref name="n"/>, 1 to 4.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="n"/> is not 1 to 4.</exception>
    public ref int Skill(int n)
    {
        switch (n)
        {
            case 1:
                return ref Skill1;
            case 2:
                return ref Skill2;
            case 3:
                return ref Skill3;
            case 4:
                return ref Skill4;
            default:
                throw new ArgumentOutOfRangeException(nameof(n), n, "skills are 1 to 4");
        }
    }
}

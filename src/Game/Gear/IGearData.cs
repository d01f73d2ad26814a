namespace Velmorite.Game.Gear;

/// <summary>
/// What a sword and a shield share, so the table, store, sell, power-up and display code is
/// written once. A record implements it explicitly by naming its own fields (<see cref="Fields"/>):
/// the stored form sees only the fields, and <see cref="Stat"/> reads the sword's attack or the
/// shield's defence.
/// </summary>
public interface IGearData
{
    /// <summary>The record's own stat: attack for a sword, defence for a shield.</summary>
    int Stat => Fields().Stat;

    /// <summary>The table id (the record's <c>id</c>); it names the icon.</summary>
    int TableId => Fields().TableId;

    /// <summary>The instance id; two records are the same item when it matches.</summary>
    int SpecificId => Fields().SpecificId;

    /// <summary>The rarity (the record's <c>reality</c>).</summary>
    int Rarity => Fields().Rarity;

    string? Name
    {
        get => Fields().Name;
        set => Fields().Name = value;
    }

    string? Comment
    {
        get => Fields().Comment;
        set => Fields().Comment = value;
    }

    string? Craft
    {
        get => Fields().Craft;
        set => Fields().Craft = value;
    }

    string? SkillName
    {
        get => Fields().SkillName;
        set => Fields().SkillName = value;
    }

    int Level
    {
        get => Fields().Level;
        set => Fields().Level = value;
    }

    int Price
    {
        get => Fields().Price;
        set => Fields().Price = value;
    }

    /// <summary>The cell count (the record's <c>slot</c>).</summary>
    int Slot
    {
        get => Fields().Slot;
        set => Fields().Slot = value;
    }

    int[]? CraftSkills
    {
        get => Fields().CraftSkills;
        set => Fields().CraftSkills = value;
    }

    /// <summary>1 for a sword, 2 for a shield.</summary>
    int ValueType
    {
        get => Fields().ValueType;
        set => Fields().ValueType = value;
    }

    /// <summary>Of two values, the sword's for a sword and the shield's for a shield.</summary>
    /// <exception cref="ArgumentNullException">There is no record.</exception>
    static TOut ByKind<TOut>(IGearData g, TOut sword, TOut shield) => g switch
    {
        SwordData => sword,
        ShieldData => shield,
        null => throw new ArgumentNullException(nameof(g)),
        _ => throw new ArgumentException("neither a sword nor a shield", nameof(g)),
    };

    /// <summary>Whether the two are the same item; a missing record is none.</summary>
    static bool SameItem(IGearData? a, IGearData? b) => a != null && b != null && a.SpecificId == b.SpecificId;

    /// <summary>
    /// Rarity first, then table id, both ascending, the rarity weighing <paramref name="rarityWeight"/>
    /// table ids; a missing record sorts after.
    /// </summary>
    static int Compare(IGearData a, IGearData? b, int rarityWeight) =>
        b == null ? -1 : ((a.Rarity - b.Rarity) * rarityWeight) + (a.TableId - b.TableId);

    /// <summary>The record's own fields behind the view.</summary>
    GearFields Fields();

    /// <summary>Skill <paramref name="n"/>, 1 to 4.</summary>
    int Skill(int n) => Fields().Skill(n);

    void SetSkill(int n, int value) => Fields().Skill(n) = value;
}

namespace Velmorite.Game.Gear;

/// <summary>
/// What a sword and a shield share, so the table, store, sell, power-up and display code is
/// written once. Each record implements it explicitly over its own fields: the stored form sees
/// only the fields, and <see cref="Stat"/> reads the sword's attack or the shield's defence.
/// </summary>
public interface IGearData
{
    /// <summary>The record's own stat: attack for a sword, defence for a shield.</summary>
    int Stat { get; }

    /// <summary>The table id (the record's <c>id</c>).</summary>
    int TableId { get; set; }

    /// <summary>The instance id; two records are the same item when it matches.</summary>
    int SpecificId { get; set; }

    string? Name { get; set; }

    string? Comment { get; set; }

    string? Craft { get; set; }

    string? SkillName { get; set; }

    int Level { get; set; }

    /// <summary>The rarity (the record's <c>reality</c>).</summary>
    int Rarity { get; }

    int Price { get; set; }

    /// <summary>The cell count (the record's <c>slot</c>).</summary>
    int Slot { get; set; }

    int[]? CraftSkills { get; set; }

    /// <summary>1 for a sword, 2 for a shield.</summary>
    int ValueType { get; set; }

    bool Collected { get; set; }

    /// <summary>Skill <paramref name="n"/>, 1 to 4.</summary>
    int Skill(int n);

    void SetSkill(int n, int value);

    /// <summary>Whether the two are the same item; a missing record is none.</summary>
    static bool SameItem(IGearData? a, IGearData? b) => a != null && b != null && a.SpecificId == b.SpecificId;
}

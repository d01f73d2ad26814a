using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Gear;

/// <summary>
/// One row of a sword or shield table: the columns both share (<c>Value</c> is the sword's attack or
/// the shield's defence; comments with their line breaks expanded) and, in the runner's tables, the
/// runner fields.
/// </summary>
public sealed record GearRow(
    int Id, string Name, int Value, int Skill, int Slots, int Price, string Comment, string Craft, string SkillName,
    string NameEng, string SkillNameEng, string CommentEng)
{
    public RunnerSwordRow? RunnerSword { get; init; }

    public RunnerShieldRow? RunnerShield { get; init; }
}

/// <summary>The runner's sword columns after the shared ones.</summary>
public sealed record RunnerSwordRow(int Reality, int Type, int Crit, float Speed, int SpLevel, string SpriteNumber, int EvoSkillName, float EvoSkillValue)
{
    public void ApplyTo(SwordData s)
    {
        ArgumentNullException.ThrowIfNull(s);
        (s.reality, s.type, s.crit, s.speed, s.spLevel) = (Reality, Type, Crit, Speed, SpLevel);
        (s.spriteNumber, s.evoSkillName, s.evoSkillValue) = (SpriteNumber, EvoSkillName, EvoSkillValue);
    }
}

/// <summary>The runner's shield columns after the shared ones.</summary>
public sealed record RunnerShieldRow(int Reality, int Guard, int Special, int BaseSkillName, float BaseSkillValue)
{
    public void ApplyTo(ShieldData s)
    {
        ArgumentNullException.ThrowIfNull(s);
        (s.reality, s.guard, s.special, s.baseSkillName, s.baseSkillValue) = (Reality, Guard, Special, BaseSkillName, BaseSkillValue);
    }
}

/// <summary>
/// A sword or shield table, checked whole when read and never changed after: the dungeon game's
/// tables are looked up by row (the id repeats it), the runner's swords by their prototype id.
/// </summary>
public sealed class GearTable
{
    private readonly GearRow[] _rows;
    private readonly Dictionary<int, GearRow>? _byId;
    private readonly string _kind;

    private GearTable(string name, string kind, GearRow[] rows, bool byId)
    {
        Name = name;
        _kind = kind;
        _rows = rows;
        _byId = byId ? rows.ToDictionary(r => r.Id) : null;
    }

    /// <summary>The file the table came from.</summary>
    public string Name { get; }

    /// <summary>The rows below the header, in file order.</summary>
    public IReadOnlyList<GearRow> Rows => _rows;

    public static GearTable ShippedSwords => GearTables.Swords().ReadAs(ReadSwords);

    public static GearTable ShippedShields => GearTables.Shields().ReadAs(ReadShields);

    /// <summary>Whether a row has the id.</summary>
    public bool Has(int id) => _byId?.ContainsKey(id) ?? (id >= 1 && id <= _rows.Length);

    /// <summary>The row of table id <paramref name="id"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No row has the id.</exception>
    public GearRow Row(int id)
    {
        if (_byId != null)
        {
            return _byId.TryGetValue(id, out GearRow? row)
                ? row
                : throw new ArgumentOutOfRangeException(nameof(id), id, $"{Name} has no {_kind} of id {id}");
        }

        return Has(id)
            ? _rows[id - 1]
            : throw new ArgumentOutOfRangeException(nameof(id), id, $"{Name} has no row {id} (rows 1 to {_rows.Length})");
    }

    /// <summary>
    /// A new sword record of table id <paramref name="id"/>, named in English or Japanese, with a fresh
    /// instance id from <paramref name="ids"/> (null: the dungeon game's device counter) on every call.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">No row has the id.</exception>
    public SwordData NewSword(int id, bool english, IItemIdSource? ids = null) =>
        New<SwordData>(id, english, ids, valueType: 1, static (row, s) => row.RunnerSword?.ApplyTo(s));

    /// <inheritdoc cref="NewSword"/>
    public ShieldData NewShield(int id, bool english, IItemIdSource? ids = null) =>
        New<ShieldData>(id, english, ids, valueType: 2, static (row, s) => row.RunnerShield?.ApplyTo(s));

    private T New<T>(int id, bool english, IItemIdSource? ids, int valueType, Action<GearRow, T> runnerFields)
        where T : IGearData, new()
    {
        GearRow row = Row(id);
        T g = GearRows.Build<T>(row, english, valueType, ids);
        runnerFields(row, g);
        return g;
    }

    /// <exception cref="InvalidDataException">A header or cell breaks the sword table's columns; the message names file, row and column.</exception>
    public static GearTable ReadSwords(TextTableAsset asset) => Read(asset, "sword", GearTables.GearColumns("attack"), runner: false);

    /// <exception cref="InvalidDataException">A header or cell breaks the shield table's columns; the message names file, row and column.</exception>
    public static GearTable ReadShields(TextTableAsset asset) => Read(asset, "shield", GearTables.GearColumns("defense"), runner: false);

    /// <exception cref="InvalidDataException">A header or cell breaks the runner's sword columns, or an id is given twice.</exception>
    public static GearTable ReadRunnerSwords(TextTableAsset asset) => Read(asset, "sword", GearTables.RunnerSwordColumns(), runner: true);

    /// <exception cref="InvalidDataException">A header or cell breaks the runner's shield columns.</exception>
    public static GearTable ReadRunnerShields(TextTableAsset asset) => Read(asset, "shield", GearTables.RunnerShieldColumns(), runner: true);

    private static GearTable Read(TextTableAsset asset, string kind, TableColumn[] columns, bool runner)
    {
        ArgumentNullException.ThrowIfNull(asset);
        TextTable t = asset.Read().Check(columns);
        if (!runner)
        {
            CraftRecipe.CheckTable(t);
        }

        bool sword = kind == "sword";
        var rows = new GearRow[t.RowCount - 1];
        var ids = new HashSet<int>();
        for (int r = 1; r < t.RowCount; r++)
        {
            if (!ids.Add(t.Int(r, "id")))
            {
                throw t.Error(r, "id", $"the id {t.Text(r, "id")} is given twice");
            }

            GearRow row = new(
                t.Int(r, "id"), t.Text(r, "name"), t.Int(r, sword ? "attack" : "defense"), t.Int(r, "skill"),
                t.Count(r, "slots", 0, GearTables.MaxCraftCells), t.Int(r, "price"), TextTable.ExpandLineBreaks(t.Text(r, "comment")),
                t.Text(r, "craft"), t.Text(r, "skillName"), t.Text(r, "nameEng"), t.Text(r, "skillNameEng"),
                TextTable.ExpandLineBreaks(t.Text(r, "commentEng")));
            if (runner && sword)
            {
                row = row with { RunnerSword = RunnerSwordOf(t, r) };
            }
            else if (runner)
            {
                row = row with { RunnerShield = RunnerShieldOf(t, r) };
            }

            rows[r - 1] = row;
        }

        // Only the runner's swords are numbered apart from their rows (branch x 100 + n).
        return new GearTable(t.Name, kind, rows, byId: runner && sword);
    }

    private static RunnerSwordRow RunnerSwordOf(TextTable t, int r) => new(
        t.Int(r, "reality"), t.Int(r, "type"), t.Int(r, "crit"), t.Float(r, "speed"), t.Int(r, "spLevel"),
        t.Text(r, "spriteNumber"), t.Int(r, "evoSkillName"), t.Float(r, "evoSkillValue"));

    private static RunnerShieldRow RunnerShieldOf(TextTable t, int r) => new(
        t.Int(r, "reality"), t.Int(r, "guard"), t.Int(r, "special"), t.Int(r, "baseSkillName"), t.Float(r, "baseSkillValue"));
}

using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Gear;

/// <summary>One skill: its name and a comment for levels 1 to 3 in each language, line breaks expanded.</summary>
public sealed record SkillRow(int Id, string Name, string NameEng, IReadOnlyList<string> Comments, IReadOnlyList<string> CommentsEng);

/// <summary>
/// The skill table, one id space for the swords' and shields' built-in skills, the amulets and the
/// relics; row n holds id n. Checked whole when read and never changed after.
/// </summary>
public sealed class SkillTable
{
    /// <summary>Row index = id; a level-1 to level-3 comment per language.</summary>
    public static readonly TableColumn[] Columns =
    [
        TableColumn.Id("id"), TableColumn.Name("name"), TableColumn.Text("comment1"), TableColumn.Text("comment2"), TableColumn.Text("comment3"),
        TableColumn.Name("nameEng"), TableColumn.Text("comment1Eng"), TableColumn.Text("comment2Eng"), TableColumn.Text("comment3Eng"),
    ];

    private readonly SkillRow[] _rows;

    private SkillTable(string name, SkillRow[] rows)
    {
        Name = name;
        _rows = rows;
    }

    /// <summary>The file the table came from.</summary>
    public string Name { get; }

    public IReadOnlyList<SkillRow> Rows => _rows;

    public static SkillTable Shipped => GearTables.Skills().ReadAs(Read);

    /// <exception cref="ArgumentOutOfRangeException">No row has the id.</exception>
    public SkillRow Row(int id) => id >= 1 && id <= _rows.Length
        ? _rows[id - 1]
        : throw new ArgumentOutOfRangeException(nameof(id), id, $"{Name} has no row {id} (rows 1 to {_rows.Length})");

    /// <exception cref="InvalidDataException">A header or cell breaks the columns; the message names file, row and column.</exception>
    public static SkillTable Read(TextTableAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        TextTable t = asset.Read().Check(Columns);
        var rows = new SkillRow[t.RowCount - 1];
        for (int r = 1; r < t.RowCount; r++)
        {
            rows[r - 1] = new SkillRow(t.Int(r, "id"), t.Text(r, "name"), t.Text(r, "nameEng"), Comments(t, r, string.Empty), Comments(t, r, "Eng"));
        }

        return new SkillTable(t.Name, rows);
    }

    private static string[] Comments(TextTable t, int r, string language) =>
        [.. Enumerable.Range(1, 3).Select(level => TextTable.ExpandLineBreaks(t.Text(r, "comment" + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + language)))];
}

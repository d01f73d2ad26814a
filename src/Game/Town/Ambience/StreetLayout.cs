using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Town.Ambience;

/// <summary>
/// The street's ambience: standing chatters, walking figures, the dance spot, the face-in-hole
/// board, the apple and the Mame standing about. Each row is one piece; the kinds are fixed and the spot, board and apple
/// appear once each.
/// </summary>
public sealed class StreetLayout
{
    public const string FileName = "TownStreet.csv";

    public const string Chatter = "chatter";
    public const string Walker = "walker";
    public const string Dance = "dance";
    public const string Face = "face";
    public const string Apple = "apple";

    /// <summary>Figures dressed at random, round Mame and wiggly Mame: their sprite is the folder of their pictures.</summary>
    public const string Mob = "mob";
    public const string Debu = "debu";
    public const string Nyoro = "nyoro";

    public static readonly string[] Kinds = [Chatter, Walker, Dance, Face, Apple, Mob, Debu, Nyoro];
    public static readonly string[] Single = [Dance, Face, Apple];

    public static readonly TableColumn[] Columns =
    [
        TableColumn.Id("id"), TableColumn.Name("kind"), TableColumn.Name("name"), TableColumn.Float("x", -40, 40), TableColumn.Float("left", -40, 40),
        TableColumn.Float("right", -40, 40), TableColumn.Float("y", -5, 5), TableColumn.Float("width", 0.05, 5), TableColumn.Float("height", 0.05, 5),
        TableColumn.Text("sprite"), TableColumn.Float("speed", 0, 40), TableColumn.Float("range", 0, 5),
    ];

    private StreetLayout(IReadOnlyList<Row> rows) => Rows = rows;

    public IReadOnlyList<Row> Rows { get; }

    public static StreetLayout Shipped() => Read(TextTableAsset.FromDataFile("Scenes", FileName));

    public IEnumerable<Row> Of(string kind) => Rows.Where(r => r.Kind == kind);

    public Row One(string kind) => Rows.Single(r => r.Kind == kind);

    /// <exception cref="InvalidDataException">A cell is wrong, a kind unknown, a single piece missing or repeated, or bounds reversed.</exception>
    public static StreetLayout Read(TextTableAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        TextTable table = asset.Read().Check(Columns);
        var rows = new List<Row>();
        for (int r = 1; r < table.RowCount; r++)
        {
            string kind = table.Text(r, 1);
            if (!Kinds.Contains(kind))
            {
                throw table.Error(r, 1, "the kind should be one of " + string.Join(", ", Kinds));
            }

            if (Single.Contains(kind) && rows.Any(o => o.Kind == kind))
            {
                throw table.Error(r, 1, $"only one \"{kind}\" is expected");
            }

            var row = new Row(kind, table.Text(r, 2), table.Float(r, 3), table.Float(r, 4), table.Float(r, 5), table.Float(r, 6),
                table.Float(r, 7), table.Float(r, 8), table.Text(r, 9), table.Float(r, 10), table.Float(r, 11));
            if (row.Left >= row.Right && kind is Walker or Dance or Face)
            {
                throw table.Error(r, 5, "right should lie right of left");
            }

            rows.Add(row);
        }

        foreach (string kind in Single)
        {
            if (!rows.Any(o => o.Kind == kind))
            {
                throw table.Error(table.RowCount - 1, 1, $"the table should place a \"{kind}\"");
            }
        }

        return new StreetLayout(rows);
    }

    /// <summary>One piece. The x is where it stands or starts; left and right bound a walk or a zone.</summary>
    public sealed record Row(string Kind, string Name, float X, float Left, float Right, float Y, float Width, float Height, string Sprite, float Speed, float Range);
}

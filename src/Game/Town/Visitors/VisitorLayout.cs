using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Town.Visitors;

/// <summary>
/// Where the standing visitors are and what they look like: one row per role, in a fixed order.
/// The event visitors stand at the town event's place, so their x is not read; the flower row
/// gives the size and the folder of the twelve flower pictures. A standing visitor's talk range
/// (around its x moved by the offset) covers it as drawn and keeps clear of its neighbours'; the
/// event visitors take theirs from the town layout's event place.
/// </summary>
public sealed class VisitorLayout
{
    public const string FileName = "TownVisitors.csv";

    public static readonly string[] Roles = ["merchant", "flower", "mysterious", "fashion", "gamer", "cook", "explorer", "artist", "scratch", "flowerPicture"];

    public static readonly TableColumn[] Columns =
    [
        TableColumn.Id("id"), TableColumn.Name("role"), TableColumn.Float("x", -40, 40), TableColumn.Float("width", 0.05, 5),
        TableColumn.Float("height", 0.05, 5), TableColumn.Name("sprite"), TableColumn.Int("icon", 0, Scenes.BaseTownScene.Portraits.Length),
        TableColumn.Float("range", 0.1, 3), TableColumn.Float("offset", -2, 2), TableColumn.Float("bubbleX", -2, 2),
    ];

    private readonly Dictionary<string, Row> _rows;

    private VisitorLayout(Dictionary<string, Row> rows) => _rows = rows;

    public static VisitorLayout Shipped() => Read(TextTableAsset.FromDataFile("Scenes", FileName));

    /// <exception cref="InvalidDataException">A cell is wrong or a role is missing, repeated or out of order.</exception>
    public static VisitorLayout Read(TextTableAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        TextTable table = asset.Read().Check(Columns);
        var rows = new Dictionary<string, Row>();
        for (int r = 1; r < table.RowCount; r++)
        {
            if (r > Roles.Length || table.Text(r, 1) != Roles[r - 1])
            {
                throw table.Error(r, 1, r > Roles.Length ? "no role is expected here" : $"the role should be \"{Roles[r - 1]}\"");
            }

            rows[Roles[r - 1]] = new Row(table.Float(r, 2), table.Float(r, 3), table.Float(r, 4), table.Text(r, 5), table.Int(r, 6), table.Float(r, 7), table.Float(r, 8), table.Float(r, 9));
        }

        if (rows.Count < Roles.Length)
        {
            throw table.Error(table.RowCount - 1, 1, $"the table should give every role, up to \"{Roles[^1]}\"");
        }

        return new VisitorLayout(rows);
    }

    public Row this[string role] => _rows[role];

    public sealed record Row(float X, float Width, float Height, string Sprite, int Icon, float Range, float Offset, float BubbleX);
}

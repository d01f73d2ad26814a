using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Town;

/// <summary>
/// A table of figures standing in town: one row per role, in a fixed order, giving where each stands,
/// its size and picture, its portrait, its talk range (around its x moved by the offset) and how far its bubble stands aside.
/// </summary>
public abstract class StandingLayout
{
    public static readonly TableColumn[] Columns =
    [
        TableColumn.Id("id"), TableColumn.Name("role"), TableColumn.Float("x", -40, 40), TableColumn.Float("width", 0.05, 5),
        TableColumn.Float("height", 0.05, 5), TableColumn.Name("sprite"), TableColumn.Int("icon", 0, Scenes.BaseTownScene.Portraits.Length),
        TableColumn.Float("range", 0.1, 3), TableColumn.Float("offset", -2, 2), TableColumn.Float("bubbleX", -2, 2),
    ];

    private readonly Dictionary<string, Row> _rows;

    private protected StandingLayout(Dictionary<string, Row> rows) => _rows = rows;

    public Row this[string role] => _rows[role];

    /// <exception cref="InvalidDataException">A cell is wrong or a role is missing, repeated or out of order.</exception>
    private protected static Dictionary<string, Row> ReadRows(TextTableAsset asset, string[] roles)
    {
        ArgumentNullException.ThrowIfNull(asset);
        TextTable table = asset.Read().Check(Columns);
        var rows = new Dictionary<string, Row>();
        for (int r = 1; r < table.RowCount; r++)
        {
            if (r > roles.Length || table.Text(r, 1) != roles[r - 1])
            {
                throw table.Error(r, 1, r > roles.Length ? "no role is expected here" : $"the role should be \"{roles[r - 1]}\"");
            }

            rows[roles[r - 1]] = new Row(table.Float(r, 2), table.Float(r, 3), table.Float(r, 4), table.Text(r, 5), table.Int(r, 6), table.Float(r, 7), table.Float(r, 8), table.Float(r, 9));
        }

        if (rows.Count < roles.Length)
        {
            throw table.Error(table.RowCount - 1, 1, $"the table should give every role, up to \"{roles[^1]}\"");
        }

        return rows;
    }

    public sealed record Row(float X, float Width, float Height, string Sprite, int Icon, float Range, float Offset, float BubbleX);
}

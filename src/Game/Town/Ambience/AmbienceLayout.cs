using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Town.Ambience;

/// <summary>
/// Where the rumour pair, the notice board and the information seller stand: one row per role, in a
/// fixed order. Each one's talk range (around its x moved by the offset) covers it as drawn and keeps
/// clear of its neighbours'.
/// </summary>
public sealed class AmbienceLayout
{
    public const string FileName = "TownAmbience.csv";

    public static readonly string[] Roles = ["rumour", "notice", "seller"];

    public static readonly TableColumn[] Columns =
    [
        TableColumn.Id("id"), TableColumn.Name("role"), TableColumn.Float("x", -40, 40), TableColumn.Float("width", 0.05, 5),
        TableColumn.Float("height", 0.05, 5), TableColumn.Name("sprite"), TableColumn.Int("icon", 0, Scenes.BaseTownScene.Portraits.Length), TableColumn.Float("range", 0.1, 3),
        TableColumn.Float("offset", -2, 2), TableColumn.Float("bubbleX", -2, 2),
    ];

    private readonly Dictionary<string, Row> _rows;

    private AmbienceLayout(Dictionary<string, Row> rows) => _rows = rows;

    public static AmbienceLayout Shipped() => Read(TextTableAsset.FromDataFile("Scenes", FileName));

    /// <exception cref="InvalidDataException">A cell is wrong or a role is missing, repeated or out of order.</exception>
    public static AmbienceLayout Read(TextTableAsset asset)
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

        return new AmbienceLayout(rows);
    }

    public Row this[string role] => _rows[role];

    public sealed record Row(float X, float Width, float Height, string Sprite, int Icon, float Range, float Offset, float BubbleX);
}

using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Town.Village;

/// <summary>The four test dungeons of the village's board, in list order, from Tables/TestDungeons.csv.</summary>
public static class TestDungeons
{
    public const string File = "TestDungeons.csv";

    private static readonly TableColumn[] Columns =
    [
        TableColumn.Id("id"), TableColumn.Name("name"), TableColumn.Int("difficulty", 1, 10), TableColumn.Int("floors", 1, 99),
    ];

    /// <exception cref="InvalidDataException">A header or cell does not fit; the error names the file, row and column.</exception>
    public static List<DungeonData> Read(TextTableAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        TextTable table = asset.Read().Check(Columns);
        var list = new List<DungeonData>();
        for (int r = 1; r < table.RowCount; r++)
        {
            list.Add(new DungeonData
            {
                id = table.Int(r, 0),
                name = table.Text(r, 1),
                difficulty = table.Int(r, 2),
                rootNum = table.Int(r, 3),
                canTake = true,
            });
        }

        return list;
    }

    public static List<DungeonData> Shipped() => Read(TextTableAsset.FromDataFile("Tables", File));
}

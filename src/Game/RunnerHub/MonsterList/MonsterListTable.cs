using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.RunnerHub.MonsterList;

/// <summary>
/// The monster list's rows keyed by their page (column 0): name, element, habitat, attack method
/// and note, then the same five in English. Read strictly: eleven fields a row, a page from 1 to
/// the book's last, no page twice.
/// </summary>
public static class MonsterListTable
{
    public const string FileName = "MonsterList.csv";
    public const int Pages = 100;

    /// <summary>How far the English columns stand after the Japanese ones.</summary>
    public const int EnglishOffset = 5;

    public static TextTableAsset Asset() => TextTableAsset.FromDataFile("Tables", FileName);

    /// <exception cref="InvalidDataException">A bad row; the error names file, row and column.</exception>
    public static Dictionary<int, string[]> Read(TextTableAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        TextTable table = asset.Read().Check(
            TableColumn.Int("page", 1, Pages),
            TableColumn.Text("name"),
            TableColumn.Text("element"),
            TableColumn.Text("habitat"),
            TableColumn.Text("attack"),
            TableColumn.Text("note"),
            TableColumn.Text("name_en"),
            TableColumn.Text("element_en"),
            TableColumn.Text("habitat_en"),
            TableColumn.Text("attack_en"),
            TableColumn.Text("note_en"));
        var rows = new Dictionary<int, string[]>();
        for (int r = 1; r < table.RowCount; r++)
        {
            int page = table.Int(r, 0);
            if (!rows.TryAdd(page, table.Row(r)))
            {
                throw table.Error(r, 0, $"page {page} is given twice");
            }
        }

        return rows;
    }
}

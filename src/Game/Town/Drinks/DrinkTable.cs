using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Town.Drinks;

/// <summary>
/// The ten drink tiers' names and descriptions in Japanese and English; row t is tier t. The shake
/// shows them and the next run's start names the drink it applies.
/// </summary>
public sealed class DrinkTable
{
    public const string FileName = "Drinks.csv";
    public const int Tiers = 10;

    public static readonly TableColumn[] Columns =
    [
        TableColumn.Id("tier"), TableColumn.Name("nameJa"), TableColumn.Name("descriptionJa"),
        TableColumn.Name("nameEn"), TableColumn.Name("descriptionEn"),
    ];

    private readonly string[][] _rows;

    private DrinkTable(string[][] rows) => _rows = rows;

    public static TextTableAsset Shipped() => TextTableAsset.FromDataFile("Tables", FileName);

    public static DrinkTable ReadShipped() => Read(Shipped());

    /// <exception cref="InvalidDataException">A cell is wrong, or the table does not hold its header and the ten tiers.</exception>
    public static DrinkTable Read(TextTableAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        TextTable table = asset.Read().Check(Columns);
        if (table.RowCount != Tiers + 1)
        {
            throw table.Error(table.RowCount > Tiers + 1 ? Tiers + 1 : table.RowCount - 1, 0, $"the table should give tiers 1 to {Tiers}, one row each");
        }

        var rows = new string[Tiers + 1][];
        rows[0] = [];
        for (int t = 1; t <= Tiers; t++)
        {
            rows[t] = [.. table.Row(t)];
        }

        return new DrinkTable(rows);
    }

    /// <summary>Japanese serves every language but English.</summary>
    public string Name(int tier, bool eng) => Cell(tier, eng ? 3 : 1);

    /// <summary>The description with its line breaks.</summary>
    public string Description(int tier, bool eng) => TextTable.ExpandLineBreaks(Cell(tier, eng ? 4 : 2));

    private string Cell(int tier, int column)
    {
        if (tier is < 1 or > Tiers)
        {
            throw new ArgumentOutOfRangeException(nameof(tier), tier, "a drink tier is 1 to 10");
        }

        return _rows[tier][column];
    }
}

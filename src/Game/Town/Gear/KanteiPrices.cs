using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Town.Gear;

/// <summary>The appraisal counter's berry price per shard kind (row = kind 1 to 3).</summary>
public static class KanteiPrices
{
    public const string FileName = "KanteiPrices.csv";

    public static readonly TableColumn[] Columns = [TableColumn.Id("kind"), TableColumn.Int("price", 0)];

    public static TextTableAsset Shipped() => TextTableAsset.FromDataFile("Tables", FileName);

    /// <exception cref="InvalidDataException">A cell is wrong, or the table does not give every kind once.</exception>
    public static int[] Read(TextTableAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        TextTable table = asset.Read().Check(Columns);
        if (table.RowCount - 1 != OmamoriCollection.Levels)
        {
            throw table.Error(table.RowCount - 1, 0, $"the table should give kinds 1 to {OmamoriCollection.Levels}");
        }

        var prices = new int[OmamoriCollection.Levels];
        for (int kind = 1; kind <= prices.Length; kind++)
        {
            prices[kind - 1] = table.Int(kind, 1);
        }

        return prices;
    }
}

using System.Globalization;
using System.Numerics;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Town.Shops;

/// <summary>
/// The side shops' goods: the art shop's four pieces (price and where each stands in the town) and
/// the advert shop's four goods (price and what each gives: a crystal count, a shard kind or an
/// outfit id). Rows are "art1" to "art4", then "ads1" to "ads4".
/// </summary>
public sealed class ShopGoods
{
    public const string File = "ShopGoods.csv";
    public const int Count = 4;

    private static readonly TableColumn[] Columns =
    [
        TableColumn.Name("good"), TableColumn.Int("price", 1, 100000), TableColumn.Int("item", 0, 20),
        TableColumn.Float("x", -100, 100), TableColumn.Float("y", -20, 20),
    ];

    private static readonly string[] Shops = ["art", "ads"];

    private static readonly Lazy<ShopGoods> ShippedGoods = new(() => Read(TextTableAsset.FromDataFile("Tables", File)));

    private ShopGoods(int[][] prices, int[][] items, Vector2[] artPlaces)
    {
        ArtPrices = prices[0];
        AdsPrices = prices[1];
        AdsItems = items[1];
        ArtPlaces = artPlaces;
    }

    public static ShopGoods Shipped => ShippedGoods.Value;

    public int[] ArtPrices { get; }

    public Vector2[] ArtPlaces { get; }

    public int[] AdsPrices { get; }

    /// <summary>Good 1's crystal count, good 2's shard kind, goods 3 and 4's outfit ids.</summary>
    public int[] AdsItems { get; }

    /// <exception cref="InvalidDataException">A cell breaks its column, or the rows are not art 1 to 4 then ads 1 to 4.</exception>
    public static ShopGoods Read(TextTableAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        TextTable table = asset.Read().Check(Columns);
        if (table.RowCount != (Shops.Length * Count) + 1)
        {
            throw table.Error(table.RowCount - 1, 0, $"the table lists {N(table.RowCount - 1)} goods; it needs {N(Shops.Length * Count)}");
        }

        var prices = new int[Shops.Length][];
        var items = new int[Shops.Length][];
        var places = new Vector2[Count];
        for (int s = 0; s < Shops.Length; s++)
        {
            prices[s] = new int[Count];
            items[s] = new int[Count];
            for (int p = 1; p <= Count; p++)
            {
                int r = (s * Count) + p;
                string good = Shops[s] + N(p);
                if (table.Text(r, 0) != good)
                {
                    throw table.Error(r, 0, $"this row should be the good \"{good}\"");
                }

                prices[s][p - 1] = table.Int(r, 1);
                items[s][p - 1] = table.Int(r, 2);
                if (s == 0)
                {
                    places[p - 1] = new Vector2(table.Float(r, 3), table.Float(r, 4));
                }
            }
        }

        if (items[1][0] < 1 || items[1][1] is < 1 or > 3 || items[1][2] < 1 || items[1][3] < 1)
        {
            throw table.Error(Count + 1, 2, "the advert goods need a crystal count, a shard kind 1 to 3 and two outfit ids");
        }

        return new ShopGoods(prices, items, places);
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}

using System.Globalization;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Runner.Result;

/// <summary>
/// The recolour of a result ore stone, from Tables/RunnerStoneTints.csv: for the product rarity × colour
/// (1 to 15), the picture's hue shift in degrees, its saturation and its brightness. A product without a
/// row (rarity 3 with an even colour never occurs) keeps the picture as drawn.
/// </summary>
public sealed class StoneTints
{
    public const string File = "RunnerStoneTints.csv";
    public const int Last = 15;

    private static readonly Lazy<StoneTints> ShippedTints = new(() => Read(TextTableAsset.FromDataFile("Tables", File)));

    private readonly Material?[] _tints;

    private StoneTints(Material?[] tints) => _tints = tints;

    public static StoneTints Shipped => ShippedTints.Value;

    public Material Of(int product) => product is >= 1 and <= Last ? _tints[product - 1] ?? Material.Default : Material.Default;

    /// <exception cref="InvalidDataException">A bad header or cell, or a product given twice; the error names row and column.</exception>
    public static StoneTints Read(TextTableAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        TextTable table = asset.Read().Check(
            TableColumn.Int("product", 1, Last),
            TableColumn.Float("hsvShift", -360, 360),
            TableColumn.Float("saturation", 0),
            TableColumn.Float("bright", 0));
        var tints = new Material?[Last];
        for (int r = 1; r < table.RowCount; r++)
        {
            int p = table.Int(r, 0);
            if (tints[p - 1] != null)
            {
                throw table.Error(r, 0, $"product {p.ToString(CultureInfo.InvariantCulture)} is given twice");
            }

            tints[p - 1] = new Material(Color.White, table.Float(r, 1) / 360f, table.Float(r, 2), table.Float(r, 3));
        }

        return new StoneTints(tints);
    }
}

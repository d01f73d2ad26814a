using Velmorite.Engine.Rendering;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Runner.Items;

/// <summary>
/// The leaf kinds' tints from Tables/Runner/Leaves.csv: a hue shift in degrees, a saturation and a brightness
/// factor, given to the one leaf drawing's material. A kind outside the table is tinted black.
/// </summary>
public static class LeafTints
{
    public static readonly TableColumn[] Columns =
    [
        TableColumn.Int("kind", 1, 9),
        TableColumn.Float("hueShift", 0, 360),
        TableColumn.Float("saturation", 0, 4),
        TableColumn.Float("brightness", 0, 4),
    ];

    private static Dictionary<int, (float Hue, float Saturation, float Brightness)>? _cache;

    public static TextTableAsset Table() => TextTableAsset.FromDataFile("Tables", "Runner", "Leaves.csv");

    /// <exception cref="InvalidDataException">A bad cell or a kind twice, with file, row and column.</exception>
    public static Dictionary<int, (float Hue, float Saturation, float Brightness)> Read(TextTableAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        TextTable t = asset.Read().Check(Columns);
        var kinds = new Dictionary<int, (float, float, float)>();
        for (int r = 1; r < t.RowCount; r++)
        {
            if (!kinds.TryAdd(t.Int(r, 0), (t.Float(r, 1), t.Float(r, 2), t.Float(r, 3))))
            {
                throw t.Error(r, 0, "the kind is listed twice");
            }
        }

        return kinds;
    }

    /// <summary>Kind n's (hue shift, saturation, brightness); (0, 0, 0) for a kind the table lacks.</summary>
    public static (float Hue, float Saturation, float Brightness) Of(int n)
    {
        _cache ??= Read(Table());
        return _cache.TryGetValue(n, out var tint) ? tint : (0f, 0f, 0f);
    }

    /// <summary>The material that tints the leaf drawing as kind n.</summary>
    public static Material MaterialOf(int n)
    {
        (float hue, float saturation, float brightness) = Of(n);
        return new Material(Color.White, hue / 360f, saturation, brightness);
    }
}

using Velmorite.Engine.Rendering;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.RunnerHub;

/// <summary>The tablet table: each kind's colour and its value range per rarity (minimum and maximum, both drawn).</summary>
public sealed class TabletKinds
{
    private readonly Color[] _colors;
    private readonly float[,] _ranges;

    private TabletKinds(Color[] colors, float[,] ranges)
    {
        _colors = colors;
        _ranges = ranges;
    }

    public int Count => _colors.Length;

    /// <exception cref="InvalidDataException">A row breaks the columns, or a range runs backwards.</exception>
    public static TabletKinds Read(TextTableAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        TextTable t = asset.Read().Check(
            TableColumn.Id("id"), TableColumn.Int("red", 0, 255), TableColumn.Int("green", 0, 255), TableColumn.Int("blue", 0, 255),
            TableColumn.Float("min1", 0), TableColumn.Float("max1", 0), TableColumn.Float("min2", 0), TableColumn.Float("max2", 0),
            TableColumn.Float("min3", 0), TableColumn.Float("max3", 0));
        int count = t.RowCount - 1;
        var colors = new Color[count];
        var ranges = new float[count, 6];
        for (int r = 1; r <= count; r++)
        {
            colors[r - 1] = new Color(t.Int(r, 1) / 255f, t.Int(r, 2) / 255f, t.Int(r, 3) / 255f);
            for (int c = 0; c < 6; c++)
            {
                ranges[r - 1, c] = t.Float(r, 4 + c);
            }

            for (int c = 0; c < 6; c += 2)
            {
                if (ranges[r - 1, c] > ranges[r - 1, c + 1])
                {
                    throw t.Error(r, 5 + c, "the maximum is below the minimum");
                }
            }
        }

        return new TabletKinds(colors, ranges);
    }

    /// <summary>Kind <paramref name="id"/>'s colour (1-based).</summary>
    public Color ColorOf(int id) => _colors[id - 1];

    /// <summary>The range of kind <paramref name="id"/> at rarity 1 or 2; every other rarity takes the rarity 3 range.</summary>
    public (float Min, float Max) Range(int id, int reality)
    {
        int column = reality switch { 1 => 0, 2 => 2, _ => 4 };
        return (_ranges[id - 1, column], _ranges[id - 1, column + 1]);
    }
}

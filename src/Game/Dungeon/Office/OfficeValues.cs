using System.Globalization;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Dungeon.Office;

/// <summary>
/// The appraisal office's tuning, one value a row: the relic pool ("pool" rows: relics 1 to
/// <see cref="PoolRelics"/>, each once and in order, since the run's shuffle starts from that
/// order), each draw's price and level chances, the shard trades' prices, the starting exchange
/// price and the level-up prices. Every key but "pool" must appear once.
/// </summary>
public sealed class OfficeValues
{
    public const string FileName = "Office.csv";
    public const int Draws = 3;
    public const int PoolRelics = 10;

    public static readonly TableColumn[] Columns = [TableColumn.Name("key"), TableColumn.Float("value", 0)];

    public List<int> pool = new();
    public int[] drawPrices = new int[Draws];

    /// <summary>Per draw: the chances in percent of levels 1, 2 and 3.</summary>
    public float[][] drawChances = [new float[3], new float[3], new float[3]];
    public int[] tradePrices = new int[3];
    public int swapPrice;

    /// <summary>From level 1 and from level 2.</summary>
    public int[] levelUpPrices = new int[2];

    public static TextTableAsset Shipped() => TextTableAsset.FromDataFile("Tables", FileName);

    /// <exception cref="InvalidDataException">A cell is wrong, a key is unknown or repeated, or one is missing.</exception>
    public static OfficeValues Read(TextTableAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        TextTable table = asset.Read().Check(Columns);
        var v = new OfficeValues();
        var setters = new Dictionary<string, Action<int>>(StringComparer.Ordinal)
        {
            ["swapPrice"] = r => v.swapPrice = table.Int(r, 1),
        };
        for (int k = 1; k <= 3; k++)
        {
            int i = k - 1;
            string n = k.ToString(CultureInfo.InvariantCulture);
            setters["draw" + n + "Price"] = r => v.drawPrices[i] = table.Int(r, 1);
            setters["trade" + n] = r => v.tradePrices[i] = table.Int(r, 1);
            for (int level = 1; level <= 3; level++)
            {
                int l = level - 1;
                setters["draw" + n + "Chance" + level.ToString(CultureInfo.InvariantCulture)] = r => v.drawChances[i][l] = table.Float(r, 1);
            }
        }

        setters["levelUp1"] = r => v.levelUpPrices[0] = table.Int(r, 1);
        setters["levelUp2"] = r => v.levelUpPrices[1] = table.Int(r, 1);

        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int r = 1; r < table.RowCount; r++)
        {
            string key = table.Text(r, 0);
            if (key == "pool")
            {
                int next = v.pool.Count + 1;
                int relic = table.Count(r, 1, 1, PoolRelics);
                if (relic != next)
                {
                    throw table.Error(r, 1, relic < next
                        ? $"relic {relic.ToString(CultureInfo.InvariantCulture)} is in the pool twice"
                        : $"relic {next.ToString(CultureInfo.InvariantCulture)} is missing from the pool (its rows go 1 to {PoolRelics.ToString(CultureInfo.InvariantCulture)}, in order)");
                }

                v.pool.Add(relic);
                continue;
            }

            if (!setters.TryGetValue(key, out Action<int>? set))
            {
                throw table.Error(r, 0, $"unknown key \"{key}\"");
            }

            if (!seen.Add(key))
            {
                throw table.Error(r, 0, $"\"{key}\" is given twice");
            }

            set(r);
        }

        string? missing = setters.Keys.FirstOrDefault(k => !seen.Contains(k));
        if (missing != null)
        {
            throw table.Error(table.RowCount - 1, 0, $"no row \"{missing}\"");
        }

        if (v.pool.Count < PoolRelics)
        {
            throw table.Error(table.RowCount - 1, 0, $"the pool ends at relic {v.pool.Count.ToString(CultureInfo.InvariantCulture)}; its rows go 1 to {PoolRelics.ToString(CultureInfo.InvariantCulture)}");
        }

        return v;
    }
}

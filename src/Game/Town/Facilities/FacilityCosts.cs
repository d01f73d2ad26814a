using System.Globalization;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Town.Facilities;

/// <summary>
/// What each next facility level costs in rescued Mame, from Tables/FacilityCosts.csv: one row (numbered from 1) per
/// facility and level being left, the levels of a facility running 1, 2, ... up to one below its
/// maximum. The maximum itself is checked first everywhere: it has no cost and no upgrade.
/// </summary>
public sealed class FacilityCosts
{
    public const string File = "FacilityCosts.csv";

    public const int Robot = 1;
    public const int Smith = 2;
    public const int Shop = 3;
    public const int Library = 4;

    /// <summary>Pedestals: one amulet slot each.</summary>
    public const int RobotMaxLevel = 8;
    public const int TownMaxLevel = 4;

    /// <summary>What a facility number outside 1 to 4 costs and reads as.</summary>
    public const int Unknown = 999;

    private static readonly TableColumn[] Columns =
    [
        TableColumn.Id("id"), TableColumn.Int("facility", Robot, Library), TableColumn.Int("level", 1, RobotMaxLevel - 1), TableColumn.Int("cost", 0),
    ];

    private static readonly Lazy<FacilityCosts> ShippedCosts = new(() => Read(TextTableAsset.FromDataFile("Tables", File)));

    private readonly int[][] _costs;

    private FacilityCosts(int[][] costs) => _costs = costs;

    public static FacilityCosts Shipped => ShippedCosts.Value;

    /// <summary>The pedestal costs by pedestals held (entry count - 1).</summary>
    public IReadOnlyList<int> AddDaizaList => _costs[Robot];

    /// <summary>The smith's costs by level (entry level - 1); the shop and the library cost the same in the shipped table.</summary>
    public IReadOnlyList<int> UpgradeCostList => _costs[Smith];

    public static int MaxLevel(int facility) => facility switch
    {
        Robot => RobotMaxLevel,
        Smith or Shop or Library => TownMaxLevel,
        _ => Unknown,
    };

    public static bool IsKnown(int facility) => facility is >= Robot and <= Library;

    /// <summary>A stored level above the maximum reads as the maximum; below 1 as 1.</summary>
    public static int Clamp(int facility, int level) => IsKnown(facility) ? Math.Clamp(level, 1, MaxLevel(facility)) : Unknown;

    public static bool IsMax(int facility, int level) => !IsKnown(facility) || level >= MaxLevel(facility);

    /// <summary>The cost of the level after <paramref name="level"/>; null at the maximum; <see cref="Unknown"/> for an unknown facility.</summary>
    public int? Cost(int facility, int level)
    {
        if (!IsKnown(facility))
        {
            return Unknown;
        }

        if (IsMax(facility, level))
        {
            return null;
        }

        return _costs[facility][Math.Max(level, 1) - 1];
    }

    /// <exception cref="InvalidDataException">A cell breaks its column, or a facility's levels are not 1 to its maximum - 1, each once, in order.</exception>
    public static FacilityCosts Read(TextTableAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        TextTable table = asset.Read().Check(Columns);
        var costs = new List<int>[Library + 1];
        for (int f = 0; f <= Library; f++)
        {
            costs[f] = [];
        }

        for (int r = 1; r < table.RowCount; r++)
        {
            int f = table.Int(r, 1);
            int level = table.Int(r, 2);
            if (level != costs[f].Count + 1)
            {
                throw table.Error(r, 2, $"facility {N(f)} should list level {N(costs[f].Count + 1)} next");
            }

            if (level >= MaxLevel(f))
            {
                throw table.Error(r, 2, $"level {N(level)} is facility {N(f)}'s maximum, which has no cost");
            }

            costs[f].Add(table.Int(r, 3));
        }

        for (int f = Robot; f <= Library; f++)
        {
            if (costs[f].Count != MaxLevel(f) - 1)
            {
                throw table.Error(table.RowCount - 1, 2, $"facility {N(f)} lists {N(costs[f].Count)} levels; it needs {N(MaxLevel(f) - 1)}");
            }
        }

        var result = new int[Library + 1][];
        result[0] = [];
        for (int f = Robot; f <= Library; f++)
        {
            result[f] = [.. costs[f]];
        }

        return new FacilityCosts(result);
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}

using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.MiniGames.Lanes;

/// <summary>The waterfall lanes' tunable numbers (Tables/Mini2Tuning.csv, one row a field) and pace steps (Tables/Mini2Steps.csv).</summary>
public sealed class Mini2Tuning
{
    public const string File = "Mini2Tuning.csv";
    public const string StepsFile = "Mini2Steps.csv";

    private static readonly Lazy<Mini2Tuning> ShippedTuning = new(() =>
        Read(TextTableAsset.FromDataFile("Tables", File), TextTableAsset.FromDataFile("Tables", StepsFile)));

    public float startItemSpeed;
    [TuningPositive]
    public float startGenerateSpan;
    public float obstacleY;
    public float berryY;

    /// <summary>An obstacle below this in the player's lane ends the game.</summary>
    public float obstacleHitY;

    /// <summary>A berry below this in the player's lane is caught.</summary>
    public float berryCatchY;
    public float obstacleGoneY;
    public float berryGoneY;
    public int berryPoints;

    /// <summary>Berries paid: the score divided by this (whole division).</summary>
    [TuningAtLeast(1)]
    public int payoutDivisor;

    /// <summary>The waterfalls' animation speed while a game runs.</summary>
    public float waterFallSpeed;
    [TuningPositive]
    public float splashSeconds;
    public float bannerOffset;
    public float bannerInSeconds;
    public float bannerHoldSeconds;
    public float bannerOutSeconds;

    /// <summary>Step n − 1 leaves difficulty n; from the steps table.</summary>
    public Mini2Step[] steps = [];

    public static Mini2Tuning Shipped => ShippedTuning.Value;

    /// <exception cref="InvalidDataException">A table is not as its reader (<see cref="MiniGameTuning.Map{T}"/>, <see cref="ReadSteps"/>) requires; the error names file, row and column.</exception>
    public static Mini2Tuning Read(TextTableAsset values, TextTableAsset steps)
    {
        Mini2Tuning tuning = MiniGameTuning.Map<Mini2Tuning>(values);
        tuning.steps = ReadSteps(steps);
        return tuning;
    }

    /// <summary>Rows by difficulty 1, 2, ...; each step's time after the one before, so the steps come in order.</summary>
    public static Mini2Step[] ReadSteps(TextTableAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        TextTable table = asset.Read().Check(
            TableColumn.Id("difficulty"), TableColumn.Float("seconds", 0), TableColumn.Float("itemSpeed", 0), TableColumn.Float("generateSpan", 0.01));
        var steps = new Mini2Step[table.RowCount - 1];
        for (int r = 1; r < table.RowCount; r++)
        {
            float seconds = table.Float(r, 1);
            if (r > 1 && seconds <= steps[r - 2].Seconds)
            {
                throw table.Error(r, 1, "each step comes later than the one before");
            }

            steps[r - 1] = new Mini2Step(r, seconds, table.Float(r, 2), table.Float(r, 3));
        }

        return steps;
    }
}

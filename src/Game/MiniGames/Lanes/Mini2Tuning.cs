using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.MiniGames.Lanes;

/// <summary>The waterfall lanes' tunable numbers (Tables/Mini2Tuning.csv) and pace steps (Tables/Mini2Steps.csv).</summary>
public sealed class Mini2Tuning
{
    public const string File = "Mini2Tuning.csv";
    public const string StepsFile = "Mini2Steps.csv";

    private static readonly string[] Names =
    [
        "startItemSpeed", "startGenerateSpan", "obstacleY", "berryY", "obstacleHitY", "berryCatchY", "obstacleGoneY", "berryGoneY",
        "berryPoints", "payoutDivisor", "waterFallSpeed", "splashSeconds", "bannerOffset", "bannerInSeconds", "bannerHoldSeconds",
        "bannerOutSeconds",
    ];

    private static readonly Lazy<Mini2Tuning> ShippedTuning = new(() =>
        Read(TextTableAsset.FromDataFile("Tables", File), TextTableAsset.FromDataFile("Tables", StepsFile)));

    public float startItemSpeed = 2f;
    public float startGenerateSpan = 1.2f;
    public float obstacleY = 2.2f;
    public float berryY = 3.2f;

    /// <summary>An obstacle below this in the player's lane ends the game.</summary>
    public float obstacleHitY = -6f;

    /// <summary>A berry below this in the player's lane is caught.</summary>
    public float berryCatchY = -5.5f;
    public float obstacleGoneY = -6.5f;
    public float berryGoneY = -7.5f;
    public int berryPoints = 10;

    /// <summary>Berries paid: the score divided by this (whole division).</summary>
    public int payoutDivisor = 4;

    /// <summary>The waterfalls' animation speed while a game runs.</summary>
    public float waterFallSpeed = 8f;
    public float splashSeconds = 0.2f;
    public float bannerOffset = 500f;
    public float bannerInSeconds = 0.5f;
    public float bannerHoldSeconds = 1.5f;
    public float bannerOutSeconds = 0.4f;

    /// <summary>Step n − 1 leaves difficulty n.</summary>
    public Mini2Step[] steps =
    [
        new(1, 10f, 4f, 0.6f), new(2, 30f, 8f, 0.3f), new(3, 60f, 12f, 0.2f), new(4, 100f, 15f, 0.2f), new(5, 1000f, 20f, 0.2f),
    ];

    public static Mini2Tuning Shipped => ShippedTuning.Value;

    /// <exception cref="InvalidDataException">A table is not as its reader requires; the error names file, row and column.</exception>
    public static Mini2Tuning Read(TextTableAsset values, TextTableAsset steps)
    {
        MiniGameTuning t = MiniGameTuning.Read(values, Names);
        return new Mini2Tuning
        {
            startItemSpeed = t["startItemSpeed"],
            startGenerateSpan = t.Positive("startGenerateSpan"),
            obstacleY = t["obstacleY"],
            berryY = t["berryY"],
            obstacleHitY = t["obstacleHitY"],
            berryCatchY = t["berryCatchY"],
            obstacleGoneY = t["obstacleGoneY"],
            berryGoneY = t["berryGoneY"],
            berryPoints = t.Whole("berryPoints", 0),
            payoutDivisor = t.Whole("payoutDivisor", 1),
            waterFallSpeed = t["waterFallSpeed"],
            splashSeconds = t.Positive("splashSeconds"),
            bannerOffset = t["bannerOffset"],
            bannerInSeconds = t["bannerInSeconds"],
            bannerHoldSeconds = t["bannerHoldSeconds"],
            bannerOutSeconds = t["bannerOutSeconds"],
            steps = ReadSteps(steps),
        };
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

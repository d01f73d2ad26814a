using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.MiniGames.Shooter;

/// <summary>The berry shooter's tunable numbers, from Tables/Mini1Tuning.csv. Single precision throughout: the pace steps rely on it.</summary>
public sealed class Mini1Tuning
{
    public const string File = "Mini1Tuning.csv";

    private static readonly string[] Names =
    [
        "startBerrySpeed", "startDropSpan", "stepSeconds", "dropSpanStep", "minDropSpan", "berrySpeedStep", "maxBerrySpeed",
        "firstBomb", "bombMin", "bombMax", "dropY", "missY", "rockOutY", "walkSpeed", "walkSpeedUp", "maxWalkSpeed", "walkBound",
        "rockSpeed", "berryPoints", "payoutDivisor", "powerUpEvery", "sizeUpStep", "maxPlayerSize", "wallSoundGap", "shakeSeconds",
        "shakeMagnitude",
    ];

    private static readonly Lazy<Mini1Tuning> ShippedTuning = new(() => Read(TextTableAsset.FromDataFile("Tables", File)));

    public float startBerrySpeed = 1f;
    public float startDropSpan = 2f;

    /// <summary>Seconds between two pace steps.</summary>
    public float stepSeconds = 10f;
    public float dropSpanStep = 0.2f;

    /// <summary>The span falls while it is above this.</summary>
    public float minDropSpan = 0.8f;
    public float berrySpeedStep = 0.05f;

    /// <summary>The speed rises while it is below this.</summary>
    public float maxBerrySpeed = 1.5f;
    public float firstBomb = 15f;

    /// <summary>Seconds to the next bomb: a whole number from <see cref="bombMin"/> to <see cref="bombMax"/>, both included.</summary>
    public int bombMin = 30;
    public int bombMax = 59;
    public float dropY = 2f;

    /// <summary>A berry below this ends the game.</summary>
    public float missY = -8f;
    public float rockOutY = -8.5f;
    public float walkSpeed = 6f;

    /// <summary>What a speed-up berry adds to the walking speed, up to <see cref="maxWalkSpeed"/>.</summary>
    public float walkSpeedUp = 0.5f;
    public float maxWalkSpeed = 9f;
    public float walkBound = 2.95f;
    public float rockSpeed = 10f;

    /// <summary>The n-th berry of one throw scores n times this.</summary>
    public int berryPoints = 10;

    /// <summary>Berries paid: the score divided by this (whole division).</summary>
    public int payoutDivisor = 10;

    /// <summary>Every this-many ordinary drops, a power-up berry drops instead (size-up and speed-up in turn); 0 never.</summary>
    public int powerUpEvery = 20;
    public float sizeUpStep = 0.05f;
    public float maxPlayerSize = 1.5f;
    public float wallSoundGap = 0.1f;
    public float shakeSeconds = 0.03f;
    public float shakeMagnitude = 0.1f;

    public static Mini1Tuning Shipped => ShippedTuning.Value;

    /// <exception cref="InvalidDataException">The table is not as <see cref="MiniGameTuning"/> requires.</exception>
    public static Mini1Tuning Read(TextTableAsset asset)
    {
        MiniGameTuning t = MiniGameTuning.Read(asset, Names);
        return new Mini1Tuning
        {
            startBerrySpeed = t["startBerrySpeed"],
            startDropSpan = t.Positive("startDropSpan"),
            stepSeconds = t.Positive("stepSeconds"),
            dropSpanStep = t["dropSpanStep"],
            minDropSpan = t["minDropSpan"],
            berrySpeedStep = t["berrySpeedStep"],
            maxBerrySpeed = t["maxBerrySpeed"],
            firstBomb = t["firstBomb"],
            bombMin = t.Whole("bombMin", 1),
            bombMax = t.Whole("bombMax", 1),
            dropY = t["dropY"],
            missY = t["missY"],
            rockOutY = t["rockOutY"],
            walkSpeed = t["walkSpeed"],
            walkSpeedUp = t["walkSpeedUp"],
            maxWalkSpeed = t["maxWalkSpeed"],
            walkBound = t["walkBound"],
            rockSpeed = t["rockSpeed"],
            berryPoints = t.Whole("berryPoints", 0),
            payoutDivisor = t.Whole("payoutDivisor", 1),
            powerUpEvery = t.Whole("powerUpEvery", 0),
            sizeUpStep = t["sizeUpStep"],
            maxPlayerSize = t["maxPlayerSize"],
            wallSoundGap = t["wallSoundGap"],
            shakeSeconds = t["shakeSeconds"],
            shakeMagnitude = t["shakeMagnitude"],
        };
    }
}

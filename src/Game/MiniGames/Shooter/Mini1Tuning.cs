using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.MiniGames.Shooter;

/// <summary>
/// The berry shooter's tunable numbers, from Tables/Mini1Tuning.csv; each field is one row of the table.
/// Single precision throughout: the pace steps rely on it.
/// </summary>
public sealed class Mini1Tuning
{
    public const string File = "Mini1Tuning.csv";

    private static readonly Lazy<Mini1Tuning> ShippedTuning = new(() => Read(TextTableAsset.FromDataFile("Tables", File)));

    public float startBerrySpeed;
    [TuningPositive]
    public float startDropSpan;

    /// <summary>Seconds between two pace steps.</summary>
    [TuningPositive]
    public float stepSeconds;
    public float dropSpanStep;

    /// <summary>The span falls while it is above this.</summary>
    public float minDropSpan;
    public float berrySpeedStep;

    /// <summary>The speed rises while it is below this.</summary>
    public float maxBerrySpeed;
    public float firstBomb;

    /// <summary>Seconds to the next bomb: a whole number from <see cref="bombMin"/> to <see cref="bombMax"/>, both included.</summary>
    [TuningAtLeast(1)]
    public int bombMin;
    [TuningAtLeast(1)]
    public int bombMax;
    public float dropY;

    /// <summary>A berry below this ends the game.</summary>
    public float missY;
    public float rockOutY;
    public float walkSpeed;

    /// <summary>What a speed-up berry adds to the walking speed, up to <see cref="maxWalkSpeed"/>.</summary>
    public float walkSpeedUp;
    public float maxWalkSpeed;
    public float walkBound;
    public float rockSpeed;

    /// <summary>The n-th berry of one throw scores n times this.</summary>
    public int berryPoints;

    /// <summary>Berries paid: the score divided by this (whole division).</summary>
    [TuningAtLeast(1)]
    public int payoutDivisor;

    /// <summary>Every this-many ordinary drops, a power-up berry drops instead (size-up and speed-up in turn); 0 never.</summary>
    public int powerUpEvery;
    public float sizeUpStep;
    public float maxPlayerSize;
    public float wallSoundGap;
    public float shakeSeconds;
    public float shakeMagnitude;

    public static Mini1Tuning Shipped => ShippedTuning.Value;

    /// <exception cref="InvalidDataException">The table is not as <see cref="MiniGameTuning.Map{T}"/> requires.</exception>
    public static Mini1Tuning Read(TextTableAsset asset) => MiniGameTuning.Map<Mini1Tuning>(asset);
}

using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.MiniGames.Cabinet;

/// <summary>The cabinets' timings (Tables/ArcadeFrame.csv): the slides, the effects and the start-up banner. Each field is one row of the table.</summary>
public sealed class ArcadeFrameTuning
{
    public const string File = "ArcadeFrame.csv";

    private static readonly Lazy<ArcadeFrameTuning> ShippedTuning = new(() => Read(TextTableAsset.FromDataFile("Tables", File)));

    public float slideSeconds;
    public float shooterEffectsDelay;

    /// <summary>The right cabinet waits this long before it slides in.</summary>
    public float lanesEntryWait;
    public float lanesEffectsDelay;

    /// <summary>From the start of the slide out to the load of the other cabinet.</summary>
    public float leaveWait;
    public float bannerMusicFade;
    public float bannerWait;
    public float bannerSlideSeconds;
    public float bannerSoundWait;

    /// <summary>Alpha the banner loses each frame as it fades.</summary>
    [TuningPositive]
    public float bannerFadeStep;

    public static ArcadeFrameTuning Shipped => ShippedTuning.Value;

    /// <exception cref="InvalidDataException">The table is not as <see cref="MiniGameTuning.Map{T}"/> requires.</exception>
    public static ArcadeFrameTuning Read(TextTableAsset asset) => MiniGameTuning.Map<ArcadeFrameTuning>(asset);
}

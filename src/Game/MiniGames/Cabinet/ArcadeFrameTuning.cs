using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.MiniGames.Cabinet;

/// <summary>The cabinets' timings (Tables/ArcadeFrame.csv): the slides, the effects and the start-up banner.</summary>
public sealed class ArcadeFrameTuning
{
    public const string File = "ArcadeFrame.csv";

    private static readonly string[] Names =
    [
        "slideSeconds", "shooterEffectsDelay", "lanesEntryWait", "lanesEffectsDelay", "leaveWait", "bannerMusicFade", "bannerWait",
        "bannerSlideSeconds", "bannerSoundWait", "bannerFadeStep",
    ];

    private static readonly Lazy<ArcadeFrameTuning> ShippedTuning = new(() => Read(TextTableAsset.FromDataFile("Tables", File)));

    public float slideSeconds = 1f;
    public float shooterEffectsDelay = 1f;

    /// <summary>The right cabinet waits this long before it slides in.</summary>
    public float lanesEntryWait = 5f;
    public float lanesEffectsDelay = 2f;

    /// <summary>From the start of the slide out to the load of the other cabinet.</summary>
    public float leaveWait = 1f;
    public float bannerMusicFade = 1f;
    public float bannerWait = 1f;
    public float bannerSlideSeconds = 1f;
    public float bannerSoundWait = 1f;

    /// <summary>Alpha the banner loses each frame as it fades.</summary>
    public float bannerFadeStep = 0.02f;

    public static ArcadeFrameTuning Shipped => ShippedTuning.Value;

    /// <exception cref="InvalidDataException">The table is not as <see cref="MiniGameTuning"/> requires.</exception>
    public static ArcadeFrameTuning Read(TextTableAsset asset)
    {
        MiniGameTuning t = MiniGameTuning.Read(asset, Names);
        return new ArcadeFrameTuning
        {
            slideSeconds = t["slideSeconds"],
            shooterEffectsDelay = t["shooterEffectsDelay"],
            lanesEntryWait = t["lanesEntryWait"],
            lanesEffectsDelay = t["lanesEffectsDelay"],
            leaveWait = t["leaveWait"],
            bannerMusicFade = t["bannerMusicFade"],
            bannerWait = t["bannerWait"],
            bannerSlideSeconds = t["bannerSlideSeconds"],
            bannerSoundWait = t["bannerSoundWait"],
            bannerFadeStep = t.Positive("bannerFadeStep"),
        };
    }
}

using Velmorite.Engine.Hosting;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Frame.Variants;

/// <summary>
/// The variant the settings file asks for: "build" ("standard", "demo", "alpha", "event"),
/// "rewardedAd" (offers shown) and "forcedAd", taken from the settings once at start. Keys left out
/// take the ordinary build's values; a value of the wrong kind is an error naming the file, row and column.
/// </summary>
public sealed record BuildVariant(BuildMode Mode, bool RewardedAd, bool ForcedAd)
{
    public const string BuildKey = "build";
    public const string RewardedAdKey = "rewardedAd";
    public const string ForcedAdKey = "forcedAd";

    public static readonly BuildVariant Standard = new(BuildMode.Standard, false, true);

    /// <summary>The variant of this run; the ordinary build unless the host set another.</summary>
    public static BuildVariant Current { get; set; } = Standard;

    public bool IsDemo => Mode == BuildMode.Demo;

    public bool IsAlpha => Mode == BuildMode.Alpha;

    public bool IsEvent => Mode == BuildMode.Event;

    /// <summary>The variant the settings ask for; keys left out take the ordinary build's values.</summary>
    /// <exception cref="InvalidDataException">A key of the variant holds a wrong value; the error names the file, row and column.</exception>
    public static BuildVariant From(ProgramSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new BuildVariant(
            settings.Text(BuildKey) switch
            {
                null or "standard" => BuildMode.Standard,
                "demo" => BuildMode.Demo,
                "alpha" => BuildMode.Alpha,
                "event" => BuildMode.Event,
                _ => throw settings.Wrong(BuildKey, "must be \"standard\", \"demo\", \"alpha\" or \"event\""),
            },
            settings.Flag(RewardedAdKey) ?? Standard.RewardedAd,
            settings.Flag(ForcedAdKey) ?? Standard.ForcedAd);
    }

    /// <inheritdoc cref="From"/>
    [KeptForBinding("a tool reading a build's settings file may call it")]
    public static BuildVariant Parse(string name, string json) => From(ProgramSettings.Parse(name, json));
}

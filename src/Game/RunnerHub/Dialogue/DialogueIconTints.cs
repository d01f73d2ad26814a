using Velmorite.Engine.Rendering;

namespace Velmorite.Game.RunnerHub.Dialogue;

/// <summary>
/// The recolours of the shared enemy portrait: the picture's hue shift in degrees, its saturation
/// and its brightness, as the portraits were tuned.
/// </summary>
public static class DialogueIconTints
{
    private static readonly Material[] Tints =
    [
        Make(156f, 0.58f, 2f),
        Make(303f, 1f, 1f),
        Make(96f, 0.6f, 1.65f),
        Make(247f, 1f, 1f),
    ];

    /// <summary>The tint icon <paramref name="i"/> puts on the portrait; null when it keeps the current one.</summary>
    public static Material? Of(int i) => i is >= 11 and <= 14 ? Tints[i - 11] : null;

    private static Material Make(float hsvShift, float saturation, float bright) => new(Color.White, hsvShift / 360f, saturation, bright);
}

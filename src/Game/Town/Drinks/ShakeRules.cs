using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Town.Drinks;

/// <summary>The shake's numbers: tiers by tap count, its clock, and the glass emptied while drinking.</summary>
public static class ShakeRules
{
    /// <summary>Seconds of tapping.</summary>
    public const float PlaySeconds = 10f;

    /// <summary>The countdown's start; a count shows when the timer drops below it.</summary>
    public const int CountFrom = 3;

    /// <summary>The countdown timer's start: one second more than the counts.</summary>
    public const float CountdownTimer = 4f;

    public const float FillStep = 0.025f;
    public const float TiltStep = 0.3f;
    public const float TiltStart = 0.9f;
    public const float TiltAt = 2.1f;
    public const float TiltDegrees = -4f;

    /// <summary>Upper tap counts of tiers 1 to 9; above the last is tier 10.</summary>
    private static readonly int[] TierTops = [0, 40, 70, 100, 130, 150, 170, 190, 300];

    /// <summary>The drink tier (1 to 10) a tap count earns.</summary>
    public static int GetShakeId(int taps)
    {
        for (int i = 0; i < TierTops.Length; i++)
        {
            if (taps <= TierTops[i])
            {
                return i + 1;
            }
        }

        return TierTops.Length + 1;
    }

    /// <summary>The entry of the seven-name list (tiers 2 to 8) a tier marks, or -1.</summary>
    public static int HighlightEntry(int tier) => tier is >= 2 and <= 8 ? tier - 2 : -1;

    /// <summary>
    /// The drinking loop from a fill: whether each step tilts the glass. In single precision, as
    /// the glass steps, so a full glass takes 41 steps.
    /// </summary>
    [KeptForBinding("the drink stand's shake may ask it which steps a fill shows")]
    public static List<bool> DrinkSteps(float fill)
    {
        var steps = new List<bool>();
        float counter = TiltStart;
        while (fill > 0f)
        {
            steps.Add(DrinkStep(ref fill, ref counter));
        }

        return steps;
    }

    /// <summary>One sip: the fill drops and the tilt counter rises; true when the glass tilts.</summary>
    public static bool DrinkStep(ref float fill, ref float counter)
    {
        fill -= FillStep;
        counter += TiltStep;
        if (counter < TiltAt)
        {
            return false;
        }

        counter = 0f;
        return true;
    }
}

using Velmorite.Engine.Core;
using Velmorite.Game.Duel.Presentation;

namespace Velmorite.Game.Duel.PlayerParts;

/// <summary>
/// The words that tell the player how far a shield press missed the parry: "late" for a press
/// soon after an unguarded hit, "early" for a guarded hit that came well after the press.
/// </summary>
internal sealed class DuelTimingWords
{
    [Required] public ParryTimingText? parryTimingText;

    /// <summary>A press with <paramref name="windowLeft"/> seconds left of the window an unguarded hit opens.</summary>
    public void ShowLatePress(float windowLeft)
    {
        if (windowLeft > 0.35f)
        {
            parryTimingText?.LittleLateText();
        }
        else if (windowLeft > 0f)
        {
            parryTimingText?.VeryLateText();
        }
    }

    /// <summary>A guarded hit <paramref name="sincePress"/> seconds after the press.</summary>
    public void ShowEarlyPress(float sincePress)
    {
        if (sincePress < 0.3f)
        {
            parryTimingText?.LittleEarlyText();
        }
        else if (sincePress < 1f)
        {
            parryTimingText?.VeryEarlyText();
        }
    }
}

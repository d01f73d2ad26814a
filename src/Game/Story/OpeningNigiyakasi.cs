/*
 * Scales a speech bubble up, holds it and scales it down again in one routine, while separate
 * calls set triggers that OpeningTownClips.SetUpCrowd wires to the crowd's clips.
 */
using System.Collections;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Story;

/// <summary>The festival crowd: one speech bubble over it, and its play-dead and run-away clips.</summary>
public class OpeningNigiyakasi : Behaviour
{
    [Required] public RectTransform? windowRect;
    [Required] public Label? text;
    [Required] public Animator? anim;

    private Routine? _bubble;

    /// <summary>Shows one bubble for <paramref name="duration"/> seconds, replacing any still shown.</summary>
    public void StartNigiyakasiText(string line, float duration)
    {
        // Left running, the earlier routine would shrink the window while the new line is still
        // up, then clear the handle that now belongs to the new routine.
        StopRoutine(_bubble);
        _bubble = StartRoutine(Bubble(line, duration));
    }

    [KeptForBinding("an event or a screen of the story may call it")]
    public void StartNigiyakasiText(string line) => StartNigiyakasiText(line, 4f);

    /// <summary>
    /// The trigger name must match the one SetUpCrowd ties to its PlayDead state.
    /// </summary>
    public void StatSindafuri() => anim?.SetTrigger("StartSindafuri");

    public void RunAway() => anim?.SetTrigger("RunAway");

    private IEnumerator Bubble(string line, float duration)
    {
        if (text != null)
        {
            text.Text = line;
        }

        windowRect?.ScaleTo(1f, 0.4f).SetEase(Ease.OutBack);
        yield return Wait.Seconds(duration);
        windowRect?.ScaleTo(0f, 0.2f).SetEase(Ease.OutQuad);
        _bubble = null;
    }
}

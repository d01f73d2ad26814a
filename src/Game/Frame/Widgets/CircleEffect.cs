using System.Collections;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>A ring that pulses five times over one of several places, to mark where to go.</summary>
public sealed class CircleEffect : Behaviour
{
    public const int Pulses = 5;

    public Image? circleImage;

    /// <summary>Moved to the chosen place.</summary>
    [Required] public Transform? circleParent;

    /// <summary>The ring, scaled by the pulses.</summary>
    [Required] public Transform? circleEffect;

    /// <summary>World positions, chosen 1-based.</summary>
    public List<Vector3> effectPos = new();

    public void StartCircleEffect(int pos)
    {
        if (circleParent == null || pos < 1 || pos > effectPos.Count)
        {
            return;
        }

        circleParent.Position = effectPos[pos - 1];

        // A new call starts the pulses again at the new place.
        StopAllRoutines();
        StartRoutine(Pulse());
    }

    private IEnumerator Pulse()
    {
        for (int i = 0; i < Pulses; i++)
        {
            Reset();
            circleEffect?.ScaleTo(5f, 1f);
            circleImage?.FadeTo(0f, 1f);
            yield return Wait.Seconds(1f);
        }

        Reset();
    }

    private void Reset()
    {
        if (circleEffect != null)
        {
            Tweening.Kill(circleEffect);
            circleEffect.LocalScale = Vector3.Zero;
        }

        if (circleImage != null)
        {
            Tweening.Kill(circleImage);
            circleImage.Color = Color.White;
        }
    }
}

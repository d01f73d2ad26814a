/*
 * Start records where the button rests, shifts it aside and leaves a delayed tween to bring it
 * back.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;

namespace Velmorite.Game.RunnerHub.Title;

/// <summary>A title button's entrance: it starts off to the right and slides back in.</summary>
public class MoveTitleButton : Behaviour
{
    public const float Offset = 1000f;

    public RectTransform? myPosition;
    public Vector2 initialPosition;
    public float popUpTime = 1f;

    protected override void Start()
    {
        myPosition ??= Object.Transform as RectTransform;
        if (myPosition == null)
        {
            return;
        }

        // Must be read before the shift, as the tween ends at this X.
        initialPosition = myPosition.AnchoredPosition;
        myPosition.AnchoredPosition = initialPosition + new Vector2(Offset, 0f);
        // Waits popUpTime seconds, then slides for one; OutBack runs a little past the target
        // before settling.
        myPosition.AnchorMoveX(initialPosition.X, 1f).SetDelay(popUpTime).SetEase(Ease.OutBack);
    }
}

/*
 * Pops a hint up when the player comes within range along X and shrinks it when they leave. Update
 * compares the distance with _shown, so a tween starts only on a change of state, and _tween keeps
 * the latest one to be killed before its successor scales the same target.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>An interaction hint that pops up while the player stands near it (horizontally).</summary>
public sealed class AppearInDist : Behaviour
{
    public const float PopSeconds = 0.2f;

    public float range = 1f;

    public float interactionOffset;

    public Transform? player;

    /// <summary>The hint element, scaled between 0 and 1.</summary>
    public Transform? target;

    private bool _shown;
    private Tween _tween;

    protected override void Start()
    {
        if (target != null)
        {
            target.LocalScale = Vector3.Zero;
        }
    }

    protected override void Update()
    {
        if (player == null || target == null)
        {
            return;
        }

        // The centre is shifted by the offset: at X 5 with offset 2, a player at 7 is at distance
        // 0.
        float dist = MathF.Abs(player.Position.X - Transform.Position.X - interactionOffset);
        if (!_shown && dist < range)
        {
            _shown = true;
            _tween.Kill();
            target.LocalScale = Vector3.Zero;
            _tween = target.ScaleTo(1f, PopSeconds).SetEase(Ease.OutBack);
        }
        else if (_shown && dist > range)
        {
            _shown = false;
            _tween.Kill();
            _tween = target.ScaleTo(0f, PopSeconds);
        }
    }
}

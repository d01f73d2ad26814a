using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;

namespace Velmorite.Game.Town;

/// <summary>
/// A town screen's panels sliding in from the right to where the builder put them. Each panel's home is
/// remembered at its first slide, so a slide cut short never moves it.
/// </summary>
public sealed class SlideIn
{
    private readonly Dictionary<RectTransform, Vector2> _homes = new();
    private readonly float _distance;
    private readonly float _seconds;

    public SlideIn(float distance, float seconds)
    {
        _distance = distance;
        _seconds = seconds;
    }

    /// <summary>Puts <paramref name="rect"/> off to the right and slides it home; nothing for no panel.</summary>
    public void Play(RectTransform? rect)
    {
        if (rect == null)
        {
            return;
        }

        Tweening.Kill(rect);
        if (!_homes.TryGetValue(rect, out Vector2 home))
        {
            home = rect.AnchoredPosition;
            _homes[rect] = home;
        }

        rect.AnchoredPosition = home with { X = home.X + _distance };
        rect.AnchorMoveX(home.X, _seconds).SetEase(Ease.OutQuad);
    }
}

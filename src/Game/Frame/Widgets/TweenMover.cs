using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Each press moves an element to its goal, and the next press back where it started.</summary>
public sealed class TweenMover : Behaviour
{
    public RectTransform? myRect;

    public Vector2 goal;

    public float moveTime = 0.5f;

    /// <summary>Keeps the start x: moves vertically only.</summary>
    public bool setHorizontal;

    /// <summary>Keeps the start y: moves horizontally only.</summary>
    public bool setVertical;

    private Vector2 _start;
    private bool _atGoal;

    [KeptForBinding("a button of the widget a builder may bind calls it")]
    public void PressMove()
    {
        if (myRect == null)
        {
            return;
        }

        Vector2 to = _start;
        if (!_atGoal)
        {
            to = new Vector2(setHorizontal ? _start.X : goal.X, setVertical ? _start.Y : goal.Y);
        }

        _atGoal = !_atGoal;
        myRect.AnchorMoveTo(to, moveTime);
    }

    protected override void Start()
    {
        if (myRect != null)
        {
            _start = myRect.AnchoredPosition;
        }
    }
}

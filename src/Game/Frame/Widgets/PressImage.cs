/*
 * A press punches the scale of the assigned testRect, not of this component's own object, by -0.05
 * on each axis; without a target it does nothing.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>A short squash of an element when pressed.</summary>
public sealed class PressImage : Behaviour
{
    public Transform? testRect;

    [KeptForBinding("a button a builder may bind may punch the picture with it")]
    public void TestPress() => testRect?.PunchScale(new Vector3(-0.05f), 0.1f, 10, 1f);
}

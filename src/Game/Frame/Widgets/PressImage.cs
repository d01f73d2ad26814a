using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>A short squash of an element when pressed.</summary>
public sealed class PressImage : Behaviour
{
    public Transform? testRect;

    public void TestPress() => testRect?.PunchScale(new Vector3(-0.05f), 0.1f, 10, 1f);
}

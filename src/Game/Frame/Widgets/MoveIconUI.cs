using System.Numerics;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Bobs an icon: it moves up at a steady speed and turns back every <see cref="moveSpan"/> seconds.</summary>
public sealed class MoveIconUI : Behaviour
{
    public float moveSpan = 1f;

    public float moveSpeed = 15f;

    private float _time;
    private float _direction = 1f;

    protected override void Update()
    {
        _time += GameTime.DeltaTime;
        if (_time > moveSpan)
        {
            _time = 0f;
            _direction = -_direction;
        }

        float dy = _direction * moveSpeed * GameTime.DeltaTime;
        if (Transform is RectTransform rt)
        {
            rt.AnchoredPosition += new Vector2(0f, dy);
        }
        else
        {
            Transform.LocalPosition += new Vector3(0f, dy, 0f);
        }
    }
}

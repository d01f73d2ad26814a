using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Bobs up and down around where it was first enabled.</summary>
public sealed class FlowVertically : Behaviour
{
    public float dist = 1f;

    public float speed = 1f;

    /// <summary>True for a UI element (moves its anchored position), false for a scene object (its world position).</summary>
    public bool isRect = true;

    /// <summary>Waits a random 0 or 1 s before it first moves, so neighbours bob out of step.</summary>
    public bool changeTiming;

    private bool _remembered;
    private Vector3 _start;
    private float _wait;

    protected override void OnEnable()
    {
        if (!_remembered)
        {
            _remembered = true;
            _start = Position;
            _wait = changeTiming ? EngineRandom.Range(0, 2) : 0f;
        }
        else
        {
            Position = _start;
        }
    }

    protected override void Update()
    {
        if (_wait > 0f)
        {
            _wait -= GameTime.DeltaTime;
            return;
        }

        float up = MathF.Sin(GameTime.TimeSinceSceneLoad * speed) * GameTime.DeltaTime * dist;
        Position += new Vector3(0f, up, 0f);
    }

    private Vector3 Position
    {
        get => isRect && Transform is RectTransform rt ? new Vector3(rt.AnchoredPosition, 0f) : Transform.Position;
        set
        {
            if (isRect && Transform is RectTransform rt)
            {
                rt.AnchoredPosition = new Vector2(value.X, value.Y);
            }
            else
            {
                Transform.Position = value;
            }
        }
    }
}

using System.Numerics;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Enlarges a caption at another place, and puts it back.</summary>
public sealed class ScaleText : Behaviour
{
    [Required] public RectTransform? myRect;

    public float size = 1.2f;

    /// <summary>The anchored position of the enlarged caption.</summary>
    public Vector2 pos;

    private Vector2 _startPos;
    private Vector3 _startScale = Vector3.One;
    private bool _captured;

    public void Scale(bool enlarge)
    {
        if (myRect == null)
        {
            return;
        }

        // A director may enlarge the caption at its creation, before this component has started.
        Capture();
        myRect.AnchoredPosition = enlarge ? pos : _startPos;
        myRect.LocalScale = enlarge ? new Vector3(size, size, 1f) : _startScale;
    }

    protected override void Start() => Capture();

    private void Capture()
    {
        if (_captured || myRect == null)
        {
            return;
        }

        _captured = true;
        _startPos = myRect.AnchoredPosition;
        _startScale = myRect.LocalScale;
    }
}

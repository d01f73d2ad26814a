using System.Numerics;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Enlarges a caption at another place, and puts it back.</summary>
public sealed class ScaleText : Behaviour
{
    public RectTransform? myRect;

    public float size = 1.2f;

    /// <summary>The anchored position of the enlarged caption.</summary>
    public Vector2 pos;

    private Vector2 _startPos;
    private Vector3 _startScale = Vector3.One;

    public void Scale(bool enlarge)
    {
        if (myRect == null)
        {
            return;
        }

        myRect.AnchoredPosition = enlarge ? pos : _startPos;
        myRect.LocalScale = enlarge ? new Vector3(size, size, 1f) : _startScale;
    }

    protected override void Start()
    {
        if (myRect != null)
        {
            _startPos = myRect.AnchoredPosition;
            _startScale = myRect.LocalScale;
        }
    }
}

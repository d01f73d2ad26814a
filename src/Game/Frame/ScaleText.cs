using System.Numerics;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame;

/// <summary>Switches a UI element between the place and size it starts with and an enlarged form.</summary>
public class ScaleText : Behaviour
{
    public RectTransform? myRect;
    public float size = 1.2f;

    /// <summary>Anchored position of the enlarged form.</summary>
    public Vector2 pos;

    private Vector2 _iniPos;
    private Vector3 _iniScale = Vector3.One;

    public void Scale(bool on)
    {
        RectTransform? rt = Rect;
        if (rt == null)
        {
            return;
        }

        rt.AnchoredPosition = on ? pos : _iniPos;
        rt.LocalScale = on ? new Vector3(size, size, 1f) : _iniScale;
    }

    protected override void Awake()
    {
        RectTransform? rt = Rect;
        if (rt != null)
        {
            _iniPos = rt.AnchoredPosition;
            _iniScale = rt.LocalScale;
        }
    }

    private RectTransform? Rect => myRect ?? RectTransform;
}

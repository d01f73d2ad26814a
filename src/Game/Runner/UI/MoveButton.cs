using System.Numerics;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner.UI;

/// <summary>A button that waits out of view and slides up one step each time it is called in.</summary>
public class MoveButton : Behaviour
{
    public const float Step = 500f;

    public Vector2 myPosition;

    public void SetButtonPosition()
    {
        RectTransform.AnchoredPosition += new Vector2(0f, Step);
        myPosition = RectTransform.AnchoredPosition;
    }

    protected override void Start()
    {
        RectTransform.AnchoredPosition -= new Vector2(0f, Step);
        myPosition = RectTransform.AnchoredPosition;
    }
}

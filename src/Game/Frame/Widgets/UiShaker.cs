using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>The combo counter's shake hook; the shake itself was left out of the game.</summary>
public sealed class UiShaker : Behaviour
{
    public List<RectTransform> shakeUIs = new();

    public void Shake()
    {
    }
}

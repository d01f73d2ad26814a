using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Shows or hides another object from a button.</summary>
public sealed class ObjectActivationButton : Behaviour
{
    public SceneObject? activateObject;

    public void SetActiveness(bool active) => activateObject?.SetActive(active);

    public void DestroySelf() => Objects.Destroy(Object);
}

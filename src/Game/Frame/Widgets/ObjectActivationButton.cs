/*
 * Offers two calls for a button to bind: one switches a separately assigned object and does
 * nothing without one, the other destroys the object carrying this component.
 */
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Shows or hides another object from a button.</summary>
public sealed class ObjectActivationButton : Behaviour
{
    public SceneObject? activateObject;

    [KeptForBinding("a builder, an event or a reward of the widget may set it")]
    public void SetActiveness(bool active) => activateObject?.SetActive(active);

    public void DestroySelf() => Objects.Destroy(Object);
}

using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.Transitions;

/// <summary>Raised with every change of scene so no input reaches the scene being left.</summary>
public sealed class TransitionScreenBlocker : Behaviour
{
    /// <summary>A full-screen object that swallows input.</summary>
    [Required] public SceneObject? parent;

    /// <summary>Shows the blocker; it stays up until the scene is replaced.</summary>
    public void ActivateBlocker() => parent?.SetActive(true);
}

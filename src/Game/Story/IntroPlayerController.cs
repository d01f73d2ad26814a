using Velmorite.Engine.Core;

namespace Velmorite.Game.Story;

/// <summary>
/// The walking player of the story scenes, as far as the story dialogue window needs it: a talk
/// freezes it and the end of the talk releases it. Walking and its animation come with the story scenes.
/// </summary>
public class IntroPlayerController : Behaviour
{
    /// <summary>Whether the player takes input; changed only through the two operations.</summary>
    public bool canControl = true;

    public virtual void StopControl()
    {
        canControl = false;
    }

    public virtual void StartControl()
    {
        canControl = true;
    }
}

namespace Velmorite.Engine.Core;

/// <summary>
/// The fixed order of one frame. Engine systems plug into the slots; behaviours' own hooks run in
/// <see cref="Update"/> and <see cref="LateUpdate"/>.
/// </summary>
public enum FrameSlot
{
    /// <summary>Input is read and routed to the UI.</summary>
    Input,

    /// <summary>Fixed physics steps (zero or more per frame), each after the behaviours' FixedUpdates.</summary>
    FixedStep,

    /// <summary>Pending Starts, then every Update in creation order.</summary>
    Update,

    /// <summary>Routines, then delayed calls.</summary>
    Routines,

    /// <summary>Tweens.</summary>
    Tweens,

    /// <summary>Animators and their clip events.</summary>
    Animation,

    /// <summary>Every LateUpdate in creation order.</summary>
    LateUpdate,

    /// <summary>End-of-frame waits, deferred destroys, then the scene switch.</summary>
    EndOfFrame,

    /// <summary>The sorted draw list is produced.</summary>
    Draw,
}

namespace Velmorite.Engine.Audio;

/// <summary>What a clip source can say about a resource path.</summary>
public enum ClipAvailability
{
    /// <summary>The source has nothing under this path.</summary>
    None,

    /// <summary>The source will have it soon (it is being made off the frame).</summary>
    Pending,

    /// <summary>Here it is.</summary>
    Ready,
}

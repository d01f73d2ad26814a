namespace Velmorite.Engine.Audio;

/// <summary>What a sound does when its fade arrives.</summary>
public enum FadeEnd
{
    Keep,
    Stop,
    Pause,
}

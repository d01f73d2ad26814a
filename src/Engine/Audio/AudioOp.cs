namespace Velmorite.Engine.Audio;

/// <summary>An operation the recording backend saw.</summary>
public enum AudioOp
{
    Play,
    Stop,
    Pause,
    Resume,
    Volume,
}

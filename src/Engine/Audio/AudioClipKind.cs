namespace Velmorite.Engine.Audio;

/// <summary>How a clip is loaded: short effects in memory, music as a stream.</summary>
public enum AudioClipKind
{
    Effect,
    Music,
}

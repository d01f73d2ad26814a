namespace Velmorite.Engine.Audio;

/// <summary>Which base volume of the game's settings scales a sound.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}

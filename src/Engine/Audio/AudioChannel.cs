namespace Velmorite.Engine.Audio;

/// <summary>Which base volume of the game's settings scales a sound.</summary>
public enum AudioChannel
{
    Effects,
    Music,

    /// <summary>Music whose volume already holds the player's music setting: no base volume scales it again.</summary>
    MusicPreScaled,
}

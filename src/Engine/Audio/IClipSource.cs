namespace Velmorite.Engine.Audio;

/// <summary>
/// Clips made by the game rather than read from files; asked only when no file exists under the
/// path. Called on the frame's thread, so an answer must be quick and must never wait.
/// </summary>
public interface IClipSource
{
    ClipAvailability TryGetClip(string path, out PcmClip? clip);
}

using Velmorite.Engine.Audio;

namespace Velmorite.Engine.Hosting;

public sealed partial class HeadlessHost
{
    /// <summary>The recording device: what was played, stopped and at what volume.</summary>
    public RecordingAudioBackend Audio => AudioSystem.For(Runtime).Backend as RecordingAudioBackend
        ?? throw new InvalidOperationException("the headless host's audio device was replaced");
}

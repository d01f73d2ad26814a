using Velmorite.Engine.Core;

namespace Velmorite.Engine.Capture;

/// <summary>
/// Holds the capture requests of a runtime. The draw list stays whole from the end of one frame
/// until the next frame draws, so requests are written before anything of the next frame runs
/// (or earlier, when the host calls <see cref="ScreenCapture.FulfilPending"/> after presenting).
/// </summary>
public sealed class ScreenCaptureSystem : IFrameSystem
{
    internal List<string> Pending { get; } = new();

    internal Action<string>? Handler { get; set; }

    public void Run(FrameSlot slot) => ScreenCapture.Fulfil(this, EngineRuntime.Current);
}

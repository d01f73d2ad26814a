using Velmorite.Engine.Core;

namespace Velmorite.Engine.Hosting;

/// <summary>Settings of the running program that the game may change and the host applies: those of the current runtime.</summary>
public static class Application
{
    public const int DefaultFrameRate = 60;

    /// <summary>Frames per second the host aims at (see <see cref="EngineRuntime.TargetFrameRate"/>).</summary>
    public static int TargetFrameRate
    {
        get => EngineRuntime.Current.TargetFrameRate;
        set => EngineRuntime.Current.TargetFrameRate = value;
    }
}

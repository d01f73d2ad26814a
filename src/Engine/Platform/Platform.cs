using Velmorite.Engine.Core;

namespace Velmorite.Engine.Platform;

/// <summary>The running host's services: those its host handed the current runtime.</summary>
public static class Platform
{
    /// <exception cref="InvalidOperationException">No runtime is running, or its host installed none.</exception>
    public static IPlatformServices Services
    {
        get => (EngineRuntime.HasCurrent ? EngineRuntime.Current.PlatformServices : null) ?? throw new InvalidOperationException("no platform services installed");
        set => EngineRuntime.Current.PlatformServices = value;
    }

    public static bool IsInstalled => EngineRuntime.HasCurrent && EngineRuntime.Current.PlatformServices != null;
}

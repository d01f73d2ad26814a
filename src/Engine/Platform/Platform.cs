namespace Velmorite.Engine.Platform;

/// <summary>The running host's services.</summary>
public static class Platform
{
    private static IPlatformServices? _services;

    public static IPlatformServices Services
    {
        get => _services ?? throw new InvalidOperationException("no platform services installed");
        set => _services = value;
    }

    public static bool IsInstalled => _services != null;
}

namespace Velmorite.Desktop;

/// <summary>Placeholder until the window lands.</summary>
public static class DesktopHost
{
    public static int Run(string[] args)
    {
        _ = args;
        return 0;
    }
}

namespace Velmorite.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        return DesktopHost.Run(args);
    }
}

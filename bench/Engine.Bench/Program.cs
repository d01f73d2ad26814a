namespace Velmorite.Engine.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        _ = args;
    }
}

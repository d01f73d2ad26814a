namespace Velmorite.Engine.Hosting;

/// <summary>Settings of the running program that the game may change and the host applies.</summary>
public static class Application
{
    public const int DefaultFrameRate = 60;

    private static int targetFrameRate = DefaultFrameRate;

    /// <summary>Raised with the new rate when the game changes it; the window host caps its loop to it.</summary>
    public static event Action<int>? TargetFrameRateChanged;

    /// <summary>Frames per second the host aims at; values below 1 mean the default. The headless host ignores it.</summary>
    public static int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            int rate = value >= 1 ? value : DefaultFrameRate;
            if (rate == targetFrameRate)
            {
                return;
            }

            targetFrameRate = rate;
            TargetFrameRateChanged?.Invoke(rate);
        }
    }
}

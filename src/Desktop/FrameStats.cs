namespace Velmorite.Desktop;

/// <summary>Mean and worst of the frame times seen so far, and how many a player could feel, for the report at exit.</summary>
internal sealed class FrameStats
{
    /// <summary>A frame longer than this shows as a hitch.</summary>
    public const double HitchSeconds = 0.020;

    private double _sum;

    public int Hitches { get; private set; }

    public int Count { get; private set; }

    public double Worst { get; private set; }

    public double Mean => Count == 0 ? 0 : _sum / Count;

    public void Add(double seconds)
    {
        _sum += seconds;
        Count++;
        Worst = Math.Max(Worst, seconds);
        if (seconds > HitchSeconds)
        {
            Hitches++;
        }
    }
}

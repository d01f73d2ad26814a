namespace Velmorite.Desktop;

/// <summary>Mean and worst of the frame times seen so far, for the report at exit.</summary>
internal sealed class FrameStats
{
    private double _sum;

    public int Count { get; private set; }

    public double Worst { get; private set; }

    public double Mean => Count == 0 ? 0 : _sum / Count;

    public void Add(double seconds)
    {
        _sum += seconds;
        Count++;
        Worst = Math.Max(Worst, seconds);
    }
}

using System.Globalization;
using Raylib_cs;

namespace Velmorite.Desktop;

/// <summary>The developer's frame-rate and frame-time line in the window's corner (F3 shows or hides it).</summary>
internal sealed class FrameTimeOverlay
{
    private const double RefreshSeconds = 0.5;
    private const int FontSize = 20;

    private string _line = "-- fps";
    private double _elapsed;
    private double _worst;
    private int _frames;

    public bool Visible { get; private set; } = true;

    public void Toggle() => Visible = !Visible;

    /// <summary>Counts one frame; the line changes twice a second so it can be read and costs nothing per frame.</summary>
    public void Add(double frameSeconds)
    {
        _elapsed += frameSeconds;
        _worst = Math.Max(_worst, frameSeconds);
        _frames++;
        if (_elapsed < RefreshSeconds)
        {
            return;
        }

        _line = string.Create(
            CultureInfo.InvariantCulture,
            $"{_frames / _elapsed:0} fps  {_elapsed * 1000.0 / _frames:0.0} ms  worst {_worst * 1000.0:0.0} ms");
        _elapsed = 0;
        _worst = 0;
        _frames = 0;
    }

    public void Draw()
    {
        if (!Visible)
        {
            return;
        }

        int width = Raylib.MeasureText(_line, FontSize);
        Raylib.DrawRectangle(4, 4, width + 12, FontSize + 8, new Color(0, 0, 0, 170));
        Raylib.DrawText(_line, 10, 8, FontSize, Color.RayWhite);
    }
}

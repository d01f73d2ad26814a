/*
 * Runs the built desktop program as a child process with a frame limit and a screenshot path, then
 * judges the PNG it leaves, chiefly by counting pixels that differ from an expected colour. Each
 * test builds its arguments and goes through RunDesktop to RunDesktopOnce, which starts the
 * process, collects its output, waits for exit and tells an early crash from other failures. Data
 * and screenshots stay under one temporary folder per instance, made in the constructor and
 * deleted in Dispose. Expected positions come partly from the smoke scene's constants and partly
 * from fractions written here, which must match that scene's layout.
 */
using System.Diagnostics;
using Velmorite.Desktop;
using Velmorite.Desktop.Fonts;
using Xunit.Abstractions;

namespace Velmorite.Engine.Tests.Desktop;

/// <summary>
/// Opens the real window in a child process and checks what reached the screen. Needs a display;
/// without one the tests are reported skipped, unless VELMORITE_REQUIRE_DISPLAY=1 demands it.
/// </summary>
public sealed class WindowSmokeTests : IDisposable
{
    /// <summary>
    /// Counted from the wait for exit, so in a run with an action the wait for the graphics line
    /// and the two-second pause come on top of it.
    /// </summary>
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(90);

    /// <summary>The exit code of a process killed by a segmentation fault (128 + 11).</summary>
    private const int SegmentationFault = 139;

    private readonly ITestOutputHelper _output;
    /// <summary>
    /// The random part keeps runs side by side from sharing saves, logs or screenshots.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmorite-window-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        // A file still held when the test ends must not turn a passed test into a failed one, so
        // an IOException leaves the folder behind; other exceptions still surface.
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [DisplayFact]
    public void The_game_opens_on_its_entry_scene()
    {
        RequireDisplay();
        string shot = Path.Combine(_dir, "entry.png");
        // The frame count is what ends the run: nothing else here asks the program to quit, and
        // without it the timeout would kill it.
        RunDesktop("--data-dir", Path.Combine(_dir, "data"), "--frames", "60", "--screenshot", shot);

        PngImage png = PngImage.Read(shot);
        Assert.True(png.DistinctColours() > 2, "the entry scene drew nothing");
        // A frame can look right while something failed behind it, so the log in this run's data
        // folder is searched as well.
        Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(_dir, "data", "velmorite.log")), StringComparison.Ordinal);
    }

    [DisplayFact]
    public void The_smoke_scene_draws_sprites_shapes_and_Japanese_text()
    {
        RequireDisplay();
        string shot = Path.Combine(_dir, "smoke.png");
        RunDesktop("--data-dir", Path.Combine(_dir, "data"), "--scene", DesktopSmokeScene.Name, "--frames", "30", "--screenshot", shot);

        PngImage png = PngImage.Read(shot);
        int w = DesktopOptions.DefaultWidth, h = DesktopOptions.DefaultHeight;
        Assert.Equal((w, h), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 8, "the screenshot is nearly flat");

        var (br, bg, bb, _) = DesktopSmokeScene.Background.ToBytes();
        (byte, byte, byte) background = (br, bg, bb);
        // Rows count from the top, so this is the bottom left corner, 20 pixels square. It must be
        // bare background, which shows that the colour the later counts compare against is really
        // the one on screen.
        Assert.Equal(0, png.CountDiffering(background, 0, h - 20, 20, h, tolerance: 2));

        // Squares listed in both windings must both be filled (culling drops one order).
        float side = 0.12f * w;
        // The side is a fraction of the width and the top edge a fraction of the height, so the
        // shape stays square at any window size; half a side further down is its centre.
        int cy = (int)((0.62f * h) + (side / 2f));
        foreach (float left in new[] { 0.15f, 0.45f })
        {
            int cx = (int)((left * w) + (side / 2f));
            // The patch is 10 by 10 pixels, so 100 means that not one of them shows the
            // background.
            Assert.True(png.CountDiffering(background, cx - 5, cy - 5, cx + 5, cy + 5) == 100, $"square at {left:0.00} of the width is not filled");
        }

        // Sprites through the world camera: the red box sits left of centre in the upper half.
        Assert.True(png.CountDiffering(background, w / 8, h / 5, w / 3, h / 3) > 1000, "no sprite where the box should be");

        float size = SmokeCaption.JapaneseSize * w;
        int x0 = (int)(SmokeCaption.JapaneseLeft * w), y0 = (int)(SmokeCaption.JapaneseTop * h);
        // The searched box allows one full text size of width per character and 1.25 sizes of
        // height. Any pixel in it that is not background counts as ink.
        int inked = png.CountDiffering(background, x0, y0, x0 + (int)(size * SmokeCaption.JapaneseLine.Length), y0 + (int)(size * 1.25f));
        if (FontLocator.Find() is { } font)
        {
            Assert.True(inked > 300, $"the Japanese line left {inked} pixels though {font.Path} is installed");
        }
        else
        {
            _output.WriteLine("no Japanese font installed: the Japanese line is not checked");
        }
    }

    [DisplayTheory]
    [InlineData(960, 540)]
    [InlineData(800, 600)]
    public void The_world_and_the_canvases_stop_at_the_letterboxed_view(int width, int height)
    {
        RequireDisplay();
        string shot = Path.Combine(_dir, $"clip-{width}x{height}.png");
        RunDesktop("--data-dir", Path.Combine(_dir, "data"), "--scene", DesktopSmokeScene.Name, "--windowed", $"{width}x{height}", "--frames", "20", "--screenshot", shot);

        PngImage png = PngImage.Read(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        // The view is 9:16, as high as the window and centred. At 960x540 it is 303.75, rounded to
        // 304 wide, with bars of 328; at 800x600 it is 337.5, rounded to 338, with bars of 231.
        int view = (int)MathF.Round(height * 9f / 16f);
        int bar = (width - view) / 2;
        var (r, g, b, _) = DesktopSmokeScene.BandColour.ToBytes();

        // Both bands cross the whole view and stop at its edges; the bars stay black.
        int worldRow = (int)(height * (5f - DesktopSmokeScene.WorldBandY) / 10f);
        // Both spaces have their origin in the middle with y upwards, the world 10 units high and
        // the canvas 1920. Y is therefore taken from half the height to get a row from the top: a
        // band at 0 would land on height / 2.
        int canvasRow = (int)(height * (960f - DesktopSmokeScene.CanvasBandY) / 1920f);
        foreach (int row in new[] { worldRow, canvasRow })
        {
            // A strip one row high, kept two pixels inside each edge so that rounding of the
            // view's width cannot fail it.
            Assert.Equal(0, png.CountDiffering((r, g, b), bar + 2, row, width - bar - 2, row + 1, tolerance: 8));
        }

        // The bars are checked over the whole height, so anything drawn past the view shows up
        // here; one pixel beside each edge is left out.
        Assert.Equal(0, png.CountDiffering((0, 0, 0), 0, 0, bar - 1, height));
        Assert.Equal(0, png.CountDiffering((0, 0, 0), width - bar + 1, 0, width, height));
    }

    [VirtualDisplayFact]
    public void A_tap_pressed_and_released_within_one_frame_clicks_once()
    {
        string shot = Path.Combine(_dir, "tap.png");
        int w = DesktopOptions.DefaultWidth, h = DesktopOptions.DefaultHeight;
        // The 300 frames have to outlast the two-second pause before the tap, or the program would
        // be gone when the mouse is pressed.
        RunDesktop(
            () =>
            {
                // The window opens centred on the screen; its canvas maps 1920 units to its height.
                (int sw, int sh) = FakeX11Input.ScreenSize();
                float scale = h / 1920f;
                // The window's offset on the screen plus half its size gives the canvas centre in
                // screen pixels. Canvas y grows upwards and screen y downwards, so x is added and
                // y subtracted.
                int x = ((sw - w) / 2) + (w / 2) + (int)(DesktopSmokeScene.ClickTargetCentre.X * scale);
                int y = ((sh - h) / 2) + (h / 2) - (int)(DesktopSmokeScene.ClickTargetCentre.Y * scale);
                FakeX11Input.TapAt(x, y);
            },
            "--data-dir", Path.Combine(_dir, "data"), "--scene", DesktopSmokeScene.Name, "--frames", "300", "--screenshot", shot);

        PngImage png = PngImage.Read(shot);
        // Index 1 is the colour expected after one click, so a missed tap and a tap counted twice
        // both fail the same check.
        var (r, g, b, _) = DesktopSmokeScene.ClickColours[1].ToBytes();
        int cx = w / 2, cy = (h / 2) - (int)(DesktopSmokeScene.ClickTargetCentre.Y * h / 1920f);
        Assert.True(png.CountDiffering((r, g, b), cx - 5, cy - 5, cx + 5, cy + 5) == 0, "the target does not show exactly one click");
    }

    private static void RequireDisplay()
    {
        // Reached without a display only when VELMORITE_REQUIRE_DISPLAY=1 asked for the window.
        Assert.True(DisplayFactAttribute.HasDisplay(), "no display (DISPLAY and WAYLAND_DISPLAY unset), but VELMORITE_REQUIRE_DISPLAY=1 requires the window test");
    }

    private void RunDesktop(params string[] args) => RunDesktop(null, args);

    /// <summary>
    /// Runs the program; <paramref name="whileRunning"/> acts once its first scene is up. A crash is a failure,
    /// in the window library's own start-up as anywhere else: the window opens every time.
    /// </summary>
    private void RunDesktop(Action? whileRunning, params string[] args)
        => Assert.True(RunDesktopOnce(whileRunning, args), "the program crashed before its window was up");

    /// <summary>False when the program crashed before the window was up.</summary>
    private bool RunDesktopOnce(Action? whileRunning, string[] args)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Velmorite.Desktop.dll");
        Assert.True(File.Exists(program), "desktop program not built next to the tests: " + program);

        // The dotnet command line sets DOTNET_HOST_PATH, so the child runs on the same host as the
        // tests; if it is unset or empty, dotnet is looked up on the PATH.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            // Redirected pipes must be drained while the child runs, since it blocks once one is
            // full; hence the asynchronous reads below.
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(program);
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        using Process process = Process.Start(info)!;
        Task<string> stdout;
        if (whileRunning != null)
        {
            // The window is up when the renderer is named; two seconds later the first scene runs.
            var seen = new System.Text.StringBuilder();
            string? line;
            while ((line = process.StandardOutput.ReadLine()) != null && !line.Contains("graphics:", StringComparison.Ordinal))
            {
                seen.AppendLine(line);
            }

            // A null line means the output ended before the renderer was named. Only a
            // segmentation fault returns here; another early end is left to the exit code check
            // below.
            if (line == null && CrashedAtStart(process, seen.ToString()))
            {
                return false;
            }

            Thread.Sleep(2000);
            whileRunning();
            stdout = process.StandardOutput.ReadToEndAsync().ContinueWith(t => seen + t.Result, TaskScheduler.Default);
        }
        else
        {
            stdout = process.StandardOutput.ReadToEndAsync();
        }

        Task<string> stderr = process.StandardError.ReadToEndAsync();
        // The whole process tree is killed before failing, so that no window outlives the test.
        if (!process.WaitForExit(RunTimeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the desktop program did not exit within {RunTimeout.TotalSeconds} s");
        }

        _output.WriteLine(stdout.Result);
        _output.WriteLine(stderr.Result);
        // Asked before the exit code is asserted, so that an early crash reaches the caller as
        // false and gets its own message.
        if (CrashedAtStart(process, stdout.Result))
        {
            return false;
        }

        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {stderr.Result}");
        return true;
    }

    private static bool CrashedAtStart(Process process, string stdout)
    {
        // The output can close slightly before the process has ended, and ExitCode throws while it
        // still runs, so this waits first and then tests HasExited before the code.
        process.WaitForExit(RunTimeout);
        return process.HasExited && process.ExitCode == SegmentationFault && !stdout.Contains("graphics:", StringComparison.Ordinal);
    }
}

using System.Diagnostics;
using Velmorite.Desktop;
using Velmorite.Desktop.Fonts;
using Xunit.Abstractions;

namespace Velmorite.Engine.Tests.Desktop;

/// <summary>
/// Opens the real window in a child process and checks what reached the screen. Needs a display;
/// without one the tests pass with a note, unless VELMORITE_REQUIRE_DISPLAY=1 demands it.
/// </summary>
public sealed class WindowSmokeTests : IDisposable
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(90);

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmorite-window-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void An_unknown_start_scene_is_named_on_screen()
    {
        if (!DisplayAvailable())
        {
            return;
        }

        string shot = Path.Combine(_dir, "none.png");
        RunDesktop("--data-dir", Path.Combine(_dir, "data"), "--scene", "NoSuchScene", "--windowed", "600x800", "--frames", "30", "--screenshot", shot);

        PngImage png = PngImage.Read(shot);
        Assert.Equal((600, 800), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 1, "the screenshot is one flat colour");

        // The line is centred: the middle band holds it, the top of the window is bare.
        Assert.True(png.CountDiffering((0, 0, 0), 0, 370, 600, 430) > 200, "no text in the middle of the window");
        Assert.Equal(0, png.CountDiffering((0, 0, 0), 0, 0, 600, 300));
        Assert.Contains(DesktopHost.MissingSceneMessage("NoSuchScene"), File.ReadAllText(Path.Combine(_dir, "data", "velmorite.log")));
    }

    [Fact]
    public void The_game_opens_on_its_entry_scene()
    {
        if (!DisplayAvailable())
        {
            return;
        }

        string shot = Path.Combine(_dir, "entry.png");
        RunDesktop("--data-dir", Path.Combine(_dir, "data"), "--frames", "60", "--screenshot", shot);

        PngImage png = PngImage.Read(shot);
        Assert.True(png.DistinctColours() > 2, "the entry scene drew nothing");
        Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(_dir, "data", "velmorite.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void The_smoke_scene_draws_sprites_shapes_and_Japanese_text()
    {
        if (!DisplayAvailable())
        {
            return;
        }

        string shot = Path.Combine(_dir, "sub", "smoke.png");
        RunDesktop("--data-dir", Path.Combine(_dir, "data"), "--scene", DesktopSmokeScene.Name, "--frames", "30", "--screenshot", shot);

        PngImage png = PngImage.Read(shot);
        int w = DesktopOptions.DefaultWidth, h = DesktopOptions.DefaultHeight;
        Assert.Equal((w, h), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 8, "the screenshot is nearly flat");

        var (br, bg, bb, _) = DesktopSmokeScene.Background.ToBytes();
        (byte, byte, byte) background = (br, bg, bb);
        Assert.Equal(0, png.CountDiffering(background, 0, h - 20, 20, h, tolerance: 2));

        // Squares listed in both windings must both be filled (culling drops one order).
        float side = 0.12f * w;
        int cy = (int)((0.62f * h) + (side / 2f));
        foreach (float left in new[] { 0.15f, 0.45f })
        {
            int cx = (int)((left * w) + (side / 2f));
            Assert.True(png.CountDiffering(background, cx - 5, cy - 5, cx + 5, cy + 5) == 100, $"square at {left:0.00} of the width is not filled");
        }

        // Sprites through the world camera: the red box sits left of centre in the upper half.
        Assert.True(png.CountDiffering(background, w / 8, h / 5, w / 3, h / 3) > 1000, "no sprite where the box should be");

        float size = SmokeCaption.JapaneseSize * w;
        int x0 = (int)(SmokeCaption.JapaneseLeft * w), y0 = (int)(SmokeCaption.JapaneseTop * h);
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

    private bool DisplayAvailable()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return true;
        }

        const string reason = "no display (DISPLAY and WAYLAND_DISPLAY unset): the window smoke test did not run";
        if (Environment.GetEnvironmentVariable("VELMORITE_REQUIRE_DISPLAY") == "1")
        {
            Assert.Fail(reason + ", but VELMORITE_REQUIRE_DISPLAY=1 requires it");
        }

        _output.WriteLine("SKIPPED: " + reason);
        return false;
    }

    private void RunDesktop(params string[] args)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Velmorite.Desktop.dll");
        Assert.True(File.Exists(program), "desktop program not built next to the tests: " + program);

        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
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
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(RunTimeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the desktop program did not exit within {RunTimeout.TotalSeconds} s");
        }

        _output.WriteLine(stdout.Result);
        _output.WriteLine(stderr.Result);
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {stderr.Result}");
    }
}

using BenchmarkDotNet.Attributes;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Frame.Pictures;

namespace Velmorite.Engine.Bench;

/// <summary>
/// What loading a scene costs in pictures when none is cached yet: every sprite the scene's first
/// frame draws, parsed from its file and rasterised at the size it is shown, one after another and
/// side by side (goal: under 50 ms).
/// </summary>
[MemoryDiagnoser]
[QuickRuns(20)]
public class PictureBenchmark
{
    private readonly List<(string Name, int W, int H)> _wanted = new();

    [Params("TrainingScene", "IntroScene", "SaveDataScene")]
    public string Scene { get; set; } = "TrainingScene";

    // Benchmark runs happen in a generated folder, so the files are found in the source tree (or where VELMORITE_ART_DIR says).
    private string _root = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        _root = Environment.GetEnvironmentVariable("VELMORITE_ART_DIR") ?? FindArt();
        using var host = new HeadlessHost(registerScenes: GameScenes.RegisterAll, pictures: new PictureCache());
        host.Runtime.Pictures.Source = new SvgPictureSource(_root);
        host.Load(Scene);
        host.Step(2);
        var seen = new HashSet<(string, int, int)>();
        foreach (ref readonly DrawCommand c in host.Runtime.DrawList.Commands)
        {
            if (c.Picture is Picture p && seen.Add((p.Name, p.Width, p.Height)))
            {
                _wanted.Add((p.Name, p.Width, p.Height));
            }
        }
    }

    /// <summary>The quick run prints this under the timings.</summary>
    public string Describe() => $"{Scene}: {_wanted.Count} pictures, {Made / 1024} KB of pixels";

    /// <summary>Bytes of pixels the last run made (kept so the work is not optimised away).</summary>
    public long Made { get; private set; }

    [Benchmark(Description = "parse and rasterise a scene's pictures one after another")]
    public void LoadScenePictures()
    {
        // A fresh source, so every file is read and parsed again as on a first load.
        var source = new SvgPictureSource(_root);
        long bytes = 0;
        foreach ((string name, int w, int h) in _wanted)
        {
            if (source.TryDescribe(name, out _))
            {
                bytes += MadeBytes(source, name, w, h);
            }
        }

        Made = bytes;
    }

    // As the cache makes it: into a lent buffer, given back once counted.
    private static long MadeBytes(SvgPictureSource source, string name, int w, int h)
    {
        PixelBuffer? pixels = source.RasterizeRegion(name, w, h, 0, 0, w, h, null);
        if (pixels == null)
        {
            return 0;
        }

        pixels.GiveBack();
        return pixels.Length;
    }

    /// <summary>The same pictures made side by side, as the desktop makes a frame's new pictures.</summary>
    [Benchmark(Description = "parse and rasterise a scene's pictures side by side")]
    public void LoadScenePicturesSideBySide()
    {
        var source = new SvgPictureSource(_root);
        long bytes = 0;
        Parallel.ForEach(_wanted, item =>
        {
            if (source.TryDescribe(item.Name, out _))
            {
                Interlocked.Add(ref bytes, MadeBytes(source, item.Name, item.W, item.H));
            }
        });
        Made = bytes;
    }

    internal static string FindArt()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "src", "Game", "Art");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return GameArt.Root;
    }
}

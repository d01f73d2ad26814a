using BenchmarkDotNet.Attributes;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Frame.Pictures;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Runner;
using Velmorite.Game.Synth;

namespace Velmorite.Engine.Bench;

/// <summary>
/// What costs a player frames, headless with the real pictures: a frame of the runner stage (its
/// draw list and the picture cache; the window's swap cannot run here), the change into the mine,
/// the first frame after a build with nothing cached, and the sounds made on first use.
/// </summary>
[MemoryDiagnoser]
[QuickRuns(60)]
public class StageCostBenchmark
{
    private HeadlessHost _host = null!;
    private string _art = string.Empty;
    private string _sounds = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(registerScenes: GameScenes.RegisterAll);
        AudioSystem.For(_host.Runtime).Backend = new BenchAudioBackend();
        _sounds = AudioSystem.For(_host.Runtime).SoundFolder;
        _art = Environment.GetEnvironmentVariable("VELMORITE_ART_DIR") ?? PictureBenchmark.FindArt();
        PictureCache.Source = new SvgPictureSource(_art);

        // A slot as a new game leaves it, and a runner store as its first start does.
        DevStart.WriteNewGame(1);
        RunnerDevStart.NewStore();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PictureCache.Source = null;
        _host.Dispose();
    }

    public string Describe() => $"picture cache {PictureCache.Bytes / 1024} KB of pixels, {_host.Runtime.DrawList.Count} draw commands in the last frame";

    [Benchmark(Description = "the runner stage: load it, then 30 frames with its pictures")]
    public void RunnerStage()
    {
        _host.Load("GrassLevel");
        _host.Step(30);
    }

    [Benchmark(Description = "the change into the mine: build RotDungeonScene and run its first frame")]
    public void IntoTheMine()
    {
        _host.Load("RotDungeonScene");
        _host.Step();
    }

    [Benchmark(Description = "the first frame after a build with no picture made yet (TrainingScene)")]
    public void FirstFrameCold()
    {
        PictureCache.Source = new SvgPictureSource(_art);
        _host.Load("TrainingScene");
        _host.Step();
    }

    [Benchmark(Description = "sound on first use: every effect and one music loop rendered")]
    public void SoundOnFirstUse()
    {
        SoundLibrary library = SoundLibrary.Load(_sounds, []);
        library.StartRendering().Wait();
        string? music = library.Paths.FirstOrDefault(library.IsMusic);
        if (music != null)
        {
            library.Render(music);
        }
    }
}

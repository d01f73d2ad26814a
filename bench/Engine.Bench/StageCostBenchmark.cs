using BenchmarkDotNet.Attributes;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Frame.Pictures;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Scenes;
using Velmorite.Game.RunnerHub;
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
        _host = new HeadlessHost(registerScenes: GameScenes.RegisterAll, pictures: new PictureCache());
        AudioSystem.For(_host.Runtime).Backend = new BenchAudioBackend();
        _sounds = AudioSystem.For(_host.Runtime).SoundFolder;
        _art = Environment.GetEnvironmentVariable("VELMORITE_ART_DIR") ?? PictureBenchmark.FindArt();
        _host.Runtime.Pictures.Source = new SvgPictureSource(_art);

        // A slot as a new game leaves it, and a runner store as its first start does.
        DevStart.WriteNewGame(1);
        RunnerDevStart.NewStore();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Runtime.Pictures.Source = null;
        _host.Dispose();
    }

    public string Describe() => $"picture cache {_host.Runtime.Pictures.Bytes / 1024} KB of pixels, {_host.Runtime.DrawList.Count} draw commands in the last frame; "
        + $"the runner stage took {_stageLoadingFrames} loading frames";

    private int _stageLoadingFrames;

    /// <summary>
    /// As the window enters story stage 1: from another scene, built in steps behind the loading picture, its
    /// pictures (tiles too) made in the background from the files with none made yet, then 30 frames played.
    /// </summary>
    [Benchmark(Description = "the runner stage: story stage 1 entered as the window does, then 30 frames")]
    public void RunnerStage()
    {
        _host.Load("SaveDataScene");
        RunnerStore.SetInt(RunnerKeys.CurrentLevelNum, 1);
        _host.Runtime.Pictures.Source = new SvgPictureSource(_art);
        _host.Runtime.Pictures.RasteriseInBackground = true;
        SceneManager scenes = _host.Runtime.Scenes;
        scenes.BuildInSteps = true;
        try
        {
            Scenes.Load(GrassLevel.Name);
            int loading = 0;
            do
            {
                // A loading frame lasts at least a window's frame, so pictures made behind it are waited for, not counted in frames.
                SpinWait.SpinUntil(() => !_host.Runtime.Pictures.FirstPicturesPending, 5000);
                _host.Step();
                loading++;
            }
            while ((_host.Runtime.DrewLoading || scenes.IsLoading) && loading < 600);

            _stageLoadingFrames = loading - 1;
            _host.Step(29);
        }
        finally
        {
            scenes.BuildInSteps = false;
            _host.Runtime.Pictures.RasteriseInBackground = false;
        }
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
        _host.Runtime.Pictures.Source = new SvgPictureSource(_art);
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

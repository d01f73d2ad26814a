using BenchmarkDotNet.Attributes;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Story.Scenes;

namespace Velmorite.Engine.Bench;

/// <summary>A warm load of a real scene with its first frame.</summary>
[MemoryDiagnoser]
public class SceneLoadBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(registerScenes: GameScenes.RegisterAll, pictures: new PictureCache());
        AudioSystem.For(_host.Runtime).Backend = new BenchAudioBackend();
        // A slot as a new game leaves it: the scenes read keys without defaults that every real game has.
        DevStart.WriteNewGame(1);
        GamePrefs.Lang = LanguageManager.Japanese;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "load TrainingScene and run its first frame")]
    public void Training()
    {
        _host.Load("TrainingScene");
        _host.Step();
    }

    [Benchmark(Description = "load IntroScene and run its first frame")]
    public void Intro()
    {
        _host.Load(IntroScene.Name);
        _host.Step();
    }
}

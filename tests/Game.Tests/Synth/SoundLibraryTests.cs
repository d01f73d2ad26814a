using Velmorite.Engine.Audio;
using Velmorite.Engine.Hosting;
using Velmorite.Game.Synth;

namespace Velmorite.Game.Tests.Synth;

public sealed class SoundLibraryTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmorite-sound-" + Guid.NewGuid().ToString("N"));

    public SoundLibraryTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "Music"));
        Directory.CreateDirectory(Path.Combine(_folder, "SE", "Test"));
        File.WriteAllText(Path.Combine(_folder, "Effects.json"), """
            {
              "SE/Test/Real": { "wave": "sine", "freq": 440, "volume": 0.5 },
              "SE/Test/Made": { "wave": "square", "freq": 660, "volume": 0.5 }
            }
            """);
        File.WriteAllText(Path.Combine(_folder, "Music", "Loop.json"), """
            {
              "bpm": 120, "volume": 0.5, "plays": [ { "path": "BGM/Test/Loop" } ],
              "instruments": { "i": { "wave": "triangle" } },
              "patterns": { "a": "C4*4 E4*4 G4*8" },
              "channels": [ { "instrument": "i", "sequence": "a" } ]
            }
            """);
        File.WriteAllBytes(Path.Combine(_folder, "SE", "Test", "Real.wav"), WaveFile.Encode(new PcmClip(new short[64], 22050)));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task ARealFileWins_AndTheRestComeFromTheRenderedClips()
    {
        using var host = new HeadlessHost();
        host.Audio.RequireFiles = true;
        AudioSystem audio = AudioSystem.Current;
        audio.SoundFolder = _folder;
        SoundLibrary library = SoundLibrary.Install(audio)!;
        await library.StartRendering();

        Velmorite.Engine.Audio.Sound.Play("SE/Test/Real");
        Velmorite.Engine.Audio.Sound.Play("SE/Test/Made");
        Music.Play("BGM/Test/Loop");

        Assert.Equal([Path.Combine(_folder, "SE/Test/Real.wav")], host.Audio.LoadedFiles);
        Assert.Equal(["SE/Test/Made", "BGM/Test/Loop"], host.Audio.LoadedPcm);
        Assert.Equal(["SE/Test/Real", "SE/Test/Made", "BGM/Test/Loop"], host.Audio.Played);
    }

    [Fact]
    public async Task BeforeItsClipIsMade_AnEffectIsSkipped_AndMusicStartsWhenItIsReady()
    {
        using var host = new HeadlessHost();
        AudioSystem audio = AudioSystem.Current;
        var errors = new List<string>();
        SoundLibrary library = SoundLibrary.Load(_folder, errors);
        host.Audio.RequireFiles = true;
        audio.SoundFolder = _folder;
        audio.ClipSource = library;

        Velmorite.Engine.Audio.Sound.Play("SE/Test/Made");
        Music.Play("BGM/Test/Loop", 0.4f);
        host.Step();
        Assert.Empty(host.Audio.Played);
        Assert.Equal("BGM/Test/Loop", Music.Current);

        // Once made, the waiting music starts on the next frame, and the effect plays from then on.
        await library.StartRendering();
        host.Step();
        Assert.Equal(["BGM/Test/Loop"], host.Audio.Played);
        Assert.True(Music.IsPlaying);
        Velmorite.Engine.Audio.Sound.Play("SE/Test/Made");
        Assert.Equal(["BGM/Test/Loop", "SE/Test/Made"], host.Audio.Played);
    }

    [Fact]
    public void WithNoDevice_NothingIsReadOrRendered()
    {
        using var host = new HeadlessHost();
        host.Audio.IsAvailable = false;
        AudioSystem audio = AudioSystem.Current;
        audio.SoundFolder = _folder;

        Assert.Null(SoundLibrary.Install(audio));
        Assert.Null(audio.ClipSource);
    }
}

/*
 * Checks where the sound library gets its clips: from a file in the sound folder, from rendering
 * its data, or from a cache kept between starts. The constructor writes a small sound folder and
 * Dispose deletes it, so each test case works on files of its own. Effects are made by
 * StartRendering, while a music loop is made only after it has been asked for; the tests therefore
 * await StartRendering again after asking.
 */
using Velmorite.Engine.Audio;
using Velmorite.Engine.Hosting;
using Velmorite.Game.Synth;

namespace Velmorite.Game.Tests.Synth;

public sealed class SoundLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID keeps cases from sharing a folder
    /// or a cache.
    /// </summary>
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
        // Real has both this file and an entry in Effects.json, which is what lets a test see
        // which of the two wins.
        File.WriteAllBytes(Path.Combine(_folder, "SE", "Test", "Real.wav"), WaveFile.Encode(new PcmClip(new short[64], 22050)));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static async Task<PcmClip> MakeAsync(SoundLibrary library, string path)
    {
        // The first round makes the effects. A music loop is not ready then, but asking for it
        // through TryGetClip marks it as wanted, and the next round can make it. The limit of 100
        // turns a clip that never comes into a failure instead of an endless loop.
        await library.StartRendering();
        for (int i = 0; i < 100; i++)
        {
            if (library.TryGetClip(path, out PcmClip? clip) == ClipAvailability.Ready)
            {
                return clip!;
            }

            await library.StartRendering();
        }

        throw new TimeoutException(path + " was never made");
    }

    [Fact]
    public async Task ARealFileWins_AndTheRestComeFromTheRenderedClips()
    {
        using var host = new HeadlessHost();
        host.Audio.RequireFiles = true;
        AudioSystem audio = AudioSystem.Current;
        // The folder is set before Install, which is given nothing but the audio system to find
        // its data with.
        audio.SoundFolder = _folder;
        SoundLibrary library = SoundLibrary.Install(audio)!;
        await library.StartRendering();

        Velmorite.Engine.Audio.Sound.Play("SE/Test/Real");
        Velmorite.Engine.Audio.Sound.Play("SE/Test/Made");

        // Music is made once it is first asked for, and starts when it is ready.
        Music.Play("BGM/Test/Loop");
        await library.StartRendering();
        host.Step();

        // Real shows up among the loaded files and is absent from the PCM list, although its entry
        // could have been rendered too.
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

        // StartRendering has not been called yet, so neither clip exists when these two are asked
        // for.
        Velmorite.Engine.Audio.Sound.Play("SE/Test/Made");
        Music.Play("BGM/Test/Loop", 0.4f);
        host.Step();
        Assert.Empty(host.Audio.Played);
        // The music request is remembered although nothing sounds yet. The effect is dropped:
        // further down, only the music starts by itself once the clips are made.
        Assert.Equal("BGM/Test/Loop", Music.Current);

        // Once made, the waiting music starts on the next frame, and the effect plays from then on.
        await library.StartRendering();
        host.Step();
        Assert.Equal(["BGM/Test/Loop"], host.Audio.Played);
        Assert.True(Music.IsPlaying);
        Velmorite.Engine.Audio.Sound.Play("SE/Test/Made");
        Assert.Equal(["BGM/Test/Loop", "SE/Test/Made"], host.Audio.Played);
    }

    [Theory]
    [InlineData("SE/Test/Made", null, null)]
    [InlineData("SE/Test/Made", "\"freq\": 660", "\"freq\": 670")]
    [InlineData("BGM/Test/Loop", null, null)]
    [InlineData("BGM/Test/Loop", "C4*4 E4*4", "D4*4 F4*4")]
    public async Task AClipIsRenderedOnce_AndReadFromTheCacheAtTheNextStart_UntilItsDataChanges(string path, string? before, string? after)
    {
        // Lies inside the test's folder, so Dispose removes it as well.
        string cache = Path.Combine(_folder, "cache");
        SoundLibrary first = SoundLibrary.Load(_folder, [], cache);
        PcmClip made = await MakeAsync(first, path);
        Assert.Equal(0, first.FromCache);

        if (before != null)
        {
            string file = Path.Combine(_folder, path.StartsWith("SE/", StringComparison.Ordinal) ? "Effects.json" : "Music/Loop.json");
            string text = File.ReadAllText(file);
            // Without this check, a text that no longer matches would leave the file unchanged,
            // and the counts below would fail for a misleading reason.
            Assert.Contains(before, text, StringComparison.Ordinal);
            File.WriteAllText(file, text.Replace(before, after, StringComparison.Ordinal));
        }

        // The next start: only the changed clip is rendered again; the rest come from the cache as they were.
        SoundLibrary next = SoundLibrary.Load(_folder, [], cache);
        PcmClip again = await MakeAsync(next, path);
        Assert.Equal(before == null ? 0 : 1, next.Rendered);
        // For an effect the first start renders 2 clips, so the second reads 2 from the cache, or
        // 1 after a change. For the music loop it is 3 clips, then 3 or 2.
        Assert.Equal(first.Rendered - next.Rendered, next.FromCache);
        Assert.Equal(made.SampleRate, again.SampleRate);
        // Equal samples are expected exactly when the data stayed the same, so a stale clip from
        // the cache fails the changed rows.
        Assert.Equal(before == null, made.Samples.AsSpan().SequenceEqual(again.Samples));
        // Renders the clip afresh and compares: the cache must give back each sample unaltered,
        // and rendering must repeat itself exactly.
        Assert.Equal(again.Samples, next.Render(path).Samples);
    }

    [Fact]
    public async Task AMusicLoopIsNotRenderedUntilItIsAskedFor()
    {
        SoundLibrary library = SoundLibrary.Load(_folder, []);
        await library.StartRendering();
        // The two effects alone; the loop becomes the third clip once MakeAsync asks for it.
        Assert.Equal(2, library.Rendered);

        await MakeAsync(library, "BGM/Test/Loop");
        Assert.Equal(3, library.Rendered);
    }

    [Fact]
    public void WithNoDevice_NothingIsReadOrRendered()
    {
        using var host = new HeadlessHost();
        host.Audio.IsAvailable = false;
        AudioSystem audio = AudioSystem.Current;
        // The folder holds valid data, so the null below comes from the missing device and not
        // from a lack of sounds.
        audio.SoundFolder = _folder;

        Assert.Null(SoundLibrary.Install(audio));
        Assert.Null(audio.ClipSource);
    }
}

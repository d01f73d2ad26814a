/*
 * Checks one-shot and looping sounds played through the static Sound class: which backend a host
 * gets, voices and handles, delays, base volumes, and how a clip path becomes a file. Most tests
 * take a HeadlessHost with an empty scene from Start, play by path, step the host and read what
 * its recording backend kept. The failure cases also read host.Warnings, since a sound that can't
 * be played must give a dead handle or no record and one warning, and not an exception.
 */
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;

namespace Velmorite.Engine.Tests.Audio;

public class SoundTests
{
    private static HeadlessHost Start()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("S", () => { });
        host.Load("S");
        return host;
    }

    // A window's host opens the device it hands over; with none it runs silent, and headless it records.
    [Theory]
    [InlineData(false, true, "opened")]
    [InlineData(false, false, "silent")]
    [InlineData(true, true, "recording")]
    public void AHostsAudioGoesToTheDeviceItHandsOver(bool headless, bool handsOne, string expected)
    {
        using HeadlessHost host = Start();
        // A silent backend stands in for the opened device, so identity has to be tested before
        // type below; otherwise this very object would be reported as silent.
        var opened = new SilentAudioBackend();
        // The headless case is handed a device as well, which shows that the flag wins over the
        // device.
        HostServices.InstallAudio(host.Runtime, headless, handsOne ? () => opened : null);
        IAudioBackend backend = AudioSystem.For(host.Runtime).Backend;
        string got = ReferenceEquals(backend, opened) ? "opened" : backend is SilentAudioBackend ? "silent" : backend is RecordingAudioBackend ? "recording" : "other";
        Assert.Equal(expected, got);
    }

    [Fact]
    public void SameClipOverlaps_EachPlayIsItsOwnVoiceAtRateTimesBaseVolume()
    {
        using HeadlessHost host = Start();
        Sound.EffectsVolume = 0.5f;
        SoundHandle a = Sound.Play("SE/Player/Speak/_peak", 0.4f);
        host.Step();
        SoundHandle b = Sound.Play("SE/Player/Speak/_peak", 0.4f, pitch: 1.2f);
        Sound.Play("SE/UI/_utton70", 1f, loop: true);

        List<AudioRecord> plays = host.Audio.Records.Where(r => r.Op == AudioOp.Play).ToList();
        Assert.Equal(["SE/Player/Speak/_peak", "SE/Player/Speak/_peak", "SE/UI/_utton70"], plays.Select(p => p.Clip));
        Assert.Equal(3, plays.Select(p => p.Voice).Distinct().Count());
        // Both plays are heard at their own volume times the effects base volume: 0.4 times 0.5 is
        // 0.2.
        Assert.All(plays.Take(2), p => Assert.Equal(0.2f, p.Volume, 5));
        Assert.Equal((1f, 1.2f, true), (plays[0].Pitch, plays[1].Pitch, plays[2].Loop));
        Assert.True(a.IsPlaying && b.IsPlaying);
        Assert.Equal(3, host.Audio.Playing.Count);

        // A single stop ends only its own instance; a one-shot ends by itself after its length.
        a.Stop();
        Assert.False(a.IsPlaying);
        Assert.True(b.IsPlaying);
        host.StepSeconds(1.1);
        Assert.False(b.IsAlive);
        // The looping sound is the one left, as it has no end of its own.
        Assert.Equal(["SE/UI/_utton70"], host.Audio.Playing);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Delay_RunsOnRealTime_EvenWithTheGameClockStopped()
    {
        using HeadlessHost host = Start();
        GameTime.TimeScale = 0f;
        SoundHandle h = Sound.Play("SE/UI/_utton70", delay: 0.5f);
        // A handle waiting out its delay is alive but not yet playing, so a caller can still hold
        // on to it or stop it.
        Assert.True(h.IsAlive);
        // The checks fall at 0.45 s and 0.55 s, on either side of the 0.5 s delay.
        host.StepSeconds(0.45);
        Assert.Empty(host.Audio.Played);
        Assert.False(h.IsPlaying);
        host.StepSeconds(0.1);
        Assert.Equal(["SE/UI/_utton70"], host.Audio.Played);
        Assert.True(h.IsPlaying);
    }

    [Fact]
    public void BaseVolumeChange_ReachesSoundsAlreadyPlaying()
    {
        using HeadlessHost host = Start();
        SoundHandle se = Sound.Play("SE/Loop", 0.8f, loop: true);
        Music.Play("BGM/MainScene/Town1", 0.5f);
        // Both base volumes change after the sounds began, so the voices must be rescaled while
        // they play: 0.8 times 0.5 gives 0.4, and 0.5 times 0 gives silence.
        Sound.EffectsVolume = 0.5f;
        Music.BaseVolume = 0f;
        host.Step();
        int seVoice = host.Audio.Records.First(r => r.Clip == "SE/Loop").Voice;
        int bgmVoice = host.Audio.Records.First(r => r.Clip == "BGM/MainScene/Town1").Voice;
        Assert.Equal(0.4f, host.Audio.VolumeOf(seVoice)!.Value, 5);
        Assert.Equal(0f, host.Audio.VolumeOf(bgmVoice));
        Assert.True(se.IsPlaying);
    }

    [Theory]
    [InlineData(false, false, null)] // no file at all
    [InlineData(false, true, ".ogg")]
    [InlineData(true, true, ".wav")] // .wav wins over .ogg
    public void ClipLookup_TriesWavThenOgg_AndAMissingClipPlaysNothingAndWarnsOnce(bool wav, bool ogg, string? loaded)
    {
        using HeadlessHost host = Start();
        string folder = Path.Combine(host.DataDir, "Sound");
        Directory.CreateDirectory(Path.Combine(folder, "SE", "UI"));
        if (wav)
        {
            // One zero byte is enough, because the recording backend notes the path it is given
            // and does not need real audio in it.
            File.WriteAllBytes(Path.Combine(folder, "SE", "UI", "ok.wav"), [0]);
        }

        if (ogg)
        {
            File.WriteAllBytes(Path.Combine(folder, "SE", "UI", "ok.ogg"), [0]);
        }

        Sound.SoundFolder = folder;
        // Without this the recording backend accepts clips that have no file, as the other tests
        // rely on, and the missing case would play.
        host.Audio.RequireFiles = true;

        SoundHandle first = Sound.Play("SE/UI/ok");
        Sound.Play("SE/UI/ok");
        host.Step();

        if (loaded == null)
        {
            Assert.False(first.IsAlive);
            Assert.Empty(host.Audio.Played);
            Assert.Single(host.Warnings, w => w.Contains("SE/UI/ok", StringComparison.Ordinal));
        }
        else
        {
            // One loaded file for two plays shows that the clip is kept after its first load.
            Assert.Equal([Path.Combine(folder, "SE", "UI", "ok" + loaded)], host.Audio.LoadedFiles);
            Assert.Equal(2, host.Audio.Played.Count);
            Assert.Empty(host.Warnings);
        }
    }

    [Theory]
    [InlineData("SE/Gone", true)]
    [InlineData("../../etc/passwd", false)] // never leaves the sound folder
    [InlineData("/etc/passwd", false)]
    public void MissingOrUnsafePath_PlaysNothing_WarnsOncePerPath(string path, bool markMissing)
    {
        using HeadlessHost host = Start();
        // The first path is well formed, so the backend has to be told that it is missing. The
        // other two are left unmarked, so they must be refused for the path itself.
        if (markMissing)
        {
            host.Audio.Missing.Add(path);
        }

        // Three attempts on one path must still add up to the single warning checked below.
        for (int i = 0; i < 3; i++)
        {
            Assert.False(Sound.Play(path).IsAlive);
            host.Step();
        }

        Sound.Play("SE/Other");
        Assert.Equal(["SE/Other"], host.Audio.Played);
        // This counts all warnings, so it also shows that the good clip gave none.
        Assert.Single(host.Warnings);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void NoDevice_PlaysNothing_AndSaysSoOnce()
    {
        using HeadlessHost host = Start();
        // With the device gone, two sounds and a music track fail, yet one warning covers all
        // three and no track becomes current.
        host.Audio.IsAvailable = false;
        Sound.Play("SE/A");
        Sound.Play("SE/B");
        Music.Play("BGM/X");
        host.Step();
        Assert.Empty(host.Audio.Records);
        Assert.Null(Music.Current);
        Assert.Single(host.Warnings);
    }
}

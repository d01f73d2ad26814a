/*
 * Checks the static Music player, which holds one current track, through fades, pauses and
 * replacements. Tests get a host with an empty scene from Start, call Music, step the host to let
 * time pass, and then read the backend's records. Music.Current and the set of sounding clips are
 * checked separately, because a delayed track becomes current before it is heard.
 */
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;

namespace Velmorite.Engine.Tests.Audio;

public class MusicTests
{
    private static HeadlessHost Start()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("S", () => { });
        host.Load("S");
        return host;
    }

    /// <summary>
    /// Takes the voice of the clip's latest Play record, so a replayed clip is read at its newest
    /// voice. It throws if the clip was never played, and gives -1 when the backend has no volume
    /// for that voice, which no expected volume can match.
    /// </summary>
    private static float VolumeNow(HeadlessHost host, string clip)
        => host.Audio.VolumeOf(host.Audio.Records.Last(r => r.Clip == clip && r.Op == AudioOp.Play).Voice) ?? -1f;

    [Fact]
    public void FadeOut_LowersToZeroOnRealTime_ThenStops()
    {
        using HeadlessHost host = Start();
        Music.Play("BGM/MainScene/Town1", 0.8f);
        host.Step();
        // With the game clock stopped, the fade can move only if it runs on real time.
        GameTime.TimeScale = 0f;
        Music.FadeOut(1f);
        host.StepSeconds(0.5);
        // Halfway through a 1 s fade from 0.8 the volume is near 0.4; the margin allows for whole
        // frames.
        Assert.InRange(VolumeNow(host, "BGM/MainScene/Town1"), 0.38f, 0.42f);
        Assert.Equal("BGM/MainScene/Town1", Music.Current);

        host.StepSeconds(0.55);
        List<AudioRecord> records = host.Audio.Records;
        Assert.Equal(AudioOp.Stop, records[^1].Op);
        // The last volume written is zero and Stop is the final record, so the track was silent
        // before it was cut.
        Assert.Equal(0f, records.Last(r => r.Op == AudioOp.Volume).Volume);
        Assert.Null(Music.Current);
        Assert.False(Music.IsPlaying);
    }

    [Fact]
    public void FadeIn_RisesToTheTrackVolume()
    {
        using HeadlessHost host = Start();
        Music.Play("BGM/A", 0.6f, fadeIn: 0.5f);
        Assert.Equal(0f, host.Audio.Records[0].Volume);
        host.StepSeconds(0.6);
        Assert.Equal(0.6f, VolumeNow(host, "BGM/A"), 5);
    }

    [Fact]
    public void PauseAndResume_KeepTheTrackAndHoldItsFade()
    {
        using HeadlessHost host = Start();
        Music.Play("BGM/MainScene/Town1");
        Music.FadeOut(1f);
        host.StepSeconds(0.25);
        Music.Pause();
        float held = VolumeNow(host, "BGM/MainScene/Town1");
        // This wait is longer than the whole fade, so a fade that ran on during the pause would
        // have ended the track.
        host.StepSeconds(2);
        Assert.True(Music.IsPaused);
        Assert.False(Music.IsPlaying);
        Assert.Equal("BGM/MainScene/Town1", Music.Current);
        Assert.Equal(held, VolumeNow(host, "BGM/MainScene/Town1"));

        Music.Resume();
        Assert.True(Music.IsPlaying);
        Assert.Equal([AudioOp.Play, AudioOp.Pause, AudioOp.Resume], host.Audio.Records.Where(r => r.Op != AudioOp.Volume).Select(r => r.Op));
        // A quarter of the fade passed before the pause, so the 0.75 s left fits inside this 0.8
        // s.
        host.StepSeconds(0.8);
        Assert.Null(Music.Current);
    }

    [Fact]
    public void NewTrack_ReplacesTheOld_AtOnceOrWhenItsDelayEnds()
    {
        using HeadlessHost host = Start();
        Music.Play("BGM/A");
        Music.Play("BGM/B");
        Assert.Equal(["BGM/B"], host.Audio.Playing);

        // A delayed track leaves the old one fading until it starts; a "BGM/" sound goes through the player.
        Music.FadeOut(1f);
        Sound.Play("BGM/C", 0.7f, delay: 0.3f, loop: true);
        // The waiting track is already current, although BGM/B is the one still sounding.
        Assert.Equal("BGM/C", Music.Current);
        host.StepSeconds(0.2);
        Assert.Equal(["BGM/B"], host.Audio.Playing);
        // At 0.35 s the 0.3 s delay is over but the 1 s fade is not, so it is the start of BGM/C
        // that ends BGM/B.
        host.StepSeconds(0.15);
        Assert.Equal(["BGM/C"], host.Audio.Playing);
        Assert.True(host.Audio.Records.Last(r => r.Op == AudioOp.Play).Loop);

        Music.Stop();
        Assert.Empty(host.Audio.Playing);
        Assert.Null(Music.Current);
    }
}

/*
 * Checks how an AudioSource on a scene object starts, fades, scales its volume and ends, by
 * running it in a HeadlessHost whose audio backend records plays, voices and volumes. A test
 * registers a scene, loads it, drives the source and steps the host so that Start, fades and clip
 * lengths advance. The scene builder runs during Load, so a source captured from it can be used
 * only after that call.
 */
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;

namespace Velmorite.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void PlayOnAwake_Plays_AndDisablingOrDestroyingSilences()
    {
        using var host = new HeadlessHost();
        AudioSource? built = null;
        host.Runtime.Scenes.Register("S", () =>
        {
            built = new SceneObject("Src").AddComponent<AudioSource>();
            built.Clip = "SE/Env/Wind";
            built.Loop = true;
            built.PlayOnAwake = true;
        });
        host.Load("S");

        // Made outside a builder, its clip is set after it was enabled: it plays at Start.
        var late = new SceneObject("Late").AddComponent<AudioSource>();
        late.Clip = "SE/Env/Birds";
        late.PlayOnAwake = true;
        host.Step();
        Assert.Equal(["SE/Env/Wind", "SE/Env/Birds"], host.Audio.Played);
        Assert.True(built!.IsPlaying);

        built.Object.SetActive(false);
        Assert.False(built.IsPlaying);
        // Switching the object on again starts its source playing once more, while the destroyed
        // one must fall silent, so the wind alone is left in Playing.
        built.Object.SetActive(true);
        Objects.Destroy(late.Object);
        host.Step();
        Assert.Equal(["SE/Env/Wind"], host.Audio.Playing);
    }

    [Fact]
    public void FadeOutToPause_ThenFadeIn_ResumesAtItsVolume()
    {
        using var host = new HeadlessHost();
        AudioSource src = null!;
        host.Runtime.Scenes.Register("S", () => src = new SceneObject("Src").AddComponent<AudioSource>());
        host.Load("S");
        src.Clip = "BGM/Dungeon";
        src.Channel = AudioChannel.Music;
        src.Loop = true;
        src.Volume = 0.5f;
        Music.BaseVolume = 0.8f;
        src.Play();
        // Keeping the voice number lets the later checks follow this one voice; a fade-in that
        // started a new voice would leave this one at zero.
        int voice = host.Audio.Records[0].Voice;

        src.FadeOut(0.5f, pauseAtEnd: true);
        host.StepSeconds(0.6);
        Assert.True(src.IsPaused);
        Assert.Equal(0f, host.Audio.VolumeOf(voice));

        src.FadeIn(0.5f);
        Assert.True(src.IsPlaying);
        host.StepSeconds(0.6);
        // The fade ends at the source volume times the music base volume: 0.5 times 0.8 is 0.4.
        Assert.Equal(0.4f, host.Audio.VolumeOf(voice)!.Value, 5);
        src.Volume = 0.25f;
        // No step lies between the change and this check, so a new volume must reach the voice at
        // once: 0.25 times 0.8 is 0.2.
        Assert.Equal(0.2f, host.Audio.VolumeOf(voice)!.Value, 5);
        // One play in all shows that the fade-in resumed the paused voice and did not start the
        // clip again.
        Assert.Single(host.Audio.Played);
    }

    /// <summary>A source whose volume already holds the music setting is scaled by it once, not twice.</summary>
    [Theory]
    [InlineData(AudioChannel.Music, 0.4f)]
    [InlineData(AudioChannel.MusicPreScaled, 0.5f)]
    [InlineData(AudioChannel.Effects, 0.3f)]
    public void EachChannelTakesItsOwnBaseVolume(AudioChannel channel, float heard)
    {
        using var host = new HeadlessHost();
        AudioSource src = null!;
        host.Runtime.Scenes.Register("S", () => src = new SceneObject("Src").AddComponent<AudioSource>());
        host.Load("S");
        src.Clip = "BGM/Dungeon";
        src.Channel = channel;
        src.Volume = 0.5f;
        // With the source at 0.5, Music is heard at 0.5 times 0.8, Effects at 0.5 times 0.6, and
        // MusicPreScaled stays at 0.5.
        Music.BaseVolume = 0.8f;
        Sound.EffectsVolume = 0.6f;
        src.Play();
        Assert.Equal(heard, host.Audio.VolumeOf(host.Audio.Records[0].Voice)!.Value, 5);
    }

    [Fact]
    public void OneShotSource_EndsByItself()
    {
        using var host = new HeadlessHost();
        AudioSource src = null!;
        host.Runtime.Scenes.Register("S", () => src = new SceneObject("Src").AddComponent<AudioSource>());
        host.Load("S");
        // The checks stand on both sides of this length: still playing at 0.2 s, ended at 0.3 s.
        host.Audio.ClipLengths["SE/Short"] = 0.25;
        src.Clip = "SE/Short";
        src.Play();
        host.StepSeconds(0.2);
        Assert.True(src.IsPlaying);
        host.StepSeconds(0.1);
        Assert.False(src.IsPlaying);
    }
}

using System.Collections;
using System.Globalization;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Dungeon.Presentation;

/// <summary>
/// The dungeon's own looping music: numbered clips (1 first), changes that fade the old clip out,
/// pauses that fade or cut, and a change made while paused that waits for the resume. The duel
/// pauses it with a fade-out and brings it back with a fade-in.
/// </summary>
public class DungeonBgm : Behaviour, IDuelMusic
{
    public const float FadeStep = 0.05f;
    public const float FadeInterval = 0.1f;
    public const float ChangeDelay = 2f;

    [Required] public AudioSource? myAudio;

    /// <summary>Clip n is entry n - 1.</summary>
    [Required] public string?[] bgm = [];
    public float volume = 0.45f;
    public bool playedBGM;
    public int audioNow;
    public bool pausing;
    public bool playNewBgm;
    public bool fadingOut;

    private Routine? _fade;

    /// <summary>Starts the music once per scene at the base volume scaled by the music setting.</summary>
    public void PlayBGM()
    {
        playedBGM = true;
        volume *= GamePrefs.BGM;
        if (myAudio == null)
        {
            return;
        }

        myAudio.Volume = volume;
        myAudio.Loop = true;
        myAudio.Play();
    }

    public void ChangeBGM(int n)
    {
        if (n < 1 || n > bgm.Length || myAudio == null)
        {
            Log.Warning($"dungeon music has no clip {n.ToString(CultureInfo.InvariantCulture)}; the music stays");
            return;
        }

        myAudio.Volume = volume;
        myAudio.Loop = true;
        if (!playedBGM)
        {
            myAudio.Clip = bgm[n - 1];
            myAudio.Play();
            return;
        }

        audioNow = n;
        StartFadeOut();
        Invoke(nameof(ChangeBgmHelper), ChangeDelay);
    }

    public void ChangeBgmHelper()
    {
        if (pausing)
        {
            playNewBgm = true;
            return;
        }

        PlayNow(audioNow);
    }

    /// <summary>The clip each challenge dungeon plays; 0 (no clip) for the rest.</summary>
    public static int AfterDungeonClip(int dungeon) => dungeon switch
    {
        1 or 3 or 6 => 6,
        4 => 5,
        5 => 4,
        7 => 7,
        _ => 0,
    };

    public void SetAfterDungeonBGM(int dungeon)
    {
        ChangeBGM(AfterDungeonClip(dungeon));
        Log.Info("Dungeon:" + dungeon.ToString(CultureInfo.InvariantCulture));
    }

    public void PauseBGM(bool fadeOut)
    {
        pausing = true;
        if (fadeOut)
        {
            StartFadeOut();
        }
        else
        {
            myAudio?.Pause();
        }
    }

    public void UnPauseBGM(bool fadeIn)
    {
        pausing = false;
        if (playNewBgm)
        {
            playNewBgm = false;
            PlayNow(audioNow);
            return;
        }

        myAudio?.UnPause();
        if (fadeIn)
        {
            StopFade();
            _fade = StartRoutine(FadeIn());
        }
    }

    void IDuelMusic.PauseBGM() => PauseBGM(true);

    void IDuelMusic.UnPauseBGM() => UnPauseBGM(true);

    private void StartFadeOut()
    {
        if (fadingOut)
        {
            return;
        }

        StopFade();
        _fade = StartRoutine(FadeOut());
    }

    private void StopFade()
    {
        StopRoutine(_fade);
        _fade = null;
        fadingOut = false;
    }

    private void PlayNow(int n)
    {
        StopFade();
        if (myAudio == null || n < 1 || n > bgm.Length)
        {
            return;
        }

        myAudio.Volume = volume;
        myAudio.Clip = bgm[n - 1];
        myAudio.Play();
    }

    private IEnumerator FadeOut()
    {
        if (myAudio == null)
        {
            yield break;
        }

        fadingOut = true;
        float v = volume;

        // A small margin: nine steps of 0.05 leave a rounding crumb above 0.
        while (v > FadeStep * 0.01f)
        {
            v -= FadeStep;
            myAudio.Volume = Math.Max(0f, v);
            yield return Wait.Seconds(FadeInterval);
        }

        myAudio.Volume = 0f;
        myAudio.Pause();
        fadingOut = false;
    }

    private IEnumerator FadeIn()
    {
        if (myAudio == null)
        {
            yield break;
        }

        float v = 0f;
        while (v < volume - (FadeStep * 0.01f))
        {
            v += FadeStep;
            myAudio.Volume = Math.Min(volume, v);
            yield return Wait.Seconds(FadeInterval);
        }

        myAudio.Volume = volume;
    }
}

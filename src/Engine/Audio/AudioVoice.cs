namespace Velmorite.Engine.Audio;

/// <summary>One sound the engine looks after: waiting out its delay, playing or paused, with its fade.</summary>
internal struct AudioVoice
{
    public bool InUse;
    public int Generation;
    public bool Started;

    /// <summary>Music whose clip is still being made: it starts once the clip is there.</summary>
    public bool AwaitingClip;
    public bool Paused;
    public int Clip;
    public int BackendVoice;
    public string Path;
    public AudioChannel Channel;
    public float Volume;
    public float Pitch;
    public bool Loop;
    public double Delay;
    public bool Unscaled;
    public float Fade;
    public float FadeFrom;
    public float FadeTo;
    public double FadeDuration;
    public double FadeElapsed;
    public bool Fading;
    public FadeEnd FadeEnd;
    public float AppliedVolume;
}

namespace Velmorite.Engine.Audio;

/// <summary>
/// One playing (or delayed) sound. A handle outlives its sound safely: once the sound ended or was
/// stopped, every call does nothing and <see cref="IsPlaying"/> is false.
/// </summary>
public readonly struct SoundHandle
{
    private readonly AudioSystem? _system;
    private readonly int _slot;
    private readonly int _generation;

    internal SoundHandle(AudioSystem system, int slot, int generation)
    {
        _system = system;
        _slot = slot;
        _generation = generation;
    }

    /// <summary>A handle that refers to nothing (what a missing clip gives).</summary>
    public static SoundHandle None => default;

    /// <summary>True until the sound ended or was stopped (also while delayed or paused).</summary>
    public bool IsAlive => _system != null && _system.IsAlive(_slot, _generation);

    /// <summary>True while the sound is heard: started, not paused, not ended.</summary>
    public bool IsPlaying => _system != null && _system.IsPlaying(_slot, _generation);

    public bool IsPaused => _system != null && _system.IsPaused(_slot, _generation);

    /// <summary>The clip's resource path; null once the sound is gone.</summary>
    public string? Path => _system?.PathOf(_slot, _generation);

    internal bool Refers(AudioSystem system, int slot, int generation)
        => _system == system && _slot == slot && _generation == generation;

    public void Stop() => _system?.Stop(_slot, _generation);

    public void Pause() => _system?.Pause(_slot, _generation);

    public void Resume() => _system?.Resume(_slot, _generation);

    /// <summary>The sound's own volume rate (before fades and the base volume).</summary>
    public void SetVolume(float volume) => _system?.SetVolume(_slot, _generation, volume);

    /// <summary>Fades from where the fade is now to <paramref name="target"/> (0..1) over seconds (real time unless the sound follows game time).</summary>
    public void FadeTo(float target, float seconds, FadeEnd end = FadeEnd.Keep) => _system?.FadeTo(_slot, _generation, target, seconds, end);

    /// <summary>Fades to silence and stops.</summary>
    public void FadeOut(float seconds) => FadeTo(0f, seconds, FadeEnd.Stop);
}

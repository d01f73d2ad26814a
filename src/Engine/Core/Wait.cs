namespace Velmorite.Engine.Core;

/// <summary>
/// What a routine can yield. <c>yield return null</c> waits one frame; an <see cref="System.Collections.IEnumerator"/>
/// runs as a nested routine; a <see cref="Routine"/> waits for that routine to end.
/// </summary>
public abstract class Wait
{
    /// <summary>Waits until the end of the current frame, after LateUpdate.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    private protected Wait()
    {
    }

    /// <summary>Seconds of game time: stretches while the time scale is low, never ends at scale 0.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, realtime: false);

    /// <summary>Seconds of real time, whatever the time scale.</summary>
    public static Wait Realtime(float seconds) => new SecondsWait(seconds, realtime: true);

    public static Wait Frames(int frames) => new FramesWait(frames);

    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, until: true);

    public static Wait While(Func<bool> condition) => new ConditionWait(condition, until: false);

    internal sealed class SecondsWait(float seconds, bool realtime) : Wait
    {
        public float Duration { get; } = seconds;

        public bool IsRealtime { get; } = realtime;
    }

    internal sealed class FramesWait(int frames) : Wait
    {
        public int Count { get; } = frames;
    }

    internal sealed class ConditionWait(Func<bool> condition, bool until) : Wait
    {
        public bool Done() => condition() == until;
    }

    internal sealed class EndOfFrameWait : Wait
    {
    }
}

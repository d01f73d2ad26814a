namespace Velmorite.Engine.Core;

/// <summary>
/// What a routine can yield. <c>yield return null</c> waits one frame; an <see cref="System.Collections.IEnumerator"/>
/// runs as a nested routine; a <see cref="Routine"/> waits for that routine to end.
/// </summary>
public abstract class Wait
{
    /// <summary>Waits until the end of the current frame, after LateUpdate.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    // Waits hold no state of their own, so one instance per duration serves every routine and a
    // routine that waits each frame allocates nothing. The caches are bounded: past that, new ones.
    private const int CacheLimit = 512;
    private static readonly Dictionary<float, Wait> GameSeconds = new();
    private static readonly Dictionary<float, Wait> RealSeconds = new();
    private static readonly Wait[] FewFrames = CreateFrames(64);

    private protected Wait()
    {
    }

    /// <summary>Seconds of game time: stretches while the time scale is low, never ends at scale 0.</summary>
    public static Wait Seconds(float seconds) => Shared(GameSeconds, seconds, realtime: false);

    /// <summary>Seconds of real time, whatever the time scale.</summary>
    public static Wait Realtime(float seconds) => Shared(RealSeconds, seconds, realtime: true);

    public static Wait Frames(int frames) => frames >= 0 && frames < FewFrames.Length ? FewFrames[frames] : new FramesWait(frames);

    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, until: true);

    public static Wait While(Func<bool> condition) => new ConditionWait(condition, until: false);

    private static Wait Shared(Dictionary<float, Wait> cache, float seconds, bool realtime)
    {
        // Hosts on other threads (parallel tests) share the caches.
        lock (cache)
        {
            if (cache.TryGetValue(seconds, out Wait? wait))
            {
                return wait;
            }

            wait = new SecondsWait(seconds, realtime);
            if (cache.Count < CacheLimit)
            {
                cache.Add(seconds, wait);
            }

            return wait;
        }
    }

    private static Wait[] CreateFrames(int count)
    {
        var waits = new Wait[count];
        for (int i = 0; i < count; i++)
        {
            waits[i] = new FramesWait(i);
        }

        return waits;
    }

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

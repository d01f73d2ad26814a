namespace Velmorite.Engine.Core;

/// <summary>The running game's clock: scaled and unscaled frame time, the time scale, frame count.</summary>
public static class GameTime
{
    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float Time => Clock.Time;

    public static float UnscaledTime => Clock.UnscaledTime;

    public static float TimeSinceSceneLoad => Clock.TimeSinceSceneLoad;

    public static float RealtimeSinceStartup => (float)Clock.RealtimeSinceStartup;

    public static int FrameCount => Clock.FrameCount;

    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    /// <summary>Global time scale: 1 normal, lower for slow motion, 0 stops game time.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    private static TimeState Clock => EngineRuntime.Current.Time;
}

namespace Velmorite.Engine.Core;

/// <summary>The clock of one runtime. The host feeds it the real frame time.</summary>
public sealed class TimeState
{
    /// <summary>Longer frames (a debugger stop, a slow load) are cut to this so nothing jumps far.</summary>
    public const double MaxFrameDelta = 1.0 / 3.0;

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public double DeltaTimeExact { get; private set; }

    public double UnscaledDeltaTimeExact { get; private set; }

    public float DeltaTime => (float)DeltaTimeExact;

    public float UnscaledDeltaTime => (float)UnscaledDeltaTimeExact;

    public double TimeExact { get; private set; }

    public float Time => (float)TimeExact;

    public float UnscaledTime => (float)UnscaledTimeExact;

    public double UnscaledTimeExact { get; private set; }

    public float TimeSinceSceneLoad => (float)(TimeExact - SceneLoadTime);

    public double RealtimeSinceStartup { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>The physics step, in game time.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Fixed steps one frame may run at most, so a long frame cannot snowball into longer ones.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    internal double SceneLoadTime { get; set; }

    /// <summary>A frame in which the game does not run (a loading picture): real time passes, game time does not.</summary>
    internal void AdvanceRealtime(double realDelta)
    {
        if (double.IsFinite(realDelta) && realDelta > 0)
        {
            RealtimeSinceStartup += realDelta;
        }

        UnscaledDeltaTimeExact = 0;
        DeltaTimeExact = 0;
        FrameCount++;
    }

    /// <summary>A frame of <paramref name="realDelta"/> seconds of real time, of which at most <paramref name="mostGameDelta"/> (and never more than <see cref="MaxFrameDelta"/>) is game time.</summary>
    internal void Advance(double realDelta, double mostGameDelta = double.PositiveInfinity)
    {
        if (!double.IsFinite(realDelta) || realDelta < 0)
        {
            realDelta = 0;
        }

        RealtimeSinceStartup += realDelta;
        double dt = Math.Min(realDelta, Math.Min(MaxFrameDelta, mostGameDelta));
        UnscaledDeltaTimeExact = dt;
        DeltaTimeExact = dt * _timeScale;
        UnscaledTimeExact += dt;
        TimeExact += DeltaTimeExact;
        FrameCount++;
    }
}

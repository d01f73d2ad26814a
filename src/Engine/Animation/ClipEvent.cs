namespace Velmorite.Engine.Animation;

/// <summary>A call, by method name, to the behaviours of the animator's object at a time of a clip.</summary>
internal sealed class ClipEvent
{
    public ClipEvent(float time, string method, EventArgKind kind, int intArg, float floatArg, string? stringArg)
    {
        Time = time;
        Method = method;
        Kind = kind;
        IntArg = intArg;
        FloatArg = floatArg;
        StringArg = stringArg;
        Context = "animation event " + method;
    }

    public float Time { get; }

    public string Method { get; }

    public EventArgKind Kind { get; }

    public int IntArg { get; }

    public float FloatArg { get; }

    public string? StringArg { get; }

    /// <summary>Built once so a failing event's log line costs nothing per call.</summary>
    public string Context { get; }
}

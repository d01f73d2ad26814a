using System.Numerics;
using Velmorite.Engine.Core;

namespace Velmorite.Engine.UI;

/// <summary>The pointer as handlers see it; positions are window pixels (y down). One instance is reused.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    public float ScrollDelta { get; internal set; }

    /// <summary>The element the pointer is over (for a drag, the one it went down on).</summary>
    public SceneObject? Target { get; internal set; }

    /// <summary>Real time of the press.</summary>
    public double PressTime { get; internal set; }
}

using Velmorite.Engine.Core;

namespace Velmorite.Engine.Rendering;

/// <summary>Something drawn in the world through the main camera, sorted by layer then order.</summary>
public abstract class WorldDrawable : Behaviour
{
    public string SortingLayer { get; set; } = "Default";

    public int SortingOrder { get; set; }

    internal int LayerIndex { get; set; }

    /// <summary>Adds this frame's primitives.</summary>
    public abstract void Emit(DrawList list, Camera camera, Viewport viewport);

    protected internal override void OnEnable() => Runtime.GetSystem<WorldDrawSystem>(FrameSlot.Draw).Add(this);

    protected internal override void OnDisable() => Runtime.GetSystem<WorldDrawSystem>(FrameSlot.Draw).Remove(this);
}

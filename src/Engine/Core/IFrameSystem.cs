namespace Velmorite.Engine.Core;

/// <summary>An engine system that runs in one slot of every frame.</summary>
public interface IFrameSystem
{
    void Run(FrameSlot slot);

    /// <summary>Called after the old scene's objects were destroyed and before the new one is built.</summary>
    void OnSceneUnloaded()
    {
    }
}

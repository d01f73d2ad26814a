/*
 * Keeps the lists of virtual cameras, brains and shakers, and updates them in three passes per
 * frame. Brains and shakers join through For and Add when enabled and leave through Remove when
 * disabled. The order of passes matters because a brain reads the state its virtual cameras have
 * just computed. Run enumerates the lists directly, so adding or removing an entry during its own
 * pass makes the enumeration throw.
 */
using Velmorite.Engine.Core;

namespace Velmorite.Engine.Cameras;

/// <summary>
/// Runs after every LateUpdate, once followed objects have moved: virtual cameras track their
/// targets, brains move their cameras, then shakes are laid on top.
/// </summary>
public sealed class CameraRigSystem : IFrameSystem
{
    private readonly List<VirtualCamera> _virtualCameras = new();
    private readonly List<CameraBrain> _brains = new();
    private readonly List<CameraShaker> _shakers = new();
    private long _activations;

    internal IReadOnlyList<VirtualCamera> VirtualCameras => _virtualCameras;

    public void Run(FrameSlot slot)
    {
        TimeState time = EngineRuntime.Current.Time;
        foreach (VirtualCamera v in _virtualCameras)
        {
            if (v.IsActiveAndEnabled)
            {
                v.Advance(time.DeltaTime);
            }
        }

        foreach (CameraBrain b in _brains)
        {
            if (b.IsActiveAndEnabled)
            {
                // Virtual cameras advance on scaled time, while a brain may choose unscaled time
                // so its blend continues when the game clock is slowed or stopped.
                b.Drive(this, b.IgnoreTimeScale ? time.UnscaledDeltaTime : time.DeltaTime);
            }
        }

        foreach (CameraShaker s in _shakers)
        {
            if (s.IsActiveAndEnabled)
            {
                s.Step(s.IgnoreTimeScale ? time.UnscaledDeltaTime : time.DeltaTime);
            }
        }
    }

    public void OnSceneUnloaded()
    {
        _virtualCameras.RemoveAll(static v => v.IsDestroyed);
        _brains.RemoveAll(static b => b.IsDestroyed);
        _shakers.RemoveAll(static s => s.IsDestroyed);
    }

    internal static CameraRigSystem For(EngineRuntime runtime) => runtime.GetSystem<CameraRigSystem>(FrameSlot.LateUpdate);

    /// <summary>
    /// Numbers start at 1 and rise, so among equal priorities a brain prefers the camera holding
    /// the latest number.
    /// </summary>
    internal long NextActivation() => ++_activations;

    internal void Add(VirtualCamera v) => AddOnce(_virtualCameras, v);

    internal void Remove(VirtualCamera v) => _virtualCameras.Remove(v);

    internal void Add(CameraBrain b) => AddOnce(_brains, b);

    internal void Remove(CameraBrain b) => _brains.Remove(b);

    internal void Add(CameraShaker s) => AddOnce(_shakers, s);

    internal void Remove(CameraShaker s) => _shakers.Remove(s);

    /// <summary>
    /// A duplicate entry would be stepped twice in a frame, running its blend or shake at double
    /// speed.
    /// </summary>
    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}

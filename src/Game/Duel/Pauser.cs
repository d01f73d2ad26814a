using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Duel;

/// <summary>
/// Freezes its object and everything below it by switching their behaviours off (per-frame work
/// and animation stop; time does not), for cut-ins, enemy frames and tutorials. A canvas left
/// running, and whatever is under it, keeps working through the freeze.
/// </summary>
/// <remarks>
/// What only draws (sprites, particles, interface graphics and canvases) is left on: a frozen
/// figure stays on screen. Switching a behaviour off stops its per-frame work only: its running
/// routines and delayed calls go on through the freeze, so a step that must wait for the thaw
/// waits for it explicitly.
/// </remarks>
public sealed class Pauser : Behaviour
{
    private static readonly List<Pauser> Registry = new();

    /// <summary>A canvas under this object that stays running (and is switched on) during the freeze.</summary>
    public Canvas? nonPauseCanvas;

    public bool canPause = true;

    private List<Behaviour>? _paused;
    private EngineRuntime? _runtime;

    /// <summary>True while this object holds behaviours it switched off.</summary>
    public bool IsFrozen => _paused != null;

    /// <summary>Freezes every active freezer of the scene; a second call while frozen changes nothing.</summary>
    public static void Pause()
    {
        foreach (Pauser p in Current())
        {
            if (p.IsActiveAndEnabled && p.canPause && p._paused == null)
            {
                p.Freeze();
            }
        }
    }

    /// <summary>Switches back on what each freezer switched off, where it still exists.</summary>
    public static void Resume()
    {
        foreach (Pauser p in Current())
        {
            p.Thaw();
        }
    }

    [KeptForBinding("a builder, an event or a reward of the duel's pause may set it")]
    public void SetCanPause(bool b)
    {
        canPause = b;
    }

    protected override void Awake()
    {
        _runtime = EngineRuntime.Current;
        Registry.Add(this);
    }

    protected override void OnDestroy()
    {
        Registry.Remove(this);
    }

    /// <summary>The freezers of the running game; entries left by an earlier runtime are dropped.</summary>
    private static List<Pauser> Current()
    {
        EngineRuntime? runtime = EngineRuntime.HasCurrent ? EngineRuntime.Current : null;
        Registry.RemoveAll(p => p.IsDestroyed || !p.Object.IsAlive || p._runtime != runtime);
        return new List<Pauser>(Registry);
    }

    private void Freeze()
    {
        SceneObject? keep = nonPauseCanvas?.Object;
        var paused = new List<Behaviour>();
        foreach (Behaviour b in Object.GetComponentsInChildren<Behaviour>())
        {
            if (b == this || !b.Enabled || OnlyDraws(b) || (keep != null && IsUnder(b.Object, keep)))
            {
                continue;
            }

            paused.Add(b);
        }

        foreach (Behaviour b in paused)
        {
            b.Enabled = false;
        }

        _paused = paused;
        if (nonPauseCanvas != null)
        {
            nonPauseCanvas.Enabled = true;
        }
    }

    private void Thaw()
    {
        if (_paused == null)
        {
            return;
        }

        List<Behaviour> paused = _paused;
        _paused = null;
        foreach (Behaviour b in paused)
        {
            if (!b.IsDestroyed && b.Object.IsAlive)
            {
                b.Enabled = true;
            }
        }
    }

    private static bool OnlyDraws(Behaviour b) => b is WorldDrawable or Graphic or Canvas;

    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (SceneObject? o = obj; o != null; o = o.Parent)
        {
            if (o == root)
            {
                return true;
            }
        }

        return false;
    }
}

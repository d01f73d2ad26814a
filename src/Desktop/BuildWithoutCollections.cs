using System.Runtime;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Desktop;

/// <summary>
/// Keeps the collector from collecting while a scene is built behind its loading picture. A build allocates tens of
/// megabytes and most of it lives on as the scene, so every young collection in it copied megabytes and stopped every
/// thread: on a busy machine for 40 to 180 ms, in a loading frame that should have kept the picture moving. From the
/// first frame of a build in steps to the collection between scenes (<see cref="End"/>, called just before it) the
/// collector is asked for a region of <see cref="BudgetBytes"/> with no collection; the full background collection
/// between scenes then goes over the whole build at once, with pauses of a millisecond or two. A build that allocates
/// past the budget ends the region the collector's own way (it collects there, as it always did), and a frame that
/// shows a scene never runs inside one.
/// </summary>
internal sealed class BuildWithoutCollections
{
    /// <summary>What the process may allocate, on every thread, from a build's start to the collection between scenes.</summary>
    public const long BudgetBytes = 64L * 1024 * 1024;

    private readonly Func<long, bool> _start;
    private readonly Action _end;
    private readonly Func<bool> _inRegion;

    // Asked for once a loading: a region refused or left early is not asked for again before a scene shows.
    private bool _asked;

    /// <param name="start">Starts the region; the collector's own unless a test stands in for it.</param>
    /// <param name="end">Ends it.</param>
    /// <param name="inRegion">Whether the collector is still inside it (it leaves on its own once the budget is spent).</param>
    public BuildWithoutCollections(Func<long, bool>? start = null, Action? end = null, Func<bool>? inRegion = null)
    {
        _start = start ?? (static bytes => GC.TryStartNoGCRegion(bytes, disallowFullBlockingGC: true));
        _end = end ?? GC.EndNoGCRegion;
        _inRegion = inRegion ?? (static () => GCSettings.LatencyMode == GCLatencyMode.NoGCRegion);
    }

    /// <summary>True from the start of the region until <see cref="End"/>.</summary>
    public bool Active { get; private set; }

    /// <summary>
    /// Before a frame runs, with whether a scene is being built in steps: the first such frame of a loading starts the
    /// region. True when this call started it.
    /// </summary>
    public bool BeforeFrame(bool building)
    {
        if (!building || _asked)
        {
            return false;
        }

        _asked = true;
        try
        {
            Active = _start(BudgetBytes);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentOutOfRangeException)
        {
            // Already in one (nothing of ours leaves one open) or a budget this runtime refuses: the build collects as before.
            Log.Exception(ex, "building without collections");
            Active = false;
        }

        return Active;
    }

    /// <summary>Ends the region, before the collection between scenes, or once a frame shows a scene.</summary>
    public void End()
    {
        if (!Active)
        {
            return;
        }

        Active = false;

        // Past its budget the collector has left it already, and ending it again would throw.
        if (!_inRegion())
        {
            return;
        }

        try
        {
            _end();
        }
        catch (InvalidOperationException)
        {
            // It collected in the region after all (a budget spent on the last allocation): the region is over either way.
        }
    }

    /// <summary>After a frame ran, with whether it showed the loading picture: a frame that shows a scene ends any region.</summary>
    public void AfterFrame(bool drewLoading)
    {
        if (drewLoading)
        {
            return;
        }

        End();
        _asked = false;
    }
}

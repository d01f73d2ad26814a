using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Text;

namespace Velmorite.Desktop;

/// <summary>
/// For the --frames report: every collection the runtime made while the first scene loaded, heard from the runtime's
/// own collection events, with its generation, its kind (blocking, background, or a young one made while a background
/// one ran), why it ran, how long the threads took to stop for it and how long they stood (a background collection
/// stops them twice, at its start and at its end), the heap after it and what survived into it, and the loading frame
/// and part of it each stop fell in. The events come on the runtime's own thread, late and in batches, so the frames
/// note only when their parts began (no allocation) and the stops are matched to them when the report is made.
/// With <see cref="AllocationTicksVariable"/> set it also hears every hundred kilobytes or so allocated while loading,
/// with the type that crossed the mark, and prints the types that most often did: a sample of who allocates.
/// The runtime's trace session takes 10 to 16 ms to open, so it opens on a worker, not in the first loading frame.
/// </summary>
internal sealed class CollectionTrace : IDisposable
{
    /// <summary>The environment variable that adds the allocation sample.</summary>
    public const string AllocationTicksVariable = "VELMORITE_ALLOCATION_TICKS";

    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const long GcKeyword = 0x1;

    // The runtime's event numbers.
    private const int GcStart = 1;
    private const int GcEnd = 2;
    private const int RestartEnd = 3;
    private const int HeapStats = 4;
    private const int SuspendEnd = 8;
    private const int SuspendBegin = 9;
    private const int AllocationTick = 10;

    private const int MaxFrames = 4096;
    private const int MaxStops = 1024;

    private static readonly string[] Reasons =
    [
        "small alloc", "induced", "low memory", "empty", "large alloc", "out of space", "out of space (large)",
        "induced, not forced", "stress", "induced low memory", "induced compacting", "low memory host",
        "pm full", "lowmem host blocking", "bgc tuning soh", "bgc tuning loh", "bgc stepping", "induced aggressive",
    ];

    private static readonly string[] Kinds = ["blocking", "background", "foreground"];

    private static readonly string[] Parts = ["run", "draw", "swap", "after the swap"];

    private readonly object _gate = new();

    // The frames' marks in stopwatch ticks: start, draw, swap, after the swap, end; and the build steps run by each end.
    private readonly long[,] _frames = new long[MaxFrames, 5];
    private readonly int[] _frameSteps = new int[MaxFrames];
    private readonly long[] _frameAllocated = new long[MaxFrames];
    private readonly long[] _frameMainAllocated = new long[MaxFrames];
    private int _frameCount;
    private long _allocatedAtStart;
    private long _mainAllocatedAtStart;

    private readonly List<Collection> _collections = new(256);
    private readonly List<Stop> _stops = new(MaxStops);
    private readonly Dictionary<string, long> _ticks = new(StringComparer.Ordinal);
    private long _suspendBegin;
    private long _suspendEnd;

    // What the event clock reads when the stopwatch reads _baseTicks.
    private readonly DateTime _baseUtc;
    private readonly long _baseTicks;
    private readonly bool _allocationTicks;

    private bool _closed;

    private readonly Task<Listener> _listener;

    public CollectionTrace(bool allocationTicks)
    {
        _baseUtc = DateTime.UtcNow;
        _baseTicks = Stopwatch.GetTimestamp();
        _allocationTicks = allocationTicks;
        _listener = Task.Run(() => new Listener(this));
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _closed = true;
        }

        _listener.ContinueWith(static t => t.Result.Dispose(), TaskScheduler.Default);
    }

    /// <summary>Before the first loading frame: what has been allocated so far is not the loading's.</summary>
    public void Begin()
    {
        _allocatedAtStart = GC.GetTotalAllocatedBytes(precise: false);
        _mainAllocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>After each loading frame (and the first scene frame): when its parts began and ended, in stopwatch ticks.</summary>
    public void Frame(long start, long draw, long swap, long afterSwap, long end, int stepsRun)
    {
        int i = _frameCount;
        if (i >= MaxFrames)
        {
            return;
        }

        _frames[i, 0] = start;
        _frames[i, 1] = draw;
        _frames[i, 2] = swap;
        _frames[i, 3] = afterSwap;
        _frames[i, 4] = end;
        _frameSteps[i] = stepsRun;
        _frameAllocated[i] = GC.GetTotalAllocatedBytes(precise: false);
        _frameMainAllocated[i] = GC.GetAllocatedBytesForCurrentThread();
        _frameCount = i + 1;
    }

    private void Heard(EventWrittenEventArgs e)
    {
        lock (_gate)
        {
            if (_closed)
            {
                return;
            }

            long at = Ticks(e.TimeStamp);
            switch (e.EventId)
            {
                case SuspendBegin:
                    _suspendBegin = at;
                    _suspendEnd = 0;
                    break;
                case SuspendEnd:
                    _suspendEnd = at;
                    break;
                case RestartEnd when _suspendBegin != 0 && _stops.Count < MaxStops:
                    _stops.Add(new Stop(_suspendBegin, _suspendEnd == 0 ? _suspendBegin : _suspendEnd, at));
                    _suspendBegin = 0;
                    break;
                case GcStart:
                    _collections.Add(new Collection
                    {
                        Number = Payload<uint>(e, "Count"),
                        Generation = (int)Payload<uint>(e, "Depth"),
                        Reason = (int)Payload<uint>(e, "Reason"),
                        Kind = (int)Payload<uint>(e, "Type"),
                        Start = at,
                    });
                    break;
                case GcEnd:
                    uint ended = Payload<uint>(e, "Count");
                    for (int i = _collections.Count - 1; i >= 0; i--)
                    {
                        if (_collections[i].Number == ended)
                        {
                            _collections[i].End = at;
                            break;
                        }
                    }

                    break;
                case HeapStats when _collections.Count > 0:
                    Collection last = _collections[^1];
                    last.HeapAfter = Payload<ulong>(e, "GenerationSize0") + Payload<ulong>(e, "GenerationSize1") + Payload<ulong>(e, "GenerationSize2")
                        + Payload<ulong>(e, "GenerationSize3") + Payload<ulong>(e, "GenerationSize4");
                    last.Promoted = Payload<ulong>(e, "TotalPromotedSize0") + Payload<ulong>(e, "TotalPromotedSize1") + Payload<ulong>(e, "TotalPromotedSize2")
                        + Payload<ulong>(e, "TotalPromotedSize3") + Payload<ulong>(e, "TotalPromotedSize4");
                    break;
                case AllocationTick:
                    string type = Payload<string>(e, "TypeName") ?? "?";
                    _ticks[type] = _ticks.GetValueOrDefault(type) + 1;
                    break;
            }
        }
    }

    /// <summary>
    /// The report's lines: each collection that stopped the threads inside a noted frame, per frame, and the loading's
    /// allocations. Waits a little for the runtime's last events first.
    /// </summary>
    public string Report()
    {
        Thread.Sleep(300);
        lock (_gate)
        {
            _closed = true;
            return Describe();
        }
    }

    private string Describe()
    {
        var text = new StringBuilder();
        int loading = Math.Max(0, _frameCount - 1);
        int stopsIn = 0;
        double pauseIn = 0;
        text.Append("collections in loading frames:");
        for (int f = 0; f < _frameCount; f++)
        {
            var inFrame = new StringBuilder();
            foreach (Stop stop in _stops)
            {
                if (stop.End <= _frames[f, 0] || stop.Begin >= _frames[f, 4])
                {
                    continue;
                }

                int part = 3;
                while (part > 0 && stop.Begin < _frames[f, part])
                {
                    part--;
                }

                double pause = Ms(stop.End - stop.Begin);
                if (f < loading)
                {
                    stopsIn++;
                    pauseIn += pause;
                }

                // A stop can hold more than one collection (a background one starts with a young one in the same stop);
                // one that started before it is the background collection it ends.
                var what = new StringBuilder();
                foreach (Collection c in _collections)
                {
                    if (c.Start >= stop.Begin && c.Start <= stop.End)
                    {
                        what.Append(CultureInfo.InvariantCulture, $"{(what.Length > 0 ? " + " : string.Empty)}{Describe(c)}");
                    }
                }

                if (what.Length == 0)
                {
                    Collection? ending = _collections.FindLast(c => c.Start < stop.Begin && c.Kind == 1 && (c.End == 0 || c.End >= stop.Begin));
                    what.Append(ending != null ? "the end of " + Describe(ending) : "a stop with no collection");
                }

                inFrame.Append(CultureInfo.InvariantCulture, $"{(inFrame.Length > 0 ? ", " : string.Empty)}{what} stopped {pause:0.0} ms (stopping {Ms(stop.Suspended - stop.Begin):0.0}) in the {Parts[part]}");
            }

            if (inFrame.Length == 0)
            {
                continue;
            }

            string which = f < loading ? string.Create(CultureInfo.InvariantCulture, $"#{f + 1}") : "first scene frame";
            text.Append(CultureInfo.InvariantCulture, $" {which} ({Ms(_frames[f, 4] - _frames[f, 0]):0.0} ms, after step {_frameSteps[f]}, allocated {Mb(Allocated(_frameAllocated, _allocatedAtStart, f)):0.0} MB, main thread {Mb(Allocated(_frameMainAllocated, _mainAllocatedAtStart, f)):0.0}): {inFrame};");
        }

        if (_frameCount > 0)
        {
            text.Append(CultureInfo.InvariantCulture, $" {stopsIn} stops in {loading} loading frames, {pauseIn:0.0} ms in all; allocated while loading {Mb(_frameAllocated[_frameCount - 1] - _allocatedAtStart):0.0} MB, {Mb(_frameMainAllocated[_frameCount - 1] - _mainAllocatedAtStart):0.0} by the main thread");
        }

        if (_ticks.Count > 0)
        {
            text.Append("; most sampled allocations (about 100 KB a mark):");
            foreach ((string type, long count) in _ticks.OrderByDescending(t => t.Value).Take(15))
            {
                text.Append(CultureInfo.InvariantCulture, $" {type} {count},");
            }

            text.Length--;
        }

        return text.ToString();
    }

    private static string Describe(Collection c)
        => string.Create(CultureInfo.InvariantCulture, $"gen{c.Generation} {(c.Kind >= 0 && c.Kind < Kinds.Length ? Kinds[c.Kind] : c.Kind.ToString(CultureInfo.InvariantCulture))} ({(c.Reason >= 0 && c.Reason < Reasons.Length ? Reasons[c.Reason] : c.Reason.ToString(CultureInfo.InvariantCulture))}; heap after {Mb((long)c.HeapAfter):0.0} MB, survived {Mb((long)c.Promoted):0.0})");

    private static long Allocated(long[] at, long start, int f) => at[f] - (f > 0 ? at[f - 1] : start);

    private long Ticks(DateTime utc) => _baseTicks + ((utc.ToUniversalTime() - _baseUtc).Ticks * Stopwatch.Frequency / TimeSpan.TicksPerSecond);

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static double Mb(long bytes) => bytes / (1024.0 * 1024.0);

    private static T? Payload<T>(EventWrittenEventArgs e, string name)
    {
        int i = e.PayloadNames?.IndexOf(name) ?? -1;
        return i >= 0 && e.Payload?[i] is T value ? value : default;
    }

    private sealed class Listener : EventListener
    {
        private readonly CollectionTrace? _trace;

        public Listener(CollectionTrace trace)
        {
            _trace = trace;

            // The base constructor announced the sources that exist before this one knew the trace.
            foreach (EventSource source in EventSource.GetSources())
            {
                Listen(source);
            }
        }

        protected override void OnEventSourceCreated(EventSource eventSource) => Listen(eventSource);

        protected override void OnEventWritten(EventWrittenEventArgs eventData) => _trace?.Heard(eventData);

        private void Listen(EventSource source)
        {
            if (_trace != null && source.Name == RuntimeSource)
            {
                EnableEvents(source, _trace._allocationTicks ? EventLevel.Verbose : EventLevel.Informational, (EventKeywords)GcKeyword);
            }
        }
    }

    private sealed class Collection
    {
        public uint Number;
        public int Generation;
        public int Reason;
        public int Kind;
        public long Start;
        public long End;
        public ulong HeapAfter;
        public ulong Promoted;
    }

    private readonly record struct Stop(long Begin, long Suspended, long End);
}

using System.Diagnostics;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Rendering;

namespace Velmorite.Desktop;

/// <summary>
/// Gives memory back once a scene has settled after a change, and inside a scene whenever what it holds (the
/// collector's committed memory and the pictures' pixels, which live outside it, in the textures and the pixel
/// buffers) has grown by a margin since the last time. Inside a scene too, every few seconds, the pictures
/// nobody drew for <see cref="StaleFrames"/> go: under its budget the cache keeps a name's last size for good,
/// so a long run would hold every enemy, effect and house it ever passed. A stage makes and drops large pictures by the hundred;
/// the collector keeps what they lived in committed, and the C heap keeps what the graphics driver freed, so
/// without this the home screen after a long run holds the stage's peak. The C heap is trimmed every few
/// looks as well, since what the driver frees there counts in nothing this class weighs, and so are the pages of
/// the text face's file that new characters touched. The cache's letting go runs on the frame (it frees textures,
/// which only the drawing thread may) and the trim on a worker. The collector's full collection runs only
/// <see cref="BetweenScenes"/>, where no frame is seen: even a background one stops every thread at its start and
/// end, and on a busy machine a scene's frame stood still for up to as long as the whole collection took. Behind a
/// loading picture it runs in the background once the scene's first frame is drawn unseen (that frame's own
/// allocations would wait on it), while the first pictures go to the device, so the picture keeps moving on a busy
/// machine (a collection on the frame's own thread took that frame five times as long there); the picture stays
/// until it is over (<see cref="CollectionOver"/>), and a frame that shows a scene waits for the rest of it
/// (<see cref="FinishCollection"/>). Where the collector made a full collection of its own behind that loading
/// picture, that one has given the old scene back, and none is forced.
/// </summary>
internal sealed class MemoryReturn : IThreadPoolWorkItem
{
    // Past the cache's grace for undrawn pictures and its next sweeps.
    public const int SettleFrames = PictureCache.GraceFrames + 60;

    /// <summary>Frames between two looks at the collector's committed memory inside a scene.</summary>
    public const int LookEvery = 120;

    /// <summary>Memory held past what was held after the last giving back by more than this is given back inside a scene.</summary>
    public const long MarginBytes = 64L * 1024 * 1024;

    /// <summary>Frames a picture may stay undrawn inside a scene before it goes (half a minute).</summary>
    public const int StaleFrames = 1800;

    /// <summary>
    /// Looks between two trims of the C heap inside a scene (ten seconds), whatever the margin says: the driver's
    /// and the rasteriser's freed blocks count nowhere in what is held, yet without a trim their pages stay
    /// resident, and a long stage creeps up by tens of megabytes.
    /// </summary>
    public const int TrimEveryLooks = 5;

    private int _countdown = -1;
    private int _untilLook = LookEvery;
    private int _looksUntilTrim = TrimEveryLooks;

    // 1 while the worker runs; the worker's result waits in _done until a frame picks it up.
    private int _running;
    private int _done;
    private bool _always;
    private bool _trim;

    // The trim follows a collection: what the collected objects' finalizers free in the C heap is waited for first.
    private bool _afterCollection;
    private long _limit = PictureCache.DefaultBudgetBytes + MarginBytes;

    /// <summary>How long the last giving back took on its worker (the trim).</summary>
    public double LastMilliseconds { get; private set; }

    /// <summary>How long the last collection between scenes took, from its start to the frame that saw it over.</summary>
    public double LastCollectionMilliseconds { get; private set; }

    /// <summary>Past this, a loading picture no longer waits for the collection (the scene's first frame waits for the rest).</summary>
    public const double CollectionWaitMs = 1000;

    /// <summary>Past this, nothing waits for the collection any more.</summary>
    public const double CollectionGiveUpMs = 5000;

    // The collection between scenes asked for and not yet over; once started, when it started and what tells it is over.
    private bool _collectionWanted;
    private Func<bool>? _collecting;
    private long _collectionStart;

    // Whether the last frame showed a loading picture, and the full collections counted at its first (-1: none noted).
    private bool _loading;
    private int _fullAtLoading = -1;
    private readonly Func<int> _fullCollections;

    private double _workerMilliseconds;
    private readonly Action<IThreadPoolWorkItem> _queue;
    private readonly PictureCache _pictures;
    private readonly Func<long> _collectorBytes;
    private readonly Func<Func<bool>> _collect;

    /// <param name="pictures">The cache whose pictures go once nobody drew them for a while.</param>
    /// <param name="queue">Where the trim runs; a worker of the thread pool unless a test says otherwise.</param>
    /// <param name="collectorBytes">
    /// The collector's committed memory; the process's own unless a test holds it still (the collector's heap is the
    /// whole process's, and other work running beside a test moves it by more than the margin).
    /// </param>
    /// <param name="collect">
    /// Starts the full collection between scenes and hands back what tells it is over; the collector's own unless a
    /// test counts it.
    /// </param>
    /// <param name="fullCollections">The full collections the collector has made; the process's own unless a test counts them.</param>
    public MemoryReturn(PictureCache pictures, Action<IThreadPoolWorkItem>? queue = null, Func<long>? collectorBytes = null, Func<Func<bool>>? collect = null, Func<int>? fullCollections = null)
    {
        _fullCollections = fullCollections ?? (static () => GC.CollectionCount(2));
        _pictures = pictures;
        _queue = queue ?? (static item => ThreadPool.UnsafeQueueUserWorkItem(item, preferLocal: false));
        _collectorBytes = collectorBytes ?? (static () => GC.GetGCMemoryInfo().TotalCommittedBytes);
        _collect = collect ?? StartCollection;
    }

    /// <summary>
    /// Where no frame is seen (behind a loading picture, or in the frame that stands still for a scene built at once):
    /// asks for a full collection of what the old scene and the build left, which runs in the background from the next
    /// <see cref="CollectionOver"/> (or at once in <see cref="FinishCollection"/>); once it is over, the C heap's freed
    /// pages follow on a worker. The old scene's pictures wait for its settle, since the new one may draw them again.
    /// </summary>
    public void BetweenScenes()
    {
        FinishCollection();

        // The collector's own full collection, started behind this loading picture, has taken back what the old
        // scene left (and the build so far): another one would stop every thread again for no more.
        if (_fullAtLoading >= 0 && _fullCollections() > _fullAtLoading)
        {
            _fullAtLoading = -1;
            return;
        }

        _collectionWanted = true;
    }

    /// <summary>
    /// Once a frame, after it ran, with whether it showed the loading picture of a scene built in steps: the first such
    /// frame notes how many full collections the collector has made, so <see cref="BetweenScenes"/> can tell one it made since.
    /// </summary>
    public void Loading(bool loading)
    {
        if (!loading)
        {
            _loading = false;
            _fullAtLoading = -1;
        }
        else if (!_loading)
        {
            _loading = true;
            _fullAtLoading = _fullCollections();
        }
    }

    /// <summary>
    /// Behind a loading picture, after something the collector counts as a full collection though it gave nothing back
    /// (the start of a region without collections): only full collections after it stand for the forced one.
    /// </summary>
    public void CountFullCollectionsFromHere()
    {
        if (_loading)
        {
            _fullAtLoading = _fullCollections();
        }
    }

    /// <summary>
    /// True when the collection between scenes is asked for and has not started: the loading frame that starts it does
    /// nothing else, since its start stops every thread for a while (up to a hundred milliseconds on a busy machine).
    /// </summary>
    public bool CollectionDue => _collectionWanted && _collecting == null;

    /// <summary>
    /// True unless the collection between scenes still runs, and has for less than <see cref="CollectionWaitMs"/>:
    /// for the loading picture, which stays while it runs. Starts the collection asked for; waits up to
    /// <paramref name="waitMs"/> for it to end.
    /// </summary>
    public bool CollectionOver(int waitMs = 0)
    {
        if (!_collectionWanted)
        {
            return true;
        }

        if (_collecting == null)
        {
            _collectionStart = Stopwatch.GetTimestamp();
            _collecting = _collect();
        }

        long until = Stopwatch.GetTimestamp() + (waitMs * Stopwatch.Frequency / 1000);
        while (!_collecting())
        {
            if (Stopwatch.GetElapsedTime(_collectionStart).TotalMilliseconds >= CollectionWaitMs)
            {
                return true;
            }

            if (Stopwatch.GetTimestamp() >= until)
            {
                return false;
            }

            Thread.Sleep(1);
        }

        CollectionEnded();
        return true;
    }

    /// <summary>In a frame that shows a scene: the rest of the collection between scenes, if it still runs, so it runs into no later frame.</summary>
    public void FinishCollection()
    {
        if (!_collectionWanted)
        {
            return;
        }

        if (_collecting == null)
        {
            _collectionStart = Stopwatch.GetTimestamp();
            _collecting = _collect();
        }

        // Never for good: a collector that never says it is over (it always has) would stop the game.
        while (!_collecting() && Stopwatch.GetElapsedTime(_collectionStart).TotalMilliseconds < CollectionGiveUpMs)
        {
            Thread.Sleep(1);
        }

        CollectionEnded();
    }

    private void CollectionEnded()
    {
        _collectionWanted = false;
        _collecting = null;
        LastCollectionMilliseconds = Stopwatch.GetElapsedTime(_collectionStart).TotalMilliseconds;
        _afterCollection = true;
        if (!Start(always: false, trim: true))
        {
            _afterCollection = false;
        }
    }

    /// <summary>Counts from now (a scene has just loaded).</summary>
    public void SceneChanged()
    {
        _countdown = SettleFrames;
    }

    /// <summary>True when the last <see cref="AfterFrame"/> started the give-back that follows a scene's settle (the frame that gives back).</summary>
    public bool LetGo { get; private set; }

    /// <summary>Once per frame, after its drawing: true on the frame that hears a giving back has finished.</summary>
    public bool AfterFrame()
    {
        LetGo = false;
        if (_countdown >= 0 && --_countdown <= 0)
        {
            _countdown = -1;
            LetGo = true;

            // The old scene's pictures went at the switch; the buffers kept for their sizes go now.
            _pictures.Buffers.Clear();
            Start(always: true, trim: false);
            _looksUntilTrim = TrimEveryLooks;
        }
        else if (--_untilLook <= 0)
        {
            _untilLook = LookEvery;
            _pictures.LetGoUndrawnFor(StaleFrames);
            bool trim = --_looksUntilTrim <= 0;
            if (Start(always: false, trim) && trim)
            {
                _looksUntilTrim = TrimEveryLooks;
            }
        }

        if (Interlocked.Exchange(ref _done, 0) == 0)
        {
            return false;
        }

        LastMilliseconds = _workerMilliseconds;
        return true;
    }

    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            if (_afterCollection)
            {
                _afterCollection = false;
                GC.WaitForPendingFinalizers();
            }

            if (_always || Held() > _limit)
            {
                long start = Stopwatch.GetTimestamp();
                TrimNative();
                _workerMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

                // What could not be given back is the floor now, so the next look does not try again for nothing.
                _limit = Held() + MarginBytes;
                Volatile.Write(ref _done, 1);
            }
            else if (_trim)
            {
                TrimNative();
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "giving memory back");
        }
        finally
        {
            Volatile.Write(ref _running, 0);
        }
    }

    /// <summary>The memory the game holds as the giving back counts it: the collector's committed memory and the pictures' pixels.</summary>
    public long Held() => _collectorBytes() + _pictures.Bytes + _pictures.Buffers.KeptBytes;

    // False when the worker still runs (the look is skipped).
    private bool Start(bool always, bool trim)
    {
        if (Interlocked.Exchange(ref _running, 1) == 1)
        {
            return false;
        }

        _always = always;
        _trim = trim;
        _queue(this);
        return true;
    }

    // The C heap's freed pages, and the text face's file pages the last new characters touched.
    private static void TrimNative()
    {
        CHeap.Trim();
        Fonts.FaceData.LetPagesGo();
    }

    // A background one: its thread marks while this one goes on with the loading picture. It is over once the
    // collector counts a background (or, where it could not run one, a blocking) full collection more than before.
    private static Func<bool> StartCollection()
    {
        long background = GC.GetGCMemoryInfo(GCKind.Background).Index;
        long blocking = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;
        GC.Collect(2, GCCollectionMode.Forced, blocking: false, compacting: false);
        return () => GC.GetGCMemoryInfo(GCKind.Background).Index != background || GC.GetGCMemoryInfo(GCKind.FullBlocking).Index != blocking;
    }
}

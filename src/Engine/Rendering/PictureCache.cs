using System.Collections.Concurrent;
using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Rendering;

/// <summary>
/// The pictures of named sprites, rasterised at the size they are drawn (rounded up to a size step)
/// and kept while scenes draw them. Headless, a picture is made at once the first time it is drawn.
/// With <see cref="RasteriseInBackground"/> (the desktop), the pictures a frame draws for the first
/// time are made side by side on background threads and the frame is drawn again once they are done
/// (<see cref="AwaitFirstPictures"/>), so a new scene costs its slowest picture rather than all of
/// them and never shows a placeholder; later sizes of a name already shown (a scaling tween, a
/// resized window) are made in the background while the nearest picture made so far stands in.
/// A picture far larger than the window is made in tiles (<see cref="Tile"/>), only those on screen
/// or about to be. Each frame (<see cref="BeginFrame"/>) a size nobody drew for a while goes once
/// another size or tile of its name has been drawn since, and past <see cref="BudgetBytes"/> the
/// longest undrawn pictures go; hosts holding copies hear of it through <see cref="Evicted"/>.
/// </summary>
/// <remarks>
/// Each runtime owns one (<see cref="Core.EngineRuntime.Pictures"/>), made and dropped with it: on the desktop
/// that is the whole process, in a test one host. Pictures outlive the scene that drew them: a scene switch lets
/// nothing go by itself, so what the next scene draws too is still there; the old scene's other pictures go once
/// undrawn past the grace or the budget, or all at once when the host calls <see cref="LetGoNotDrawnSince"/> after
/// the switch has settled (the desktop does). Setting <see cref="Source"/> empties the cache. Pictures made in the
/// background land in the cache that asked for them.
/// </remarks>
public sealed class PictureCache
{
    /// <summary>No picture is made larger than this many pixels a side.</summary>
    public const int MaxSide = 4096;

    /// <summary>The side of a tile of a picture made in tiles.</summary>
    public const int TileSide = 512;

    /// <summary>Frames a picture stays undrawn before another size of its name replaces it.</summary>
    public const int GraceFrames = 60;

    /// <summary>Pixels of pictures kept by default (a window's scenes draw well under half of it).</summary>
    public const long DefaultBudgetBytes = 96L * 1024 * 1024;

    /// <summary>The frames between two looks for pictures to let go while under the budget.</summary>
    private const int SweepEvery = 15;

    /// <summary>Stands for a tile without one visible pixel, which is never drawn.</summary>
    public static readonly Picture Blank = new("(blank)", 1, 1, new byte[4]);

    private readonly object _gate = new();
    private readonly Dictionary<string, PictureInfo?> _infos = new(StringComparer.Ordinal);
    private readonly Dictionary<Key, Entry> _made = new();
    private readonly Dictionary<string, Picture> _latest = new(StringComparer.Ordinal);
    private readonly HashSet<Key> _pending = new();

    // Names with a whole size being made.
    private readonly HashSet<string> _comingWhole = new(StringComparer.Ordinal);
    private readonly HashSet<string> _asked = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private readonly HashSet<string> _drawable = new(StringComparer.Ordinal);

    // Reused by the sweep and made large at once, so a frame that lets nothing go allocates nothing.
    private readonly Dictionary<string, int> _newestDrawn = new(1024, StringComparer.Ordinal);
    private readonly Dictionary<(string Name, int W, int H), int> _newestTileSize = new(256);
    private readonly List<Key> _dropping = new(1024);
    private readonly List<Picture> _droppedPictures = new();
    private readonly HashSet<(string Name, int W, int H)> _replaced = new();

    // Tiles made in the background, in the order they landed, until a host takes them for its device.
    private const int LandedMost = 256;
    private readonly Queue<(Key Key, Picture Picture)> _landed = new(LandedMost);
    // Whole pictures the grace rule let go; one made again (a size a recurring punch or zoom reaches) is kept from then on.
    private const int LetGoOnceMost = 256;
    private readonly HashSet<Key> _letGoOnce = new(LetGoOnceMost);
    private readonly Comparison<Key> _oldestFirst;

    // Drawn (invisibly) in place of a picture still being made for its first frame; that frame is drawn again.
    private static readonly Picture Making = new("(making)", 1, 1, new byte[4]);
    private int _firstPending;
    private bool _firstQueued;

    // Set when a wait ran out with pictures still being made: later frames show without them instead of waiting again.
    private bool _firstOverdue;
    private IPictureSource? _source;
    private int _generation;
    private int _frame;
    private long _bytes;

    public PictureCache()
    {
        _oldestFirst = (a, b) => _made[a].LastFrame.CompareTo(_made[b].LastFrame);
        _makeAwaited = _ =>
        {
            if (_awaited.TryDequeue(out Action? make))
            {
                make();
            }
        };
        _makeLater = _ =>
        {
            while (_awaited.TryDequeue(out Action? make) || (!LandedFull && _later.TryDequeue(out make)))
            {
                make();
            }

            // Anything queued after the last look but before this count went down found every run busy.
            Interlocked.Decrement(ref _laterRuns);
            if (!_later.IsEmpty)
            {
                StartLater();
            }
        };
    }

    /// <summary>Hears of every picture the cache let go (on the thread that runs the frames), so a host can free its copy.</summary>
    public event Action<Picture>? Evicted;

    /// <summary>Where pictures come from; null draws every sprite as its placeholder. Setting it empties the cache.</summary>
    public IPictureSource? Source
    {
        get => _source;
        set
        {
            lock (_gate)
            {
                _source = value;
                _generation++;
                foreach (Entry e in _made.Values)
                {
                    _droppedPictures.Add(e.Picture);
                }

                _infos.Clear();
                _made.Clear();
                _latest.Clear();
                _pending.Clear();
                _comingWhole.Clear();
                _asked.Clear();
                _missing.Clear();
                _drawable.Clear();
                _letGoOnce.Clear();
                _replaced.Clear();
                _landed.Clear();
                _landedCount = 0;
                _firstQueued = false;
                _firstOverdue = false;
                _bytes = 0;
            }

            TellDropped();
        }
    }

    /// <summary>Changes whenever the source does, so holders of a name know to look it up again.</summary>
    public int Generation => Volatile.Read(ref _generation);

    /// <summary>Makes pictures on background threads, as the summary says (the desktop; headless runs stay deterministic).</summary>
    public bool RasteriseInBackground { get; set; }

    /// <summary>
    /// The host's copy of a picture's pixels as its device takes them, made on the thread that made the picture,
    /// before it is shown (<see cref="Picture.TakeForDevice"/>); null to make none. The drawing thread then only
    /// uploads. The host may let go of the picture's own pixels in it.
    /// </summary>
    public Func<Picture, PixelBuffer?>? ForDevice { get; set; }

    /// <summary>
    /// Draws each tile straight into a buffer with a free ring of one pixel around it (<see cref="Picture.Bordered"/>),
    /// which is how the host's pages take tiles, rather than into one of the tile's own size that
    /// <see cref="ForDevice"/> then copies: a tile being made holds one buffer, not two, and is copied once less.
    /// A tile's own pixels then read as transparent, as they do once it is readied for the device. The host's
    /// <see cref="ForDevice"/> fills the ring.
    /// </summary>
    public bool TilesBordered { get; set; }

    /// <summary>
    /// Makes a picture's pixels only when something reads them, for headless runs that draw many
    /// sizes and look at few (a test of a long run through camera zooms). Each name is still drawn
    /// once, small, so a file that cannot be drawn falls back as it would; tiles then all count as
    /// showing something. Off in a new cache, as the desktop's stays; a headless host turns it on for its own.
    /// </summary>
    public bool PixelsWhenRead { get; set; }

    /// <summary>Logs each name asked for that has no picture, once (a developer aid).</summary>
    public bool LogMissing { get; set; }

    /// <summary>The pixel bytes kept before the longest undrawn pictures are let go.</summary>
    public long BudgetBytes { get; set; } = DefaultBudgetBytes;

    /// <summary>The pixel bytes of every picture kept now.</summary>
    public long Bytes
    {
        get
        {
            lock (_gate)
            {
                return _bytes;
            }
        }
    }

    /// <summary>How many pictures (sizes and tiles) are kept now.</summary>
    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _made.Count;
            }
        }
    }

    /// <summary>Whether a picture the cache answered with is only the invisible stand-in for one still being made.</summary>
    public static bool IsBeingMade(Picture picture) => ReferenceEquals(picture, Making);

    /// <summary>True while pictures a frame showed for the first time are still being made in the background.</summary>
    public bool FirstPicturesPending
    {
        get
        {
            lock (_gate)
            {
                return _firstPending > 0;
            }
        }
    }

    /// <summary>
    /// The pixel size actually made for a wanted size: rounded up to a step, so a tween that scales
    /// a sprite asks for a handful of pictures rather than one per frame.
    /// </summary>
    public static int Step(float pixels)
    {
        if (!(pixels > 0f))
        {
            return 0;
        }

        int px = (int)MathF.Ceiling(MathF.Min(pixels, MaxSide));
        int step = px <= 64 ? 16 : px <= 512 ? 32 : px <= 1024 ? 64 : 128;
        return Math.Min(MaxSide, (px + step - 1) / step * step);
    }

    /// <summary>
    /// Whether a picture of this (stepped) size drawn into a view of this size is made in tiles: when
    /// most of it would lie outside the view, which is what a layer wider than several screens does.
    /// </summary>
    public static bool InTiles(int width, int height, float viewWidth, float viewHeight)
        => (long)width * height > 4L * TileSide * TileSide && (width > viewWidth * 1.5f || height > viewHeight * 1.5f);

    /// <summary>The declared size of the name's picture; false (and remembered as missing) when none serves it.</summary>
    public bool TryDescribe(string name, out PictureInfo info)
    {
        info = default;
        IPictureSource? source;
        int generation;
        lock (_gate)
        {
            _asked.Add(name);
            if (_infos.TryGetValue(name, out PictureInfo? known))
            {
                info = known.GetValueOrDefault();
                return known.HasValue;
            }

            source = _source;
            generation = _generation;
        }

        if (source == null)
        {
            NoteMissing(name);
            return false;
        }

        bool found = source.TryDescribe(name, out info);
        lock (_gate)
        {
            if (generation == _generation)
            {
                _infos[name] = found ? info : null;
            }
        }

        if (!found)
        {
            NoteMissing(name);
        }
        else if (RasteriseInBackground)
        {
            // Read ahead while the scene is still being built, so its first frame only rasterises.
            PrepareLater(source, name);
        }

        return found;
    }

    /// <summary>
    /// The picture of the name for a wanted pixel size (stepped), or while that size is being made in
    /// the background the nearest one made so far; null when the name has no picture.
    /// </summary>
    public Picture? Get(string name, float width, float height)
    {
        int w = Step(width);
        int h = Step(height);
        if (w == 0 || h == 0)
        {
            return null;
        }

        return Find(new Key(name, w, h, -1, -1), ahead: false, spare: false);
    }

    /// <summary>
    /// Asks for the name's picture at a pixel size it is about to be drawn at: made in the background if it is not
    /// made yet, and kept while asked for (within the grace); no frame waits for it.
    /// </summary>
    public void Ahead(string name, float width, float height)
    {
        int w = Step(width);
        int h = Step(height);
        if (w > 0 && h > 0 && TryDescribe(name, out _))
        {
            Find(new Key(name, w, h, -1, -1), ahead: true, spare: false);
        }
    }

    /// <summary>
    /// One tile of the name's picture made at <paramref name="width"/> x <paramref name="height"/>
    /// (already stepped): column and row of <see cref="TileSide"/> pixels, the last ones narrower.
    /// <see cref="Blank"/> when it shows nothing; null when the name has no picture. With
    /// <paramref name="ahead"/> the tile is only about to be seen: made in the background when the
    /// cache makes pictures there, and no frame waits for it. A <paramref name="spare"/> tile (one of the ring
    /// around the view) is made only while the budget has room for it: what is on screen comes first.
    /// </summary>
    public Picture? Tile(string name, int width, int height, int column, int row, bool ahead, bool spare = false)
    {
        if (width <= 0 || height <= 0 || column < 0 || row < 0 || column * TileSide >= width || row * TileSide >= height)
        {
            return null;
        }

        return Find(new Key(name, width, height, column, row), ahead, spare);
    }

    /// <summary>
    /// Starts a frame's drawing: what it draws counts as drawn in it. Lets go of what nobody drew for
    /// a while, as the summary says, every few frames or at once when over the budget.
    /// </summary>
    public void BeginFrame()
    {
        lock (_gate)
        {
            _frame++;
            RingThisFrame = _frame % RingEvery == 0;
            bool replaced = _replaced.Count > 0;
            if (replaced)
            {
                LetGoReplaced();
            }

            if (_frame % SweepEvery == 0 || _bytes > BudgetBytes)
            {
                Sweep();
            }
            else if (!replaced)
            {
                return;
            }
        }

        TellDropped();
    }

    /// <summary>
    /// Says a tiled picture's size was drawn for the last time this frame: a newer size of it has landed (a zoom).
    /// Its tiles go at the start of the next frame, all but those something drew this frame, rather than after
    /// the grace: through a zoom every layer would otherwise hold a set of tiles for each size it passed.
    /// </summary>
    public void TilesReplaced(string name, int width, int height)
    {
        lock (_gate)
        {
            _replaced.Add((name, width, height));
        }
    }

    // Under the gate, at the start of a frame: the sizes said replaced in the last one.
    private void LetGoReplaced()
    {
        _dropping.Clear();
        foreach (KeyValuePair<Key, Entry> kv in _made)
        {
            Key k = kv.Key;
            if (k.IsTile && kv.Value.LastFrame < _frame - 1 && _replaced.Contains((k.Name, k.W, k.H)))
            {
                _dropping.Add(k);
            }
        }

        _replaced.Clear();
        foreach (Key k in _dropping)
        {
            Drop(k);
        }
    }

    /// <summary>
    /// Hands over up to <paramref name="most"/> of the tiles made in the background since they were last asked for,
    /// oldest first, that are still kept, so a host can send them to its device before a frame draws them: a zoom's
    /// new size is made while the old one still shows, and every tile kept in memory until the switch is a copy of
    /// it held beside the old size's. Those let go before they are handed over are passed over. Call on the thread
    /// that runs the frames: what it takes stays valid until <see cref="Evicted"/> says otherwise.
    /// </summary>
    public void TakeLanded(List<Picture> into, int most)
    {
        lock (_gate)
        {
            while (most > 0 && _landed.TryDequeue(out (Key Key, Picture Picture) landed))
            {
                if (_made.TryGetValue(landed.Key, out Entry? kept) && ReferenceEquals(kept.Picture, landed.Picture))
                {
                    into.Add(landed.Picture);
                    most--;
                }
            }

            Volatile.Write(ref _landedCount, _landed.Count);
        }

        // Tiles waiting for room go on being made.
        if (!_later.IsEmpty)
        {
            StartLater();
        }
    }

    /// <summary>
    /// With a host that takes the tiles as they land (<see cref="TakeLanded"/>, the window before every frame), how
    /// many may wait to be taken before no more are made ahead until it has taken some; 0 for no limit (a host
    /// that takes none). Each waits with its pixels, and a zoom's tiles could land faster than a frame sends them:
    /// made on, they piled up in new buffers beside those kept for lending. The host takes a frame's worth at once,
    /// so a limit of that many delays no tile's way to the device.
    /// </summary>
    public int LandedAheadMost { get; set; }

    // The tiles waiting to be taken, read without the lock by the runs that make them.
    private int _landedCount;

    private bool LandedFull => LandedAheadMost > 0 && Volatile.Read(ref _landedCount) >= LandedAheadMost;

    /// <summary>
    /// True on the frames that ask for what is only about to be seen (one in <see cref="RingEvery"/>): the ring of
    /// tiles around the view, a sprite's other poses. Asking is what keeps them, and an ask every few frames keeps
    /// them well within the grace, while the view or a pose takes far longer than that to reach them.
    /// </summary>
    public bool RingThisFrame { get; private set; } = true;

    public const int RingEvery = 4;

    /// <summary>
    /// The frames drawn so far. Read when a scene has loaded, it marks the old scene's last drawn frame for
    /// <see cref="LetGoNotDrawnSince"/>.
    /// </summary>
    public int Frame
    {
        get
        {
            lock (_gate)
            {
                return _frame;
            }
        }
    }

    /// <summary>
    /// Lets go at once of every picture not drawn after frame <paramref name="mark"/> (a <see cref="Frame"/>
    /// read earlier), under the budget too: once a scene change has settled, the old scene's pictures would
    /// otherwise stay until the budget pushes them out. Call on the thread that runs the frames.
    /// </summary>
    public void LetGoNotDrawnSince(int mark) => LetGoUndrawn(mark, forgetRecurring: true);

    /// <summary>
    /// Lets go at once of every picture nobody drew or asked for in the last <paramref name="frames"/> frames, under
    /// the budget too, keeping what the cache learnt of the sizes that recur: inside a long scene, what it no longer
    /// shows. Call on the thread that runs the frames.
    /// </summary>
    public void LetGoUndrawnFor(int frames) => LetGoUndrawn(Frame - frames, forgetRecurring: false);

    private void LetGoUndrawn(int mark, bool forgetRecurring)
    {
        lock (_gate)
        {
            _dropping.Clear();
            foreach (KeyValuePair<Key, Entry> kv in _made)
            {
                if (kv.Value.LastFrame <= mark)
                {
                    _dropping.Add(kv.Key);
                }
            }

            foreach (Key k in _dropping)
            {
                Drop(k);
            }

            if (forgetRecurring)
            {
                _letGoOnce.Clear();
            }
        }

        TellDropped();
    }

    /// <summary>
    /// After a frame is drawn: waits (at most <paramref name="timeoutMs"/>) for the pictures it showed
    /// for the first time and answers whether there were any, in which case the host draws the frame
    /// again. Once a wait has run out, frames no longer wait until every picture then asked for is made.
    /// </summary>
    public bool AwaitFirstPictures(int timeoutMs = 5000)
    {
        lock (_gate)
        {
            if (!_firstQueued)
            {
                return false;
            }

            if (_firstOverdue)
            {
                _firstQueued = false;
                return false;
            }

            long end = Environment.TickCount64 + timeoutMs;
            while (_firstPending > 0)
            {
                int left = (int)(end - Environment.TickCount64);
                if (left <= 0 || !Monitor.Wait(_gate, left))
                {
                    break;
                }
            }

            // Anything still being made shows nothing a frame or two longer rather than holding the game.
            _firstQueued = false;
            _firstOverdue = _firstPending > 0;
            return true;
        }
    }

    /// <summary>
    /// Waits at most <paramref name="timeoutMs"/> for the pictures still being made for their first showing;
    /// true when none is left. Unlike <see cref="AwaitFirstPictures"/> it changes nothing.
    /// </summary>
    public bool WaitForFirstPictures(int timeoutMs)
    {
        lock (_gate)
        {
            long end = Environment.TickCount64 + timeoutMs;
            while (_firstPending > 0)
            {
                int left = (int)(end - Environment.TickCount64);
                if (left <= 0 || !Monitor.Wait(_gate, left))
                {
                    break;
                }
            }

            return _firstPending == 0;
        }
    }

    /// <summary>Every name asked for since the source was set, sorted.</summary>
    public IReadOnlyList<string> AskedNames()
    {
        lock (_gate)
        {
            return _asked.Order(StringComparer.Ordinal).ToArray();
        }
    }

    /// <summary>Every name asked for that has no picture, sorted.</summary>
    public IReadOnlyList<string> MissingNames()
    {
        lock (_gate)
        {
            return _missing.Order(StringComparer.Ordinal).ToArray();
        }
    }

    /// <summary>The sizes (width, height) of the name's whole pictures kept now, and how many of its tiles.</summary>
    public (IReadOnlyList<(int Width, int Height)> Sizes, int Tiles) Kept(string name)
    {
        lock (_gate)
        {
            var sizes = new List<(int, int)>();
            int tiles = 0;
            foreach (Key k in _made.Keys)
            {
                if (k.Name != name)
                {
                    continue;
                }

                if (k.Column < 0)
                {
                    sizes.Add((k.W, k.H));
                }
                else
                {
                    tiles++;
                }
            }

            sizes.Sort();
            return (sizes, tiles);
        }
    }

    private Picture? Find(Key key, bool ahead, bool spare)
    {
        IPictureSource? source;
        int generation;
        lock (_gate)
        {
            if (_made.TryGetValue(key, out Entry? made))
            {
                made.LastFrame = _frame;
                return made.Picture;
            }

            if (!_infos.TryGetValue(key.Name, out PictureInfo? known) || !known.HasValue || _source == null)
            {
                return null;
            }

            source = _source;
            generation = _generation;
            if (RasteriseInBackground)
            {
                // A tile stands in for nothing but itself; a whole picture has the latest size of its name.
                Picture? standIn = null;
                bool shown = !key.IsTile && _latest.TryGetValue(key.Name, out standIn);
                if (shown && _made.TryGetValue(new Key(key.Name, standIn!.Width, standIn.Height, -1, -1), out Entry? standing))
                {
                    standing.LastFrame = _frame;
                }

                bool first = !shown && !ahead;

                // One new size of a shown name at a time, as for tiles: a zoom asks for a size a frame.
                if (shown && !_pending.Contains(key) && _comingWhole.Contains(key.Name))
                {
                    return standIn;
                }

                if (spare && !_pending.Contains(key) && _bytes + ((long)TileSide * TileSide * 4) > BudgetBytes)
                {
                    return Making;
                }

                if (_pending.Add(key))
                {
                    if (!key.IsTile)
                    {
                        _comingWhole.Add(key.Name);
                    }

                    if (first)
                    {
                        _firstPending++;
                    }

                    MakeLater(source, generation, key, first);
                }

                if (first)
                {
                    _firstQueued = true;
                }

                return shown ? standIn : Making;
            }

            if (ahead)
            {
                return Making;
            }
        }

        return Make(source, generation, key);
    }

    private static void PrepareLater(IPictureSource source, string name) =>
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                source.Prepare(name);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"reading {name} ahead");
            }
        });

    /// <summary>
    /// Told on the thread that made it, once each picture made in the background is kept (null: found unusable), so a
    /// test waits for the workers rather than for the clock. The game sets none.
    /// </summary>
    internal Action<Picture?>? MadeInBackground { get; set; }

    /// <summary>The pictures asked for in the background and not kept yet: queued, waiting for room, or being made.</summary>
    internal int InBackground
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count;
            }
        }
    }

    // Its own method, so the closure is made only when a picture is queued, not on every look-up.
    private void MakeLater(IPictureSource source, int generation, Key key, bool first)
    {
        (first ? _awaited : _later).Enqueue(() =>
        {
            Picture? made = Make(source, generation, key);
            if (first)
            {
                lock (_gate)
                {
                    _firstPending--;
                    _firstOverdue &= _firstPending > 0;
                    Monitor.PulseAll(_gate);
                }
            }

            MadeInBackground?.Invoke(made);
        });

        if (first)
        {
            // One run per picture a frame waits for, side by side: a new scene costs its slowest picture.
            ThreadPool.UnsafeQueueUserWorkItem(_makeAwaited, null);
        }
        else
        {
            StartLater();
        }
    }

    /// <summary>
    /// How many pictures no frame waits for (a zoom's new size, the ring of tiles about to scroll in, a pose ahead)
    /// are made at once. A fight's zoom asks for every layer's tiles on screen in one frame; made side by side on
    /// every core, each with its pixels and the rasteriser's own scratch, they took some 25 MB more for the second
    /// they lasted, while the size before stands in all the same whether they land in a quarter of a second or in one.
    /// </summary>
    public const int LaterAtOnce = 2;

    // Another run for the pictures no frame waits for, unless as many as may run are running.
    private void StartLater()
    {
        while (true)
        {
            int runs = Volatile.Read(ref _laterRuns);
            if (runs >= LaterAtOnce || (LandedFull && _awaited.IsEmpty))
            {
                return;
            }

            if (Interlocked.CompareExchange(ref _laterRuns, runs + 1, runs) == runs)
            {
                ThreadPool.UnsafeQueueUserWorkItem(_makeLater, null);
                return;
            }
        }
    }

    // Pictures to make in the background: those a frame waits for go first. A stage asks for its tiles ahead by
    // the dozen, and a sprite seen for the first time would otherwise wait behind every one of them. Those a frame
    // waits for each get a run of their own; the rest share at most LaterAtOnce runs, which also take the first
    // ones when any wait.
    private readonly ConcurrentQueue<Action> _awaited = new();
    private readonly ConcurrentQueue<Action> _later = new();
    private readonly WaitCallback _makeAwaited;
    private readonly WaitCallback _makeLater;
    private int _laterRuns;

    private Picture? Make(IPictureSource source, int generation, Key key)
    {
        if (PixelsWhenRead && !RasteriseInBackground)
        {
            return MakeWhenRead(source, generation, key);
        }

        PixelBuffer? pixels = null;
        PixelBuffer? bordered = null;
        int w = key.W;
        int h = key.H;
        int x = 0;
        int y = 0;
        if (key.IsTile)
        {
            x = key.Column * TileSide;
            y = key.Row * TileSide;
            w = Math.Min(TileSide, key.W - x);
            h = Math.Min(TileSide, key.H - y);
        }

        try
        {
            if (key.IsTile && TilesBordered)
            {
                // Every tile in a buffer of a whole tile's length, the last column's and row's too, so any buffer
                // given back serves the next tile: each size of a layer's narrower edge would otherwise want its own.
                bordered = PixelBuffers.Rent(Picture.BorderedLength(TileSide, TileSide));
                if (!source.RasterizeRegionInto(key.Name, key.W, key.H, x, y, w, h, bordered, Picture.BorderedFirst(w), Picture.BorderedStride(w)))
                {
                    PixelBuffers.Return(bordered);
                    bordered = null;
                }
            }
            else
            {
                pixels = source.RasterizeRegion(key.Name, key.W, key.H, x, y, w, h);
            }
        }
        catch (Exception ex)
        {
            if (bordered != null)
            {
                PixelBuffers.Return(bordered);
                bordered = null;
            }

            Log.Exception(ex, $"rasterising {key.Name}");
        }

        // Looked at and readied for the device before the cache's lock is taken: the drawing thread asks the
        // cache for every picture it draws, and waits for no picture but its own.
        Picture? picture = null;
        if (pixels != null && pixels.Length != w * h * 4)
        {
            PixelBuffers.Return(pixels);
        }
        else if (pixels != null && key.IsTile && !AnyVisible(pixels.Span, w, h, w * 4))
        {
            picture = Blank;
            PixelBuffers.Return(pixels);
        }
        else if (bordered != null && !AnyVisible(bordered.Span[Picture.BorderedFirst(w)..], w, h, Picture.BorderedStride(w)))
        {
            picture = Blank;
            PixelBuffers.Return(bordered);
        }
        else if (pixels != null || bordered != null)
        {
            picture = bordered != null ? Picture.Bordered(key.Name, w, h, bordered, isTile: true) : new Picture(key.Name, w, h, pixels!) { IsTile = key.IsTile };
            if (key.IsTile && picture.Surround != null)
            {
                // Drawn as its colour and its inset only: its own pixels are never read.
                picture.LetGoOfPixels();
            }
            else if (key.IsTile)
            {
                picture.LookForParts();
            }

            if (ForDevice is Func<Picture, PixelBuffer?> ready)
            {
                picture.MakeReadyForDevice(ready);
            }
        }

        lock (_gate)
        {
            _pending.Remove(key);
            if (!key.IsTile)
            {
                _comingWhole.Remove(key.Name);
            }

            if (generation != _generation || picture == null)
            {
                if (picture != null && picture != Blank)
                {
                    picture.LetGoOfPixels();
                    picture.Inset?.LetGoOfPixels();
                }

                if (generation == _generation)
                {
                    // A picture that described itself but cannot be drawn falls back for good.
                    _infos[key.Name] = null;
                    _latest.Remove(key.Name);
                }

                return null;
            }

            Keep(key, picture);
            if (RasteriseInBackground && key.IsTile && !ReferenceEquals(picture, Blank) && picture.Surround == null)
            {
                // A host that takes none (headless) keeps only the newest, and the pictures go with their pixels all the same.
                if (_landed.Count >= LandedMost)
                {
                    _landed.Dequeue();
                }

                _landed.Enqueue((key, picture));
                Volatile.Write(ref _landedCount, _landed.Count);
            }

            if (_bytes > BudgetBytes)
            {
                // Pictures land between frames, a zoom's by the dozen: the budget holds then too, not only at the next frame.
                LetGoOverBudget();
            }

            return picture;
        }
    }

    private Picture? MakeWhenRead(IPictureSource source, int generation, Key key)
    {
        bool drawable;
        lock (_gate)
        {
            drawable = _drawable.Contains(key.Name);
        }

        // One pixel of the first size tells whether the file can be drawn at all.
        PixelBuffer? probe = drawable ? null : TryRasterise(source, key.Name, () => source.RasterizeRegion(key.Name, key.W, key.H, 0, 0, 1, 1));
        if (probe != null)
        {
            PixelBuffers.Return(probe);
        }

        if (!drawable && probe?.Length != 4)
        {
            lock (_gate)
            {
                _pending.Remove(key);
                if (generation == _generation)
                {
                    _infos[key.Name] = null;
                    _latest.Remove(key.Name);
                }
            }

            return null;
        }

        int x = key.IsTile ? key.Column * TileSide : 0;
        int y = key.IsTile ? key.Row * TileSide : 0;
        int w = key.IsTile ? Math.Min(TileSide, key.W - x) : key.W;
        int h = key.IsTile ? Math.Min(TileSide, key.H - y) : key.H;
        var picture = new Picture(key.Name, w, h, () => TryRasterise(source, key.Name, () => source.RasterizeRegion(key.Name, key.W, key.H, x, y, w, h)));
        lock (_gate)
        {
            _pending.Remove(key);
            if (generation != _generation)
            {
                return null;
            }

            _drawable.Add(key.Name);
            Keep(key, picture);
            return picture;
        }
    }

    private static PixelBuffer? TryRasterise(IPictureSource source, string name, Func<PixelBuffer?> rasterise)
    {
        try
        {
            return rasterise();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"rasterising {name}");
            return null;
        }
    }

    // Under the gate.
    private void Keep(Key key, Picture picture)
    {
        if (_made.Remove(key, out Entry? replaced))
        {
            _bytes -= Size(key, replaced.Picture);
            if (!ReferenceEquals(replaced.Picture, Blank) && !ReferenceEquals(replaced.Picture, picture))
            {
                _droppedPictures.Add(replaced.Picture);
            }
        }

        _made[key] = new Entry(picture, _frame) { Recurring = !key.IsTile && _letGoOnce.Remove(key) };
        _bytes += Size(key, picture);
        if (!key.IsTile)
        {
            _latest[key.Name] = picture;
        }
    }

    // The pixels start at pixels[0], rows stride bytes apart.
    private static bool AnyVisible(ReadOnlySpan<byte> pixels, int width, int height, int stride)
    {
        for (int y = 0; y < height; y++)
        {
            ReadOnlySpan<byte> line = pixels.Slice(y * stride, width * 4);
            for (int i = 3; i < line.Length; i += 4)
            {
                if (line[i] != 0)
                {
                    return true;
                }
            }
        }

        return false;
    }

    // From the size, so counting a picture never makes pixels read only when wanted.
    // A tile of a flat colour holds only its inset.
    private static long Size(Key key, Picture p) => ReferenceEquals(p, Blank) ? 0
        : key.IsTile && p.Surround != null ? (p.Inset is Picture inset ? (long)inset.Width * inset.Height * 4 : 0)
        : (long)p.Width * p.Height * 4;

    // Under the gate.
    private void Sweep()
    {
        _newestDrawn.Clear();
        foreach (KeyValuePair<Key, Entry> kv in _made)
        {
            if (!_newestDrawn.TryGetValue(kv.Key.Name, out int newest) || kv.Value.LastFrame > newest)
            {
                _newestDrawn[kv.Key.Name] = kv.Value.LastFrame;
            }
        }

        _newestTileSize.Clear();
        foreach (KeyValuePair<Key, Entry> kv in _made)
        {
            var size = (kv.Key.Name, kv.Key.W, kv.Key.H);
            if (kv.Key.IsTile && (!_newestTileSize.TryGetValue(size, out int newest) || kv.Value.LastFrame > newest))
            {
                _newestTileSize[size] = kv.Value.LastFrame;
            }
        }

        // A size (or tile) left undrawn while another of its name was drawn since: a finished tween,
        // an old window size, a tile scrolled away. A tiled size none of whose tiles was drawn in the last
        // frames goes without the grace: a zoom passed it (its tiles still on their way land after it did).
        _dropping.Clear();
        foreach (KeyValuePair<Key, Entry> kv in _made)
        {
            int last = kv.Value.LastFrame;
            int newestOfName = _newestDrawn[kv.Key.Name];
            bool passed = kv.Key.IsTile && _newestTileSize[(kv.Key.Name, kv.Key.W, kv.Key.H)] < Math.Min(_frame - 1, newestOfName);
            if (!kv.Value.Recurring && last < newestOfName && (passed || last < _frame - GraceFrames))
            {
                _dropping.Add(kv.Key);
            }
        }

        foreach (Key k in _dropping)
        {
            Drop(k);
            if (!k.IsTile && _letGoOnce.Count < LetGoOnceMost)
            {
                _letGoOnce.Add(k);
            }
        }

        if (_bytes > BudgetBytes)
        {
            LetGoOverBudget();
        }
    }

    // Under the gate. The longest undrawn go first; what this or the last frame drew stays.
    private void LetGoOverBudget()
    {
        _dropping.Clear();
        foreach (KeyValuePair<Key, Entry> kv in _made)
        {
            if (kv.Value.LastFrame < _frame - 1 && !ReferenceEquals(kv.Value.Picture, Blank))
            {
                _dropping.Add(kv.Key);
            }
        }

        _dropping.Sort(_oldestFirst);
        foreach (Key k in _dropping)
        {
            if (_bytes <= BudgetBytes)
            {
                break;
            }

            Drop(k);
        }
    }

    private void Drop(Key key)
    {
        if (!_made.Remove(key, out Entry? entry))
        {
            return;
        }

        _bytes -= Size(key, entry.Picture);
        if (_latest.TryGetValue(key.Name, out Picture? latest) && ReferenceEquals(latest, entry.Picture))
        {
            _latest.Remove(key.Name);
        }

        if (!ReferenceEquals(entry.Picture, Blank))
        {
            _droppedPictures.Add(entry.Picture);
        }
    }

    private void TellDropped()
    {
        Picture[] dropped;
        lock (_gate)
        {
            if (_droppedPictures.Count == 0)
            {
                return;
            }

            dropped = _droppedPictures.ToArray();
            _droppedPictures.Clear();
        }

        foreach (Picture p in dropped)
        {
            Evicted?.Invoke(p);

            // Nothing draws it again, so its buffer may serve the next picture made.
            p.LetGoOfPixels();
            p.Inset?.LetGoOfPixels();
        }
    }

    private void NoteMissing(string name)
    {
        bool first;
        lock (_gate)
        {
            first = _missing.Add(name);
        }

        if (first && LogMissing)
        {
            Log.Info("no art for " + name);
        }
    }

    private readonly record struct Key(string Name, int W, int H, int Column, int Row)
    {
        public bool IsTile => Column >= 0;
    }

    private sealed class Entry(Picture picture, int lastFrame)
    {
        public Picture Picture { get; } = picture;

        public int LastFrame { get; set; } = lastFrame;

        /// <summary>Made again after the grace rule let it go: only the budget or a scene change lets it go now.</summary>
        public bool Recurring { get; init; }
    }
}

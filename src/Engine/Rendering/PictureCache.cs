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
/// that is the whole process, in a test one host. A picture lives as long as its scene, or as long as the cache when
/// its name is global (<see cref="IsGlobal"/>: the interface's pieces): when a scene ends, its pictures go once the
/// next scene's first frame has asked for its own, so what that frame draws too is kept rather than made again
/// (<see cref="SceneEnded"/>, <see cref="SceneDrawn"/>). The grace and the budget are a net under both lifetimes.
/// Setting <see cref="Source"/> empties the cache. Pictures made in the background land in the cache that asked for them.
/// The cache's pieces, each in a file of its own: the look-up by name and size (PictureCache.Lookup), the making
/// and landing of pictures (PictureCache.Making, <see cref="PictureRasteriser"/>, <see cref="PictureWorkers"/>,
/// <see cref="LandedTiles"/>), the frames' start and waits and the host's letting go (PictureCache.Frames,
/// <see cref="FirstPictures"/>, <see cref="PictureEviction"/>), the two lifetimes (PictureCache.Lifetimes), the pictures kept (<see cref="KeptPictures"/>), and
/// the sizes (<see cref="PictureSizes"/>). All of them share one gate.
/// </remarks>
public sealed partial class PictureCache
{
    /// <summary>No picture is made larger than this many pixels a side.</summary>
    public const int MaxSide = PictureSizes.MaxSide;

    /// <summary>The side of a tile of a picture made in tiles.</summary>
    public const int TileSide = PictureSizes.TileSide;

    /// <summary>Frames a picture stays undrawn before another size of its name replaces it.</summary>
    public const int GraceFrames = 60;

    /// <summary>Pixels of pictures kept by default (a window's scenes draw well under half of it).</summary>
    public const long DefaultBudgetBytes = 96L * 1024 * 1024;

    /// <summary>Stands for a tile without one visible pixel, which is never drawn.</summary>
    public static readonly Picture Blank = new("(blank)", 1, 1, new byte[4]);

    private readonly object _gate = new();
    private readonly Dictionary<string, PictureInfo?> _infos = new(StringComparer.Ordinal);
    private readonly HashSet<PictureKey> _pending = new();

    // Names with a whole size being made.
    private readonly HashSet<string> _comingWhole = new(StringComparer.Ordinal);
    private readonly HashSet<string> _asked = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private readonly HashSet<string> _drawable = new(StringComparer.Ordinal);

    private readonly KeptPictures _kept = new();
    private readonly PictureEviction _eviction;
    private readonly LandedTiles _landed = new();
    private readonly PictureWorkers _workers;
    private readonly FirstPictures _first;
    private IPictureSource? _source;
    private int _generation;
    private int _frame;

    public PictureCache()
    {
        _eviction = new PictureEviction(_kept);
        _workers = new PictureWorkers(_landed);
        _first = new FirstPictures(_gate);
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
                _kept.Clear();
                _infos.Clear();
                _pending.Clear();
                _comingWhole.Clear();
                _asked.Clear();
                _missing.Clear();
                _drawable.Clear();
                _eviction.Clear();
                _landed.Clear();
                _first.Reset();
            }

            TellDropped();
        }
    }

    /// <summary>
    /// The pixel buffers this cache's pictures are made in and given back to, lent again to the next pictures: the
    /// runtime's, as the cache is. Its host's device copies are made in them too.
    /// </summary>
    public PixelBuffers Buffers { get; } = new();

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
                return _kept.Bytes;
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
                return _kept.Count;
            }
        }
    }

    /// <summary>Whether a picture the cache answered with is only the invisible stand-in for one still being made.</summary>
    public static bool IsBeingMade(Picture picture) => ReferenceEquals(picture, FirstPictures.Making);

    /// <inheritdoc cref="PictureSizes.Step"/>
    public static int Step(float pixels) => PictureSizes.Step(pixels);

    /// <inheritdoc cref="PictureSizes.InTiles"/>
    public static bool InTiles(int width, int height, float viewWidth, float viewHeight) => PictureSizes.InTiles(width, height, viewWidth, viewHeight);

    // Tells the hosts of what went, outside the gate, and lends its buffers again.
    private void TellDropped()
    {
        Picture[]? dropped;
        lock (_gate)
        {
            dropped = _kept.TakeDropped();
        }

        if (dropped == null)
        {
            return;
        }

        foreach (Picture p in dropped)
        {
            Evicted?.Invoke(p);

            // Nothing draws it again, so its buffer may serve the next picture made.
            p.LetGoOfPixels();
            p.Inset?.LetGoOfPixels();
        }
    }
}

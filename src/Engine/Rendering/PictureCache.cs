using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Rendering;

/// <summary>
/// The pictures of named sprites, rasterised once per size step and kept. Headless, a picture is
/// made at once the first time it is drawn. With <see cref="RasteriseInBackground"/> (the desktop),
/// the pictures a frame draws for the first time are made side by side on background threads and
/// the frame is drawn again once they are done (<see cref="AwaitFirstPictures"/>), so a new scene
/// costs its slowest picture rather than all of them and never shows a placeholder; later sizes of
/// a name already shown (a scaling tween, a resized window) are made in the background while the
/// nearest picture made so far stands in.
/// </summary>
public static class PictureCache
{
    /// <summary>No picture is made larger than this many pixels a side.</summary>
    public const int MaxSide = 4096;

    private static readonly object Gate = new();
    private static readonly Dictionary<string, PictureInfo?> Infos = new(StringComparer.Ordinal);
    private static readonly Dictionary<(string Name, int W, int H), Picture> Made = new();
    private static readonly Dictionary<string, Picture> Latest = new(StringComparer.Ordinal);
    private static readonly HashSet<(string Name, int W, int H)> Pending = new();
    private static readonly HashSet<string> Asked = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Missing = new(StringComparer.Ordinal);

    // Drawn (invisibly) in place of a picture still being made for its first frame; that frame is drawn again.
    private static readonly Picture Making = new("(making)", 1, 1, new byte[4]);
    private static int _firstPending;
    private static bool _firstQueued;
    private static IPictureSource? _source;
    private static int _generation;

    /// <summary>Where pictures come from; null draws every sprite as its placeholder. Setting it empties the cache.</summary>
    public static IPictureSource? Source
    {
        get => _source;
        set
        {
            lock (Gate)
            {
                _source = value;
                _generation++;
                Infos.Clear();
                Made.Clear();
                Latest.Clear();
                Pending.Clear();
                Asked.Clear();
                Missing.Clear();
                _firstQueued = false;
            }
        }
    }

    /// <summary>Changes whenever the source does, so holders of a name know to look it up again.</summary>
    public static int Generation => Volatile.Read(ref _generation);

    /// <summary>Makes pictures on background threads, as the summary says (the desktop; headless runs stay deterministic).</summary>
    public static bool RasteriseInBackground { get; set; }

    /// <summary>Logs each name asked for that has no picture, once (a developer aid).</summary>
    public static bool LogMissing { get; set; }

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

    /// <summary>The declared size of the name's picture; false (and remembered as missing) when none serves it.</summary>
    public static bool TryDescribe(string name, out PictureInfo info)
    {
        info = default;
        IPictureSource? source;
        int generation;
        lock (Gate)
        {
            Asked.Add(name);
            if (Infos.TryGetValue(name, out PictureInfo? known))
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
        lock (Gate)
        {
            if (generation == _generation)
            {
                Infos[name] = found ? info : null;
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
    public static Picture? Get(string name, float width, float height)
    {
        int w = Step(width);
        int h = Step(height);
        if (w == 0 || h == 0)
        {
            return null;
        }

        IPictureSource? source;
        int generation;
        lock (Gate)
        {
            if (Made.TryGetValue((name, w, h), out Picture? made))
            {
                return made;
            }

            if (!Infos.TryGetValue(name, out PictureInfo? known) || !known.HasValue || _source == null)
            {
                return null;
            }

            source = _source;
            generation = _generation;
            if (RasteriseInBackground)
            {
                bool shown = Latest.TryGetValue(name, out Picture? standIn);
                if (Pending.Add((name, w, h)))
                {
                    if (!shown)
                    {
                        _firstPending++;
                        _firstQueued = true;
                    }

                    MakeLater(source, generation, name, w, h, first: !shown);
                }
                else if (!shown)
                {
                    _firstQueued = true;
                }

                return shown ? standIn : Making;
            }
        }

        return Make(source, generation, name, w, h);
    }

    /// <summary>
    /// After a frame is drawn: waits for the pictures it showed for the first time and answers
    /// whether there were any, in which case the host draws the frame again.
    /// </summary>
    public static bool AwaitFirstPictures(int timeoutMs = 5000)
    {
        lock (Gate)
        {
            if (!_firstQueued)
            {
                return false;
            }

            long end = Environment.TickCount64 + timeoutMs;
            while (_firstPending > 0)
            {
                int left = (int)(end - Environment.TickCount64);
                if (left <= 0 || !Monitor.Wait(Gate, left))
                {
                    break;
                }
            }

            // Anything still being made shows nothing a frame or two longer rather than holding the game.
            _firstQueued = false;
            return true;
        }
    }

    /// <summary>Every name asked for since the source was set, sorted.</summary>
    public static IReadOnlyList<string> AskedNames()
    {
        lock (Gate)
        {
            return Asked.Order(StringComparer.Ordinal).ToArray();
        }
    }

    /// <summary>Every name asked for that has no picture, sorted.</summary>
    public static IReadOnlyList<string> MissingNames()
    {
        lock (Gate)
        {
            return Missing.Order(StringComparer.Ordinal).ToArray();
        }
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

    // Its own method, so the closure is made only when a picture is queued, not on every look-up.
    private static void MakeLater(IPictureSource source, int generation, string name, int w, int h, bool first) =>
        ThreadPool.QueueUserWorkItem(_ =>
        {
            Make(source, generation, name, w, h);
            if (first)
            {
                lock (Gate)
                {
                    _firstPending--;
                    Monitor.PulseAll(Gate);
                }
            }
        });

    private static Picture? Make(IPictureSource source, int generation, string name, int w, int h)
    {
        byte[]? pixels = null;
        try
        {
            pixels = source.Rasterize(name, w, h);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"rasterising {name}");
        }

        lock (Gate)
        {
            Pending.Remove((name, w, h));
            if (generation != _generation)
            {
                return null;
            }

            if (pixels == null || pixels.Length != w * h * 4)
            {
                // A picture that described itself but cannot be drawn falls back for good.
                Infos[name] = null;
                Latest.Remove(name);
                return null;
            }

            var picture = new Picture(name, w, h, pixels);
            Made[(name, w, h)] = picture;
            Latest[name] = picture;
            return picture;
        }
    }

    private static void NoteMissing(string name)
    {
        bool first;
        lock (Gate)
        {
            first = Missing.Add(name);
        }

        if (first && LogMissing)
        {
            Log.Info("no art for " + name);
        }
    }
}

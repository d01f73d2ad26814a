using System.Diagnostics.CodeAnalysis;

namespace Velmorite.Engine.Rendering;

/// <summary>
/// The pictures a cache keeps now, by key, with their pixel bytes and each name's latest whole size (the stand-in
/// while another size of it is made). What is let go waits in a list until the cache tells its hosts
/// (<see cref="TakeDropped"/>), outside its gate. Not locked itself: every call is made under the cache's gate.
/// </summary>
internal sealed class KeptPictures
{
    // Whole pictures the grace rule let go; one made again (a size a recurring punch or zoom reaches) is kept from then on.
    private const int LetGoOnceMost = 256;

    private readonly Dictionary<PictureKey, PictureEntry> _made = new();
    private readonly Dictionary<string, Picture> _latest = new(StringComparer.Ordinal);
    private readonly List<Picture> _dropped = new();
    private readonly HashSet<PictureKey> _letGoOnce = new(LetGoOnceMost);

    /// <summary>The pixel bytes of every picture kept now.</summary>
    public long Bytes { get; private set; }

    public int Count => _made.Count;

    /// <summary>Every picture kept, for the rules that choose what goes; none is let go while this is read.</summary>
    public Dictionary<PictureKey, PictureEntry> Entries => _made;

    public bool TryGet(PictureKey key, [NotNullWhen(true)] out PictureEntry? entry) => _made.TryGetValue(key, out entry);

    /// <summary>The latest whole size kept of the name, the one that stands in for a size still being made.</summary>
    public bool TryLatest(string name, [NotNullWhen(true)] out Picture? picture) => _latest.TryGetValue(name, out picture);

    public void ForgetLatest(string name) => _latest.Remove(name);

    public void Keep(PictureKey key, Picture picture, int frame)
    {
        if (_made.Remove(key, out PictureEntry? replaced))
        {
            Bytes -= Size(key, replaced.Picture);
            if (!ReferenceEquals(replaced.Picture, PictureCache.Blank) && !ReferenceEquals(replaced.Picture, picture))
            {
                _dropped.Add(replaced.Picture);
            }
        }

        _made[key] = new PictureEntry(picture, frame) { Recurring = !key.IsTile && _letGoOnce.Remove(key) };
        Bytes += Size(key, picture);
        if (!key.IsTile)
        {
            _latest[key.Name] = picture;
        }
    }

    public void Drop(PictureKey key)
    {
        if (!_made.Remove(key, out PictureEntry? entry))
        {
            return;
        }

        Bytes -= Size(key, entry.Picture);
        if (_latest.TryGetValue(key.Name, out Picture? latest) && ReferenceEquals(latest, entry.Picture))
        {
            _latest.Remove(key.Name);
        }

        if (!ReferenceEquals(entry.Picture, PictureCache.Blank))
        {
            _dropped.Add(entry.Picture);
        }
    }

    /// <summary>Says the grace rule let this whole size go: made again, it recurs and is kept from then on.</summary>
    public void LetGoOnce(PictureKey key)
    {
        if (!key.IsTile && _letGoOnce.Count < LetGoOnceMost)
        {
            _letGoOnce.Add(key);
        }
    }

    /// <summary>Forgets which sizes recur (a new scene's differ).</summary>
    public void ForgetRecurring() => _letGoOnce.Clear();

    /// <summary>Lets go of everything (the source changed).</summary>
    public void Clear()
    {
        foreach (PictureEntry e in _made.Values)
        {
            _dropped.Add(e.Picture);
        }

        _made.Clear();
        _latest.Clear();
        _letGoOnce.Clear();
        Bytes = 0;
    }

    /// <summary>The pictures let go since the last call, for the hosts to hear of; null when none.</summary>
    public Picture[]? TakeDropped()
    {
        if (_dropped.Count == 0)
        {
            return null;
        }

        Picture[] dropped = _dropped.ToArray();
        _dropped.Clear();
        return dropped;
    }

    /// <summary>The sizes (width, height) of the name's whole pictures kept now, and how many of its tiles.</summary>
    public (IReadOnlyList<(int Width, int Height)> Sizes, int Tiles) Of(string name)
    {
        var sizes = new List<(int, int)>();
        int tiles = 0;
        foreach (PictureKey k in _made.Keys)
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

    // From the size, so counting a picture never makes pixels read only when wanted.
    // A tile of a flat colour holds only its inset.
    private static long Size(PictureKey key, Picture p) => ReferenceEquals(p, PictureCache.Blank) ? 0
        : key.IsTile && p.Surround != null ? (p.Inset is Picture inset ? (long)inset.Width * inset.Height * 4 : 0)
        : (long)p.Width * p.Height * 4;
}

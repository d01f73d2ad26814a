namespace Velmorite.Engine.Rendering;

/// <summary>
/// Which kept pictures go, and when. At the start of a frame: the tiles of a size a zoom replaced; every
/// <see cref="SweepEvery"/> frames, a size nobody drew for <see cref="PictureCache.GraceFrames"/> once another size
/// or tile of its name has been drawn since; and past the budget the longest undrawn, what this or the last frame
/// drew excepted. The host's memory return lets go of whatever was not drawn since a mark. Not locked itself:
/// every call is made under the cache's gate.
/// </summary>
internal sealed class PictureEviction
{
    /// <summary>The frames between two looks for pictures to let go while under the budget.</summary>
    private const int SweepEvery = 15;

    private readonly KeptPictures _kept;

    // Reused by the sweep and made large at once, so a frame that lets nothing go allocates nothing.
    private readonly Dictionary<string, int> _newestDrawn = new(1024, StringComparer.Ordinal);
    private readonly Dictionary<(string Name, int W, int H), int> _newestTileSize = new(256);
    private readonly List<PictureKey> _dropping = new(1024);
    private readonly HashSet<(string Name, int W, int H)> _replaced = new();
    private readonly Comparison<PictureKey> _oldestFirst;

    public PictureEviction(KeptPictures kept)
    {
        _kept = kept;
        _oldestFirst = (a, b) => kept.Entries[a].LastFrame.CompareTo(kept.Entries[b].LastFrame);
    }

    /// <summary>At the start of frame <paramref name="frame"/>: true when anything may have gone.</summary>
    public bool AtFrameStart(int frame, long budget)
    {
        bool replaced = _replaced.Count > 0;
        if (replaced)
        {
            LetGoReplaced(frame);
        }

        if (frame % SweepEvery == 0 || _kept.Bytes > budget)
        {
            Sweep(frame, budget);
            return true;
        }

        return replaced;
    }

    /// <summary>Says a tiled size was drawn for the last time: its tiles go at the next frame's start.</summary>
    public void Replaced(string name, int width, int height) => _replaced.Add((name, width, height));

    public void Clear() => _replaced.Clear();

    // The longest undrawn go first; what this or the last frame drew stays.
    public void LetGoOverBudget(int frame, long budget)
    {
        _dropping.Clear();
        foreach (KeyValuePair<PictureKey, PictureEntry> kv in _kept.Entries)
        {
            if (kv.Value.LastFrame < frame - 1 && !ReferenceEquals(kv.Value.Picture, PictureCache.Blank))
            {
                _dropping.Add(kv.Key);
            }
        }

        _dropping.Sort(_oldestFirst);
        foreach (PictureKey k in _dropping)
        {
            if (_kept.Bytes <= budget)
            {
                break;
            }

            _kept.Drop(k);
        }
    }

    /// <summary>Lets go of every picture not drawn after frame <paramref name="mark"/>, under the budget too.</summary>
    public void LetGoUndrawn(int mark, bool forgetRecurring)
    {
        _dropping.Clear();
        foreach (KeyValuePair<PictureKey, PictureEntry> kv in _kept.Entries)
        {
            if (kv.Value.LastFrame <= mark)
            {
                _dropping.Add(kv.Key);
            }
        }

        foreach (PictureKey k in _dropping)
        {
            _kept.Drop(k);
        }

        if (forgetRecurring)
        {
            _kept.ForgetRecurring();
        }
    }

    /// <summary>
    /// Lets go of every picture not drawn after frame <paramref name="mark"/> whose name is not global, and forgets
    /// which sizes recurred: a scene has ended, and the next one's first frame has asked for what it draws.
    /// </summary>
    public void LetGoScene(int mark, Func<string, bool>? isGlobal)
    {
        _dropping.Clear();
        foreach (KeyValuePair<PictureKey, PictureEntry> kv in _kept.Entries)
        {
            if (kv.Value.LastFrame <= mark && isGlobal?.Invoke(kv.Key.Name) != true)
            {
                _dropping.Add(kv.Key);
            }
        }

        foreach (PictureKey k in _dropping)
        {
            _kept.Drop(k);
        }

        _kept.ForgetRecurring();
    }

    // The sizes said replaced in the last frame.
    private void LetGoReplaced(int frame)
    {
        _dropping.Clear();
        foreach (KeyValuePair<PictureKey, PictureEntry> kv in _kept.Entries)
        {
            PictureKey k = kv.Key;
            if (k.IsTile && kv.Value.LastFrame < frame - 1 && _replaced.Contains((k.Name, k.W, k.H)))
            {
                _dropping.Add(k);
            }
        }

        _replaced.Clear();
        foreach (PictureKey k in _dropping)
        {
            _kept.Drop(k);
        }
    }

    private void Sweep(int frame, long budget)
    {
        _newestDrawn.Clear();
        foreach (KeyValuePair<PictureKey, PictureEntry> kv in _kept.Entries)
        {
            if (!_newestDrawn.TryGetValue(kv.Key.Name, out int newest) || kv.Value.LastFrame > newest)
            {
                _newestDrawn[kv.Key.Name] = kv.Value.LastFrame;
            }
        }

        _newestTileSize.Clear();
        foreach (KeyValuePair<PictureKey, PictureEntry> kv in _kept.Entries)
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
        foreach (KeyValuePair<PictureKey, PictureEntry> kv in _kept.Entries)
        {
            int last = kv.Value.LastFrame;
            int newestOfName = _newestDrawn[kv.Key.Name];
            bool passed = kv.Key.IsTile && _newestTileSize[(kv.Key.Name, kv.Key.W, kv.Key.H)] < Math.Min(frame - 1, newestOfName);
            if (!kv.Value.Recurring && last < newestOfName && (passed || last < frame - PictureCache.GraceFrames))
            {
                _dropping.Add(kv.Key);
            }
        }

        foreach (PictureKey k in _dropping)
        {
            _kept.Drop(k);
            _kept.LetGoOnce(k);
        }

        if (_kept.Bytes > budget)
        {
            LetGoOverBudget(frame, budget);
        }
    }
}

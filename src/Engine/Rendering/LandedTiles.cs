namespace Velmorite.Engine.Rendering;

/// <summary>
/// Tiles made in the background, in the order they landed, until a host takes them for its device
/// (<see cref="PictureCache.TakeLanded"/>). Not locked itself: every call but <see cref="Full"/> is made under the
/// cache's gate; the count is also read without it by the runs that make tiles.
/// </summary>
internal sealed class LandedTiles
{
    private const int LandedMost = 256;

    private readonly Queue<(PictureKey Key, Picture Picture)> _landed = new(LandedMost);

    // The tiles waiting to be taken, read without the lock by the runs that make them.
    private int _count;

    /// <summary>How many may wait to be taken before no more are made ahead; 0 for no limit.</summary>
    public int AheadMost { get; set; }

    public bool Full => AheadMost > 0 && Volatile.Read(ref _count) >= AheadMost;

    public void Add(PictureKey key, Picture picture)
    {
        // A host that takes none (headless) keeps only the newest, and the pictures go with their pixels all the same.
        if (_landed.Count >= LandedMost)
        {
            _landed.Dequeue();
        }

        _landed.Enqueue((key, picture));
        Volatile.Write(ref _count, _landed.Count);
    }

    /// <summary>Hands over up to <paramref name="most"/>, oldest first, of those still kept; those let go are passed over.</summary>
    public void TakeInto(List<Picture> into, int most, KeptPictures kept)
    {
        while (most > 0 && _landed.TryDequeue(out (PictureKey Key, Picture Picture) landed))
        {
            if (kept.TryGet(landed.Key, out PictureEntry? entry) && ReferenceEquals(entry.Picture, landed.Picture))
            {
                into.Add(landed.Picture);
                most--;
            }
        }

        Volatile.Write(ref _count, _landed.Count);
    }

    public void Clear()
    {
        _landed.Clear();
        _count = 0;
    }
}

namespace Velmorite.Engine.Rendering;

// The making of pictures and their landing in the cache: at once where they are asked for (headless), or queued
// to the background workers, and the tiles that landed there handed to the host's device.
public sealed partial class PictureCache
{
    /// <summary>
    /// How many pictures no frame waits for (a zoom's new size, the ring of tiles about to scroll in, a pose ahead)
    /// are made at once. A fight's zoom asks for every layer's tiles on screen in one frame; made side by side on
    /// every core, each with its pixels and the rasteriser's own scratch, they took some 25 MB more for the second
    /// they lasted, while the size before stands in all the same whether they land in a quarter of a second or in one.
    /// </summary>
    public const int LaterAtOnce = 2;

    /// <summary>
    /// With a host that takes the tiles as they land (<see cref="TakeLanded"/>, the window before every frame), how
    /// many may wait to be taken before no more are made ahead until it has taken some; 0 for no limit (a host
    /// that takes none). Each waits with its pixels, and a zoom's tiles could land faster than a frame sends them:
    /// made on, they piled up in new buffers beside those kept for lending. The host takes a frame's worth at once,
    /// so a limit of that many delays no tile's way to the device.
    /// </summary>
    public int LandedAheadMost
    {
        get => _landed.AheadMost;
        set => _landed.AheadMost = value;
    }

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
            _landed.TakeInto(into, most, _kept);
        }

        // Tiles waiting for room go on being made.
        _workers.Resume();
    }

    // Its own method, so the closure is made only when a picture is queued, not on every look-up.
    private void MakeLater(IPictureSource source, int generation, PictureKey key, bool first) =>
        _workers.Queue(
            () =>
            {
                Picture? made = Make(source, generation, key);
                if (first)
                {
                    _first.Done();
                }

                MadeInBackground?.Invoke(made);
            },
            awaited: first);

    private Picture? Make(IPictureSource source, int generation, PictureKey key)
    {
        if (PixelsWhenRead && !RasteriseInBackground)
        {
            return MakeWhenRead(source, generation, key);
        }

        Picture? picture = PictureRasteriser.Rasterise(source, key, Buffers, TilesBordered, ForDevice);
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
                    _kept.ForgetLatest(key.Name);
                }

                return null;
            }

            _kept.Keep(key, picture, _frame);
            if (RasteriseInBackground && key.IsTile && !ReferenceEquals(picture, Blank) && picture.Surround == null)
            {
                _landed.Add(key, picture);
            }

            if (_kept.Bytes > BudgetBytes)
            {
                // Pictures land between frames, a zoom's by the dozen: the budget holds then too, not only at the next frame.
                _eviction.LetGoOverBudget(_frame, BudgetBytes);
            }

            return picture;
        }
    }

    private Picture? MakeWhenRead(IPictureSource source, int generation, PictureKey key)
    {
        bool drawable;
        lock (_gate)
        {
            drawable = _drawable.Contains(key.Name);
        }

        if (!drawable && !PictureRasteriser.CanDraw(source, key, Buffers))
        {
            lock (_gate)
            {
                _pending.Remove(key);
                if (generation == _generation)
                {
                    _infos[key.Name] = null;
                    _kept.ForgetLatest(key.Name);
                }
            }

            return null;
        }

        Picture picture = PictureRasteriser.WhenRead(source, key, Buffers);
        lock (_gate)
        {
            _pending.Remove(key);
            if (generation != _generation)
            {
                return null;
            }

            _drawable.Add(key.Name);
            _kept.Keep(key, picture, _frame);
            return picture;
        }
    }
}

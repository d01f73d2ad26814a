using Velmorite.Engine.Diagnostics;

namespace Velmorite.Engine.Rendering;

// The look-up by name and size: what the draw systems ask for, answered from what is kept, or queued to be made.
public sealed partial class PictureCache
{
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
            PictureWorkers.ReadAhead(source, name);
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

        return Find(PictureKey.Whole(name, w, h), ahead: false, spare: false);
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
            Find(PictureKey.Whole(name, w, h), ahead: true, spare: false);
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
        if (!PictureSizes.HasTile(width, height, column, row))
        {
            return null;
        }

        return Find(new PictureKey(name, width, height, column, row), ahead, spare);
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
            return _kept.Of(name);
        }
    }

    private Picture? Find(PictureKey key, bool ahead, bool spare)
    {
        IPictureSource? source;
        int generation;
        lock (_gate)
        {
            if (_kept.TryGet(key, out PictureEntry? made))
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
                return FindInBackground(source, generation, key, ahead, spare);
            }

            if (ahead)
            {
                return FirstPictures.Making;
            }
        }

        return Make(source, generation, key);
    }

    // Under the gate: what stands in while the picture is made in the background.
    private Picture FindInBackground(IPictureSource source, int generation, PictureKey key, bool ahead, bool spare)
    {
        // A tile stands in for nothing but itself; a whole picture has the latest size of its name.
        Picture? standIn = null;
        bool shown = !key.IsTile && _kept.TryLatest(key.Name, out standIn);
        if (shown && _kept.TryGet(PictureKey.Whole(key.Name, standIn!.Width, standIn.Height), out PictureEntry? standing))
        {
            standing.LastFrame = _frame;
        }

        bool first = !shown && !ahead;

        // One new size of a shown name at a time, as for tiles: a zoom asks for a size a frame.
        if (shown && !_pending.Contains(key) && _comingWhole.Contains(key.Name))
        {
            return standIn!;
        }

        if (spare && !_pending.Contains(key) && _kept.Bytes + ((long)TileSide * TileSide * 4) > BudgetBytes)
        {
            return FirstPictures.Making;
        }

        if (_pending.Add(key))
        {
            if (!key.IsTile)
            {
                _comingWhole.Add(key.Name);
            }

            if (first)
            {
                _first.Add();
            }

            MakeLater(source, generation, key, first);
        }

        if (first)
        {
            _first.Asked();
        }

        return shown ? standIn! : FirstPictures.Making;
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
}

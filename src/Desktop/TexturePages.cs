using Raylib_cs;

namespace Velmorite.Desktop;

/// <summary>
/// Pictures packed together into shared textures, so a frame of many pictures (a ground of tiles, a row of
/// coins, a panel of buttons, a background's tiles) draws from a few textures instead of changing texture
/// for nearly every picture, which on this renderer ends a batch each time. Each picture sits in its slot
/// with a one-pixel border copied from its own edge, so filtering at its edge reads what a texture of its
/// own, clamped, would read.
/// </summary>
internal sealed class TexturePages : IDisposable
{
    // Slots round up to this, so a freed slot fits the next picture of about its size.
    private const int Step = 16;

    private readonly List<Page> _pages = new();

    // Emptied pages kept for a while, oldest first, with the frame each emptied in.
    private readonly List<(Page Page, int Since)> _spares = new();
    private readonly int _sparesKept;

    /// <summary>How long an emptied page is kept for the next picture, in frames.</summary>
    public const int SpareFrames = 300;

    // With one slot size, a slot freed is always one the next picture fits, so pages stay full as pictures come and go.
    private readonly bool _oneSlotSize;

    /// <param name="side">The side of a page.</param>
    /// <param name="maxPictureSide">The largest picture side a page takes.</param>
    /// <param name="oneSlotSize">Every picture takes a slot for the largest side, whatever its own size.</param>
    /// <param name="sparesKept">How many emptied pages wait for the next pictures.</param>
    /// <param name="sparesWaitWhileInUse">While any page holds a picture, that many wait however long they stay empty.</param>
    /// <param name="device">Where the pages' textures are made; the window's device unless a test says otherwise.</param>
    public TexturePages(int side, int maxPictureSide, bool oneSlotSize = false, int sparesKept = 2, bool sparesWaitWhileInUse = false, IPageDevice? device = null)
    {
        Device = device ?? WindowDevice.Instance;
        Side = side;
        MaxPictureSide = maxPictureSide;
        _oneSlotSize = oneSlotSize;
        _sparesKept = sparesKept;
        _sparesWait = sparesWaitWhileInUse;
    }

    private readonly bool _sparesWait;

    /// <summary>The side of a page that holds <paramref name="perRow"/> slots of <paramref name="pictureSide"/> a row, with their borders.</summary>
    public static int SideFor(int pictureSide, int perRow) => perRow * RoundUp(pictureSide + 2);

    public int Side { get; }

    /// <summary>Where the pages' textures are made, filled and let go.</summary>
    public IPageDevice Device { get; }

    /// <summary>The largest picture side that goes into a page.</summary>
    public int MaxPictureSide { get; }

    /// <summary>The pages' textures and their pixel bytes.</summary>
    public (int Count, long Bytes) Held => (_pages.Count + _spares.Count, (long)(_pages.Count + _spares.Count) * Side * Side * 4);

    public bool Fits(int width, int height) => width <= MaxPictureSide && height <= MaxPictureSide;

    /// <summary>
    /// Puts a picture into a page: <paramref name="padded"/> holds its premultiplied pixels with the border,
    /// (width + 2) x (height + 2). Pictures of one <paramref name="group"/> (a layer's tiles) go together where
    /// they can: a page of their own group first, then a waiting empty one while more than
    /// <see cref="SparesHeldBack"/> wait, then any with room. A layer drawn from one page is one draw, not several.
    /// </summary>
    public Slot Place(int width, int height, ReadOnlySpan<byte> padded, string? group = null)
    {
        (int w, int h) = SlotSize(width, height);
        Slot? slot = null;
        if (group != null)
        {
            slot = TakeInUse(w, h, group);
            if (slot == null && _spares.Count > SparesHeldBack)
            {
                slot = FromSpare(w, h, group);
            }
        }

        slot ??= TakeInUse(w, h, null) ?? FromSpare(w, h, group);

        Slot s = slot.Value;
        Device.Fill(s.Page.Texture, new Rectangle(s.X, s.Y, width + 2, height + 2), padded);
        return s;
    }

    /// <summary>
    /// True when a picture of this size would need a new page: no page in use has room for it and none waits. Making
    /// a page is the costliest part of an upload, so a loading frame makes it (<see cref="MakeSpare"/>) in a part of its own.
    /// </summary>
    public bool NeedsPage(int width, int height)
    {
        if (_spares.Count > 0)
        {
            return false;
        }

        (int w, int h) = SlotSize(width, height);
        foreach (Page page in _pages)
        {
            if (page.HasRoom(w, h))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Makes one empty page to wait for the next picture, kept as an emptied one is.</summary>
    public void MakeSpare(int frame) => _spares.Add((new Page(this), frame));

    /// <summary>Emptied pages a group does not take for itself while others have room: a burst of new tiles needs them.</summary>
    public const int SparesHeldBack = 2;

    // A slot of a page in use: of the group's pages only, or of any when the group is null.
    private Slot? TakeInUse(int w, int h, string? group)
    {
        foreach (Page page in _pages)
        {
            Slot? slot = group == null || page.Group == group ? page.TryTake(w, h) : null;
            if (slot != null)
            {
                return slot;
            }
        }

        return null;
    }

    // A waiting page, or a new one when none waits, put in use for the group.
    private Slot FromSpare(int w, int h, string? group)
    {
        Page page;
        if (_spares.Count > 0)
        {
            page = _spares[^1].Page;
            _spares.RemoveAt(_spares.Count - 1);
        }
        else
        {
            page = new Page(this);
        }

        page.Group = group;
        _pages.Add(page);
        return page.TryTake(w, h)!.Value;
    }

    public void Free(Slot slot, int frame)
    {
        if (slot.Page.Give(slot))
        {
            // Nothing left in it: a stage's tiles come and go, so it waits a while, laid out afresh, for the
            // next picture that needs a page; a new texture is far slower to make and to fill the first time.
            _pages.Remove(slot.Page);
            slot.Page.Clear();
            _spares.Add((slot.Page, frame));
            if (_spares.Count > _sparesKept)
            {
                _spares[0].Page.Dispose();
                _spares.RemoveAt(0);
            }
        }
    }

    /// <summary>True while a page holds a picture.</summary>
    public bool InUse => _pages.Count > 0;

    /// <summary>
    /// Makes one more empty page to wait for pictures, kept as an emptied one is, while fewer wait than pages are in
    /// use (at most <paramref name="most"/>); true once that many wait. A scene whose pictures are made again at
    /// another size (a fight's zoom, every layer's tiles) needs about as many pages again as it uses.
    /// </summary>
    public bool MakeSpares(int most, int frame)
    {
        if (HasSpares(most))
        {
            return true;
        }

        MakeSpare(frame);
        return HasSpares(most);
    }

    /// <summary>True when as many empty pages wait as <see cref="MakeSpares"/> makes.</summary>
    public bool HasSpares(int most) => _spares.Count >= Math.Min(most, _pages.Count);

    /// <summary>
    /// Lets go of the pages that stayed empty for <see cref="SpareFrames"/> frames (after a scene change, all of them),
    /// but for those that wait while pages are in use.
    /// </summary>
    public void LetSparesGo(int frame)
    {
        if (_sparesWait && InUse)
        {
            return;
        }

        while (_spares.Count > 0 && frame - _spares[0].Since >= SpareFrames)
        {
            _spares[0].Page.Dispose();
            _spares.RemoveAt(0);
        }
    }

    public void Dispose()
    {
        foreach (Page page in _pages)
        {
            page.Dispose();
        }

        foreach ((Page page, _) in _spares)
        {
            page.Dispose();
        }

        _pages.Clear();
        _spares.Clear();
    }

    // The slot a picture of this size takes, its border and the rounding included.
    private (int W, int H) SlotSize(int width, int height)
        => (RoundUp((_oneSlotSize ? MaxPictureSide : width) + 2), RoundUp((_oneSlotSize ? MaxPictureSide : height) + 2));

    private static int RoundUp(int n) => (n + Step - 1) / Step * Step;

    /// <summary>A slot of a page: where the picture's border starts, and the slot's rounded size.</summary>
    public readonly record struct Slot(Page Page, int X, int Y, int SlotWidth, int SlotHeight);

    /// <summary>One shared texture, filled in shelves of slot heights; freed slots wait for a picture of their size.</summary>
    internal sealed class Page : IDisposable
    {
        private readonly List<(int Y, int Height, int Used)> _shelves = new();
        private readonly Dictionary<(int W, int H), Stack<(int X, int Y)>> _free = new();
        private int _top;
        private int _live;

        public Page(TexturePages owner)
        {
            Owner = owner;
            Texture = owner.Device.Make(Side);
        }

        public Texture2D Texture { get; }

        /// <summary>The group of the pictures it was taken for (a layer's tiles), if any.</summary>
        public string? Group { get; set; }

        /// <summary>The pages this one is one of, which frees its slots.</summary>
        public TexturePages Owner { get; }

        public int Side => Owner.Side;

        public Slot? TryTake(int w, int h)
        {
            int shelf = Fit(w, h);
            if (shelf == NoRoom)
            {
                return null;
            }

            _live++;
            if (shelf == FreedSlot)
            {
                (int x, int y) = _free[(w, h)].Pop();
                return new Slot(this, x, y, w, h);
            }

            if (shelf == NewShelf)
            {
                _shelves.Add((_top, h, w));
                var slot = new Slot(this, 0, _top, w, h);
                _top += h;
                return slot;
            }

            (int shelfY, int height, int used) = _shelves[shelf];
            _shelves[shelf] = (shelfY, height, used + w);
            return new Slot(this, used, shelfY, w, h);
        }

        /// <summary>Whether <see cref="TryTake"/> would find a slot of this size.</summary>
        public bool HasRoom(int w, int h) => Fit(w, h) != NoRoom;

        private const int FreedSlot = -1;
        private const int NewShelf = -2;
        private const int NoRoom = -3;

        // Where a slot of this size would go: a freed one of the same size, a shelf of its height with room (its
        // index), a new shelf, or nowhere.
        private int Fit(int w, int h)
        {
            if (_free.TryGetValue((w, h), out Stack<(int X, int Y)>? freed) && freed.Count > 0)
            {
                return FreedSlot;
            }

            for (int i = 0; i < _shelves.Count; i++)
            {
                (int _, int height, int used) = _shelves[i];
                if (height == h && used + w <= Side)
                {
                    return i;
                }
            }

            return _top + h <= Side ? NewShelf : NoRoom;
        }

        /// <summary>Frees the slot; true when the page holds nothing any more.</summary>
        public bool Give(Slot slot)
        {
            if (!_free.TryGetValue((slot.SlotWidth, slot.SlotHeight), out Stack<(int X, int Y)>? freed))
            {
                freed = new Stack<(int X, int Y)>();
                _free[(slot.SlotWidth, slot.SlotHeight)] = freed;
            }

            freed.Push((slot.X, slot.Y));
            return --_live == 0;
        }

        /// <summary>Empties the layout: every shelf and freed slot goes, the texture stays.</summary>
        public void Clear()
        {
            _shelves.Clear();
            _free.Clear();
            _top = 0;
            _live = 0;
        }

        public void Dispose() => Owner.Device.Unload(Texture);
    }

    /// <summary>The window's device: textures of the graphics library, filtered and clamped at their edges.</summary>
    private sealed class WindowDevice : IPageDevice
    {
        public static readonly WindowDevice Instance = new();

        public unsafe Texture2D Make(int side)
        {
            uint id = Rlgl.LoadTexture(null, side, side, PixelFormat.UncompressedR8G8B8A8, 1);
            var texture = new Texture2D { Id = id, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }

        public void Fill(Texture2D texture, Rectangle area, ReadOnlySpan<byte> pixels) => Raylib.UpdateTextureRec(texture, area, pixels);

        public void Unload(Texture2D texture) => Rlgl.UnloadTexture(texture.Id);
    }
}

/// <summary>Where texture pages live: a square texture made empty, a rectangle of it filled, the texture let go.</summary>
internal interface IPageDevice
{
    Texture2D Make(int side);

    void Fill(Texture2D texture, Rectangle area, ReadOnlySpan<byte> pixels);

    void Unload(Texture2D texture);
}

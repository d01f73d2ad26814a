using System.Runtime.InteropServices;

namespace Velmorite.Engine.Rendering;

/// <summary>
/// A sprite rasterised at one size: straight-alpha RGBA pixels, rows top to bottom. Never changes
/// once made, so hosts may keep a texture per instance.
/// </summary>
public sealed class Picture
{
    private PixelBuffer? _pixels;
    private Func<PixelBuffer?>? _makePixels;

    // The pool its pixels came from, which lends those it makes later (its inset, its transparent pixels once let go).
    private PixelBuffers? _pool;

    /// <summary>A picture of a copy of <paramref name="pixels"/>.</summary>
    public Picture(string name, int width, int height, byte[] pixels)
        : this(name, width, height, CopyOf(pixels, width, height))
    {
    }

    /// <summary>A picture that owns <paramref name="pixels"/> from now on: it gives them back when let go.</summary>
    public Picture(string name, int width, int height, PixelBuffer pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
        {
            throw new ArgumentException("pixel buffer does not match the size");
        }

        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels;
        _pool = pixels.Pool;
        if ((long)width * height <= MaxLookedAt)
        {
            LookAt(pixels.Span, width * 4);
        }
    }

    // Pixels drawn inside a ring of one pixel left free (see Bordered), taken by the host as they are.
    private Picture(string name, int width, int height, PixelBuffer bordered, bool isTile)
    {
        Name = name;
        Width = width;
        Height = height;
        _tile = isTile;
        _bordered = bordered;
        _pool = bordered.Pool;
        if ((long)width * height <= MaxLookedAt)
        {
            LookAt(bordered.Span[BorderedFirst(width)..], BorderedStride(width));
        }

        if (Inset != null)
        {
            Inset._tile = isTile;
        }
    }

    /// <summary>
    /// A picture that owns <paramref name="bordered"/> from now on: straight-alpha pixels drawn inside
    /// (width + 2) x (height + 2) pixels at the start of the buffer (which may be longer), their outer ring of one
    /// pixel left for the host to fill (a page's slot takes its pictures so), taken with <see cref="TakeBordered"/>.
    /// Its <see cref="Pixels"/> read as transparent, as a picture's do once handed to the device.
    /// </summary>
    public static Picture Bordered(string name, int width, int height, PixelBuffer bordered, bool isTile = false)
    {
        if (width <= 0 || height <= 0 || bordered.Length < BorderedLength(width, height))
        {
            throw new ArgumentException("pixel buffer does not match the size with its border");
        }

        return new Picture(name, width, height, bordered, isTile);
    }

    /// <summary>The bytes of a picture's pixels with a ring of one pixel around them.</summary>
    public static int BorderedLength(int width, int height) => (width + 2) * (height + 2) * 4;

    /// <summary>The bytes from one row to the next of pixels with a ring of one pixel around them.</summary>
    public static int BorderedStride(int width) => (width + 2) * 4;

    /// <summary>Where the first pixel inside the ring is, in bytes.</summary>
    public static int BorderedFirst(int width) => BorderedStride(width) + 4;

    private PixelBuffer? _bordered;

    /// <summary>
    /// The buffer of a picture made <see cref="Bordered"/>, if it is still here; taken once, the caller gives it
    /// back (<see cref="PixelBuffer.GiveBack"/>).
    /// </summary>
    public PixelBuffer? TakeBordered()
    {
        PixelBuffer? bordered = _bordered;
        _bordered = null;
        return bordered;
    }

    /// <summary>A picture whose pixels are made the first time they are read (transparent when that fails).</summary>
    public Picture(string name, int width, int height, Func<PixelBuffer?> makePixels)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentException("a picture has a size");
        }

        Name = name;
        Width = width;
        Height = height;
        _makePixels = makePixels;
    }

    /// <summary>Pictures up to a tile's size are looked at when made (larger ones are drawn as they are).</summary>
    public const long MaxLookedAt = 512L * 512;

    public string Name { get; }

    /// <summary>
    /// One tile of a picture made in tiles (a stage's layer), which comes and goes with the view as it scrolls;
    /// its <see cref="Inset"/> is one too.
    /// </summary>
    public bool IsTile
    {
        get => _tile;
        init
        {
            _tile = value;
            if (Inset != null)
            {
                Inset._tile = value;
            }
        }
    }

    private bool _tile;

    /// <summary>Every pixel fully opaque: whatever the picture covers is not seen.</summary>
    public bool Opaque { get; private set; }

    /// <summary>
    /// When every pixel outside <see cref="Inset"/> is this one opaque colour (a sky's flat fill), the colour; the
    /// picture then draws as that colour with only <see cref="Inset"/> as a picture on it.
    /// </summary>
    public Color? Surround { get; private set; }

    /// <summary>With <see cref="Surround"/>, the part that is not flat (a sun in the sky), in pixels; null when all is flat.</summary>
    public Picture? Inset { get; private set; }

    /// <summary>Where <see cref="Inset"/> lies in this picture, in pixels.</summary>
    public (int X, int Y, int Width, int Height) InsetArea { get; private set; }

    /// <summary>
    /// The parts of a partly empty tile that show anything, as rectangles in pixels, each marked when wholly
    /// opaque; drawing only them gives the same pixels. Empty when the picture is drawn whole.
    /// </summary>
    public ReadOnlySpan<PicturePart> Parts => _parts;

    private PicturePart[]? _parts;

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels; read them on the thread that draws, and hold the span no longer than the read.</summary>
    public ReadOnlySpan<byte> Pixels => Buffer().Span;

    /// <summary>
    /// Hands the pixel buffer over for good (a host uploading it changes it in place), to be given back
    /// (<see cref="PixelBuffer.GiveBack"/>) once read; the picture reads as transparent from then on.
    /// </summary>
    public PixelBuffer TakePixels()
    {
        PixelBuffer pixels = Buffer();
        _pixels = null;
        return pixels;
    }

    private PixelBuffer Buffer()
    {
        if (_pixels == null)
        {
            // Made when first read; after being let go, a fresh transparent buffer, never one lent out since.
            PixelBuffer? made = _makePixels?.Invoke();
            _makePixels = null;
            if (made != null && made.Length != Width * Height * 4)
            {
                made.GiveBack();
                made = null;
            }

            _pixels = made ?? RentClear(_pool, Width * Height * 4);
        }

        return _pixels;
    }

    private static PixelBuffer RentClear(PixelBuffers? pool, int length)
    {
        PixelBuffer buffer = PixelBuffers.RentFrom(pool, length);
        buffer.Span.Clear();
        return buffer;
    }

    private static PixelBuffer CopyOf(byte[] pixels, int width, int height)
    {
        if (width <= 0 || height <= 0 || pixels.Length != width * height * 4)
        {
            throw new ArgumentException("pixel buffer does not match the size");
        }

        PixelBuffer copy = PixelBuffers.RentFrom(null, pixels.Length);
        pixels.CopyTo(copy.Span);
        return copy;
    }

    // Room left around the part that is not flat, so its edge samples the flat colour as the whole picture would.
    private const int InsetMargin = 2;

    // The pixels start at px[0], rows stride bytes apart.
    private void LookAt(ReadOnlySpan<byte> px, int stride)
    {
        bool opaque = true;
        int rowBytes = Width * 4;
        for (int y = 0; y < Height && opaque; y++)
        {
            ReadOnlySpan<byte> line = px.Slice(y * stride, rowBytes);
            for (int i = 3; i < line.Length && opaque; i += 4)
            {
                opaque = line[i] == 255;
            }
        }

        Opaque = opaque;
        if (!opaque)
        {
            return;
        }

        uint flat = MemoryMarshal.Read<uint>(px);
        int x0 = Width, y0 = Height, x1 = -1, y1 = -1;
        for (int y = 0; y < Height; y++)
        {
            int row = y * stride;
            for (int x = 0; x < Width; x++)
            {
                if (MemoryMarshal.Read<uint>(px[(row + (x * 4))..]) != flat)
                {
                    x0 = Math.Min(x0, x);
                    x1 = Math.Max(x1, x);
                    y0 = Math.Min(y0, y);
                    y1 = Math.Max(y1, y);
                }
            }
        }

        if (x1 >= 0)
        {
            x0 = Math.Max(0, x0 - InsetMargin);
            y0 = Math.Max(0, y0 - InsetMargin);
            x1 = Math.Min(Width - 1, x1 + InsetMargin);
            y1 = Math.Min(Height - 1, y1 + InsetMargin);
            int w = x1 - x0 + 1;
            int h = y1 - y0 + 1;

            // Worth it only when the flat part is most of the picture.
            if ((long)w * h * 2 > (long)Width * Height)
            {
                return;
            }

            PixelBuffer crop = PixelBuffers.RentFrom(_pool, w * h * 4);
            Span<byte> to = crop.Span;
            for (int row = 0; row < h; row++)
            {
                px.Slice(((y0 + row) * stride) + (x0 * 4), w * 4).CopyTo(to.Slice(row * w * 4, w * 4));
            }

            Inset = new Picture(Name, w, h, crop);
            InsetArea = (x0, y0, w, h);
        }

        Surround = new Color(px[0] / 255f, px[1] / 255f, px[2] / 255f, 1f);
    }

    /// <summary>
    /// Finds <see cref="Parts"/> (a tile's, the one kind drawn by its parts); call while the pixels are still here,
    /// before they go to the device.
    /// </summary>
    internal void LookForParts()
    {
        if (!Opaque && Surround == null)
        {
            if (_pixels != null)
            {
                _parts = PicturePart.Find(_pixels.Span, Width, Height);
            }
            else if (_bordered != null)
            {
                _parts = PicturePart.Find(_bordered.Span[BorderedFirst(Width)..], Width, Height, BorderedStride(Width));
            }
        }
    }

    /// <summary>
    /// Gives the pixel buffer back for another picture, once nothing will read it again: the device holds a
    /// copy, or the picture is let go. Call on the thread that draws.
    /// </summary>
    public void LetGoOfPixels()
    {
        PixelBuffer? pixels = _pixels;
        _pixels = null;
        _makePixels = null;
        if (pixels != null)
        {
            pixels.GiveBack();
        }

        if (TakeBordered() is PixelBuffer bordered)
        {
            bordered.GiveBack();
        }

        if (TakeForDevice() is PixelBuffer ready)
        {
            ready.GiveBack();
        }
    }

    // The host's copy of the pixels as its device takes them, made with the picture (see PictureCache.ForDevice).
    private PixelBuffer? _forDevice;

    /// <summary>
    /// The pixels as the host's device takes them, made on the thread that made the picture; null when none were
    /// made. Taken once: the host gives the buffer back (<see cref="PixelBuffer.GiveBack"/>) when the device holds a copy.
    /// </summary>
    public PixelBuffer? TakeForDevice()
    {
        PixelBuffer? ready = _forDevice;
        _forDevice = null;
        return ready;
    }

    /// <summary>Has the host make its device's copy now, before the picture is shown (the host may let go of the pixels).</summary>
    internal void MakeReadyForDevice(Func<Picture, PixelBuffer?> ready)
    {
        if (_pixels != null || _makePixels != null || _bordered != null)
        {
            _forDevice = ready(this);
        }

        Inset?.MakeReadyForDevice(ready);
    }
}

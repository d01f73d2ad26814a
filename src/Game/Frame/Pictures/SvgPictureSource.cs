using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;
using SkiaSharp;
using Svg.Skia;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Rendering;

namespace Velmorite.Game.Frame.Pictures;

/// <summary>
/// Sprite pictures from SVG files: <c>ROOT/Subject/name.svg</c> serves the sprite "name" (the subject
/// folder only sorts the files). Describing a picture reads only its root element (its size) and its
/// first line (a nine-slice border); the whole file is parsed once, when it is prepared or first
/// rasterised. A file that cannot be read is logged once with the parser's message and then serves
/// nothing, so its sprite keeps its placeholder.
/// </summary>
public sealed partial class SvgPictureSource : IPictureSource
{
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<PictureInfo?>> _headers = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<Loaded?>> _loaded = new(StringComparer.Ordinal);

    public SvgPictureSource(string root)
    {
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root))
        {
            return;
        }

        // Sorted, so which of two files claiming one name wins never depends on the file system.
        foreach (string path in Directory.EnumerateFiles(Root, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string? name = NameOf(Root, path);
            if (name == null)
            {
                continue;
            }

            if (!_files.TryAdd(name, path))
            {
                Log.Error($"art: {Path.GetRelativePath(Root, path)} and {Path.GetRelativePath(Root, _files[name])} both serve \"{name}\"; the second is used");
            }
        }
    }

    public string Root { get; }

    /// <summary>Every sprite name a file serves.</summary>
    public IReadOnlyCollection<string> Names => _files.Keys;

    /// <summary>The sprite name of a file below the root: its path without the subject folder and the extension; null for files directly in the root.</summary>
    public static string? NameOf(string root, string path)
    {
        string rel = Path.GetRelativePath(root, path).Replace('\\', '/');
        int slash = rel.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0 || !rel.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        string name = rel[(slash + 1)..^4];
        return name.Length == 0 ? null : name;
    }

    /// <summary>Reads a nine-slice border from the file's first line (<c>&lt;!-- nine-slice: L T R B --&gt;</c>); false when there is none.</summary>
    public static bool TryReadBorder(string firstLine, out SliceBorder border, out string? error)
    {
        border = default;
        error = null;
        Match m = BorderComment().Match(firstLine);
        if (!m.Success)
        {
            return false;
        }

        string[] parts = m.Groups[1].Value.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var v = new float[4];
        if (parts.Length != 4)
        {
            error = $"nine-slice wants four numbers (left top right bottom), not '{m.Groups[1].Value.Trim()}'";
            return false;
        }

        for (int i = 0; i < 4; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i]) || v[i] < 0f)
            {
                error = $"nine-slice border '{parts[i]}' is not a number of pixels";
                return false;
            }
        }

        border = new SliceBorder(v[0], v[1], v[2], v[3]);
        return true;
    }

    public bool TryDescribe(string name, out PictureInfo info)
    {
        info = default;
        if (!_files.TryGetValue(name, out string? path))
        {
            return false;
        }

        PictureInfo? header = _headers.GetOrAdd(name, n => new Lazy<PictureInfo?>(() => ReadHeader(n, path))).Value;
        info = header.GetValueOrDefault();
        return header.HasValue;
    }

    public void Prepare(string name) => Load(name);

    /// <summary>A length of the root element (plain or in px); NaN for anything else (percentages, em).</summary>
    public static float ParseLength(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return float.NaN;
        }

        string t = text.Trim();
        if (t.EndsWith("px", StringComparison.Ordinal))
        {
            t = t[..^2];
        }

        return float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) && v > 0f ? v : float.NaN;
    }

    public byte[]? Rasterize(string name, int width, int height)
    {
        PixelBuffer? pixels = RasterizeRegion(name, width, height, 0, 0, width, height, null);
        if (pixels == null)
        {
            return null;
        }

        byte[] copy = pixels.Span.ToArray();
        pixels.GiveBack();
        return copy;
    }

    /// <summary>Draws only the rectangle, so a tile of a large picture costs its own pixels, not the whole picture's.</summary>
    public PixelBuffer? RasterizeRegion(string name, int width, int height, int x, int y, int regionWidth, int regionHeight, PixelBuffers? buffers)
    {
        Loaded? loaded = Load(name);
        if (loaded == null || width <= 0 || height <= 0 || regionWidth <= 0 || regionHeight <= 0
            || x < 0 || y < 0 || x + regionWidth > width || y + regionHeight > height)
        {
            return null;
        }

        // Drawn straight into a lent native buffer: the cache gives it back once the picture is on the device
        // or let go, so no picture-sized array ever lands in the collector's large object heap.
        PixelBuffer pixels = PixelBuffers.RentFrom(buffers, regionWidth * regionHeight * 4);
        bool drawn = false;
        try
        {
            drawn = Draw(loaded, width, height, x, y, regionWidth, regionHeight, pixels.Address, regionWidth * 4);
        }
        finally
        {
            if (!drawn)
            {
                pixels.GiveBack();
            }
        }

        return drawn ? pixels : null;
    }

    /// <summary>Draws only the rectangle, straight into the caller's buffer where it asks (a tile into its device-ready slot).</summary>
    public bool RasterizeRegionInto(string name, int width, int height, int x, int y, int regionWidth, int regionHeight, PixelBuffer into, int offset, int stride)
    {
        Loaded? loaded = Load(name);
        int row = regionWidth * 4;
        if (loaded == null || width <= 0 || height <= 0
            || x < 0 || y < 0 || x + regionWidth > width || y + regionHeight > height
            || !into.Holds(offset, stride, row, regionHeight))
        {
            return false;
        }

        return Draw(loaded, width, height, x, y, regionWidth, regionHeight, into.Address + offset, stride);
    }

    private static bool Draw(Loaded loaded, int width, int height, int x, int y, int regionWidth, int regionHeight, nint address, int stride)
    {
        var imageInfo = new SKImageInfo(regionWidth, regionHeight, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap();
        if (!bitmap.InstallPixels(imageInfo, address, stride))
        {
            return false;
        }

        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        SKRect cull = loaded.Picture.CullRect;
        canvas.Translate(-x, -y);
        canvas.Scale(width / cull.Width, height / cull.Height);
        canvas.Translate(-cull.Left, -cull.Top);
        canvas.DrawPicture(loaded.Picture);
        canvas.Flush();
        return true;
    }

    /// <summary>
    /// Starts the header reader, the native rasteriser and the parser on a background thread, so the first scene's
    /// pictures do not also pay for starting them (the host calls it before opening its window).
    /// </summary>
    public static void WarmUp() => ThreadPool.QueueUserWorkItem(static _ =>
    {
        try
        {
            WarmUpHeaders();
            using var svg = new SKSvg();
            SKPicture? picture = svg.FromSvg("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"2\" height=\"2\"><rect width=\"2\" height=\"2\"/></svg>");
            using var bitmap = new SKBitmap(2, 2);
            using var canvas = new SKCanvas(bitmap);
            if (picture != null)
            {
                canvas.DrawPicture(picture);
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Warning("the picture rasteriser could not start: " + ex.Message);
        }
    });

    /// <summary>
    /// The first picture a scene asks about starts the header reader (the XML reader, the border's pattern): a few
    /// milliseconds of the builder's step that asks, so that start is paid here, off the main thread, as the window opens.
    /// </summary>
    private static void WarmUpHeaders()
    {
        _ = TryReadBorder("<!-- nine-slice: 1 2 3 4 -->", out _, out _);
        using var xml = System.Xml.XmlReader.Create(new StringReader("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"2px\" height=\"2\" viewBox=\"0 0 2 2\"/>"), HeaderSettings());
        if (xml.MoveToContent() == System.Xml.XmlNodeType.Element && xml.LocalName == "svg")
        {
            _ = ParseLength(xml.GetAttribute("width")) + ParseLength(xml.GetAttribute("height"));
            _ = (xml.GetAttribute("viewBox") ?? string.Empty).Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        }
    }

    private static System.Xml.XmlReaderSettings HeaderSettings() => new() { DtdProcessing = System.Xml.DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true };

    [GeneratedRegex(@"^\s*<!--\s*nine-slice:(.*?)-->")]
    private static partial Regex BorderComment();

    private Loaded? Load(string name)
    {
        // A file whose head was already found unreadable has been reported; it is not parsed again.
        if (!_files.TryGetValue(name, out string? path) || !TryDescribe(name, out _))
        {
            return null;
        }

        return _loaded.GetOrAdd(name, n => new Lazy<Loaded?>(() => Parse(n, path))).Value;
    }

    private PictureInfo? ReadHeader(string name, string path)
    {
        string rel = Path.GetRelativePath(Root, path);
        try
        {
            using var reader = new StreamReader(path);
            string first = reader.ReadLine() ?? string.Empty;
            SliceBorder? border = null;
            if (TryReadBorder(first, out SliceBorder b, out string? borderError))
            {
                border = b;
            }
            else if (borderError != null)
            {
                return BrokenHeader(name, rel, borderError);
            }

            reader.BaseStream.Position = 0;
            reader.DiscardBufferedData();
            using var xml = System.Xml.XmlReader.Create(reader, HeaderSettings());
            if (xml.MoveToContent() != System.Xml.XmlNodeType.Element || xml.LocalName != "svg")
            {
                return BrokenHeader(name, rel, "the root element is not <svg>");
            }

            float w = ParseLength(xml.GetAttribute("width"));
            float h = ParseLength(xml.GetAttribute("height"));
            string[] box = (xml.GetAttribute("viewBox") ?? string.Empty).Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
            if ((float.IsNaN(w) || float.IsNaN(h)) && box.Length == 4)
            {
                w = float.IsNaN(w) ? ParseLength(box[2]) : w;
                h = float.IsNaN(h) ? ParseLength(box[3]) : h;
            }

            if (float.IsNaN(w) || float.IsNaN(h))
            {
                return BrokenHeader(name, rel, "no size: the root needs a width and height or a viewBox");
            }

            return new PictureInfo(w, h, border);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return BrokenHeader(name, rel, ex.Message);
        }
    }

    private Loaded? Parse(string name, string path)
    {
        string rel = Path.GetRelativePath(Root, path);
        try
        {
            var svg = new SKSvg();
            SKPicture? picture = svg.FromSvg(File.ReadAllText(path));
            if (picture == null || !(picture.CullRect.Width > 0f) || !(picture.CullRect.Height > 0f))
            {
                svg.Dispose();
                return Broken(name, rel, "no picture of a positive size (is there a width and height or a viewBox?)");
            }

            // Only the drawing is kept, not the reader that made it: its parsed document, scene graph and model of
            // every draw are many times the drawing's size, and this reader keeps what it read for the whole process.
            // The reader frees nothing when dropped (disposing it would free the drawing too).
            return new Loaded(picture);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return Broken(name, rel, ex.Message);
        }
    }

    private static Loaded? Broken(string name, string rel, string message)
    {
        Log.Error($"art \"{name}\" ({rel}) cannot be read, its placeholder is shown: {message}");
        return null;
    }

    private static PictureInfo? BrokenHeader(string name, string rel, string message)
    {
        Broken(name, rel, message);
        return null;
    }

    private sealed record Loaded(SKPicture Picture);
}

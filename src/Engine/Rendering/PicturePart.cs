namespace Velmorite.Engine.Rendering;

/// <summary>
/// A rectangle of a picture's pixels: one that shows something, <see cref="Opaque"/> when every pixel of it is
/// fully opaque; or, when <see cref="Cover"/>, an opaque rectangle inside the part drawn, which draws nothing itself
/// and only hides what lies behind it.
/// </summary>
public readonly record struct PicturePart(int X, int Y, int Width, int Height, bool Opaque, bool Cover = false)
{
    /// <summary>The side of the square cells a picture is looked at in.</summary>
    public const int Cell = 64;

    private const byte Empty = 0;
    private const byte Mixed = 1;
    private const byte Solid = 2;

    /// <summary>
    /// How a partly empty picture is drawn: the opaque rectangles it hides things with (runs of fully opaque cells
    /// along a row, then rows of the same run), then the one part drawn, the box of the cells that show anything;
    /// null when leaving nothing out, as the picture drawn whole. Each part drawn costs the renderer more than the
    /// blank cells the box takes in, and opaque cells hide as well unseen as drawn.
    /// </summary>
    public static PicturePart[]? Find(ReadOnlySpan<byte> px, int width, int height) => Find(px, width, height, width * 4);

    /// <summary>As <see cref="Find(ReadOnlySpan{byte}, int, int)"/>, for pixels whose rows lie <paramref name="stride"/> bytes apart.</summary>
    public static PicturePart[]? Find(ReadOnlySpan<byte> px, int width, int height, int stride)
    {
        int columns = (width + Cell - 1) / Cell;
        int rows = (height + Cell - 1) / Cell;
        if (columns * rows < 2)
        {
            return null;
        }

        Span<byte> cells = columns * rows <= 256 ? stackalloc byte[columns * rows] : new byte[columns * rows];
        bool left = false, solid = false;

        // The box of what shows, in cells.
        int c0 = columns, c1 = 0, r0 = rows, r1 = 0;
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                byte kind = Kind(px, width, height, stride, column, row);
                cells[(row * columns) + column] = kind;
                left |= kind == Empty;
                solid |= kind == Solid;
                if (kind != Empty)
                {
                    c0 = Math.Min(c0, column);
                    c1 = Math.Max(c1, column + 1);
                    r0 = Math.Min(r0, row);
                    r1 = Math.Max(r1, row + 1);
                }
            }
        }

        // Nothing shows, or nothing to leave out and nothing to hide with.
        if (c1 == 0 || (!left && !solid))
        {
            return null;
        }

        // Whether every cell in the box is opaque.
        bool allSolid = true;
        for (int row = r0; row < r1 && allSolid; row++)
        {
            for (int column = c0; column < c1 && allSolid; column++)
            {
                allSolid = cells[(row * columns) + column] == Solid;
            }
        }

        var parts = new List<PicturePart>();
        if (!allSolid)
        {
            for (int row = r0; row < r1; row++)
            {
                for (int column = c0; column < c1;)
                {
                    bool opaque = cells[(row * columns) + column] == Solid;
                    int end = column + 1;
                    while (end < c1 && (cells[(row * columns) + end] == Solid) == opaque)
                    {
                        end++;
                    }

                    if (opaque)
                    {
                        AddCover(parts, column, end, row);
                    }

                    column = end;
                }
            }
        }

        parts.Add(new PicturePart(c0, r0, c1 - c0, r1 - r0, allSolid));
        var found = new PicturePart[parts.Count];
        for (int i = 0; i < found.Length; i++)
        {
            // Cells to pixels; the last column and row stop at the picture's edge.
            PicturePart c = parts[i];
            int x = c.X * Cell;
            int y = c.Y * Cell;
            found[i] = c with { X = x, Y = y, Width = Math.Min(c.Width * Cell, width - x), Height = Math.Min(c.Height * Cell, height - y) };
        }

        return found;
    }

    // Adds a run of opaque cells as a cover, or lengthens the one above it when it spans the same columns.
    private static void AddCover(List<PicturePart> parts, int column, int end, int row)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            PicturePart p = parts[i];
            if (p.X == column && p.Width == end - column && p.Y + p.Height == row)
            {
                parts[i] = p with { Height = p.Height + 1 };
                return;
            }
        }

        parts.Add(new PicturePart(column, row, end - column, 1, Opaque: true, Cover: true));
    }

    // A cell with a one-pixel rim: bilinear sampling reaches that far into a neighbour, so a cell counts as empty
    // (or opaque) only when nothing a sample inside it blends with says otherwise.
    private static byte Kind(ReadOnlySpan<byte> px, int width, int height, int stride, int column, int row)
    {
        int x0 = Math.Max(0, (column * Cell) - 1);
        int x1 = Math.Min(width, ((column + 1) * Cell) + 1);
        int y0 = Math.Max(0, (row * Cell) - 1);
        int y1 = Math.Min(height, ((row + 1) * Cell) + 1);
        bool seen = false, clear = false;
        for (int y = y0; y < y1; y++)
        {
            ReadOnlySpan<byte> line = px.Slice((y * stride) + (x0 * 4), (x1 - x0) * 4);
            for (int i = 3; i < line.Length; i += 4)
            {
                byte a = line[i];
                seen |= a != 0;
                clear |= a != 255;
            }

            if (seen && clear)
            {
                return Mixed;
            }
        }

        return seen ? Solid : Empty;
    }
}

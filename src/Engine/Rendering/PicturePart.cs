namespace Velmorite.Engine.Rendering;

/// <summary>A rectangle of a picture's pixels that shows something; <see cref="Opaque"/> when every pixel of it is fully opaque.</summary>
public readonly record struct PicturePart(int X, int Y, int Width, int Height, bool Opaque)
{
    /// <summary>The side of the square cells a picture is looked at in.</summary>
    public const int Cell = 64;

    private const byte Empty = 0;
    private const byte Mixed = 1;
    private const byte Solid = 2;

    /// <summary>
    /// The picture's cells that show anything, joined into rectangles (runs along a row, then rows of the same run);
    /// null when leaving nothing out, as the picture drawn whole.
    /// </summary>
    public static PicturePart[]? Find(ReadOnlySpan<byte> px, int width, int height)
    {
        int columns = (width + Cell - 1) / Cell;
        int rows = (height + Cell - 1) / Cell;
        if (columns * rows < 2)
        {
            return null;
        }

        Span<byte> cells = columns * rows <= 256 ? stackalloc byte[columns * rows] : new byte[columns * rows];
        bool any = false, left = false, solid = false;
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                byte kind = Kind(px, width, height, column, row);
                cells[(row * columns) + column] = kind;
                any |= kind != Empty;
                left |= kind == Empty;
                solid |= kind == Solid;
            }
        }

        if (!any || (!left && !solid))
        {
            return null;
        }

        var parts = new List<PicturePart>();
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns;)
            {
                byte kind = cells[(row * columns) + column];
                int end = column + 1;
                while (end < columns && cells[(row * columns) + end] == kind)
                {
                    end++;
                }

                if (kind != Empty)
                {
                    Add(parts, column, end, row, kind == Solid);
                }

                column = end;
            }
        }

        var found = new PicturePart[parts.Count];
        for (int i = 0; i < found.Length; i++)
        {
            // Cells to pixels; the last column and row stop at the picture's edge.
            PicturePart c = parts[i];
            int x = c.X * Cell;
            int y = c.Y * Cell;
            found[i] = new PicturePart(x, y, Math.Min(c.Width * Cell, width - x), Math.Min(c.Height * Cell, height - y), c.Opaque);
        }

        return found;
    }

    // Adds a run of cells, or lengthens the one above it when it spans the same columns.
    private static void Add(List<PicturePart> parts, int column, int end, int row, bool opaque)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            PicturePart p = parts[i];
            if (p.X == column && p.Width == end - column && p.Y + p.Height == row && p.Opaque == opaque)
            {
                parts[i] = p with { Height = p.Height + 1 };
                return;
            }
        }

        parts.Add(new PicturePart(column, row, end - column, 1, opaque));
    }

    // A cell with a one-pixel rim: bilinear sampling reaches that far into a neighbour, so a cell counts as empty
    // (or opaque) only when nothing a sample inside it blends with says otherwise.
    private static byte Kind(ReadOnlySpan<byte> px, int width, int height, int column, int row)
    {
        int x0 = Math.Max(0, (column * Cell) - 1);
        int x1 = Math.Min(width, ((column + 1) * Cell) + 1);
        int y0 = Math.Max(0, (row * Cell) - 1);
        int y1 = Math.Min(height, ((row + 1) * Cell) + 1);
        bool seen = false, clear = false;
        for (int y = y0; y < y1; y++)
        {
            ReadOnlySpan<byte> line = px.Slice(((y * width) + x0) * 4, (x1 - x0) * 4);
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

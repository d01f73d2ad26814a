using System.Globalization;

namespace Velmorite.Game.Frame.Text;

/// <summary>
/// Reads the game's comma-separated tables. There is no quoting: every comma splits a cell, so
/// table texts are written without commas. Rows stay in file order and the header is row 0, so a
/// table's row index is the id its readers look up. Any line break (CR LF, LF or a lone CR) ends
/// a line; empty lines are skipped. A byte-order mark before the first line is not part of it.
/// </summary>
public static class TextTableReader
{
    /// <summary>Some editors begin a UTF-8 file with it; every reader of the game's data drops it.</summary>
    public const char ByteOrderMark = '\uFEFF';

    /// <param name="name">The file, named in every error.</param>
    /// <exception cref="InvalidDataException">The table is empty, has a header only, or a row is not as wide as the header.</exception>
    public static TextTable Read(string name, string text)
    {
        (List<string[]> rows, List<int> lines) = Split(name, text);
        if (rows.Count == 0)
        {
            throw new InvalidDataException($"{name} row 1, column 1: the table is empty");
        }

        var table = new TextTable(name, rows, [.. lines], sheet: false);
        if (rows.Count == 1)
        {
            throw new InvalidDataException($"{name} row {(lines[0] + 1).ToString(CultureInfo.InvariantCulture)}, column 1: the table has a header and no rows");
        }

        int width = rows[0].Length;
        for (int c = 0; c < width; c++)
        {
            if (rows[0][c].Length == 0)
            {
                throw table.Error(0, c, "the header cell is empty");
            }
        }

        for (int r = 1; r < rows.Count; r++)
        {
            if (rows[r].Length != width)
            {
                throw table.Error(r, Math.Min(rows[r].Length, width), $"the row has {rows[r].Length.ToString(CultureInfo.InvariantCulture)} cells, the header {width.ToString(CultureInfo.InvariantCulture)}");
            }
        }

        return table;
    }

    /// <summary>
    /// A sheet: rows of any width, each labelled by its first cell, with no header rule; a cell a
    /// reader asks for that the sheet lacks is an error naming where it should stand.
    /// </summary>
    /// <exception cref="InvalidDataException">The file has no row at all.</exception>
    public static TextTable ReadSheet(string name, string text)
    {
        (List<string[]> rows, List<int> lines) = Split(name, text);
        if (rows.Count == 0)
        {
            throw new InvalidDataException($"{name} row 1, column 1: the file is empty");
        }

        return new TextTable(name, rows, [.. lines], sheet: true);
    }

    private static (List<string[]> Rows, List<int> Lines) Split(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(text);
        var rows = new List<string[]>();
        var lines = new List<int>();
        string[] fileLines = Lines(text);
        for (int i = 0; i < fileLines.Length; i++)
        {
            if (fileLines[i].Length == 0)
            {
                continue;
            }

            rows.Add(fileLines[i].Split(','));
            lines.Add(i + 1);
        }

        return (rows, lines);
    }

    private static string[] Lines(string text)
    {
        if (text.StartsWith(ByteOrderMark))
        {
            text = text[1..];
        }

        return text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Split('\n');
    }
}

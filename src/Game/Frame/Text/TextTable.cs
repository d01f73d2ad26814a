using System.Globalization;

namespace Velmorite.Game.Frame.Text;

/// <summary>
/// A comma-separated table as read by <see cref="TextTableReader"/>: rows in file order, the header
/// as row 0, every row as wide as the header; or a sheet, whose rows have any width. Cells are read
/// through it, so every bad cell fails with the file, the line an editor shows and the column.
/// </summary>
public sealed class TextTable
{
    private readonly List<string[]> _rows;
    private readonly int[] _lines;
    private readonly bool _sheet;

    internal TextTable(string name, List<string[]> rows, int[] lines, bool sheet)
    {
        Name = name;
        _rows = rows;
        _lines = lines;
        _sheet = sheet;
    }

    /// <summary>The file the table came from; the first word of every error.</summary>
    public string Name { get; }

    /// <summary>The rows, header included; the readers' own lists of rows.</summary>
    public List<string[]> Rows => _rows;

    /// <summary>Rows including the header.</summary>
    public int RowCount => _rows.Count;

    public string[] Header => _rows[0];

    /// <summary>
    /// The 1-based line of row <paramref name="row"/> in the file (empty lines are not rows); a row past
    /// the end would stand on the lines after the last row.
    /// </summary>
    public int LineOf(int row) => row < _lines.Length ? _lines[row] : _lines[^1] + row - _lines.Length + 1;

    /// <summary>An error about one cell: file, line and column (1-based, with its header in a table).</summary>
    public InvalidDataException Error(int row, int column, string problem)
    {
        string header = !_sheet && column >= 0 && column < Header.Length ? " (" + Header[column] + ")" : string.Empty;
        return new InvalidDataException(
            $"{Name} row {LineOf(row).ToString(CultureInfo.InvariantCulture)}, column {(column + 1).ToString(CultureInfo.InvariantCulture)}{header}: {problem}");
    }

    /// <exception cref="ArgumentOutOfRangeException">The table has no such row.</exception>
    public string[] Row(int row)
    {
        if (row < 0 || row >= _rows.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(row), row, $"{Name} has no row {row} (rows 0 to {_rows.Count - 1}, row 0 the header)");
        }

        return _rows[row];
    }

    /// <summary>Whether a sheet has the cell (a table has every cell of its rows).</summary>
    public bool Has(int row, int column) => row >= 0 && row < _rows.Count && column >= 0 && column < _rows[row].Length;

    /// <exception cref="InvalidDataException">A sheet lacks the cell.</exception>
    public string Text(int row, int column)
    {
        if (_sheet && !Has(row, column))
        {
            throw Error(row, column, row < _rows.Count
                ? $"the row has no column {(column + 1).ToString(CultureInfo.InvariantCulture)}"
                : $"row {(row + 1).ToString(CultureInfo.InvariantCulture)} is missing: the file has {_rows.Count.ToString(CultureInfo.InvariantCulture)} rows that are not empty");
        }

        return Row(row)[column];
    }

    /// <exception cref="InvalidDataException">The cell is not a whole number.</exception>
    public int Int(int row, int column)
    {
        string cell = Text(row, column);
        if (!int.TryParse(cell, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            throw Error(row, column, $"\"{cell}\" is not a whole number");
        }

        return value;
    }

    /// <exception cref="InvalidDataException">The cell is not a finite number.</exception>
    public float Float(int row, int column)
    {
        string cell = Text(row, column);
        if (!float.TryParse(cell, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float value)
            || !float.IsFinite(value))
        {
            throw Error(row, column, $"\"{cell}\" is not a number");
        }

        return value;
    }

    /// <exception cref="InvalidDataException">The cell is not 0 or 1.</exception>
    public bool Flag(int row, int column) => Text(row, column) switch
    {
        "1" => true,
        "0" => false,
        string cell => throw Error(row, column, $"\"{cell}\" is not a flag (0 or 1)"),
    };

    /// <summary>A whole number within [<paramref name="min"/>, <paramref name="max"/>], checked before a caller sizes anything by it.</summary>
    /// <exception cref="InvalidDataException">The cell is not a whole number in the range.</exception>
    public int Count(int row, int column, int min, int max)
    {
        int value = Int(row, column);
        if (value < min || value > max)
        {
            throw Error(row, column, $"{value.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        }

        return value;
    }

    /// <summary>The index of the column headed <paramref name="header"/>.</summary>
    /// <exception cref="InvalidDataException">No column has that header.</exception>
    public int Column(string header)
    {
        int column = Array.IndexOf(Header, header);
        if (column < 0)
        {
            throw Error(0, Header.Length, $"no column \"{header}\"");
        }

        return column;
    }

    /// <summary>The cell of row <paramref name="row"/> under the header <paramref name="header"/>.</summary>
    /// <exception cref="InvalidDataException">No column has that header.</exception>
    public string Text(int row, string header) => Text(row, Column(header));

    /// <exception cref="InvalidDataException">No column has that header, or the cell is not a whole number.</exception>
    public int Int(int row, string header) => Int(row, Column(header));

    /// <exception cref="InvalidDataException">No column has that header, or the cell is not a finite number.</exception>
    public float Float(int row, string header) => Float(row, Column(header));

    /// <exception cref="InvalidDataException">No column has that header, or the cell is not 0 or 1.</exception>
    public bool Flag(int row, string header) => Flag(row, Column(header));

    /// <exception cref="InvalidDataException">No column has that header, or the cell is not a whole number in the range.</exception>
    public int Count(int row, string header, int min, int max) => Count(row, Column(header), min, max);

    /// <summary>The error about the cell of row <paramref name="row"/> under the header <paramref name="header"/>.</summary>
    public InvalidDataException Error(int row, string header, string problem) => Error(row, Column(header), problem);

    /// <summary>
    /// Checks the header against the expected columns, in order and nothing more, and every cell of
    /// every row against its column's kind and range.
    /// </summary>
    /// <exception cref="InvalidDataException">The first header or cell that does not fit.</exception>
    public TextTable Check(params TableColumn[] columns)
    {
        ArgumentNullException.ThrowIfNull(columns);
        for (int c = 0; c < Math.Max(columns.Length, Header.Length); c++)
        {
            string expected = c < columns.Length ? columns[c].Header : "no column";
            if (c >= Header.Length || c >= columns.Length || !string.Equals(Header[c], expected, StringComparison.Ordinal))
            {
                throw Error(0, c, $"the header should be \"{expected}\"");
            }
        }

        for (int r = 1; r < _rows.Count; r++)
        {
            for (int c = 0; c < columns.Length; c++)
            {
                CheckCell(r, c, columns[c]);
            }
        }

        return this;
    }

    /// <summary>Fails unless exactly <paramref name="count"/> rows stand below the header: the count the game relies on.</summary>
    /// <exception cref="InvalidDataException">A row too many (named) or too few (pointing below the last row).</exception>
    public TextTable RequireRows(int count)
    {
        int rows = _rows.Count - 1;
        if (rows != count)
        {
            throw Error(Math.Min(rows, count) + 1, 0, $"the table should have {count.ToString(CultureInfo.InvariantCulture)} rows below its header, not {rows.ToString(CultureInfo.InvariantCulture)}");
        }

        return this;
    }

    /// <summary>Fails on the first of the whole numbers the game looks up that no row holds in the column.</summary>
    /// <exception cref="InvalidDataException">An id is missing; the error points below the last row.</exception>
    public TextTable RequireIds(int column, IEnumerable<int> ids) =>
        Require(column, ids, Int, id => "the id " + id.ToString(CultureInfo.InvariantCulture));

    /// <summary>Fails unless the column's whole numbers run from <paramref name="first"/> up with no gap.</summary>
    /// <exception cref="InvalidDataException">The first id missing below the largest one.</exception>
    public TextTable RequireNoGap(int column, int first)
    {
        int last = first;
        for (int r = 1; r < _rows.Count; r++)
        {
            last = Math.Max(last, Int(r, column));
        }

        return RequireIds(column, Enumerable.Range(first, last - first + 1));
    }

    /// <summary>Fails on the first of the keys the game looks up that no row holds in the column.</summary>
    /// <exception cref="InvalidDataException">A key is missing; the error points below the last row.</exception>
    public TextTable RequireKeys(int column, IEnumerable<string> keys) =>
        Require(column, keys, Text, key => $"the key \"{key}\"");

    /// <summary>Tables write a line break as the two characters backslash and n.</summary>
    public static string ExpandLineBreaks(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Replace("\\n", "\n", StringComparison.Ordinal);
    }

    private TextTable Require<T>(int column, IEnumerable<T> wanted, Func<int, int, T> cell, Func<T, string> named)
    {
        ArgumentNullException.ThrowIfNull(wanted);
        var present = new HashSet<T>();
        for (int r = 1; r < _rows.Count; r++)
        {
            present.Add(cell(r, column));
        }

        foreach (T value in wanted)
        {
            if (!present.Contains(value))
            {
                throw Error(_rows.Count, column, $"no row has {named(value)}, which the game looks up");
            }
        }

        return this;
    }

    private void CheckCell(int r, int c, TableColumn column)
    {
        double value;
        switch (column.Kind)
        {
            case CellKind.Text:
                return;
            case CellKind.Name:
                if (_rows[r][c].Length == 0)
                {
                    throw Error(r, c, "the cell is empty");
                }

                return;
            case CellKind.Flag:
                Flag(r, c);
                return;
            case CellKind.Id:
                if (Int(r, c) != r)
                {
                    throw Error(r, c, $"the id \"{_rows[r][c]}\" should be {r.ToString(CultureInfo.InvariantCulture)}, its row among the rows");
                }

                return;
            case CellKind.Int:
                value = Int(r, c);
                break;
            default:
                value = Float(r, c);
                break;
        }

        if (value < column.Min || value > column.Max)
        {
            string range = column.Max >= int.MaxValue
                ? "at least " + column.Min.ToString(CultureInfo.InvariantCulture)
                : column.Min <= int.MinValue ? "at most " + column.Max.ToString(CultureInfo.InvariantCulture)
                : column.Min.ToString(CultureInfo.InvariantCulture) + " to " + column.Max.ToString(CultureInfo.InvariantCulture);
            throw Error(r, c, $"{_rows[r][c]} is outside {range}");
        }
    }
}

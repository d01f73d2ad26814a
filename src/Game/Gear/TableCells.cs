/*
 * Row picks a record by index, Text picks a cell from it, and Int, Float and Bool all go through
 * Text before parsing, so a missing cell fails the same way for each. Parsing uses the invariant
 * culture, so a table reads alike on every machine.
 */
using System.Globalization;

namespace Velmorite.Game.Gear;

/// <summary>Cell access for the gear tables, with errors that name the table, row and column.</summary>
internal static class TableCells
{
    /// <summary>
    /// Index 0 is the header, so with 5 rows in the list the data rows are 1 to 4.
    /// </summary>
    public static string[] Row(List<string[]> rows, int index, string table)
    {
        if (index < 0 || index >= rows.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{table} has no row {index} (rows 0 to {rows.Count - 1}, row 0 the header)");
        }

        return rows[index];
    }

    /// <summary>
    /// The row is already chosen; rowIndex and table serve the error message only.
    /// </summary>
    public static string Text(string[] row, int rowIndex, int column, string table)
    {
        if (column >= row.Length)
        {
            throw new InvalidDataException($"{table} row {rowIndex} has {row.Length} cells; column {column} is missing");
        }

        return row[column];
    }

    /// <summary>
    /// Spaces around the number and a leading sign are accepted; an empty cell or "1.5" throws.
    /// </summary>
    public static int Int(string[] row, int rowIndex, int column, string table)
    {
        string cell = Text(row, rowIndex, column, table);
        if (!int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
        {
            throw new InvalidDataException($"{table} row {rowIndex} column {column}: \"{cell}\" is not an integer");
        }

        return value;
    }

    /// <summary>
    /// The decimal mark is a point and exponents are allowed: "1e3" gives 1000, while "1,5" throws.
    /// </summary>
    public static float Float(string[] row, int rowIndex, int column, string table)
    {
        string cell = Text(row, rowIndex, column, table);
        if (!float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out float value))
        {
            throw new InvalidDataException($"{table} row {rowIndex} column {column}: \"{cell}\" is not a number");
        }

        return value;
    }

    /// <summary>
    /// A blank cell means false, but a cell missing from a short row still throws in Text. Other
    /// spellings, such as "yes", are rejected.
    /// </summary>
    public static bool Bool(string[] row, int rowIndex, int column, string table)
    {
        string cell = Text(row, rowIndex, column, table).Trim();
        return cell switch
        {
            "1" or "true" or "TRUE" or "True" => true,
            "0" or "false" or "FALSE" or "False" or "" => false,
            _ => throw new InvalidDataException($"{table} row {rowIndex} column {column}: \"{cell}\" is not a flag (0 or 1)"),
        };
    }

    /// <summary>Tables write a line break as the two characters backslash and n.</summary>
    public static string ExpandLineBreaks(string text) => text.Replace("\\n", "\n", StringComparison.Ordinal);
}

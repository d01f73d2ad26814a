using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Duel.Presentation;

/// <summary>
/// One language's short duel texts (the timing words and the special-move ready line),
/// read from the duel's text table; a backslash-n in a cell is a line break.
/// </summary>
public sealed class TimingTexts
{
    public string veryEarly = string.Empty;
    public string littleEarly = string.Empty;
    public string littleLate = string.Empty;
    public string veryLate = string.Empty;
    public string spReady = string.Empty;

    /// <summary>The shipped table, Data/Text/DuelTiming.csv.</summary>
    public static TextTableAsset Table => TextTableAsset.FromDataFile("Text", "DuelTiming.csv");

    /// <summary>Reads one language column ("ja", "en") of a key,ja,en table.</summary>
    /// <exception cref="InvalidDataException">The column or one of the texts is missing.</exception>
    public static TimingTexts FromTable(TextTableAsset table, string column)
    {
        ArgumentNullException.ThrowIfNull(table);
        List<string[]> rows = table.ReadRows();
        int col = rows.Count > 0 ? Array.IndexOf(rows[0], column) : -1;
        if (col < 1)
        {
            throw new InvalidDataException($"{table} has no column {column}");
        }

        var cells = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 1; i < rows.Count; i++)
        {
            if (rows[i].Length > col)
            {
                cells[rows[i][0]] = rows[i][col].Replace("\\n", "\n", StringComparison.Ordinal);
            }
        }

        string Cell(string key) => cells.TryGetValue(key, out string? text)
            ? text
            : throw new InvalidDataException($"{table} has no {column} text for {key}");

        return new TimingTexts
        {
            veryEarly = Cell("VeryEarly"),
            littleEarly = Cell("LittleEarly"),
            littleLate = Cell("LittleLate"),
            veryLate = Cell("VeryLate"),
            spReady = Cell("SpReady"),
        };
    }
}

namespace Velmorite.Game.Frame.Text;

/// <summary>
/// Reads the game's comma-separated tables. There is no quoting: every comma splits a cell, so
/// table texts are written without commas. Rows stay in file order and the header is row 0, so a
/// table's row index is the id its readers look up.
/// </summary>
public static class TextTableReader
{
    public static List<string[]> Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var rows = new List<string[]>();
        foreach (string line in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (line.Length == 0)
            {
                continue;
            }

            rows.Add(line.Split(','));
        }

        return rows;
    }
}

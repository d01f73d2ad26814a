using Velmorite.Game.Frame.Settings;
namespace Velmorite.Game.Frame.Text;

/// <summary>
/// A table of authored texts: a header "key,ja,en[,zh]" and one row per text. A missing cell falls
/// back to the Japanese one.
/// </summary>
public sealed class TextSet
{
    private readonly Dictionary<string, string[]> _rows = new(StringComparer.Ordinal);

    private TextSet(TextTableAsset table)
    {
        List<string[]> rows = table.ReadRows();
        for (int i = 1; i < rows.Count; i++)
        {
            _rows[rows[i][0]] = rows[i];
        }

        Name = table.Name;
    }

    public string Name { get; }

    /// <summary>A shipped file under the text folder, e.g. "FrameStandIn.csv".</summary>
    public static TextSet FromDataFile(string fileName) => new(TextTableAsset.FromDataFile("Text", fileName));

    public static TextSet FromText(string name, string text) => new(TextTableAsset.FromText(name, text));

    /// <param name="lang">1 Japanese, 2 English, 3 Chinese.</param>
    /// <exception cref="KeyNotFoundException">The table has no such text.</exception>
    public string Get(string key, int lang = LanguageManager.Japanese)
    {
        if (!_rows.TryGetValue(key, out string[]? row))
        {
            throw new KeyNotFoundException($"{Name} has no text '{key}'");
        }

        int column = lang is >= LanguageManager.Japanese and <= LanguageManager.Chinese ? lang : LanguageManager.Japanese;
        return column < row.Length && row[column].Length > 0 ? row[column] : row[1];
    }
}

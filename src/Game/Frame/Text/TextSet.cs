using System.Globalization;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Frame.Text;

/// <summary>
/// A table of authored texts, the one reader of every "key,ja,en[,zh]" file below the text folder:
/// one row per text, keys unique, the Japanese and English cells filled; an empty Chinese cell
/// shows the Japanese one. A backslash-n in a cell is a line break. A cell with a brace is a
/// format template and must format with dummy values, so a broken one fails when the file is read
/// rather than when the line is shown.
/// </summary>
public sealed class TextSet
{
    private static readonly TableColumn[] TwoLanguages = [TableColumn.Name("key"), TableColumn.Name("ja"), TableColumn.Name("en")];
    private static readonly TableColumn[] ThreeLanguages = [.. TwoLanguages, TableColumn.Text("zh")];
    private static readonly object[] DummyValues = [1, 2, 3, 4];

    private readonly Dictionary<string, string[]> _rows = new(StringComparer.Ordinal);
    private readonly TextTable _table;

    private TextSet(TextTable table)
    {
        _table = table;
        table.Check(table.Header.Length > ThreeLanguages.Length - 1 ? ThreeLanguages : TwoLanguages);
        for (int r = 1; r < table.RowCount; r++)
        {
            string[] row = table.Rows[r];
            if (_rows.ContainsKey(row[0]))
            {
                throw table.Error(r, 0, $"the key \"{row[0]}\" is already used");
            }

            var cells = new string[ThreeLanguages.Length - 1];
            for (int c = 1; c < row.Length; c++)
            {
                cells[c - 1] = TextTable.ExpandLineBreaks(row[c]);
                TryTemplate(table, r, c, cells[c - 1]);
            }

            _rows[row[0]] = cells;
        }

        Name = table.Name;
    }

    public string Name { get; }

    /// <summary>A shipped file under the text folder, e.g. "Gear.csv".</summary>
    public static TextSet FromDataFile(string fileName) => From(TextTableAsset.FromDataFile("Text", fileName));

    [KeptForBinding("a tool or a screen making a text table from text at hand may call it")]
    public static TextSet FromText(string name, string text) => From(TextTableAsset.FromText(name, text));

    /// <exception cref="InvalidDataException">The file breaks one of the rules above; the error names its row and column.</exception>
    public static TextSet From(TextTableAsset table)
    {
        ArgumentNullException.ThrowIfNull(table);
        return new TextSet(table.Read());
    }

    [KeptForBinding("a screen or a rule of the text tables may ask it")]
    public bool Has(string key) => _rows.ContainsKey(key);

    /// <summary>Fails on the first of the keys the game looks up that the set has no row for.</summary>
    /// <exception cref="InvalidDataException">A key is missing; the error points below the last row.</exception>
    public TextSet Require(IEnumerable<string> keys)
    {
        _table.RequireKeys(0, keys);
        return this;
    }

    /// <param name="lang">1 Japanese, 2 English, 3 Chinese; any other number reads Japanese.</param>
    /// <exception cref="KeyNotFoundException">The table has no such text.</exception>
    public string Get(string key, int lang = LanguageManager.Japanese) => Get(key, SceneTexts.Code(lang));

    /// <param name="language">"ja", "en" or "zh".</param>
    /// <exception cref="KeyNotFoundException">The table has no such text.</exception>
    public string Get(string key, string language)
    {
        int column = language switch
        {
            "ja" => 0,
            "en" => 1,
            "zh" => 2,
            _ => throw new ArgumentException($"no language \"{language}\"", nameof(language)),
        };
        if (!_rows.TryGetValue(key, out string[]? cells))
        {
            throw new KeyNotFoundException($"{Name} has no text '{key}'");
        }

        return string.IsNullOrEmpty(cells[column]) ? cells[0] : cells[column];
    }

    /// <summary>A template of the table filled in with invariant formatting.</summary>
    public string Format(string key, string language, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, Get(key, language), values);

    private static void TryTemplate(TextTable table, int r, int c, string text)
    {
        if (text.IndexOfAny(['{', '}']) < 0)
        {
            return;
        }

        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, text, DummyValues);
        }
        catch (FormatException ex)
        {
            throw table.Error(r, c, $"\"{text}\" is not a template: {ex.Message}");
        }
    }
}

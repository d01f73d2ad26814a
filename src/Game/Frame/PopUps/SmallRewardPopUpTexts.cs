using System.Globalization;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Frame.PopUps;

/// <summary>
/// One language's lines of the reward pop-ups. Lines with a value are format strings: {0} is the
/// value (or a name and {1} its count), already written out the way the pop-up shows it.
/// </summary>
public sealed class SmallRewardPopUpTexts
{
    /// <summary>The relic announcements, in the order of their icons.</summary>
    public static readonly IReadOnlyList<string> RelicKeys =
    [
        "KaimakuKyoukaSeme", "KaimakuKyoukaMamori", "Guusuu", "Kisuu", "Gaman", "Mubou", "Takarakuji", "Syokyukei",
        "Tamanilucky", "Kikiippatu", "Tyoukaifuku", "Recycle", "Migawari", "Yararehoken", "HissatunoKamae",
    ];

    public string berry = "{0}";
    public string count = "{0}×{1}";
    public string sp = "{0}";
    public string attack = "{0}";
    public string defense = "{0}";
    public string heal = "{0}";

    /// <summary>Names by <see cref="RelicKeys"/> index.</summary>
    public string[] relics = new string[RelicKeys.Count];

    /// <summary>Reads one language column ("ja", "en") of a key,ja,en table.</summary>
    /// <exception cref="InvalidDataException">The column or one of the lines is missing.</exception>
    public static SmallRewardPopUpTexts FromTable(TextTableAsset table, string column)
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
                cells[rows[i][0]] = rows[i][col];
            }
        }

        string Cell(string key) => cells.TryGetValue(key, out string? text)
            ? text
            : throw new InvalidDataException($"{table} has no {column} text for {key}");

        var texts = new SmallRewardPopUpTexts
        {
            berry = Cell("Berry"),
            count = Cell("Count"),
            sp = Cell("Sp"),
            attack = Cell("Attack"),
            defense = Cell("Defense"),
            heal = Cell("Heal"),
        };
        for (int i = 0; i < RelicKeys.Count; i++)
        {
            texts.relics[i] = Cell(RelicKeys[i]);
        }

        return texts;
    }

    internal static string Format(string template, string value) => string.Format(CultureInfo.InvariantCulture, template, value);

    internal static string Format(string template, string name, int num)
        => string.Format(CultureInfo.InvariantCulture, template, name, num.ToString(CultureInfo.InvariantCulture));
}

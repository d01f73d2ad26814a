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

    /// <summary>Reads one language ("ja", "en") of a key,ja,en table.</summary>
    /// <exception cref="InvalidDataException">The table breaks the text-table rules or lacks one of the lines.</exception>
    public static SmallRewardPopUpTexts FromTable(TextTableAsset table, string column)
    {
        TextSet lines = TextSet.From(table).Require(new[] { "Berry", "Count", "Sp", "Attack", "Defense", "Heal" }.Concat(RelicKeys));
        var texts = new SmallRewardPopUpTexts
        {
            berry = lines.Get("Berry", column),
            count = lines.Get("Count", column),
            sp = lines.Get("Sp", column),
            attack = lines.Get("Attack", column),
            defense = lines.Get("Defense", column),
            heal = lines.Get("Heal", column),
        };
        for (int i = 0; i < RelicKeys.Count; i++)
        {
            texts.relics[i] = lines.Get(RelicKeys[i], column);
        }

        return texts;
    }

    internal static string Format(string template, string value) => string.Format(CultureInfo.InvariantCulture, template, value);

    internal static string Format(string template, string name, int num)
        => string.Format(CultureInfo.InvariantCulture, template, name, num.ToString(CultureInfo.InvariantCulture));
}

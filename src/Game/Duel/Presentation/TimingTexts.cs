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

    /// <summary>The keys read, one a field.</summary>
    public static readonly string[] Keys = ["VeryEarly", "LittleEarly", "LittleLate", "VeryLate", "SpReady"];

    /// <summary>The shipped table, Data/Text/DuelTiming.csv.</summary>
    public static TextTableAsset Table => TextTableAsset.FromDataFile("Text", "DuelTiming.csv");

    /// <summary>Reads one language ("ja", "en") of a key,ja,en table.</summary>
    /// <exception cref="InvalidDataException">The table breaks the text-table rules or lacks one of the texts.</exception>
    public static TimingTexts FromTable(TextTableAsset table, string column)
    {
        TextSet texts = TextSet.From(table).Require(Keys);
        return new TimingTexts
        {
            veryEarly = texts.Get("VeryEarly", column),
            littleEarly = texts.Get("LittleEarly", column),
            littleLate = texts.Get("LittleLate", column),
            veryLate = texts.Get("VeryLate", column),
            spReady = texts.Get("SpReady", column),
        };
    }
}

using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Duel.Scenes;

/// <summary>The duel scenes' interface texts (Text/Duel.csv: key, Japanese, English).</summary>
public sealed class DuelTexts
{
    private readonly Dictionary<string, string[]> _rows = new(StringComparer.Ordinal);
    private readonly bool _english;

    public DuelTexts(bool english)
    {
        _english = english;
        foreach (string[] row in TextTableAsset.FromDataFile("Text", "Duel.csv").ReadRows().Skip(1))
        {
            if (row.Length >= 3)
            {
                _rows[row[0]] = row;
            }
        }
    }

    public string this[string key] => _rows.TryGetValue(key, out string[]? row) ? row[_english ? 2 : 1] : key;
}

using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Frame.Dialogue;

/// <summary>
/// How high each speaker's talk blip sounds, by their portrait (Data/Tables/Voices.csv): one blip sound,
/// told apart by pitch, so the elder's lines sound lower than the companion's. A speaker with no row
/// talks at the blip's own pitch.
/// </summary>
public static class VoicePitches
{
    public const string TableFile = "Tables/Voices.csv";

    private static Dictionary<string, float>? _pitches;

    /// <summary>The pitch for a portrait's speaker; 1 for none or one the table does not name.</summary>
    public static float Of(string? portrait)
    {
        _pitches ??= Read(TableFile, GameData.ReadText("Tables", "Voices.csv"));
        return portrait != null && _pitches.TryGetValue(portrait, out float pitch) ? pitch : 1f;
    }

    /// <exception cref="InvalidDataException">A row is not a portrait name with a pitch from 0.5 to 2, or a portrait is named twice.</exception>
    public static Dictionary<string, float> Read(string name, string text)
    {
        TextTable table = TextTableReader.Read(name, text).Check(TableColumn.Name("portrait"), TableColumn.Float("pitch", 0.5, 2.0));
        var pitches = new Dictionary<string, float>(StringComparer.Ordinal);
        for (int row = 1; row < table.RowCount; row++)
        {
            if (!pitches.TryAdd(table.Text(row, 0), table.Float(row, 1)))
            {
                throw table.Error(row, 0, $"\"{table.Text(row, 0)}\" is named twice");
            }
        }

        return pitches;
    }
}

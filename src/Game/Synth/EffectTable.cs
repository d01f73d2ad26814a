/*
 * Turns the JSON text of the effects file into SoundEffect values keyed by resource path, for
 * SoundLibrary.Load. Parse opens the document and hands each member's value to Effect, which
 * checks and converts it through SoundFields. A bad value comes back as a SoundDataException,
 * caught per entry and recorded with its place in the text. Text that is not JSON, or a root that
 * is not an object, gives one message and an empty dictionary.
 */
using System.Text.Json;

namespace Velmorite.Game.Synth;

/// <summary>
/// Reads the effects file: one object whose members are resource paths, each an effect (a layer's
/// members, or "layers": [...]), with "volume", and optionally "echoDelay", "echoFeedback", "echoCount".
/// A malformed entry is reported with its path and field and left out; the rest still load.
/// </summary>
public static class EffectTable
{
    private static readonly string[] EffectFields = { "layers", "volume", "echoDelay", "echoFeedback", "echoCount" };

    public static Dictionary<string, SoundEffect> Parse(string json, string fileName, List<string> errors)
    {
        var effects = new Dictionary<string, SoundEffect>(StringComparer.Ordinal);
        // JsonDocument.Parse refuses text that opens with a byte order mark; error places are
        // counted in the trimmed text.
        json = json.StartsWith(Velmorite.Game.Frame.Text.TextTableReader.ByteOrderMark) ? json[1..] : json;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException)
        {
            errors.Add(Velmorite.Game.Frame.Text.StrictJson.Place(fileName, json, string.Empty, "not valid JSON").Message);
            return effects;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                errors.Add(Velmorite.Game.Frame.Text.StrictJson.Place(fileName, json, string.Empty, "must be one object of resource paths").Message);
                return effects;
            }

            foreach (JsonProperty entry in doc.RootElement.EnumerateObject())
            {
                try
                {
                    // A path given twice keeps its last valid entry, because a bad one throws
                    // before the assignment.
                    effects[entry.Name] = Effect(entry.Value);
                }
                catch (SoundDataException ex)
                {
                    errors.Add(ex.PlaceIn(fileName, json, entry.Name).Message);
                }
            }
        }

        return effects;
    }

    private static SoundEffect Effect(JsonElement e)
    {
        JsonElement obj = SoundFields.Object(e, "(entry)");
        var layers = new List<SynthLayer>();
        if (obj.TryGetProperty("layers", out JsonElement list))
        {
            // Beside a list, a layer member such as wave or freq is unknown: it belongs inside a
            // layer.
            SoundFields.OnlyKnown(obj, string.Empty, EffectFields);
            // An empty list is refused because SoundEffect.Seconds takes the maximum over the
            // layers, which throws when there are none.
            if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            {
                throw new SoundDataException("layers", "must be a list of layers");
            }

            int i = 0;
            foreach (JsonElement l in list.EnumerateArray())
            {
                layers.Add(SoundFields.Layer(l, $"layers[{i++}].", pitched: true));
            }
        }
        else
        {
            // Here the entry is itself the single layer, so layer and effect members share one
            // object and both name sets are allowed.
            layers.Add(SoundFields.Layer(obj, string.Empty, pitched: true, EffectFields));
        }

        // The cast drops the fraction after the range check: an echoCount of 2.7 becomes 2.
        return new SoundEffect(
            layers,
            SoundFields.Required(obj, "volume", string.Empty, 0.01, 0.95),
            SoundFields.Number(obj, "echoDelay", string.Empty, 0, 0, 2),
            SoundFields.Number(obj, "echoFeedback", string.Empty, 0, 0, 0.9),
            (int)SoundFields.Number(obj, "echoCount", string.Empty, 3, 0, 8));
    }
}

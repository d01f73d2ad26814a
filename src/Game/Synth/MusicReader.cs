/*
 * Turns the JSON text of one music file into a MusicPiece that can be rendered as a loop. Parse
 * reads instruments and patterns into name tables first, because channels refer to both by name;
 * each channel then lays the patterns of its sequence end to end as notes with absolute steps.
 * Pattern, Pitch and Shifted decode the small text notations, and SoundFields does the checked
 * reading of members. A problem in the data throws a SoundDataException naming the field, so a
 * piece loads whole or not at all; SoundLibrary.Load catches it and places it in the file.
 */
using System.Globalization;
using System.Text.Json;

namespace Velmorite.Game.Synth;

/// <summary>
/// Reads a piece of music. Members: "bpm", "stepsPerBeat", "volume", "plays" (each a "path" with an
/// optional "transpose" in semitones and "bpm"), "instruments" (name to layer, pitched by the notes),
/// "patterns" (name to notes) and "channels" (each an "instrument", a "sequence" and optionally
/// "drums"). A pattern is notes separated by spaces: a pitch like C4, F#3 or Bb2, or r for a rest,
/// each lasting one step or "*n" steps. A sequence lists pattern names, each optionally shifted
/// ("bass+5", "lead-2"). Every channel must last the same number of steps: that is the loop.
/// </summary>
public static class MusicReader
{
    private static readonly string[] PieceFields = { "bpm", "stepsPerBeat", "volume", "plays", "instruments", "patterns", "channels" };
    private static readonly string[] PlayFields = { "path", "transpose", "bpm" };
    private static readonly string[] ChannelFields = { "instrument", "sequence", "drums" };

    public static MusicPiece Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        json = json.StartsWith(Velmorite.Game.Frame.Text.TextTableReader.ByteOrderMark) ? json[1..] : json;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            throw new SoundDataException("(file)", "not valid JSON: " + ex.Message);
        }

        using (doc)
        {
            JsonElement root = SoundFields.Object(doc.RootElement, "(file)");
            SoundFields.OnlyKnown(root, string.Empty, PieceFields);
            double bpm = SoundFields.Required(root, "bpm", string.Empty, 30, 300);
            // Absent means 4; a fraction is cut off after the range check, so 4.5 becomes 4.
            int stepsPerBeat = (int)SoundFields.Number(root, "stepsPerBeat", string.Empty, 4, 1, 8);
            double volume = SoundFields.Required(root, "volume", string.Empty, 0.01, 0.95);

            var instruments = new Dictionary<string, SynthLayer>(StringComparer.Ordinal);
            foreach (JsonProperty p in Members(root, "instruments"))
            {
                // Not pitched, because MusicPiece.Render works out a frequency for each note and
                // passes it beside the instrument.
                instruments[p.Name] = SoundFields.Layer(p.Value, $"instruments.{p.Name}.", pitched: false);
            }

            var patterns = new Dictionary<string, List<MusicNote>>(StringComparer.Ordinal);
            foreach (JsonProperty p in Members(root, "patterns"))
            {
                string field = "patterns." + p.Name;
                patterns[p.Name] = Pattern(p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw new SoundDataException(field, "must be a text of notes"), field);
            }

            var channels = new List<MusicChannel>();
            // Stays -1 until the first channel sets the loop's length, which later channels must
            // match.
            int steps = -1;
            int index = 0;
            foreach (JsonElement c in Array(root, "channels"))
            {
                string prefix = $"channels[{index++}].";
                JsonElement obj = SoundFields.Object(c, prefix.TrimEnd('.'));
                SoundFields.OnlyKnown(obj, prefix, ChannelFields);
                string name = SoundFields.Text(obj, "instrument", prefix);
                SynthLayer instrument = instruments.TryGetValue(name, out SynthLayer? found) ? found : throw new SoundDataException(prefix + "instrument", $"'{name}' is not among the instruments");
                // An absent member short-circuits to false; the throw is reached for a present
                // value that is not a boolean.
                bool drums = obj.TryGetProperty("drums", out JsonElement d) && (d.ValueKind is JsonValueKind.True or JsonValueKind.False ? d.GetBoolean() : throw new SoundDataException(prefix + "drums", "must be true or false"));
                var notes = new List<MusicNote>();
                // The step where the next pattern begins; it grows by the pattern's whole length,
                // trailing rests included.
                int at = 0;
                foreach (string token in SoundFields.Text(obj, "sequence", prefix).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    (string pattern, int shift) = Shifted(token, prefix + "sequence");
                    if (!patterns.TryGetValue(pattern, out List<MusicNote>? body))
                    {
                        throw new SoundDataException(prefix + "sequence", $"'{pattern}' is not among the patterns");
                    }

                    foreach (MusicNote n in body)
                    {
                        // Rests are dropped before the shift is added: a rest's -1 shifted by +5
                        // would become pitch 4 and sound. After this point a negative pitch is
                        // just a very low note.
                        if (n.Pitch >= 0)
                        {
                            notes.Add(new MusicNote(n.Pitch + shift, at + n.Step, n.Steps));
                        }
                    }

                    at += PatternSteps(body);
                }

                if (steps >= 0 && at != steps)
                {
                    throw new SoundDataException(prefix + "sequence", $"lasts {at} steps where the first channel lasts {steps}");
                }

                steps = at;
                channels.Add(new MusicChannel(instrument, notes, drums));
            }

            // No channels leaves -1 here, and a sequence of nothing but spaces passes Text yet
            // lasts 0 steps; neither gives Render a loop with a positive length.
            if (steps <= 0)
            {
                throw new SoundDataException("channels", "must hold at least one channel with notes");
            }

            var plays = new List<MusicPlay>();
            index = 0;
            foreach (JsonElement p in Array(root, "plays"))
            {
                string prefix = $"plays[{index++}].";
                JsonElement obj = SoundFields.Object(p, prefix.TrimEnd('.'));
                SoundFields.OnlyKnown(obj, prefix, PlayFields);
                // Without its own bpm a play takes the piece's. Repeated paths are not checked
                // here: SoundLibrary.Load keeps the first and reports the others.
                plays.Add(new MusicPlay(
                    SoundFields.Text(obj, "path", prefix),
                    (int)SoundFields.Number(obj, "transpose", prefix, 0, -24, 24),
                    SoundFields.Number(obj, "bpm", prefix, bpm, 30, 300)));
            }

            if (plays.Count == 0)
            {
                throw new SoundDataException("plays", "must name at least one path");
            }

            return new MusicPiece(stepsPerBeat, steps, volume, channels, plays);
        }
    }

    /// <summary>A pattern's notes from step 0; rests are kept (pitch -1) so the pattern's length counts them.</summary>
    private static List<MusicNote> Pattern(string text, string field)
    {
        // As an example, "C4*2 r E4" becomes pitch 60 at step 0 for 2 steps, a rest (-1) at step 2
        // for 1, and pitch 64 at step 3 for 1. Spaces alone separate notes, so a tab or line break
        // stays in its token and makes it invalid.
        var notes = new List<MusicNote>();
        int at = 0;
        foreach (string token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int star = token.IndexOf('*');
            string head = star < 0 ? token : token[..star];
            int length = 1;
            // NumberStyles.None admits digits only, so "C4*", "C4*+2" and a number too large for
            // an int are all refused.
            if (star >= 0 && (!int.TryParse(token[(star + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out length) || length < 1 || length > 256))
            {
                throw new SoundDataException(field, $"'{token}': the length after * must be a whole number from 1 to 256");
            }

            // An empty head, as in "*4", is refused by Pitch for being shorter than two
            // characters.
            int pitch = head == "r" ? -1 : Pitch(head) ?? throw new SoundDataException(field, $"'{token}' is not a note (like C4, F#3, Bb2) or r");
            notes.Add(new MusicNote(pitch, at, length));
            at += length;
        }

        // PatternSteps reads the last note, so an empty pattern must not get through.
        return notes.Count > 0 ? notes : throw new SoundDataException(field, "holds no notes");
    }

    /// <summary>
    /// The last entry ends where the pattern ends, since Pattern appends in order and keeps rests:
    /// "C4*2 r E4" gives 3 + 1 = 4.
    /// </summary>
    private static int PatternSteps(List<MusicNote> notes) => notes[^1].Step + notes[^1].Steps;

    /// <summary>MIDI number of a name like C4 (60), F#3 or Bb2; null when it is not one.</summary>
    private static int? Pitch(string name)
    {
        if (name.Length < 2 || "CDEFGAB".IndexOf(name[0]) < 0)
        {
            return null;
        }

        // Semitones above C; the default arm is B, the one letter left after the check above.
        int semitone = name[0] switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, _ => 11 };
        int i = 1;
        if (name[i] is '#' or 'b')
        {
            semitone += name[i] == '#' ? 1 : -1;
            i++;
        }

        // A single octave digit must be the last character, and testing the position first keeps
        // name[i] in range for "C#". F#3 gives (3 + 1) * 12 + 6 = 54 and Bb2 gives 3 * 12 + 10 =
        // 46. The lowest result is Cb0 at 11, so no name collides with the rest's -1.
        return i == name.Length - 1 && name[i] is >= '0' and <= '8' ? ((name[i] - '0' + 1) * 12) + semitone : null;
    }

    private static (string Pattern, int Shift) Shifted(string token, string field)
    {
        // The search starts at index 1, so a leading sign belongs to the name. "bass+5" splits at
        // 4 into "bass" and +5. A later sign is read as the start of a shift even if a pattern has
        // that very name.
        int sign = token.IndexOfAny(new[] { '+', '-' }, 1);
        if (sign < 0)
        {
            return (token, 0);
        }

        return int.TryParse(token[sign..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int shift) && Math.Abs(shift) <= 24
            ? (token[..sign], shift)
            : throw new SoundDataException(field, $"'{token}': the shift must be a whole number of semitones from -24 to 24");
    }

    /// <summary>
    /// Not an iterator, so a missing or wrong member throws at the call. Repeated names stay in the
    /// list, and the caller's indexer lets the last one win.
    /// </summary>
    private static IEnumerable<JsonProperty> Members(JsonElement root, string name)
        => root.TryGetProperty(name, out JsonElement e) && e.ValueKind == JsonValueKind.Object
            ? e.EnumerateObject().ToList()
            : throw new SoundDataException(name, "must be an object");

    /// <summary>
    /// An empty list passes here; Parse refuses it afterwards through its checks on steps and
    /// plays.
    /// </summary>
    private static IEnumerable<JsonElement> Array(JsonElement root, string name)
        => root.TryGetProperty(name, out JsonElement e) && e.ValueKind == JsonValueKind.Array
            ? e.EnumerateArray().ToList()
            : throw new SoundDataException(name, "must be a list");
}

/*
 * Reads and checks the members of JSON objects for EffectTable and MusicReader, so both apply the
 * same rules. The member readers take a prefix such as "layers[0]." and throw a SoundDataException
 * whose field is the prefix plus the member's name, from which the place in the file is found
 * later. Layer combines them to build a whole SynthLayer. Names are matched exactly, case
 * included.
 */
using System.Text.Json;

namespace Velmorite.Game.Synth;

/// <summary>Strict readers of the members of a sound entry: a wrong type, range or unknown member is an error naming it.</summary>
internal static class SoundFields
{
    private static readonly string[] LayerFields =
    {
        "wave", "freq", "freqEnd", "slide", "duty", "vibratoDepth", "vibratoRate", "attack", "decay",
        "sustain", "hold", "release", "lowpass", "gain", "delay", "arp", "arpStep",
    };

    public static JsonElement Object(JsonElement e, string field)
        => e.ValueKind == JsonValueKind.Object ? e : throw new SoundDataException(field, "must be an object");

    /// <summary>
    /// The sets are joined: a member passes if any one of them holds its name. Without this check a
    /// misspelt optional member would go unnoticed and its fallback would be used.
    /// </summary>
    public static void OnlyKnown(JsonElement obj, string prefix, params IEnumerable<string>[] known)
    {
        foreach (JsonProperty p in obj.EnumerateObject())
        {
            if (!known.Any(k => k.Contains(p.Name)))
            {
                throw new SoundDataException(prefix + p.Name, "is not a known member");
            }
        }
    }

    /// <summary>
    /// Both limits are allowed values. The fallback is returned without a range check, and a member
    /// that is present but null is an error, not an absence.
    /// </summary>
    public static double Number(JsonElement obj, string name, string prefix, double fallback, double min, double max)
    {
        if (!obj.TryGetProperty(name, out JsonElement v))
        {
            return fallback;
        }

        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || double.IsNaN(d) || d < min || d > max)
        {
            throw new SoundDataException(prefix + name, $"must be a number from {min} to {max}");
        }

        return d;
    }

    /// <summary>
    /// Presence is tested first, so the fallback of 0 is never returned.
    /// </summary>
    public static double Required(JsonElement obj, string name, string prefix, double min, double max)
        => obj.TryGetProperty(name, out _) ? Number(obj, name, prefix, 0, min, max) : throw new SoundDataException(prefix + name, "is missing");

    public static string Text(JsonElement obj, string name, string prefix)
    {
        if (!obj.TryGetProperty(name, out JsonElement v))
        {
            throw new SoundDataException(prefix + name, "is missing");
        }

        // Empty text is refused like a wrong type, but text of only spaces passes, so callers that
        // split it may get no tokens.
        return v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s ? s : throw new SoundDataException(prefix + name, "must be a text");
    }

    public static Waveform Wave(JsonElement obj, string prefix)
    {
        string s = Text(obj, "wave", prefix);
        return s switch
        {
            "square" => Waveform.Square,
            "triangle" => Waveform.Triangle,
            "saw" => Waveform.Saw,
            "sine" => Waveform.Sine,
            "noise" => Waveform.Noise,
            _ => throw new SoundDataException(prefix + "wave", $"'{s}' is not square, triangle, saw, sine or noise"),
        };
    }

    /// <summary>A layer of an effect (with its own frequency) or a music instrument (pitched by its notes).</summary>
    public static SynthLayer Layer(JsonElement e, string prefix, bool pitched, IEnumerable<string>? extra = null)
    {
        JsonElement obj = Object(e, prefix.TrimEnd('.'));
        OnlyKnown(obj, prefix, LayerFields, extra ?? Array.Empty<string>());
        // An instrument's freq is a known member but is not read, as its notes bring their own
        // frequency.
        double freq = pitched ? Required(obj, "freq", prefix, 1, 20000) : 440;
        double slide = Number(obj, "slide", prefix, 1, 0.01, 100);
        if (pitched && obj.TryGetProperty("freqEnd", out _))
        {
            // Overrides slide and is stored as a ratio: freq 440 with freqEnd 220 gives 0.5. The
            // ratio is not held to slide's range, and freq being at least 1 rules out a division
            // by zero.
            slide = Number(obj, "freqEnd", prefix, freq, 1, 20000) / freq;
        }

        var arp = new List<double>();
        if (obj.TryGetProperty("arp", out JsonElement a))
        {
            if (a.ValueKind != JsonValueKind.Array)
            {
                throw new SoundDataException(prefix + "arp", "must be a list of semitones");
            }

            foreach (JsonElement x in a.EnumerateArray())
            {
                // One bad element refuses the whole layer; an absent or empty list gives no
                // arpeggio steps.
                arp.Add(x.ValueKind == JsonValueKind.Number && x.TryGetDouble(out double d) && Math.Abs(d) <= 48 ? d : throw new SoundDataException(prefix + "arp", "must be a list of semitones (-48 to 48)"));
            }
        }

        // Only wave, and freq for an effect, must be given. Changing a fallback changes each sound
        // that omits the member; ClipCache puts the build in its keys, so clips made with the old
        // value are not reused.
        return new SynthLayer
        {
            Wave = Wave(obj, prefix),
            Frequency = freq,
            Slide = slide,
            Duty = Number(obj, "duty", prefix, 0.5, 0.01, 0.99),
            VibratoDepth = Number(obj, "vibratoDepth", prefix, 0, 0, 12),
            VibratoRate = Number(obj, "vibratoRate", prefix, 0, 0, 50),
            Attack = Number(obj, "attack", prefix, 0.005, 0, 10),
            Decay = Number(obj, "decay", prefix, 0.05, 0, 10),
            Sustain = Number(obj, "sustain", prefix, 0.5, 0, 1),
            Hold = Number(obj, "hold", prefix, 0, 0, 10),
            Release = Number(obj, "release", prefix, 0.1, 0, 10),
            LowPass = Number(obj, "lowpass", prefix, 0, 0, 20000),
            Gain = Number(obj, "gain", prefix, 1, 0, 4),
            Delay = Number(obj, "delay", prefix, 0, 0, 10),
            Arpeggio = arp,
            ArpStep = Number(obj, "arpStep", prefix, 0.05, 0.005, 2),
        };
    }
}

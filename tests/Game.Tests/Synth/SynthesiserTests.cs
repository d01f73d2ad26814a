/*
 * Checks what the synthesiser puts out by measuring it: length, peak and loudness. Small effect
 * entries are parsed and rendered one at a time against a known length, and then each shipped
 * sound is rendered through the library and held to common limits. Both rest on Measure, which the
 * music tests use as well.
 */
using Velmorite.Game.Synth;

namespace Velmorite.Game.Tests.Synth;

public class SynthesiserTests
{
    /// <summary>Each: one effect entry and the seconds it must last (layers' envelopes, delays and echo).</summary>
    public static TheoryData<string, string, double> Effects => new()
    {
        { "square blip", """{ "wave": "square", "freq": 660, "duty": 0.25, "attack": 0.002, "decay": 0.02, "sustain": 0.3, "release": 0.02, "lowpass": 2400, "volume": 0.3 }""", 0.042 },
        { "triangle with arpeggio", """{ "wave": "triangle", "freq": 784, "attack": 0.01, "decay": 0.1, "hold": 0.3, "release": 0.4, "arp": [0, 4, 7, 12], "arpStep": 0.07, "volume": 0.7 }""", 0.81 },
        { "saw slide with vibrato", """{ "wave": "saw", "freq": 180, "freqEnd": 260, "attack": 0.05, "decay": 0.2, "hold": 0.3, "release": 0.2, "vibratoDepth": 0.8, "vibratoRate": 9, "volume": 0.6 }""", 0.75 },
        { "sine drop", """{ "wave": "sine", "freq": 110, "freqEnd": 45, "attack": 0.001, "decay": 0.2, "sustain": 0.3, "release": 0.3, "volume": 0.85 }""", 0.501 },
        { "noise sweep", """{ "wave": "noise", "freq": 2000, "freqEnd": 10000, "attack": 0.12, "decay": 0.1, "release": 0.15, "lowpass": 3500, "volume": 0.5 }""", 0.37 },
        { "delayed layers with echo", """{ "layers": [ { "wave": "noise", "freq": 9000, "attack": 0.001, "decay": 0.03, "sustain": 0, "release": 0.04 }, { "wave": "square", "freq": 440, "delay": 0.2, "decay": 0.05, "release": 0.1 } ], "volume": 0.9, "echoDelay": 0.1, "echoFeedback": 0.4, "echoCount": 3 }""", 0.655 },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void AnEffectRendersToItsLength_AudibleAndUnderFullScale(string name, string entry, double seconds)
    {
        var errors = new List<string>();
        SoundEffect effect = EffectTable.Parse($$"""{ "SE/Test": {{entry}} }""", "Effects.json", errors)["SE/Test"];
        Assert.Empty(errors);

        float[] samples = Synthesiser.Render(effect);

        // The length is the sum of the envelope parts, rounded up to a whole sample: the square
        // blip gives 0.002 + 0.02 + 0.02 = 0.042 s. With layers, the one ending last counts, plus
        // the echoes: 0.2 delay + 0.05 decay + 0.1 release + 3 * 0.1 make 0.65, and the remaining
        // 0.005 s is not written in the entry.
        Assert.Equal((int)Math.Ceiling(seconds * Synthesiser.SampleRate), samples.Length);
        AssertAudible(name, samples, effect.Volume);
    }

    [Fact]
    public void TheShippedSounds_AllRead_AndEachRendersAudible_MusicAsLoopsOfTwentyToSixtySeconds()
    {
        var errors = new List<string>();
        SoundLibrary library = SoundLibrary.Load(ShippedSounds.Folder, errors);
        Assert.Empty(errors);

        // Filled from several threads at once, which a plain list does not allow. Collecting the
        // failures also reports all bad sounds in one run instead of stopping at the first.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(library.Paths, path =>
        {
            // Render is called here for different paths at the same time, so it must not keep
            // working state that two calls would share. Dividing by 32768 brings the 16-bit
            // samples into the range -1 to 1.
            Velmorite.Engine.Audio.PcmClip clip = library.Render(path);
            (double peak, double rms) = Measure(clip.Samples.Select(static s => s / 32768f).ToArray());
            if (peak >= 0.96 || rms < 0.03)
            {
                failures.Add($"{path}: peak {peak:F2}, rms {rms:F3}");
            }

            // Loops of exactly 20 or 60 seconds pass; effects have no limit on their length.
            if (library.IsMusic(path) && clip.Seconds is < 20 or > 60)
            {
                failures.Add($"{path}: loops every {clip.Seconds:F1} s");
            }
        });
        Assert.Empty(failures);
    }

    internal static (double Peak, double Rms) Measure(float[] samples)
    {
        double peak = 0;
        double sum = 0;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
            sum += s * s;
        }

        // Dividing by at least 1 makes an empty array measure as 0, where 0 / 0 would give NaN.
        return (peak, Math.Sqrt(sum / Math.Max(1, samples.Length)));
    }

    private static void AssertAudible(string name, float[] samples, double volume)
    {
        (double peak, double rms) = Measure(samples);
        // The volume of an effect is the peak of its finished sound, not a factor on each layer:
        // the layered entry must peak at 0.9 with its layers and echoes mixed.
        Assert.True(Math.Abs(peak - volume) < 1e-4, $"{name}: peak {peak} where the volume is {volume}");
        // A single click could reach the right peak, so the average level is checked too.
        Assert.True(rms > 0.03, $"{name}: rms {rms} is near silence");
    }
}

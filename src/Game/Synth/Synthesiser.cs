/*
 * Turns layer descriptions into mono float samples. Render sizes one buffer, mixes the layers into
 * it through Note, adds the echo in place and scales the peak last, so the echo counts towards the
 * peak. One noise seed passes by reference from layer to layer, which makes the result depend on
 * their order. Notes are summed, so samples can exceed 1 until Normalise scales them or ToPcm16
 * clamps them.
 */
namespace Velmorite.Game.Synth;

/// <summary>Renders layers to samples (mono floats; effects at <see cref="SampleRate"/>); all of it pure and deterministic.</summary>
public static class Synthesiser
{
    public const int SampleRate = 44100;

    /// <summary>Renders an effect, echo included, with its peak scaled to its volume.</summary>
    public static float[] Render(SoundEffect effect)
    {
        float[] buffer = new float[Math.Max(1, (int)Math.Ceiling(effect.Seconds * SampleRate))];
        // Fixed, so an effect renders the same each time, and not zero, because NextNoise would
        // turn zero into zero for ever.
        uint seed = 0x9E3779B9u;
        foreach (SynthLayer layer in effect.Layers)
        {
            // The gate leaves out the release, which Note adds itself.
            Note(layer, layer.Frequency, layer.Attack + layer.Decay + layer.Hold, buffer, (int)(layer.Delay * SampleRate), wrap: false, ref seed);
        }

        if (effect.EchoCount > 0 && effect.EchoDelay > 0)
        {
            int lag = (int)(effect.EchoDelay * SampleRate);
            for (int i = lag; i < buffer.Length; i++)
            {
                // Reads samples that already hold echo, so the repeats build on each other:
                // feedback 0.5 gives 0.5, 0.25, 0.125 at one, two and three lags.
                buffer[i] += buffer[i - lag] * (float)effect.EchoFeedback;
            }
        }

        Normalise(buffer, effect.Volume);
        return buffer;
    }

    /// <summary>Scales a buffer so its largest sample is <paramref name="peak"/> (a silent one stays silent).</summary>
    public static void Normalise(float[] buffer, double peak)
    {
        float max = 0;
        foreach (float s in buffer)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        if (max <= 0)
        {
            return;
        }

        float k = (float)(peak / max);
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= k;
        }
    }

    /// <summary>
    /// Adds one note into <paramref name="buffer"/> from <paramref name="start"/>: held for
    /// <paramref name="gate"/> seconds, then released. With <paramref name="wrap"/> a tail past the end
    /// continues at the start, so a loop joins without a cut.
    /// </summary>
    public static void Note(SynthLayer layer, double frequency, double gate, float[] buffer, int start, bool wrap, ref uint seed, int sampleRate = SampleRate)
    {
        // Attack and release are divided by, hence their 1 ms floor. Decay may be 0, since its
        // branch is then never entered.
        double attack = Math.Max(layer.Attack, 0.001);
        double decay = Math.Max(layer.Decay, 0.0);
        double release = Math.Max(layer.Release, 0.001);
        double total = gate + release;
        int count = (int)(total * sampleRate);
        if (!wrap)
        {
            // A start past the end makes the count negative, and the loop does not run.
            count = Math.Min(count, buffer.Length - start);
        }

        // A factor of 1 passes the tone unfiltered; 1000 Hz at 44100 gives about 0.133.
        double lowK = layer.LowPass > 0 ? 1 - Math.Exp(-2 * Math.PI * layer.LowPass / sampleRate) : 1;
        double phase = 0;
        double filtered = 0;
        double noise = NextNoise(ref seed);
        // The floor keeps the logarithm finite for a slide of 0 or less.
        double logSlide = Math.Log(Math.Max(layer.Slide, 1e-4));
        double releaseFrom = -1;
        for (int i = 0; i < count; i++)
        {
            double t = (double)i / sampleRate;
            double env;
            if (t < gate)
            {
                env = t < attack ? t / attack
                    : t < attack + decay ? 1 - ((1 - layer.Sustain) * (t - attack) / decay)
                    : layer.Sustain;
            }
            else
            {
                if (releaseFrom < 0)
                {
                    // The release falls from the level reached at the gate, so a short note does
                    // not jump: gate 0.05 with attack 0.1 starts it at 0.5.
                    releaseFrom = gate < attack ? gate / attack : gate < attack + decay ? 1 - ((1 - layer.Sustain) * (gate - attack) / decay) : layer.Sustain;
                }

                env = releaseFrom * (1 - ((t - gate) / release));
            }

            // With slide 0.5, 440 Hz has dropped to about 311 halfway and nears 220 at the end.
            double f = frequency * Math.Exp(logSlide * t / total);
            if (layer.Arpeggio.Count > 0)
            {
                // The last step holds once the list runs out.
                int step = Math.Min((int)(t / Math.Max(layer.ArpStep, 0.001)), layer.Arpeggio.Count - 1);
                f *= Math.Pow(2, layer.Arpeggio[step] / 12);
            }

            if (layer.VibratoDepth > 0)
            {
                f *= Math.Pow(2, layer.VibratoDepth * Math.Sin(2 * Math.PI * layer.VibratoRate * t) / 12);
            }

            phase += f / sampleRate;
            if (phase >= 1)
            {
                // Noise draws a new value once per cycle, so the frequency sets how coarse it
                // sounds.
                phase -= Math.Floor(phase);
                noise = NextNoise(ref seed);
            }

            double x = layer.Wave switch
            {
                Waveform.Square => phase < layer.Duty ? 1 : -1,
                Waveform.Triangle => (4 * Math.Abs(phase - 0.5)) - 1,
                Waveform.Saw => (2 * phase) - 1,
                Waveform.Sine => Math.Sin(2 * Math.PI * phase),
                _ => noise,
            };
            filtered += lowK * (x - filtered);
            int at = start + i;
            if (wrap)
            {
                at %= buffer.Length;
            }

            buffer[at] += (float)(filtered * env * layer.Gain);
        }
    }

    /// <summary>Float samples to 16-bit, clamped.</summary>
    public static short[] ToPcm16(float[] buffer)
    {
        short[] pcm = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
        {
            // Clamping comes before the cast: 1.5 becomes 32767 instead of wrapping round.
            pcm[i] = (short)Math.Clamp(Math.Round(buffer[i] * short.MaxValue), short.MinValue, short.MaxValue);
        }

        return pcm;
    }

    private static double NextNoise(ref uint seed)
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        // Maps the whole unsigned range onto -1 to 1.
        return (seed / (double)uint.MaxValue * 2) - 1;
    }
}

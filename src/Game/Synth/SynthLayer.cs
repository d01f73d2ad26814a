namespace Velmorite.Game.Synth;

/// <summary>
/// One oscillator with its envelope: the unit of an effect and the instrument of a music channel.
/// Times are seconds. The envelope rises over <see cref="Attack"/>, falls to <see cref="Sustain"/>
/// over <see cref="Decay"/>, holds while the note is held, then dies over <see cref="Release"/>.
/// </summary>
public sealed record SynthLayer
{
    public Waveform Wave { get; init; }

    /// <summary>Start frequency in Hz (an effect's own; a music note sets its pitch instead).</summary>
    public double Frequency { get; init; } = 440;

    /// <summary>End frequency over start frequency, reached exponentially at the end of the release.</summary>
    public double Slide { get; init; } = 1;

    /// <summary>Share of a square's period spent high.</summary>
    public double Duty { get; init; } = 0.5;

    public double VibratoDepth { get; init; }

    public double VibratoRate { get; init; }

    public double Attack { get; init; } = 0.005;

    public double Decay { get; init; } = 0.05;

    public double Sustain { get; init; } = 0.5;

    /// <summary>How long an effect holds its sustain level (a music note holds for its own length).</summary>
    public double Hold { get; init; }

    public double Release { get; init; } = 0.1;

    /// <summary>One-pole low-pass cutoff in Hz; 0 leaves the tone as it is.</summary>
    public double LowPass { get; init; }

    public double Gain { get; init; } = 1;

    /// <summary>Seconds after the effect's start at which this layer begins.</summary>
    public double Delay { get; init; }

    /// <summary>Semitone steps the pitch walks through, one every <see cref="ArpStep"/> seconds.</summary>
    public IReadOnlyList<double> Arpeggio { get; init; } = Array.Empty<double>();

    public double ArpStep { get; init; } = 0.05;

    /// <summary>Seconds this layer sounds as an effect.</summary>
    public double EffectSeconds => Delay + Attack + Decay + Hold + Release;
}

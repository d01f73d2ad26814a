namespace Velmorite.Game.Synth;

/// <summary>The oscillator shapes the synthesiser knows.</summary>
public enum Waveform
{
    Square,
    Triangle,
    Saw,
    Sine,
    Noise,
}

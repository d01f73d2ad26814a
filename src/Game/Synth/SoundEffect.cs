namespace Velmorite.Game.Synth;

/// <summary>An effect: its layers mixed, an optional echo, scaled so its peak is <see cref="Volume"/>.</summary>
public sealed record SoundEffect(IReadOnlyList<SynthLayer> Layers, double Volume, double EchoDelay, double EchoFeedback, int EchoCount)
{
    public double Seconds => Layers.Max(static l => l.EffectSeconds) + (EchoDelay * EchoCount);
}

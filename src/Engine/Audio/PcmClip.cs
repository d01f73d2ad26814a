namespace Velmorite.Engine.Audio;

/// <summary>A clip made in memory: mono 16-bit samples at <see cref="SampleRate"/>.</summary>
public sealed class PcmClip(short[] samples, int sampleRate)
{
    public short[] Samples { get; } = samples;

    public int SampleRate { get; } = sampleRate;

    public double Seconds => SampleRate <= 0 ? 0 : (double)Samples.Length / SampleRate;
}

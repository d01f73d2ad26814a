namespace Velmorite.Game.Synth;

/// <summary>A looping piece: channels of notes on a grid of steps, heard under one or more paths.</summary>
public sealed record MusicPiece(int StepsPerBeat, int Steps, double Volume, IReadOnlyList<MusicChannel> Channels, IReadOnlyList<MusicPlay> Plays)
{
    /// <summary>Music is rendered at half the effects' rate: its tones sit low enough, and a minute of it stays small.</summary>
    public const int SampleRate = Synthesiser.SampleRate / 2;

    /// <summary>The loop's length at a tempo: steps over steps per minute.</summary>
    public double LoopSeconds(double bpm) => Steps * 60.0 / (bpm * StepsPerBeat);

    /// <summary>Renders one loop exactly; release tails past its end sound again at its start.</summary>
    public float[] Render(MusicPlay play)
    {
        double stepSeconds = 60.0 / (play.Bpm * StepsPerBeat);
        float[] buffer = new float[(int)Math.Round(LoopSeconds(play.Bpm) * SampleRate)];
        uint seed = 0x2545F491u;
        foreach (MusicChannel channel in Channels)
        {
            foreach (MusicNote note in channel.Notes)
            {
                double frequency = 440 * Math.Pow(2, (note.Pitch + (channel.Drums ? 0 : play.Transpose) - 69) / 12.0);
                int start = (int)Math.Round(note.Step * stepSeconds * SampleRate);
                Synthesiser.Note(channel.Instrument, frequency, note.Steps * stepSeconds, buffer, start, wrap: true, ref seed, SampleRate);
            }
        }

        Synthesiser.Normalise(buffer, Volume);
        return buffer;
    }
}

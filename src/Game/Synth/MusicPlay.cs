namespace Velmorite.Game.Synth;

/// <summary>A resource path a piece is heard under, with its key shift and tempo.</summary>
public sealed record MusicPlay(string Path, int Transpose, double Bpm);

namespace Velmorite.Game.Synth;

/// <summary>A note of a channel: a MIDI pitch from a step, for a number of steps.</summary>
public readonly record struct MusicNote(int Pitch, int Step, int Steps);

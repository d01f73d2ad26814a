namespace Velmorite.Game.Synth;

/// <summary>One voice of a piece: its instrument and notes; drums keep their pitch whatever the key shift.</summary>
public sealed record MusicChannel(SynthLayer Instrument, IReadOnlyList<MusicNote> Notes, bool Drums);

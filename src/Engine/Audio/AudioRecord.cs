namespace Velmorite.Engine.Audio;

/// <summary>One recorded backend call: the clip's resource path, and the voice's volume after the call.</summary>
public readonly record struct AudioRecord(AudioOp Op, int Voice, string Clip, float Volume, float Pitch, bool Loop);

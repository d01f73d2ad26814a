namespace Velmorite.Game.Synth;

/// <summary>A sound entry that cannot be used; <see cref="Field"/> names the member at fault.</summary>
public sealed class SoundDataException(string field, string problem) : Exception($"{field}: {problem}")
{
    public string Field { get; } = field;
}

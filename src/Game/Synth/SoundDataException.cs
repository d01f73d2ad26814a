namespace Velmorite.Game.Synth;

/// <summary>A sound entry that cannot be used; <see cref="Field"/> names the member at fault.</summary>
public sealed class SoundDataException(string field, string problem) : Exception($"{field}: {problem}")
{
    /// <summary>The member's path in the file ("channels[0].sequence"); "(file)" or "(entry)" for the whole.</summary>
    public string Field { get; } = field;

    public string Problem { get; } = problem;

    /// <summary>The problem placed at its member's row and column in the file, below <paramref name="entry"/> when given.</summary>
    public InvalidDataException PlaceIn(string name, string json, string? entry = null)
    {
        string field = Field is "(file)" or "(entry)" ? string.Empty : Field;
        string path = entry == null ? field : field.Length == 0 ? entry : entry + "." + field;
        return Velmorite.Game.Frame.Text.StrictJson.Place(name, json, path, Problem);
    }
}

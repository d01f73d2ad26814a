using System.Text.Json.Serialization;

namespace Velmorite.Engine.Storage;

/// <summary>The preference file's content: one table per value type, so a type survives the round trip.</summary>
internal sealed class PreferenceData
{
    /// <summary>The kind its format marker names.</summary>
    public const string Kind = "preferences";

    [JsonPropertyName(StorageFormat.Member)]
    [JsonPropertyOrder(-1)]
    public string Format { get; set; } = StorageFormat.Marker(Kind);

    [JsonPropertyName("ints")]
    public Dictionary<string, int> Ints { get; set; } = new(StringComparer.Ordinal);

    [JsonPropertyName("floats")]
    public Dictionary<string, float> Floats { get; set; } = new(StringComparer.Ordinal);

    [JsonPropertyName("strings")]
    public Dictionary<string, string> Strings { get; set; } = new(StringComparer.Ordinal);
}

using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmorite.Engine.Storage;

/// <summary>The one serializer configuration every stored value goes through.</summary>
internal static class StorageJson
{
    /// <summary>
    /// Fields included because the game's records are plain classes with public fields; named
    /// literals because a float may legitimately be NaN or infinite and JSON numbers cannot say so.
    /// </summary>
    public static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>
    /// The serializer works out how to write a type the first time it meets it, which takes tens of
    /// milliseconds for the preference file: done here, off the frames, before the first frame writes one.
    /// </summary>
    public static void WarmUp()
    {
        _ = JsonSerializer.SerializeToUtf8Bytes(new PreferenceData(), Options);
        _ = JsonSerializer.Serialize(0, Options);
        _ = JsonSerializer.Serialize(0f, Options);
        _ = JsonSerializer.Serialize(string.Empty, Options);
    }

    /// <summary>
    /// Makes the readers of <paramref name="types"/> now (on a worker at the start), so the first load of each,
    /// inside a scene's build or wake, finds its reader made rather than building it there. Makes no value.
    /// </summary>
    internal static void Prepare(IEnumerable<Type> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        foreach (Type type in types)
        {
            _ = Options.GetTypeInfo(type);
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            WriteIndented = false,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}

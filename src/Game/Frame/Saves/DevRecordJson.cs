using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Frame.Saves;

/// <summary>
/// How the developer start options read records and lists given as JSON. Stricter than the save
/// files' own reading: a record must name what makes it that record (a sword its table id, a
/// position all three axes), so <c>{}</c> never becomes an all-zero sword; other fields may be left
/// at their defaults, and an unknown field is refused.
/// </summary>
public static class DevRecordJson
{
    private static readonly Dictionary<Type, string[]> Required = new()
    {
        [typeof(SwordData)] = ["id"],
        [typeof(ShieldData)] = ["id"],
        [typeof(AccessoryData)] = ["id"],
        [typeof(OmamoriData)] = ["id", "level"],
        [typeof(SpData)] = ["name"],
        [typeof(Vector3)] = ["X", "Y", "Z"],
    };

    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { RequireEveryMember } },
    };

    /// <summary>The value read as <paramref name="type"/>; null with the reader's reason when it is refused or holds a null element.</summary>
    public static object? Read(string json, Type type, out string? reason)
    {
        ArgumentNullException.ThrowIfNull(type);
        try
        {
            object? parsed = JsonSerializer.Deserialize(json, type, Options);
            if (parsed == null || HoldsNull(parsed))
            {
                reason = "a null where a value belongs";
                return null;
            }

            reason = null;
            return parsed;
        }
        catch (JsonException ex)
        {
            reason = ex.Message;
            return null;
        }
    }

    private static bool HoldsNull(object value)
    {
        if (value is string || value is not System.Collections.IEnumerable items)
        {
            return false;
        }

        foreach (object? item in items)
        {
            if (item == null)
            {
                return true;
            }
        }

        return false;
    }

    private static void RequireEveryMember(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        if (!Required.TryGetValue(info.Type, out string[]? names))
        {
            return;
        }

        foreach (JsonPropertyInfo property in info.Properties)
        {
            property.IsRequired = Array.IndexOf(names, property.Name) >= 0;
        }
    }
}

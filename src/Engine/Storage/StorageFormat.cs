using System.Text.Json;

namespace Velmorite.Engine.Storage;

/// <summary>
/// The format marker every file the stores write carries: a "$format" member naming the kind
/// and the version, so a file of another kind copied into place reads as damage.
/// </summary>
internal static class StorageFormat
{
    public const string Member = "$format";
    public const int Version = 1;

    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];

    public static string Marker(string kind) => kind + "/" + Version.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A file with a marker must name <paramref name="kind"/> and this version; it may lack a key
    /// of its kind (a game not yet named) unless its backup holds them all, which only damage
    /// explains. One without a marker was written before markers existed, and is read only when
    /// it holds every key of its kind.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is not one of the kind.</exception>
    public static void Check(string? marker, string kind, IReadOnlyList<string> requiredKeys, Func<string, bool> has, Func<bool> backupHoldsThem)
    {
        if (marker != null)
        {
            if (marker != Marker(kind))
            {
                throw new InvalidDataException($"its format is \"{marker}\", not \"{Marker(kind)}\"");
            }

            foreach (string key in requiredKeys)
            {
                if (!has(key))
                {
                    if (backupHoldsThem())
                    {
                        throw new InvalidDataException($"it has no \"{key}\" while its backup has");
                    }

                    break;
                }
            }

            return;
        }

        foreach (string key in requiredKeys)
        {
            if (!has(key))
            {
                throw new InvalidDataException($"it has no format marker and no \"{key}\", so it is not a {kind} file");
            }
        }
    }

    /// <summary>The bytes after a UTF-8 byte-order mark, which some editors add to a file they save.</summary>
    public static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes)
        => bytes.AsSpan().StartsWith(Utf8Mark) ? bytes.AsMemory(Utf8Mark.Length) : bytes;

    /// <summary>Every key and string must be text: invalid UTF-8 or a lone surrogate is damage of the file, not of one value.</summary>
    public static void CheckStrings(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (JsonProperty property in element.EnumerateObject())
                {
                    _ = property.Name;
                    CheckStrings(property.Value);
                }

                break;
            case JsonValueKind.Array:
                foreach (JsonElement item in element.EnumerateArray())
                {
                    CheckStrings(item);
                }

                break;
            case JsonValueKind.String:
                _ = element.GetString();
                break;
        }
    }
}

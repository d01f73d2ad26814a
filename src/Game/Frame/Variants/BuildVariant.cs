using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Velmorite.Game.Frame.Variants;

/// <summary>
/// The variant the settings file asks for: "build" ("standard", "demo", "alpha", "event"),
/// "rewardedAd" (offers shown) and "forcedAd", read once at start. Keys left out take the ordinary
/// build's values; a value of the wrong kind is an error naming the file, row and column.
/// </summary>
public sealed record BuildVariant(BuildMode Mode, bool RewardedAd, bool ForcedAd)
{
    public const string BuildKey = "build";
    public const string RewardedAdKey = "rewardedAd";
    public const string ForcedAdKey = "forcedAd";

    public static readonly BuildVariant Standard = new(BuildMode.Standard, false, true);

    /// <summary>The variant of this run; the ordinary build unless the host set another.</summary>
    public static BuildVariant Current { get; set; } = Standard;

    public bool IsDemo => Mode == BuildMode.Demo;

    public bool IsAlpha => Mode == BuildMode.Alpha;

    public bool IsEvent => Mode == BuildMode.Event;

    /// <exception cref="InvalidDataException">A key of the variant holds a wrong value.</exception>
    public static BuildVariant Parse(string name, string json)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(json);
        byte[] bytes = Encoding.UTF8.GetBytes(json);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        BuildVariant result = Standard;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                throw Bad(name, bytes, reader, "the settings are not an object");
            }

            int depth = reader.CurrentDepth;
            while (reader.Read() && !(reader.TokenType == JsonTokenType.EndObject && reader.CurrentDepth == depth))
            {
                if (reader.TokenType != JsonTokenType.PropertyName || reader.CurrentDepth != depth + 1)
                {
                    continue;
                }

                string key = reader.GetString()!;
                reader.Read();
                switch (key)
                {
                    case BuildKey:
                        result = result with { Mode = ReadMode(name, bytes, reader) };
                        break;
                    case RewardedAdKey:
                        result = result with { RewardedAd = Flag(name, bytes, reader, key) };
                        break;
                    case ForcedAdKey:
                        result = result with { ForcedAd = Flag(name, bytes, reader, key) };
                        break;
                    default:
                        reader.Skip();
                        break;
                }
            }
        }
        catch (JsonException ex)
        {
            long row = (ex.LineNumber ?? 0) + 1;
            long column = (ex.BytePositionInLine ?? 0) + 1;
            throw new InvalidDataException(
                $"{name} row {row.ToString(CultureInfo.InvariantCulture)}, column {column.ToString(CultureInfo.InvariantCulture)}: malformed JSON", ex);
        }

        return result;
    }

    private static BuildMode ReadMode(string name, byte[] bytes, Utf8JsonReader reader) =>
        (reader.TokenType == JsonTokenType.String ? reader.GetString() : null) switch
        {
            "standard" => BuildMode.Standard,
            "demo" => BuildMode.Demo,
            "alpha" => BuildMode.Alpha,
            "event" => BuildMode.Event,
            _ => throw Bad(name, bytes, reader, $"\"{BuildKey}\" must be \"standard\", \"demo\", \"alpha\" or \"event\""),
        };

    private static bool Flag(string name, byte[] bytes, Utf8JsonReader reader, string key) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw Bad(name, bytes, reader, $"\"{key}\" must be true or false"),
    };

    private static InvalidDataException Bad(string name, byte[] bytes, Utf8JsonReader reader, string what)
    {
        int offset = (int)Math.Min(reader.TokenStartIndex, bytes.Length);
        int row = 1;
        int lineStart = 0;
        for (int i = 0; i < offset; i++)
        {
            if (bytes[i] == '\n')
            {
                row++;
                lineStart = i + 1;
            }
        }

        int column = Encoding.UTF8.GetCharCount(bytes, lineStart, offset - lineStart) + 1;
        return new InvalidDataException(
            $"{name} row {row.ToString(CultureInfo.InvariantCulture)}, column {column.ToString(CultureInfo.InvariantCulture)}: {what}");
    }
}

using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Velmorite.Engine.Hosting;

/// <summary>
/// The settings file beside the program, read once at start with one rule for every layer: a JSON
/// object whose keys are settings, where comments and trailing commas are allowed, since people
/// edit it by hand. Each layer takes its own keys from it (the store's password, the window's
/// multisampling, the game's build and web page). A file that cannot be read, and a value of the
/// wrong kind, is an error naming the file, the row and the column.
/// </summary>
public sealed class ProgramSettings
{
    public const string FileName = "velmorite.settings.json";

    private static readonly JsonReaderOptions Rule = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, Entry> _entries;
    private readonly byte[] _bytes;

    private ProgramSettings(string name, byte[] bytes, Dictionary<string, Entry> entries)
    {
        Name = name;
        _bytes = bytes;
        _entries = entries;
    }

    /// <summary>The settings of a build that ships no file: every layer takes its defaults.</summary>
    public static ProgramSettings None { get; } = new(FileName, [], new Dictionary<string, Entry>(StringComparer.Ordinal));

    /// <summary>The file's name, as errors give it.</summary>
    public string Name { get; }

    /// <summary>Reads the file at <paramref name="path"/>; <see cref="None"/> when there is none.</summary>
    /// <exception cref="InvalidDataException">The file cannot be read or is no settings object; the message names file, row and column.</exception>
    public static ProgramSettings Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string name = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return None;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{name}: cannot be read ({ex.Message})", ex);
        }

        return Parse(name, bytes);
    }

    /// <inheritdoc cref="Parse(string, byte[])"/>
    public static ProgramSettings Parse(string name, string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return Parse(name, Encoding.UTF8.GetBytes(json));
    }

    /// <summary>The settings in <paramref name="bytes"/>, named <paramref name="name"/> in errors.</summary>
    /// <exception cref="InvalidDataException">The bytes are no settings object; the message names file, row and column.</exception>
    public static ProgramSettings Parse(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        int start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(bytes.AsSpan(start), Rule);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                throw Bad(name, bytes, start + (int)reader.TokenStartIndex, "the settings are not an object");
            }

            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                int keyAt = start + (int)reader.TokenStartIndex;
                string key = reader.GetString()!;
                reader.Read();
                int valueAt = start + (int)reader.TokenStartIndex;
                JsonElement value = JsonElement.ParseValue(ref reader);
                if (!entries.TryAdd(key, new Entry(value, valueAt)))
                {
                    throw Bad(name, bytes, keyAt, $"\"{key}\" is set twice");
                }
            }

            if (reader.Read())
            {
                throw Bad(name, bytes, start + (int)reader.TokenStartIndex, "more follows the settings object");
            }
        }
        catch (JsonException ex)
        {
            long row = (ex.LineNumber ?? 0) + 1;
            long column = (ex.BytePositionInLine ?? 0) + 1;
            throw new InvalidDataException(
                string.Create(CultureInfo.InvariantCulture, $"{name} row {row}, column {column}: malformed JSON ({FirstSentence(ex.Message)})"), ex);
        }

        return new ProgramSettings(name, bytes, entries);
    }

    /// <summary>Whether the file sets <paramref name="key"/>.</summary>
    public bool Has(string key) => _entries.ContainsKey(key);

    /// <summary>The text <paramref name="key"/> holds; null when the file does not set it.</summary>
    /// <exception cref="InvalidDataException">The key holds no text.</exception>
    public string? Text(string key)
    {
        if (!_entries.TryGetValue(key, out Entry entry))
        {
            return null;
        }

        return entry.Value.ValueKind == JsonValueKind.String
            ? entry.Value.GetString()
            : throw Wrong(key, "must be text in double quotes");
    }

    /// <summary>The true or false <paramref name="key"/> holds; null when the file does not set it.</summary>
    /// <exception cref="InvalidDataException">The key holds neither.</exception>
    public bool? Flag(string key)
    {
        if (!_entries.TryGetValue(key, out Entry entry))
        {
            return null;
        }

        return entry.Value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Wrong(key, "must be true or false"),
        };
    }

    /// <summary>An error about the value of <paramref name="key"/>, naming the file, the row and the column of the value.</summary>
    public InvalidDataException Wrong(string key, string what)
    {
        int at = _entries.TryGetValue(key, out Entry entry) ? entry.Offset : 0;
        return Bad(Name, _bytes, at, $"\"{key}\" {what}");
    }

    private static InvalidDataException Bad(string name, byte[] bytes, int offset, string what)
    {
        offset = Math.Clamp(offset, 0, bytes.Length);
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
        if (row == 1 && lineStart == 0 && bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            column--;
        }

        return new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"{name} row {row}, column {column}: {what}"));
    }

    private static string FirstSentence(string message)
    {
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return (end < 0 ? message : message[..end]).TrimEnd('.');
    }

    private readonly record struct Entry(JsonElement Value, int Offset);
}

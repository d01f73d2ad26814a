using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Velmorite.Engine.Hosting;

/// <summary>
/// The settings file beside the program, read once at start with one rule for every layer: a JSON
/// object whose keys are settings, where comments and trailing commas are allowed, since people
/// edit it by hand. Each layer takes its own keys from it (the store's password, the window's
/// multisampling, the game's build and web page), and once all have, a key none of them took is an
/// error too (<see cref="RefuseKeysNotTaken"/>): a misspelt key would otherwise leave its layer
/// quietly on its default. A file that cannot be read, text that is no UTF-8, and a value of the wrong
/// kind, is an error naming the file, the row and the column. Only a regular file is read
/// (<see cref="RegularFile"/>): anything else in its place is an error too.
/// </summary>
public sealed class ProgramSettings
{
    public const string FileName = "velmorite.settings.json";

    /// <summary>What to do about a file that cannot be read, unless the error says something closer.</summary>
    private const string Remedy = "mend it (comments and trailing commas are fine) or put back the file the game shipped with";

    private static readonly JsonReaderOptions Rule = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, Entry> _entries;
    private readonly byte[] _bytes;
    private readonly HashSet<string> _taken = new(StringComparer.Ordinal);
    private readonly Lock _takenGate = new();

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
    /// <exception cref="InvalidDataException">
    /// The file cannot be read, is no regular file, or is no settings object; the message names the file (and the row and column where there is one).
    /// </exception>
    public static ProgramSettings Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string name = Path.GetFileName(path);
        byte[]? bytes;
        try
        {
            bytes = RegularFile.Read(name, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{name}: cannot be read ({ex.Message}); {Remedy}", ex);
        }

        return bytes == null ? None : Parse(name, bytes);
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
        if (FirstNonUtf8(bytes, start) is int bad and >= 0)
        {
            throw Bad(name, bytes, bad, string.Create(CultureInfo.InvariantCulture, $"the byte 0x{bytes[bad]:X2} is no UTF-8 text; save the file as UTF-8"));
        }

        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(bytes.AsSpan(start), Rule);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                throw Bad(name, bytes, start + (int)reader.TokenStartIndex, $"the settings are not an object; {Remedy}");
            }

            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                int keyAt = start + (int)reader.TokenStartIndex;
                string key = TextOf(ref reader, name, bytes, keyAt);
                reader.Read();
                int valueAt = start + (int)reader.TokenStartIndex;
                if (reader.TokenType == JsonTokenType.String)
                {
                    _ = TextOf(ref reader, name, bytes, valueAt);
                }

                JsonElement value = JsonElement.ParseValue(ref reader);
                if (!entries.TryAdd(key, new Entry(value, keyAt, valueAt)))
                {
                    throw Bad(name, bytes, keyAt, $"\"{key}\" is set twice; {Remedy}");
                }
            }

            if (reader.Read())
            {
                throw Bad(name, bytes, start + (int)reader.TokenStartIndex, $"more follows the settings object; {Remedy}");
            }
        }
        catch (JsonException ex)
        {
            long row = (ex.LineNumber ?? 0) + 1;
            long column = (ex.BytePositionInLine ?? 0) + 1;
            throw new InvalidDataException(
                string.Create(CultureInfo.InvariantCulture, $"{name} row {row}, column {column}: malformed JSON ({FirstSentence(ex.Message)}); {Remedy}"), ex);
        }

        return new ProgramSettings(name, bytes, entries);
    }

    /// <summary>The keys the layers have asked for so far, whether the file sets them or not; in order.</summary>
    public IReadOnlyList<string> TakenKeys
    {
        get
        {
            lock (_takenGate)
            {
                return [.. _taken.Order(StringComparer.Ordinal)];
            }
        }
    }

    /// <summary>Whether the file sets <paramref name="key"/>.</summary>
    public bool Has(string key)
    {
        Take(key);
        return _entries.ContainsKey(key);
    }

    /// <summary>
    /// Refuses a key the file sets that no layer has asked for (<see cref="TakenKeys"/>), so called once every layer
    /// has taken its part: the first such key in the file, with the known key nearest to it.
    /// </summary>
    /// <exception cref="InvalidDataException">The file sets a key no layer asked for; the message names file, row and column.</exception>
    public void RefuseKeysNotTaken()
    {
        IReadOnlyList<string> known = TakenKeys;
        KeyValuePair<string, Entry>? first = null;
        foreach (KeyValuePair<string, Entry> entry in _entries)
        {
            if (!known.Contains(entry.Key, StringComparer.Ordinal) && (first == null || entry.Value.KeyOffset < first.Value.Value.KeyOffset))
            {
                first = entry;
            }
        }

        if (first is not { } unknown)
        {
            return;
        }

        string key = unknown.Key;
        string? nearest = known.MinBy(k => Distance(k.ToLowerInvariant(), key.ToLowerInvariant()));
        string hint = nearest == null ? string.Empty
            : string.Equals(nearest, key, StringComparison.OrdinalIgnoreCase) ? $" (the nearest is \"{nearest}\", which differs only in case)"
            : $" (the nearest is \"{nearest}\")";
        throw Bad(Name, _bytes, unknown.Value.KeyOffset,
            $"\"{key}\" is no setting of this game{hint}; the settings are {string.Join(", ", known.Select(k => "\"" + k + "\""))}; mend the key's name or remove it");
    }

    /// <summary>The text <paramref name="key"/> holds; null when the file does not set it.</summary>
    /// <exception cref="InvalidDataException">The key holds no text.</exception>
    public string? Text(string key)
    {
        Take(key);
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
        Take(key);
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
    /// <param name="remedy">What to do about it; by default, mend the file or put back the shipped one.</param>
    public InvalidDataException Wrong(string key, string what, string remedy = Remedy)
    {
        int at = _entries.TryGetValue(key, out Entry entry) ? entry.ValueOffset : 0;
        return Bad(Name, _bytes, at, $"\"{key}\" {what}; {remedy}");
    }

    /// <summary>The text of the string or key the reader is on; an escape that is half a character pair is an error naming where.</summary>
    private static string TextOf(ref Utf8JsonReader reader, string name, byte[] bytes, int at)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            // The bytes are UTF-8 (checked first), so only a \u escape can be half of a pair: the opening quote, then the raw text.
            int escape = HalfPairEscape(reader.ValueSpan);
            string which = escape < 0 ? "a \\u escape" : Encoding.ASCII.GetString(reader.ValueSpan.Slice(escape, 6));
            throw Bad(name, bytes, escape < 0 ? at : at + 1 + escape, $"{which} is half of a character (a surrogate without its pair); write the character itself, or both halves");
        }
    }

    /// <summary>Where in a string's raw text a \u escape of a surrogate stands without its pair; -1 when none does.</summary>
    private static int HalfPairEscape(ReadOnlySpan<byte> raw)
    {
        for (int i = 0; i < raw.Length - 1; i++)
        {
            if (raw[i] != '\\')
            {
                continue;
            }

            if (raw[i + 1] != 'u' || !TryUnit(raw, i, out int unit))
            {
                i++;
                continue;
            }

            if (unit is >= 0xD800 and <= 0xDBFF && TryUnit(raw, i + 6, out int next) && next is >= 0xDC00 and <= 0xDFFF)
            {
                i += 11;
            }
            else if (unit is >= 0xD800 and <= 0xDFFF)
            {
                return i;
            }
            else
            {
                i += 5;
            }
        }

        return -1;
    }

    private static bool TryUnit(ReadOnlySpan<byte> raw, int at, out int unit)
    {
        unit = 0;
        return at + 6 <= raw.Length && raw[at] == '\\' && raw[at + 1] == 'u'
            && int.TryParse(raw.Slice(at + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out unit);
    }

    /// <summary>The offset of the first byte from <paramref name="start"/> that is no part of UTF-8 text; -1 when all are.</summary>
    private static int FirstNonUtf8(byte[] bytes, int start)
    {
        char[] scratch = new char[bytes.Length];
        return Utf8.ToUtf16(bytes.AsSpan(start), scratch, out int read, out _, replaceInvalidSequences: false) == System.Buffers.OperationStatus.Done
            ? -1
            : start + read;
    }

    /// <summary>How many single-character edits turn <paramref name="a"/> into <paramref name="b"/>.</summary>
    private static int Distance(string a, string b)
    {
        int[] row = [.. Enumerable.Range(0, b.Length + 1)];
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }

        return row[b.Length];
    }

    private void Take(string key)
    {
        lock (_takenGate)
        {
            _taken.Add(key);
        }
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

    private readonly record struct Entry(JsonElement Value, int KeyOffset, int ValueOffset);
}

using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Velmorite.Game.Frame.Text;

/// <summary>
/// The one reader of the game's JSON data: a document read so that every value remembers where it stood.
/// Reading a field that is missing, of the wrong kind or unknown fails with the file, row and column (the
/// column in characters, as an editor counts it), the shape of every data error the game has.
/// <see cref="Done"/> rejects fields nobody read. Comments, a key given twice and anything after the
/// document are errors; a byte-order mark before it is not part of it.
/// </summary>
public sealed class StrictJson
{
    private readonly Source _source;
    private readonly Dictionary<string, (long At, StrictJson Value)> _fields = new(StringComparer.Ordinal);
    private readonly List<(string Key, StrictJson Value)> _ordered = new();
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);
    private readonly List<StrictJson> _items = new();

    private StrictJson(Source source, JsonTokenType kind, long at, string path)
    {
        _source = source;
        Kind = kind;
        At = at;
        Path = path;
    }

    public JsonTokenType Kind { get; }

    public long At { get; }

    /// <summary>Where the value lives in the document, for messages ("player.speed").</summary>
    public string Path { get; }

    public IReadOnlyList<StrictJson> Items => _items;

    private double Number { get; set; }

    private string? Text { get; set; }

    /// <summary>A document whose top is an object.</summary>
    /// <exception cref="InvalidDataException">Malformed JSON, a key given twice, anything after the object, or no object.</exception>
    public static StrictJson Parse(string name, string json)
    {
        StrictJson root = Read(name, json);
        root.Expect(JsonTokenType.StartObject);
        return root;
    }

    /// <summary>A document whose top is any value; its reader checks the kind.</summary>
    /// <exception cref="InvalidDataException">Malformed JSON, a key given twice, or anything after the value.</exception>
    public static StrictJson Read(string name, string json)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(json);
        if (json.StartsWith(TextTableReader.ByteOrderMark))
        {
            json = json[1..];
        }

        var source = new Source(name, Encoding.UTF8.GetBytes(json));
        try
        {
            var reader = new Utf8JsonReader(source.Bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
            if (!reader.Read())
            {
                throw source.Fail(0, "the file is empty");
            }

            StrictJson root = Read(source, ref reader, string.Empty);
            if (reader.Read())
            {
                throw source.Fail(reader.TokenStartIndex, "there is more after the document");
            }

            return root;
        }
        catch (JsonException ex)
        {
            throw source.Malformed(ex);
        }
    }

    /// <summary>The fields of an object in file order (none of them marked read).</summary>
    public IReadOnlyList<(string Key, StrictJson Value)> Fields => _ordered;

    /// <summary>The number of a number value.</summary>
    public double NumberValue => Kind == JsonTokenType.Number ? Number : throw Fail("should be a number");

    /// <summary>The text of a string value; null for any other kind.</summary>
    public string? TextValue => Kind == JsonTokenType.String ? Text : null;

    /// <summary>The value at <paramref name="path"/> ("channels[2].notes") below this one, or null.</summary>
    public StrictJson? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Path == path)
        {
            return this;
        }

        foreach (StrictJson child in _items.Concat(_ordered.Select(f => f.Value)))
        {
            if (path.StartsWith(child.Path, StringComparison.Ordinal) && child.Find(path) is StrictJson found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// A problem another reader found at <paramref name="path"/> of the document, placed at the value's row
    /// and column (the document's top when no value has that path), or the document's own error.
    /// </summary>
    public static InvalidDataException Place(string name, string json, string path, string problem)
    {
        StrictJson root;
        try
        {
            root = Read(name, json);
        }
        catch (InvalidDataException ex)
        {
            return ex;
        }

        return (root.Find(path) ?? root).Error(path.Length == 0 ? problem : path + ": " + problem);
    }

    /// <summary>A failure at this value's place, in the reader's own words.</summary>
    public InvalidDataException Error(string problem) => _source.Fail(At, problem);

    /// <summary>A failure at the place of a field's key.</summary>
    public InvalidDataException KeyError(string key, string problem) =>
        _source.Fail(_fields.TryGetValue(key, out (long At, StrictJson Value) f) ? f.At : At, problem);

    public StrictJson Field(string key)
    {
        Expect(JsonTokenType.StartObject);
        if (!_fields.TryGetValue(key, out (long At, StrictJson Value) f))
        {
            throw _source.Fail(At, $"{Name()} has no \"{key}\"");
        }

        _read.Add(key);
        return f.Value;
    }

    public float Float(string key) => Field(key).AsFloat();

    /// <summary>A number above 0.</summary>
    public float Positive(string key)
    {
        float v = Float(key);
        return v > 0f ? v : throw Field(key).Fail("must be above 0");
    }

    /// <summary>A list of two numbers.</summary>
    public Vector2 Vector2(string key)
    {
        float[] v = Floats(key, 2);
        return new Vector2(v[0], v[1]);
    }

    /// <summary>A list of three numbers.</summary>
    public Vector3 Vector3(string key)
    {
        float[] v = Floats(key, 3);
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>A list of two numbers, both above 0.</summary>
    public Vector2 Size(string key)
    {
        Vector2 v = Vector2(key);
        return v.X > 0f && v.Y > 0f ? v : throw Field(key).Fail("a size is above 0 both ways");
    }

    public int Int(string key) => Field(key).AsInt();

    public bool Bool(string key)
    {
        StrictJson v = Field(key);
        if (v.Kind is not (JsonTokenType.True or JsonTokenType.False))
        {
            throw _source.Fail(v.At, $"{v.Path} should be true or false");
        }

        return v.Kind == JsonTokenType.True;
    }

    public string String(string key)
    {
        StrictJson v = Field(key);
        v.Expect(JsonTokenType.String);
        return v.Text!;
    }

    /// <summary>A list of numbers of exactly <paramref name="count"/> entries.</summary>
    public float[] Floats(string key, int count)
    {
        StrictJson v = Field(key);
        v.Expect(JsonTokenType.StartArray);
        if (v._items.Count != count)
        {
            throw _source.Fail(v.At, $"{v.Path} should hold {count} numbers");
        }

        return v._items.Select(i => i.AsFloat()).ToArray();
    }

    /// <summary>A list of whole numbers, of any length.</summary>
    public int[] Ints(string key)
    {
        StrictJson v = List(key);
        var ints = new int[v._items.Count];
        for (int i = 0; i < ints.Length; i++)
        {
            ints[i] = v._items[i].AsInt();
        }

        return ints;
    }

    public StrictJson List(string key)
    {
        StrictJson v = Field(key);
        v.Expect(JsonTokenType.StartArray);
        return v;
    }

    /// <summary>Fails on the first field of this object that was never read (a typo or a left-over).</summary>
    public void Done()
    {
        foreach (KeyValuePair<string, (long At, StrictJson Value)> f in _fields)
        {
            if (!_read.Contains(f.Key))
            {
                throw _source.Fail(f.Value.At, $"{Name()} has an unknown field \"{f.Key}\"");
            }
        }
    }

    /// <summary>The text of a string value.</summary>
    public override string? ToString() => Kind == JsonTokenType.String ? Text : Path;

    /// <summary>A failure at this value's place.</summary>
    public InvalidDataException Fail(string problem) => _source.Fail(At, $"{Path}: {problem}");

    private static StrictJson Read(Source source, ref Utf8JsonReader reader, string path)
    {
        var node = new StrictJson(source, reader.TokenType, reader.TokenStartIndex, path);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    long at = reader.TokenStartIndex;
                    string key = reader.GetString()!;
                    reader.Read();
                    StrictJson value = Read(source, ref reader, path.Length == 0 ? key : path + "." + key);
                    if (!node._fields.TryAdd(key, (at, value)))
                    {
                        throw source.Fail(at, $"\"{key}\" is given twice");
                    }

                    node._ordered.Add((key, value));
                }

                break;
            case JsonTokenType.StartArray:
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    node._items.Add(Read(source, ref reader, path + "[" + node._items.Count.ToString(CultureInfo.InvariantCulture) + "]"));
                }

                break;
            case JsonTokenType.String:
                node.Text = reader.GetString();
                break;
            case JsonTokenType.Number:
                node.Number = reader.GetDouble();
                break;
        }

        return node;
    }

    private float AsFloat()
    {
        if (Kind != JsonTokenType.Number || !double.IsFinite(Number))
        {
            throw _source.Fail(At, $"{Path} should be a number");
        }

        return (float)Number;
    }

    // A whole number the game can hold: one past the int range would wrap to another number.
    private int AsInt()
    {
        _ = AsFloat();
        if (Number != Math.Floor(Number) || Number < int.MinValue || Number > int.MaxValue)
        {
            throw _source.Fail(At, $"{Path} should be a whole number");
        }

        return (int)Number;
    }

    private void Expect(JsonTokenType kind)
    {
        if (Kind != kind)
        {
            string what = kind switch
            {
                JsonTokenType.StartObject => "an object",
                JsonTokenType.StartArray => "a list",
                _ => "a text",
            };
            throw _source.Fail(At, $"{Name()} should be {what}");
        }
    }

    private string Name() => Path.Length == 0 ? "the file" : Path;

    private sealed record Source(string Name, byte[] Bytes)
    {
        public InvalidDataException Fail(long offset, string problem)
        {
            int row = 1;
            int lineStart = 0;
            int end = (int)Math.Min(offset, Bytes.Length);
            for (int i = 0; i < end; i++)
            {
                if (Bytes[i] == (byte)'\n')
                {
                    row++;
                    lineStart = i + 1;
                }
            }

            return Message(row, lineStart, end, problem, null);
        }

        /// <summary>The parser's own stop, moved from its byte count to the character column.</summary>
        public InvalidDataException Malformed(JsonException ex)
        {
            long line = ex.LineNumber ?? 0;
            int lineStart = 0;
            for (int i = 0, row = 0; i < Bytes.Length && row < line; i++)
            {
                if (Bytes[i] == (byte)'\n')
                {
                    row++;
                    lineStart = i + 1;
                }
            }

            int end = (int)Math.Min(lineStart + (ex.BytePositionInLine ?? 0), Bytes.Length);
            return Message((int)line + 1, lineStart, end, "malformed JSON", ex);
        }

        private InvalidDataException Message(int row, int lineStart, int end, string problem, Exception? inner)
        {
            int column = Encoding.UTF8.GetCharCount(Bytes, lineStart, end - lineStart) + 1;
            return new InvalidDataException(
                $"{Name} row {row.ToString(CultureInfo.InvariantCulture)}, column {column.ToString(CultureInfo.InvariantCulture)}: {problem}", inner);
        }
    }
}

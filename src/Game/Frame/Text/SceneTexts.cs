using System.Globalization;
using System.Text;
using System.Text.Json;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Frame.Text;

/// <summary>
/// The authored texts of one scene: a JSON file below Data/Text holding, for every key, the lines
/// of each language ("ja", "en", "zh"). Builders read them into the components' text fields.
/// The file is read strictly: an object of keys, each an object of languages with Japanese
/// present, each a list of lines; no key or language twice, no null anywhere, and a line with a
/// brace must format as a template.
/// </summary>
public sealed class SceneTexts
{
    private static readonly string[] Languages = ["ja", "en", "zh"];
    private static readonly object[] DummyValues = [1, 2, 3, 4];

    private readonly Dictionary<string, Dictionary<string, string[]>> _texts;

    private SceneTexts(string name, Dictionary<string, Dictionary<string, string[]>> texts)
    {
        Name = name;
        _texts = texts;
    }

    public string Name { get; }

    /// <summary>The file Data/Text/<paramref name="scene"/>.json.</summary>
    /// <exception cref="FileNotFoundException">The file was not shipped.</exception>
    /// <exception cref="InvalidDataException">The file breaks the rules above; the error names its row and column.</exception>
    public static SceneTexts Load(string scene) => Parse("Text/" + scene + ".json", Velmorite.Engine.Hosting.TextNeeds.Add(GameData.ReadText("Text", scene + ".json")));

    /// <param name="name">The file, named in every error.</param>
    /// <exception cref="InvalidDataException">The text breaks the rules above; the error names its row and column.</exception>
    public static SceneTexts Parse(string name, string json)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(json);
        byte[] bytes = Encoding.UTF8.GetBytes(json);
        try
        {
            return new SceneTexts(name, new Parser(name, bytes).ReadFile());
        }
        catch (JsonException ex)
        {
            long row = (ex.LineNumber ?? 0) + 1;
            long column = (ex.BytePositionInLine ?? 0) + 1;
            throw new InvalidDataException(
                $"{name} row {row.ToString(CultureInfo.InvariantCulture)}, column {column.ToString(CultureInfo.InvariantCulture)}: malformed JSON", ex);
        }
    }

    /// <summary>The lines of <paramref name="key"/> in a language code; Japanese when that language has none.</summary>
    /// <exception cref="KeyNotFoundException">The file has no such key.</exception>
    public string[] Lines(string key, string language)
    {
        if (!_texts.TryGetValue(key, out Dictionary<string, string[]>? sets))
        {
            throw new KeyNotFoundException($"texts of {Name} have no '{key}'");
        }

        if (sets.TryGetValue(language, out string[]? lines) || sets.TryGetValue("ja", out lines))
        {
            return (string[])lines.Clone();
        }

        throw new KeyNotFoundException($"texts of {Name} have no '{key}' in '{language}' or 'ja'");
    }

    /// <summary>Whether <paramref name="key"/> has lines of its own in the language code (no fallback).</summary>
    public bool Has(string key, string language) =>
        _texts.TryGetValue(key, out Dictionary<string, string[]>? sets) && sets.ContainsKey(language);

    /// <summary>The lines of <paramref name="key"/> joined by line feeds.</summary>
    public string Text(string key, string language) => string.Join('\n', Lines(key, language));

    /// <summary>A one-line template of the file filled in with invariant formatting.</summary>
    public string Format(string key, string language, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, Text(key, language), values);

    /// <summary>The language code of a language number (1 ja, 2 en, 3 zh).</summary>
    public static string Code(int lang) => lang switch
    {
        LanguageManager.English => "en",
        LanguageManager.Chinese => "zh",
        _ => "ja",
    };

    private ref struct Parser
    {
        private readonly string _name;
        private readonly byte[] _bytes;
        private Utf8JsonReader _reader;

        public Parser(string name, byte[] bytes)
        {
            _name = name;
            _bytes = bytes;
            _reader = new Utf8JsonReader(bytes);
        }

        public Dictionary<string, Dictionary<string, string[]>> ReadFile()
        {
            var texts = new Dictionary<string, Dictionary<string, string[]>>(StringComparer.Ordinal);
            Expect(JsonTokenType.StartObject, "the file should be an object of text keys");
            long start = _reader.TokenStartIndex;
            while (Next() != JsonTokenType.EndObject)
            {
                long at = _reader.TokenStartIndex;
                string key = _reader.GetString()!;
                if (key.Length == 0 || texts.ContainsKey(key))
                {
                    throw Error(at, key.Length == 0 ? "a text key is empty" : $"the key \"{key}\" is already used");
                }

                texts[key] = ReadSets(key);
            }

            if (texts.Count == 0)
            {
                throw Error(start, "the file holds no texts");
            }

            // Anything after the object fails the reader as malformed JSON.
            _reader.Read();

            return texts;
        }

        private Dictionary<string, string[]> ReadSets(string key)
        {
            long at = _reader.TokenStartIndex;
            Expect(JsonTokenType.StartObject, $"\"{key}\" should be an object of languages");
            var sets = new Dictionary<string, string[]>(StringComparer.Ordinal);
            while (Next() != JsonTokenType.EndObject)
            {
                long languageAt = _reader.TokenStartIndex;
                string language = _reader.GetString()!;
                if (Array.IndexOf(Languages, language) < 0 || sets.ContainsKey(language))
                {
                    throw Error(languageAt, sets.ContainsKey(language)
                        ? $"\"{key}\" has \"{language}\" twice"
                        : $"\"{key}\" has the language \"{language}\" (ja, en or zh)");
                }

                sets[language] = ReadLines(key, language);
            }

            if (!sets.ContainsKey("ja"))
            {
                throw Error(at, $"\"{key}\" has no Japanese lines");
            }

            return sets;
        }

        private string[] ReadLines(string key, string language)
        {
            Expect(JsonTokenType.StartArray, $"\"{key}\" in \"{language}\" should be a list of lines");
            var lines = new List<string>();
            while (Next() != JsonTokenType.EndArray)
            {
                long at = _reader.TokenStartIndex;
                if (_reader.TokenType != JsonTokenType.String)
                {
                    throw Error(at, $"line {lines.Count + 1} of \"{key}\" in \"{language}\" is not a text");
                }

                string line = _reader.GetString()!;
                if (line.IndexOfAny(['{', '}']) >= 0)
                {
                    try
                    {
                        _ = string.Format(CultureInfo.InvariantCulture, line, DummyValues);
                    }
                    catch (FormatException ex)
                    {
                        throw Error(at, $"\"{line}\" is not a template: {ex.Message}");
                    }
                }

                lines.Add(line);
            }

            return [.. lines];
        }

        private JsonTokenType Next()
        {
            if (!_reader.Read())
            {
                throw Error(_bytes.Length, "the file ends early");
            }

            return _reader.TokenType;
        }

        private void Expect(JsonTokenType type, string problem)
        {
            if (Next() != type)
            {
                throw Error(_reader.TokenStartIndex, problem);
            }
        }

        private readonly InvalidDataException Error(long offset, string problem)
        {
            int row = 1;
            int lineStart = 0;
            int end = (int)Math.Min(offset, _bytes.Length);
            for (int i = 0; i < end; i++)
            {
                if (_bytes[i] == (byte)'\n')
                {
                    row++;
                    lineStart = i + 1;
                }
            }

            int column = Encoding.UTF8.GetCharCount(_bytes, lineStart, end - lineStart) + 1;
            return new InvalidDataException(
                $"{_name} row {row.ToString(CultureInfo.InvariantCulture)}, column {column.ToString(CultureInfo.InvariantCulture)}: {problem}");
        }
    }
}

using System.Globalization;
using System.Text.Json;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Frame.Text;

/// <summary>
/// The authored texts of one scene: a JSON file below Data/Text holding, for every key, the lines
/// of each language ("ja", "en", "zh"). Builders read them into the components' text fields, or
/// hand a component a view in the language shown (<see cref="Shown"/>) where it would otherwise
/// hold a copy of each language.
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
        StrictJson root = StrictJson.Read(name, json);
        if (root.Kind != JsonTokenType.StartObject)
        {
            throw root.Error("the file should be an object of text keys");
        }

        var texts = new Dictionary<string, Dictionary<string, string[]>>(StringComparer.Ordinal);
        foreach ((string key, StrictJson sets) in root.Fields)
        {
            if (key.Length == 0)
            {
                throw root.KeyError(key, "a text key is empty");
            }

            texts[key] = ReadSets(root, key, sets);
        }

        return texts.Count > 0 ? new SceneTexts(name, texts) : throw root.Error("the file holds no texts");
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

    /// <summary>Whether the file has <paramref name="key"/> (in Japanese at least).</summary>
    public bool Contains(string key) => _texts.ContainsKey(key);

    /// <summary>Whether <paramref name="key"/> has lines of its own in the language code (no fallback).</summary>
    public bool Has(string key, string language) =>
        _texts.TryGetValue(key, out Dictionary<string, string[]>? sets) && sets.ContainsKey(language);

    /// <summary>The lines of <paramref name="key"/> joined by line feeds.</summary>
    public string Text(string key, string language) => string.Join('\n', Lines(key, language));

    /// <summary>A one-line template of the file filled in with invariant formatting.</summary>
    public string Format(string key, string language, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, Text(key, language), values);

    /// <summary>These texts in one language code.</summary>
    public LanguageTexts In(string language) => new(this, language);

    /// <summary>
    /// These texts in the language shown (<see cref="LanguageManager.Current"/>) at each read, so a
    /// component given them at build speaks the language its scene shows, a later choice included.
    /// </summary>
    public LanguageTexts Shown() => new(this, static () => LanguageManager.Code);

    /// <summary>As <see cref="Shown"/>, in English when English is shown, else in Japanese, for a screen that has no Chinese.</summary>
    public LanguageTexts ShownJaEn() => new(this, static () => LanguageManager.CodeJaEn);

    /// <summary>As <see cref="Shown"/>, in Japanese when Japanese is shown, else in English, for a line whose other languages read the English one.</summary>
    public LanguageTexts ShownJaElseEn() => new(this, static () => LanguageManager.Current == LanguageManager.Japanese ? "ja" : "en");

    /// <summary>The language code of a language number (1 ja, 2 en, 3 zh).</summary>
    public static string Code(int lang) => lang switch
    {
        LanguageManager.English => "en",
        LanguageManager.Chinese => "zh",
        _ => "ja",
    };

    /// <summary>The code of a screen kept in Japanese and English only.</summary>
    public static string Code(bool english) => english ? "en" : "ja";

    private static Dictionary<string, string[]> ReadSets(StrictJson root, string key, StrictJson value)
    {
        if (value.Kind != JsonTokenType.StartObject)
        {
            throw value.Error($"\"{key}\" should be an object of languages");
        }

        var sets = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach ((string language, StrictJson lines) in value.Fields)
        {
            if (Array.IndexOf(Languages, language) < 0)
            {
                throw value.KeyError(language, $"\"{key}\" has the language \"{language}\" (ja, en or zh)");
            }

            sets[language] = ReadLines(key, language, lines);
        }

        return sets.ContainsKey("ja") ? sets : throw root.KeyError(key, $"\"{key}\" has no Japanese lines");
    }

    private static string[] ReadLines(string key, string language, StrictJson value)
    {
        if (value.Kind != JsonTokenType.StartArray)
        {
            throw value.Error($"\"{key}\" in \"{language}\" should be a list of lines");
        }

        var lines = new string[value.Items.Count];
        for (int i = 0; i < lines.Length; i++)
        {
            StrictJson item = value.Items[i];
            string line = item.TextValue ?? throw item.Error($"line {i + 1} of \"{key}\" in \"{language}\" is not a text");
            if (line.IndexOfAny(['{', '}']) >= 0)
            {
                try
                {
                    _ = string.Format(CultureInfo.InvariantCulture, line, DummyValues);
                }
                catch (FormatException ex)
                {
                    throw item.Error($"\"{line}\" is not a template: {ex.Message}");
                }
            }

            lines[i] = line;
        }

        return lines;
    }
}

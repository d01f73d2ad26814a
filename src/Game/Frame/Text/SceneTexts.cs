using System.Text.Json;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Frame.Text;

/// <summary>
/// The authored texts of one scene: a JSON file below Data/Text holding, for every key, the lines
/// of each language ("ja", "en", "zh"). Builders read them into the components' text fields.
/// </summary>
public sealed class SceneTexts
{
    private readonly Dictionary<string, Dictionary<string, string[]>> _texts;

    private SceneTexts(string name, Dictionary<string, Dictionary<string, string[]>> texts)
    {
        Name = name;
        _texts = texts;
    }

    public string Name { get; }

    /// <summary>The file Data/Text/<paramref name="scene"/>.json.</summary>
    /// <exception cref="FileNotFoundException">The file was not shipped.</exception>
    /// <exception cref="InvalidDataException">The file is not a table of keys to languages to lines.</exception>
    public static SceneTexts Load(string scene) => Parse(scene, GameData.ReadText("Text", scene + ".json"));

    public static SceneTexts Parse(string name, string json)
    {
        try
        {
            Dictionary<string, Dictionary<string, string[]>>? texts =
                JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string[]>>>(json);
            return new SceneTexts(name, texts ?? new());
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"texts of {name} are malformed: {ex.Message}", ex);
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

    /// <summary>The lines of <paramref name="key"/> joined by line feeds.</summary>
    public string Text(string key, string language) => string.Join('\n', Lines(key, language));

    /// <summary>The language code of a language number (1 ja, 2 en, 3 zh).</summary>
    public static string Code(int lang) => lang switch
    {
        LanguageManager.English => "en",
        LanguageManager.Chinese => "zh",
        _ => "ja",
    };
}

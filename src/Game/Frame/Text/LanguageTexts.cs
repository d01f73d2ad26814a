namespace Velmorite.Game.Frame.Text;

/// <summary>
/// One scene file's texts in one language, so a component that knows its language reads a key
/// without picking the column itself. A key without lines of that language gives its Japanese ones.
/// </summary>
public class LanguageTexts
{
    public LanguageTexts(SceneTexts texts, string language)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(language);
        Texts = texts;
        Language = language;
    }

    public SceneTexts Texts { get; }

    /// <summary>The language code: "ja", "en" or "zh".</summary>
    public string Language { get; }

    public bool English => Language == "en";

    /// <exception cref="KeyNotFoundException">The file has no such key.</exception>
    public string[] Lines(string key) => Texts.Lines(key, Language);

    /// <exception cref="KeyNotFoundException">The file has no such key.</exception>
    public string Text(string key) => Texts.Text(key, Language);

    /// <exception cref="KeyNotFoundException">The file has no such key.</exception>
    public string Format(string key, params object[] values) => Texts.Format(key, Language, values);

    /// <summary>Whether the key has lines of this language itself, not the Japanese in their place.</summary>
    public bool Has(string key) => Texts.Has(key, Language);
}

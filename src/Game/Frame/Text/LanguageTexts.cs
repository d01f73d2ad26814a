using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Frame.Text;

/// <summary>
/// One scene file's texts in one language, so a component reads a key without picking the column
/// itself. A key without lines of that language gives its Japanese ones. The language is either
/// fixed, or looked up at every read (<see cref="SceneTexts.Shown"/>), so a view a builder hands a
/// component still speaks the language shown after a change.
/// </summary>
public class LanguageTexts
{
    private readonly string? _language;
    private readonly Func<string>? _shown;

    public LanguageTexts(SceneTexts texts, string language)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(language);
        Texts = texts;
        _language = language;
    }

    /// <param name="texts">The file.</param>
    /// <param name="shown">The language code to read, asked at every read.</param>
    public LanguageTexts(SceneTexts texts, Func<string> shown)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(shown);
        Texts = texts;
        _shown = shown;
    }

    public SceneTexts Texts { get; }

    /// <summary>The language code: "ja", "en" or "zh".</summary>
    public string Language => _language ?? _shown!();

    public bool English => Language == "en";

    /// <exception cref="KeyNotFoundException">The file has no such key.</exception>
    public string[] Lines(string key) => Texts.Lines(key, Language);

    /// <exception cref="KeyNotFoundException">The file has no such key.</exception>
    public string Text(string key) => Texts.Text(key, Language);

    /// <exception cref="KeyNotFoundException">The file has no such key.</exception>
    public string Format(string key, params object[] values) => Texts.Format(key, Language, values);

    /// <summary>Whether the key has lines of this language itself, not the Japanese in their place.</summary>
    [KeptForBinding("a screen or a rule of the text tables may ask it")]
    public bool Has(string key) => Texts.Has(key, Language);
}

/*
 * Gathers the final battle's spoken lines in one language into a single object, with a string
 * array for each talk. From fills the fields through Need, using each field's own name as the text
 * key, so the names in code and in the scene's text have to agree. Need refuses a set that is
 * missing or empty, so a caller of From gets either a complete object or an exception. Keys lists
 * the same names for code that wants them without building an instance.
 */
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Story;

/// <summary>The final battle's talks in one language, in the order they are spoken.</summary>
public sealed class FinalBattleTalks
{
    /// <summary>The text keys of the sets, as the scene's text file names them.</summary>
    public static readonly string[] Keys =
    [
        nameof(scene1Texts),
        nameof(scene1_2Texts),
        nameof(scene1_3Texts),
        nameof(scene2_1Texts),
        nameof(scene2_2Texts),
        nameof(scene2_3Texts),
        nameof(scene2_4Texts),
        nameof(scene2_5Texts),
        nameof(scene3_1Texts),
        nameof(scene3_2Texts),
        nameof(scene4_1Texts),
        nameof(scene4_2Texts),
        nameof(scene4_3Texts),
        nameof(scene5_1Texts),
        nameof(scene6_1Texts),
        nameof(scene7Texts),
        nameof(scene8Texts),
        nameof(scene9Texts),
        nameof(scene10_1Texts),
        nameof(scene10_2Texts),
        nameof(scene12_1Texts),
        nameof(scene12_2Texts),
        nameof(scene12_2_2Texts),
        nameof(scene12_2_3Texts),
        nameof(scene12_3Texts),
        nameof(scene12_4Texts),
        nameof(scene12_5Texts),
        nameof(scene12_6Texts),
        nameof(scene12_7Texts),
        nameof(scene12_8Texts),
        nameof(scene13_1Texts),
        nameof(scene13_2Texts),
        nameof(scene13_3Texts),
    ];

    /// <summary>
    /// A field's name is also its key in the scene's text, through nameof in Keys and From, so
    /// renaming one changes the key that is looked up, and From throws until the text carries the
    /// new name. A new set needs three entries: the field, its name in Keys and its line in From.
    /// If the last is left out, the field keeps the empty array given here and no error tells of
    /// it.
    /// </summary>
    public string[] scene1Texts = [];
    public string[] scene1_2Texts = [];
    public string[] scene1_3Texts = [];
    public string[] scene2_1Texts = [];
    public string[] scene2_2Texts = [];
    public string[] scene2_3Texts = [];
    public string[] scene2_4Texts = [];
    public string[] scene2_5Texts = [];
    public string[] scene3_1Texts = [];
    public string[] scene3_2Texts = [];
    public string[] scene4_1Texts = [];
    public string[] scene4_2Texts = [];
    public string[] scene4_3Texts = [];
    public string[] scene5_1Texts = [];
    public string[] scene6_1Texts = [];
    public string[] scene7Texts = [];
    public string[] scene8Texts = [];
    public string[] scene9Texts = [];
    public string[] scene10_1Texts = [];
    public string[] scene10_2Texts = [];
    public string[] scene12_1Texts = [];
    public string[] scene12_2Texts = [];
    public string[] scene12_2_2Texts = [];
    public string[] scene12_2_3Texts = [];
    public string[] scene12_3Texts = [];
    public string[] scene12_4Texts = [];
    public string[] scene12_5Texts = [];
    public string[] scene12_6Texts = [];
    public string[] scene12_7Texts = [];
    public string[] scene12_8Texts = [];
    public string[] scene13_1Texts = [];
    public string[] scene13_2Texts = [];
    public string[] scene13_3Texts = [];

    /// <summary>Every set of <paramref name="texts"/> in a language code ("ja", "en", "zh").</summary>
    /// <exception cref="InvalidDataException">A set has no lines of its own in that language.</exception>
    public static FinalBattleTalks From(SceneTexts texts, string language)
    {
        // Checked here so that a null is reported before any set is read; Need checks again
        // because it is public and can be called by itself.
        ArgumentNullException.ThrowIfNull(texts);
        // The initialisers run from top to bottom, so when several sets are missing the exception
        // names the first of them in this order. It is thrown before the object is returned, so no
        // half-filled instance gets out.
        return new FinalBattleTalks
        {
            scene1Texts = Need(texts, language, nameof(scene1Texts)),
            scene1_2Texts = Need(texts, language, nameof(scene1_2Texts)),
            scene1_3Texts = Need(texts, language, nameof(scene1_3Texts)),
            scene2_1Texts = Need(texts, language, nameof(scene2_1Texts)),
            scene2_2Texts = Need(texts, language, nameof(scene2_2Texts)),
            scene2_3Texts = Need(texts, language, nameof(scene2_3Texts)),
            scene2_4Texts = Need(texts, language, nameof(scene2_4Texts)),
            scene2_5Texts = Need(texts, language, nameof(scene2_5Texts)),
            scene3_1Texts = Need(texts, language, nameof(scene3_1Texts)),
            scene3_2Texts = Need(texts, language, nameof(scene3_2Texts)),
            scene4_1Texts = Need(texts, language, nameof(scene4_1Texts)),
            scene4_2Texts = Need(texts, language, nameof(scene4_2Texts)),
            scene4_3Texts = Need(texts, language, nameof(scene4_3Texts)),
            scene5_1Texts = Need(texts, language, nameof(scene5_1Texts)),
            scene6_1Texts = Need(texts, language, nameof(scene6_1Texts)),
            scene7Texts = Need(texts, language, nameof(scene7Texts)),
            scene8Texts = Need(texts, language, nameof(scene8Texts)),
            scene9Texts = Need(texts, language, nameof(scene9Texts)),
            scene10_1Texts = Need(texts, language, nameof(scene10_1Texts)),
            scene10_2Texts = Need(texts, language, nameof(scene10_2Texts)),
            scene12_1Texts = Need(texts, language, nameof(scene12_1Texts)),
            scene12_2Texts = Need(texts, language, nameof(scene12_2Texts)),
            scene12_2_2Texts = Need(texts, language, nameof(scene12_2_2Texts)),
            scene12_2_3Texts = Need(texts, language, nameof(scene12_2_3Texts)),
            scene12_3Texts = Need(texts, language, nameof(scene12_3Texts)),
            scene12_4Texts = Need(texts, language, nameof(scene12_4Texts)),
            scene12_5Texts = Need(texts, language, nameof(scene12_5Texts)),
            scene12_6Texts = Need(texts, language, nameof(scene12_6Texts)),
            scene12_7Texts = Need(texts, language, nameof(scene12_7Texts)),
            scene12_8Texts = Need(texts, language, nameof(scene12_8Texts)),
            scene13_1Texts = Need(texts, language, nameof(scene13_1Texts)),
            scene13_2Texts = Need(texts, language, nameof(scene13_2Texts)),
            scene13_3Texts = Need(texts, language, nameof(scene13_3Texts)),
        };
    }

    /// <summary>The lines of one set; a set the language lacks would silently speak Japanese.</summary>
    public static string[] Need(SceneTexts texts, string language, string key)
    {
        ArgumentNullException.ThrowIfNull(texts);
        // Has is asked first because Lines alone would not reveal a missing translation. A missing
        // set becomes an empty array, so that it and a set present with zero lines take the same
        // path to the exception.
        string[] lines = texts.Has(key, language) ? texts.Lines(key, language) : [];
        if (lines.Length == 0)
        {
            // The text's name, the key and the language together point to the entry to fill in,
            // for example: "scene7Texts" has no lines in "en".
            throw new InvalidDataException($"{texts.Name}: \"{key}\" has no lines in \"{language}\"");
        }

        // At least one line is certain here, so callers may read index 0. The content of the lines
        // is not examined, and a blank line passes.
        return lines;
    }
}

using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Gear;

/// <summary>The five crystal kinds dug in the mine (1 red, 2 blue, 3 green, 4 yellow, 5 purple).</summary>
public class CrystalInfo : Behaviour
{
    /// <summary>Icons by id - 1.</summary>
    public string[] crystalSprites = [];

    /// <summary>The catalogue texts; the shipped file when not given.</summary>
    public TextSet? texts;

    private bool? _english;

    /// <summary>The language has been taken (at the first text asked for) and is held for the scene.</summary>
    public bool initialized => _english.HasValue;

    /// <summary>The texts are English; false until the language is taken.</summary>
    public bool eng => _english ?? false;

    /// <exception cref="ArgumentOutOfRangeException">No icon was given for the id.</exception>
    public string GetSprite(int id)
    {
        if (id < 1 || id > crystalSprites.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(id), id, $"no crystal icon for id {id} ({crystalSprites.Length} icons)");
        }

        return crystalSprites[id - 1];
    }

    public string GetCrystalName(int id) => IsKnown(id) ? Texts.Get(GearTexts.Numbered("Crystal", id), Language) : Missing;

    /// <summary>In English every kind, known or not, has the first kind's comment (they are one text).</summary>
    public string GetCrystalComment(int id)
    {
        if (English)
        {
            return Texts.Get(GearTexts.Numbered("CrystalComment", IsKnown(id) ? id : 1), "en");
        }

        return IsKnown(id) ? Texts.Get(GearTexts.Numbered("CrystalComment", id), "ja") : Missing;
    }

    protected override void Awake() => texts ??= GearTexts.Catalogue();

    private TextSet Texts => texts ??= GearTexts.Catalogue();

    private string Language => English ? "en" : "ja";

    // Japanese in both languages, as the catalogue has always shown it.
    private string Missing => Texts.Get("Missing", "ja");

    private static bool IsKnown(int id) => id >= 1 && id <= 5;

    // The language is taken at the first query, not at creation, and held for the scene.
    private bool English => _english ??= Frame.Settings.LanguageManager.IsEnglish;
}

using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Gear;

/// <summary>
/// The seven mushrooms of a run: names, comments, icons and the effect values by mastery level 0 to 3.
/// Ids: 1 heal, 2 attack, 3 defence, 4 random, 5 heart, 6 set health, 7 spike. Names and comments
/// come from the catalogue texts, the effect lines from the pop-up texts they are shown in.
/// </summary>
public class ItemInfo : Behaviour
{
    // Rows by id - 1, columns by mastery level 0 to 3.
    private static readonly float[,] EffectValues =
    {
        { 10f, 20f, 35f, 50f },
        { 1.5f, 2f, 3f, 4f },
        { 2f, 3f, 4f, 5f },
        { 0f, 0f, 0f, 0f },
        { 20f, 40f, 50f, 70f },
        { 60f, 70f, 80f, 90f },
        { 10f, 10f, 10f, 10f },
    };

    /// <summary>The effect lines this reads from the pop-up texts, beside "Heal" that the pop-ups share.</summary>
    public static readonly IReadOnlyList<string> PopUpKeys = ["MushroomAttack", "MushroomDefense", "MushroomSetHealth", "MushroomDamage"];

    /// <summary>Icons by id - 1.</summary>
    public string[] itemSprites = [];
    public bool eng;

    /// <summary>The catalogue texts and the pop-up texts; the shipped files when not given.</summary>
    public TextSet? texts;
    public TextSet? popUpTexts;

    private string Language => eng ? "en" : "ja";

    /// <summary>The icon of mushroom <paramref name="id"/>; none for an id without a sprite.</summary>
    public string? GetSprite(int id) => id >= 1 && id <= itemSprites.Length ? itemSprites[id - 1] : null;

    public string GetItemName(int id) => Catalogue(IsKnown(id) ? GearTexts.Numbered("Mushroom", id) : null);

    public string GetItemComment(int id) => Catalogue(IsKnown(id) ? GearTexts.Numbered("MushroomComment", id) : null);

    /// <summary>The effect value at a mastery level; 0 for an unknown id or a level outside 0 to 3.</summary>
    public float GetEffectValue(int id, int itemMaster)
    {
        if (!IsKnown(id) || itemMaster < 0 || itemMaster > 3)
        {
            return 0f;
        }

        return EffectValues[id - 1, itemMaster];
    }

    /// <summary>The short effect line of the pop-ups: percentages whole, factors with one decimal.</summary>
    public string GetItemEffect(int id, int itemMaster)
    {
        float v = GetEffectValue(id, itemMaster);
        string percent = ((int)v).ToString(CultureInfo.InvariantCulture);
        string factor = v.ToString("0.0", CultureInfo.InvariantCulture);
        (string? key, string value) = id switch
        {
            1 or 5 => ("Heal", percent),
            2 => (PopUpKeys[0], factor),
            3 => (PopUpKeys[1], factor),
            6 => (PopUpKeys[2], percent),
            7 => (PopUpKeys[3], percent),
            _ => ((string?)null, string.Empty),
        };
        if (key == null)
        {
            return Catalogue(null);
        }

        popUpTexts ??= GearTexts.PopUps();
        return popUpTexts.Format(key, Language, value);
    }

    // The texts are read with the scene, not at the first pop-up of a fight.
    protected override void Start()
    {
        eng = Frame.Settings.LanguageManager.IsEnglish;
        texts ??= GearTexts.Catalogue();
        popUpTexts ??= GearTexts.PopUps();
    }

    private static bool IsKnown(int id) => id >= 1 && id <= 7;

    // An unknown id reads the Japanese "missing" line in both languages, as it always has.
    private string Catalogue(string? key)
    {
        texts ??= GearTexts.Catalogue();
        return key == null ? texts.Get("Missing", "ja") : texts.Get(key, Language);
    }
}

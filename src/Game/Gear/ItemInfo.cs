using System.Globalization;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Gear;

/// <summary>
/// The seven mushrooms of a run: names, comments, icons and the effect values by mastery level 0 to 3.
/// Ids: 1 heal, 2 attack, 3 defence, 4 random, 5 heart, 6 set health, 7 spike.
/// </summary>
public class ItemInfo : Behaviour
{
    public const string Missing = "存在しないよ";

    private static readonly string[] NamesJp = ["イヤシダケ", "チカラダケ", "マモリダケ", "フシギダケ", "ハートダケ", "ズラシダケ", "ピンチダケ"];
    private static readonly string[] NamesEn = ["Healshroom", "Attackshroom", "Defenshroom", "Exciteshroom", "Heartshroom", "Setshroom", "Spikeshroom"];

    private static readonly string[] CommentsJp =
    [
        "食べると体力の 10%を 回復する",
        "食べるとその戦闘中のみ　攻撃力が1.5倍",
        "食べるとその戦闘中のみ　防御力が2倍",
        "ランダムで1つ　効果が発動するぞ",
        "食べると体力の 20%を 回復するぞ",
        "食べると自分の体力が\n最大値の60%になるぞ",
        "食べると自分の体力が\n10%　削れるぞ",
    ];

    private static readonly string[] CommentsEn =
    [
        "Eating it recovers 10% of your HP.",
        "Eating it increases your attack\npower by 1.5x for the next battle.",
        "Eating it increases your defense power by 2.0x for the next battle.",
        "One random effect is activated upon eating.",
        "Eating it recovers 20% of your HP.",
        "Eating it sets your HP to 60% of the maximum HP.",
        "Eating it reduces your HP by 10%.",
    ];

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

    /// <summary>Icons by id - 1.</summary>
    public string[] itemSprites = [];
    public bool eng;

    /// <summary>The icon of mushroom <paramref name="id"/>; none for an id without a sprite.</summary>
    public string? GetSprite(int id) => id >= 1 && id <= itemSprites.Length ? itemSprites[id - 1] : null;

    public string GetItemName(int id) => IsKnown(id) ? (eng ? NamesEn : NamesJp)[id - 1] : Missing;

    public string GetItemComment(int id) => IsKnown(id) ? (eng ? CommentsEn : CommentsJp)[id - 1] : Missing;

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
        return id switch
        {
            1 or 5 => eng ? "Heal + " + percent + "%" : "体力回復 + " + percent + "%",
            2 => eng ? factor + "xATK" : "攻撃×" + factor + "倍",
            3 => eng ? factor + "xDEF" : "防御×" + factor + "倍",
            6 => eng ? "SetHP" + percent + "%" : "体力" + percent + "%",
            7 => eng ? "Damage" + percent + "%" : "ダメージ" + percent + "%",
            _ => Missing,
        };
    }

    protected override void Start() => eng = GearLanguage.IsEnglish();

    private static bool IsKnown(int id) => id >= 1 && id <= 7;
}

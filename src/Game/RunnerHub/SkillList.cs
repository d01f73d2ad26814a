using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.RunnerHub;

/// <summary>
/// Element types, skill kinds and the 35 special skills, in the runner's language at creation.
/// A type number 1 to 15 names element ((n - 1) mod 5) + 1 (land, water, grass, light, shadow);
/// any other number is no element.
/// </summary>
public class SkillList : Behaviour
{
    public const int SpecialSkillCount = 35;

    public float level1 = 1.1f;
    public float level2 = 1.2f;
    public float level3 = 1.3f;

    /// <summary>A draw from three different elements picks from skills 1 to this.</summary>
    public int specialSkillNumber = 22;

    /// <summary>The runner's language when the list was made; its texts follow it.</summary>
    public bool eng = RunnerPrefs.IsEnglish;
    public SceneTexts? texts;

    // The transparent colour of "no element" lets a badge vanish instead of showing black.
    private static readonly Color[] ElementColors =
    [
        Rgb(217, 104, 101), Rgb(101, 160, 217), Rgb(101, 217, 115), Rgb(217, 205, 101), Rgb(135, 101, 217), new(0f, 0f, 0f, 0f),
    ];

    // The draw from a repeated element.
    private static readonly int[][] PickLists =
    [
        [1, 4, 5, 14, 18], [2, 6, 15, 17, 20, 18], [7, 11, 13, 16, 18], [8, 10, 12, 18, 22], [3, 9, 19, 21, 18],
    ];

    // Each element's seven skills; together they hold each special skill once.
    private static readonly int[][] ElementGroups =
    [
        [5, 33, 10, 11, 34, 14, 4], [6, 35, 16, 2, 20, 15, 1], [7, 32, 31, 13, 30, 12, 17], [8, 29, 28, 27, 26, 22, 18], [9, 3, 21, 25, 24, 23, 19],
    ];

    private string[]? _elements;
    private string[]? _kinds;
    private string[]? _names;
    private string[]? _explanations;

    /// <summary>The seven special skills of element 1 to 5.</summary>
    public static IReadOnlyList<int> GroupOf(int element) => ElementGroups[element - 1];

    /// <summary>Element 1 to 5 of a type number; 0 for no element.</summary>
    public static int ElementOf(int n) => n is >= 1 and <= 15 ? ((n - 1) % 5) + 1 : 0;

    public string GetSpecialSkillName(int n) => n is >= 1 and <= SpecialSkillCount ? Built()._names![n - 1] : string.Empty;

    public string GetSpecialSkillExp(int n) => n is >= 1 and <= SpecialSkillCount ? Built()._explanations![n - 1] : string.Empty;

    public string GetTypeName(int n) => Built()._elements![ElementIndex(n)];

    public Color GetSkillColor(int n) => ElementColors[ElementIndex(n)];

    /// <summary>In English a kind reads as the element of the same number.</summary>
    public string GetSkillName(int n) => Built()._kinds![ElementIndex(n)];

    /// <summary>Kind 1 to 5 of a skill number 1 to 15; 0 outside.</summary>
    [KeptForBinding("a screen or a rule of the hub may ask it")]
    public int GetSkillNumber(int n) => n is >= 1 and <= 15 ? ((n - 1) % 5) + 1 : 0;

    /// <summary>The factor of the number's tier: up to 5, 6 to 10, above 10.</summary>
    [KeptForBinding("a screen or a rule of the hub may ask it")]
    public float GetSkillValue(int n) => n <= 5 ? level1 : n <= 10 ? level2 : level3;

    /// <summary>
    /// A special skill for three element types: from skills 1 to <see cref="specialSkillNumber"/>
    /// when all differ, else from the list of the repeated type (18 for a type outside 1 to 5).
    /// </summary>
    [KeptForBinding("a screen or a rule of the hub may ask it")]
    public int PickSkill(int c1, int c2, int c3)
    {
        if (c1 != c2 && c2 != c3 && c1 != c3)
        {
            return EngineRandom.Range(1, specialSkillNumber + 1);
        }

        int v = c1 == c3 ? c3 : c2 == c3 ? c2 : c1;
        return v is >= 1 and <= 5 ? Helper.GetRandom(PickLists[v - 1]) : 18;
    }

    /// <summary>
    /// A special skill weighted by three element types: each type 1 to 5 adds its element's seven
    /// skills (a repeated type adds them again). 0 when no type is an element.
    /// </summary>
    [KeptForBinding("a screen or a rule of the hub may ask it")]
    public int GetSpSkillNum(int c1, int c2, int c3)
    {
        Log.Info($"special skill from types {c1}, {c2}, {c3} ({ConvertNumToStr(c1, c2, c3)})");
        var pool = new List<int>(21);
        foreach (int c in (ReadOnlySpan<int>)[c1, c2, c3])
        {
            if (c is >= 1 and <= 5)
            {
                pool.AddRange(ElementGroups[c - 1]);
            }
        }

        return pool.Count == 0 ? 0 : Helper.GetRandom(pool);
    }

    /// <summary>The three numbers ascending, written one after the other.</summary>
    public string ConvertNumToStr(int c1, int c2, int c3)
    {
        int[] sorted = [c1, c2, c3];
        Array.Sort(sorted);
        return string.Concat(sorted.Select(v => v.ToString(CultureInfo.InvariantCulture)));
    }

    protected override void Awake() => Built();

    private static int ElementIndex(int n) => n is >= 1 and <= 15 ? (n - 1) % 5 : 5;

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    private SkillList Built()
    {
        if (_elements != null)
        {
            return this;
        }

        SceneTexts t = texts ?? RunnerGearTables.Texts();
        string lang = eng ? "en" : "ja";
        _names = Take(t, "specialSkillName", lang, SpecialSkillCount);
        _explanations = Take(t, "specialSkillExp", lang, SpecialSkillCount);
        _kinds = Take(t, "skillKind", lang, 6);
        _elements = Take(t, "element", lang, 6);
        return this;
    }

    private static string[] Take(SceneTexts t, string key, string lang, int count)
    {
        string[] lines = t.Lines(key, lang);
        return lines.Length == count ? lines : throw new InvalidDataException($"{t.Name}: '{key}' has {lines.Length} lines, not {count}");
    }
}

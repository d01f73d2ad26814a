/*
 * Tests the parser of the street layout: the shipped file must load with its targets well apart,
 * and a damaged one must fail with an InvalidDataException that names the place. Damaged versions
 * are made in memory by replacing a piece of the shipped text, so BadEntries depends on the exact
 * spelling and spacing of that JSON. Parsing also takes the scene's texts, because a target's text
 * key must have Japanese and English lines.
 */
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Tests.Town;

/// <summary>The street's layout file is read strictly, and a bad entry is named with its place.</summary>
public class TownLayoutTests
{
    /// <summary>
    /// The parser puts this name at the start of its error messages, which the tests check.
    /// </summary>
    private const string File = "Scenes/BaseTownScene.json";

    private static readonly SceneTexts Texts = SceneTexts.Parse("Text/BaseTownScene.json", GameData.ReadText("Text", "BaseTownScene.json"));

    private static string Shipped => GameData.ReadText("Scenes", "BaseTownScene.json");

    [Fact]
    public void The_shipped_street_fits_its_anchors()
    {
        TownLayout layout = TownLayout.Parse(File, Shipped, Texts);
        Assert.InRange(layout.Walker.MinX, -34f, -30f);
        Assert.InRange(layout.Camera.RightMax, 28f, 34f);

        // The chief stands on the arrival plaza; the facilities are left of the caution line.
        Assert.InRange(layout.Targets.Single(t => t.Type == 22).X, -25f, -19f);
        // A reach ends at X + offset + range. For the smith that is -6.0 + 0 + 1.33 = -4.67, well
        // left of 13.5.
        Assert.All(layout.Targets.Where(t => t.Type is 3 or 4 or 6 or 7), t => Assert.True(t.X + t.Offset + t.Range < 13.5f, t.Name));

        // Each range covers its target as drawn and stops short of the next one's drawing, so the button names the
        // one the walker stands on (between two, the one he walked up to last); none reaches into the cart's.
        var sorted = layout.Targets.OrderBy(t => t.X).ToList();
        // Targets without a sprite have no drawing to cover and are left out. The smith reaches
        // from -7.33 to -4.67, so its drawing may be at most 2.66 wide.
        Assert.All(sorted.Where(t => t.Sprite.Length > 0), t => Assert.True(
            t.X + t.Offset - t.Range <= t.X - (t.Size.X / 2f) && t.X + t.Offset + t.Range >= t.X + (t.Size.X / 2f), t.Name));
        for (int i = 1; i < sorted.Count; i++)
        {
            TownLayout.Target a = sorted[i - 1];
            TownLayout.Target b = sorted[i];
            // Two drawn neighbours may have overlapping reaches as long as neither touches the
            // other's drawing. If either has no sprite, there is no edge to measure against, so
            // the reaches themselves must not meet.
            bool drawn = a.Sprite.Length > 0 && b.Sprite.Length > 0;
            Assert.True(a.X + a.Offset + a.Range < (drawn ? b.X - (b.Size.X / 2f) : b.X + b.Offset - b.Range), b.Name);
            Assert.True(b.X + b.Offset - b.Range > (drawn ? a.X + (a.Size.X / 2f) : a.X + a.Offset + a.Range), a.Name);
        }
    }

    /// <summary>
    /// Messages about a value count entries from 1, while messages about a field's shape use a
    /// 0-based index, so "targets entry 5" and "targets[4]" are both the Kajiya target.
    /// </summary>
    public static TheoryData<string, string, string, string> BadEntries() => new()
    {
        // what, text in the shipped file, its replacement, what the error names
        { "an unknown type", "\"name\": \"Kajiya\", \"type\": 3", "\"name\": \"Kajiya\", \"type\": 24", "targets entry 5 (\"Kajiya\"): the type 24" },
        { "type 0", "\"name\": \"Kajiya\", \"type\": 3", "\"name\": \"Kajiya\", \"type\": 0", "targets entry 5 (\"Kajiya\"): the type 0" },
        { "a range of 0", "\"x\": -6.0, \"range\": 1.33", "\"x\": -6.0, \"range\": 0", "targets entry 5 (\"Kajiya\"): the range" },
        { "a negative range", "\"x\": -6.0, \"range\": 1.33", "\"x\": -6.0, \"range\": -1", "targets entry 5 (\"Kajiya\"): the range" },
        { "a text key with no lines", "\"text\": \"smithTexts\"", "\"text\": \"noSuchTexts\"", "targets entry 5 (\"Kajiya\"): the text \"noSuchTexts\" has no \"ja\"" },
        { "a duplicate name", "\"name\": \"Kajiya\"", "\"name\": \"Sontyou\"", "targets entry 5 (\"Sontyou\"): the name is already used" },
        { "an unknown field", "\"single\": true, \"icon\": 8", "\"single\": true, \"icon\": 8, \"colour\": 1", "targets[4] has an unknown field \"colour\"" },
        { "a field missing", "\"offset\": 0, \"text\": \"smithTexts\"", "\"text\": \"smithTexts\"", "targets[4] has no \"offset\"" },
        { "a text for a number", "\"icon\": 8", "\"icon\": \"8\"", "targets[4].icon should be a number" },
        { "a field twice", "\"icon\": 8", "\"icon\": 8, \"icon\": 9", "\"icon\" is given twice" },
        { "a walker without speed", "\"speed\": 4.0", "\"speed\": 0", "walker: the speed" },
        { "malformed JSON", "\"targets\": [", "\"targets\": [,", "malformed JSON" },
        { "a target that is not an object", "\"targets\": [", "\"targets\": [[], ", "targets[0] should be an object" },
        { "a start floor off the fives", "[10, 20, 30,", "[10, 22, 30,", "floorButtons entry 2: a floor should be a multiple of 5" },
        { "start floors out of order", "[10, 20, 30,", "[10, 30, 20,", "floorButtons entry 3: the floors should rise" },
        { "a name colour that is no colour", "[\"#FFE066\",", "[\"gold\",", "nameGradients entry 1: colour 1 should be a text" },
        { "a gradient of three colours", "[\"#FFE066\", \"#FFB347\", \"#FF6F61\", \"#C0392B\"]", "[\"#FFE066\", \"#FFB347\", \"#FF6F61\"]", "nameGradients entry 1 should be a list of four colours" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_fails_the_load_naming_file_row_column_and_entry(string what, string find, string replace, string named)
    {
        // The text only labels the case in the test results; the discard marks the parameter as
        // used.
        _ = what;
        // If the shipped file no longer held this text, the replacement would change nothing and
        // the layout would load without the expected error.
        Assert.Contains(find, Shipped);
        // Each match is replaced, not just the first, so a search text must be specific enough for
        // the expected entry to be the one reported.
        string broken = Shipped.Replace(find, replace, StringComparison.Ordinal);
        InvalidDataException ex = Assert.Throws<InvalidDataException>(() => TownLayout.Parse(File, broken, Texts));
        Assert.StartsWith(File + " row ", ex.Message);
        Assert.Contains(", column ", ex.Message);
        Assert.Contains(named, ex.Message);
    }

    [Fact]
    public void A_text_key_without_english_lines_is_refused()
    {
        // The sign's English lines become Chinese ones: Japanese alone does not serve the layout.
        string text = GameData.ReadText("Text", "BaseTownScene.json");
        string find = "\"en\": [\"\\\"Welcome";
        Assert.Contains(find, text);
        SceneTexts japaneseOnly = SceneTexts.Parse("Text/BaseTownScene.json", text.Replace(find, "\"zh\": [\"\\\"Welcome", StringComparison.Ordinal));
        // The layout is the shipped one, unchanged, so the failure can come only from the altered
        // texts.
        InvalidDataException ex = Assert.Throws<InvalidDataException>(() => TownLayout.Parse(File, Shipped, japaneseOnly));
        Assert.Contains("targets entry 1 (\"SignPlaza\"): the text \"signPlaza\" has no \"en\" lines", ex.Message);
    }
}

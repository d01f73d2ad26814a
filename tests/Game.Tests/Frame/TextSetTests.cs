/*
 * Tests the two sources of game text: a CSV table read by TextSet and a JSON file read by
 * SceneTexts. For both, one test covers lookup by key and language, including the fallback to
 * Japanese, and a theory feeds in broken input. The theories expect an InvalidDataException whose
 * message starts with the file name, row and column, both counted from 1.
 */
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Tests.Frame;

public class TextSetTests
{
    [Fact]
    public void Texts_are_read_by_key_and_language()
    {
        // The doubled backslash puts a backslash and an n into the cell, which the reader turns
        // into a line feed. The last cell of Count, its zh text, is left empty.
        TextSet texts = TextSet.FromText("t.csv", "key,ja,en,zh\nHello,こんにちは,Hello,你好\nCount,{0}こ\\nのこり,{0} left,\n");

        Assert.Equal(("こんにちは", "Hello", "你好"), (texts.Get("Hello", 1), texts.Get("Hello", 2), texts.Get("Hello", 3)));
        // The empty zh cell falls back to the ja template, so both give the same text.
        Assert.Equal(("3こ\nのこり", "3こ\nのこり", "3 left"), (texts.Format("Count", "ja", 3), texts.Format("Count", "zh", 3), texts.Format("Count", "en", 3)));
        Assert.Throws<KeyNotFoundException>(() => texts.Get("Bye", "ja"));
        // An unknown language is a different error from an unknown key and does not fall back.
        Assert.Throws<ArgumentException>(() => texts.Get("Hello", "jp"));
    }

    /// <summary>
    /// Blank lines count towards the row, so the repeated key A is reported on row 4. The zh column
    /// may be absent, but ja and en must stand in their places and be filled.
    /// </summary>
    [Theory]
    [InlineData("key,ja,en\nA,あ,\n", 2, 3, "empty")]
    [InlineData("key,ja,en\nA,,a\n", 2, 2, "empty")]
    [InlineData("key,ja,en\nA,あ,a\n\nA,い,i\n", 4, 1, "already used")]
    [InlineData("key,ja,en\n,あ,a\n", 2, 1, "empty")]
    [InlineData("key,ja\nA,あ\n", 1, 3, "header should be \"en\"")]
    [InlineData("key,jp,en\nA,あ,a\n", 1, 2, "header should be \"ja\"")]
    [InlineData("key,ja,en,zh,ko\nA,あ,a,,\n", 1, 5, "header should be")]
    [InlineData("key,ja,en\nA,{0}こ,{0\n", 2, 3, "not a template")]
    [InlineData("key,ja,en\nA,こ},x\n", 2, 2, "not a template")]
    [InlineData("key,ja,en\nA,{5}こ,x\n", 2, 2, "not a template")]
    public void A_text_table_that_breaks_a_rule_names_its_row_and_column(string text, int line, int column, string problem)
    {
        var error = Assert.Throws<InvalidDataException>(() => TextSet.FromText("t.csv", text));

        Assert.StartsWith($"t.csv row {line}, column {column}", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void Scene_texts_are_read_by_key_and_language()
    {
        SceneTexts texts = SceneTexts.Parse("t.json", "{ \"a\": { \"ja\": [\"一\", \"二\"], \"en\": [] },\n  \"n\": { \"ja\": [\"{0}ばん\"], \"en\": [\"No. {0}\"] } }");

        // Key a has no zh entry, so the ja lines are returned.
        Assert.Equal(["一", "二"], texts.Lines("a", "zh"));
        // An en list that is present but empty counts as given: it stays empty and does not fall
        // back to ja.
        Assert.Empty(texts.Lines("a", "en"));
        Assert.Equal(("2ばん", "No. 2"), (texts.Format("n", "ja", 2), texts.Format("n", "en", 2)));
        Assert.Throws<KeyNotFoundException>(() => texts.Lines("b", "ja"));
    }

    /// <summary>
    /// The position is where the offending token starts. In the third case the second "ja" opens at
    /// character 23, so the error names column 23 and not the start of the object.
    /// </summary>
    [Theory]
    [InlineData("{ \"a\": { \"en\": [\"x\"] } }", 1, 3, "no Japanese")]
    [InlineData("{ \"a\": { \"ja\": [\"x\"] },\n  \"a\": { \"ja\": [\"y\"] } }", 2, 3, "given twice")]
    [InlineData("{ \"a\": { \"ja\": [\"x\"], \"ja\": [\"y\"] } }", 1, 23, "twice")]
    [InlineData("{ \"a\": { \"ja\": [\"x\", 3] } }", 1, 22, "not a text")]
    [InlineData("{ \"a\": { \"ja\": \"x\" } }", 1, 16, "list of lines")]
    [InlineData("{ \"a\": [\"x\"] }", 1, 8, "object of languages")]
    [InlineData("[]", 1, 1, "object of text keys")]
    [InlineData("{ \"a\": { \"ja\": [\"x\"] } } {", 1, 26, "malformed")]
    [InlineData("{ \"a\": { \"ja\": [\"x\"] }, }", 1, 25, "malformed")]
    [InlineData("{ \"\": { \"ja\": [\"x\"] } }", 1, 3, "empty")]
    public void A_scene_text_file_that_breaks_a_rule_names_its_row_and_column(string json, int line, int column, string problem)
    {
        var error = Assert.Throws<InvalidDataException>(() => SceneTexts.Parse("t.json", json));

        Assert.StartsWith($"t.json row {line}, column {column}", error.Message);
        Assert.Contains(problem, error.Message);
    }
}

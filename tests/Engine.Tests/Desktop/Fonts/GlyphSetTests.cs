/*
 * Checks which characters a GlyphSet holds from the start, and how AddText adds new ones. AddText
 * returns true only when the text brought in something new, and Codepoints lists the set in
 * ascending order.
 */
using Velmorite.Desktop.Fonts;

namespace Velmorite.Engine.Tests.Desktop.Fonts;

public class GlyphSetTests
{
    [Theory]
    [InlineData("Press Start!")]
    [InlineData("ひらがな・カタカナ「」、。ー")]
    [InlineData("ＨＰ：１００！")]
    [InlineData("Loading…\n\tdone")]
    [InlineData("")]
    public void Seeded_characters_need_no_rebuild(string text)
    {
        // False means nothing new was found; line breaks, tabs and an empty text must not count as
        // new either.
        Assert.False(new GlyphSet().AddText(text));
    }

    [Fact]
    public void New_characters_are_added_once_and_listed_in_order()
    {
        var glyphs = new GlyphSet();
        int seeded = glyphs.Count;

        Assert.True(glyphs.AddText("勇者は𠮷を得た"));
        Assert.False(glyphs.AddText("勇者"));

        int[] codepoints = glyphs.Codepoints;
        Assert.Equal(seeded + 4, codepoints.Length); // 勇 者 𠮷 得; the kana were seeded
        Assert.Contains(0x20BB7, codepoints); // one codepoint, not its two surrogates
        // 0xD842 is the high surrogate of U+20BB7 in UTF-16; finding it would mean the text was
        // read char by char.
        Assert.DoesNotContain(0xD842, codepoints);
        Assert.Equal(codepoints.Order(), codepoints);
    }

    [Fact]
    public void Codepoints_reflect_characters_added_after_a_read()
    {
        var glyphs = new GlyphSet();
        int[] before = glyphs.Codepoints;

        glyphs.AddText("剣");

        // The array read earlier must stay as it was, while a fresh read has to show the addition.
        Assert.DoesNotContain('剣', before);
        Assert.Contains('剣', glyphs.Codepoints);
    }
}

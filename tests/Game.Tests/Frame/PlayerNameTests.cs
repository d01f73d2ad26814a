/*
 * Checks the two ways PlayerNameRules treats a name: Clean, for typed text, drops what cannot be
 * seen or drawn, and Cap, for stored text, only shortens it. Both stop at sixteen code points.
 * Clean takes a font test as an argument or, without one, uses the coverage set through
 * GlyphCoverage for the current host, so the last test depends on which host is current.
 */
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Game.Frame.Entry;

namespace Velmorite.Game.Tests.Frame;

public class PlayerNameTests
{
    /// <summary>
    /// One code point but two chars, which tells a limit in code points from a limit in chars.
    /// </summary>
    private const string Emoji = "\U0001F600";

    // A font with ASCII, kana, some kanji, full-width forms and the ideographic space; no emoji, no Hangul.
    private static bool JapaneseFont(int c) => c is (>= 0x20 and <= 0x7E) or (>= 0x3000 and <= 0x30FF) or (>= 0x4E00 and <= 0x9FFF) or (>= 0xFF01 and <= 0xFF5E);

    private static bool FontWithEmoji(int c) => JapaneseFont(c) || c == 0x1F600;

    /// <summary>
    /// Fifteen letters and an emoji make 16 code points in 17 chars and fit whole; after 14 letters
    /// and an emoji, "X" is the sixteenth and "Y" is cut. Lone surrogates and invisible marks
    /// vanish without splitting the name. Ideographic spaces are trimmed at the ends but kept
    /// inside. When nothing is left the result is null, not an empty string.
    /// </summary>
    [Theory]
    [InlineData("ABCDEFGHIJKLMNO" + Emoji, false, "ABCDEFGHIJKLMNO")]
    [InlineData("ABCDEFGHIJKLMNO" + Emoji, true, "ABCDEFGHIJKLMNO" + Emoji)]
    [InlineData("ABCDEFGHIJKLMNOP" + Emoji, true, "ABCDEFGHIJKLMNOP")]
    [InlineData("ABCDEFGHIJKLMN" + Emoji + "XY", true, "ABCDEFGHIJKLMN" + Emoji + "X")]
    [InlineData(Emoji, false, null)]
    [InlineData("ミナ\u202Eabc", false, "ミナabc")]
    [InlineData("\u2067ミナ\u2069\u200F", false, "ミナ")]
    [InlineData("\u200B\u200D\uFEFF\u2060", false, null)]
    [InlineData("ミ\u200Bナ", false, "ミナ")]
    [InlineData("A\uD800B", false, "AB")]
    [InlineData("\uDC00", false, null)]
    [InlineData("AB\uD83D", true, "AB")]
    [InlineData("\u3164\u3164", false, null)]
    [InlineData("\u3000ミナ\u3000", false, "ミナ")]
    [InlineData("Ｍｉｎａ　Ｋ", false, "Ｍｉｎａ　Ｋ")]
    [InlineData("민아", false, null)]
    [InlineData("光の石", false, "光の石")]
    public void A_name_keeps_whole_visible_characters_the_font_can_draw(string typed, bool emoji, string? expected)
    {
        Assert.Equal(expected, PlayerNameRules.Clean(typed, emoji ? FontWithEmoji : JapaneseFont));
    }

    /// <summary>
    /// Cap asks no font, so emoji stay. A combining accent counts by itself: nine accented letters
    /// are 18 code points, and eight of them fill the limit.
    /// </summary>
    [Theory]
    [InlineData("short", "short")]
    [InlineData(Emoji + Emoji + Emoji + Emoji + Emoji + Emoji + Emoji + Emoji + Emoji + Emoji + Emoji + Emoji + Emoji + Emoji + Emoji + Emoji + Emoji,
        Emoji + Emoji + Emoji + Emoji + Emoji + Emoji + Emoji + Emoji + Emoji + Emoji + Emoji + Emoji + Emoji + Emoji + Emoji + Emoji)]
    [InlineData("abcdefghijklmno" + Emoji + "z", "abcdefghijklmno" + Emoji)]
    [InlineData("abcdefghijklmnop" + Emoji, "abcdefghijklmnop")]
    [InlineData("e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301", "e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301e\u0301")]
    public void A_stored_name_is_capped_to_sixteen_code_points_when_read(string stored, string shown)
    {
        Assert.Equal(shown, PlayerNameRules.Cap(stored));
    }

    [Fact]
    public void A_name_of_a_hundred_thousand_characters_is_read_as_its_first_sixteen()
    {
        Assert.Equal("nnnnnnnnnnnnnnnn", PlayerNameRules.Cap(new string('n', 100_000)));
        Assert.Equal(16, PlayerNameRules.Clean(new string('n', 100_000))!.Length);
    }

    [Fact]
    public void The_game_cleans_names_by_the_font_the_host_reports()
    {
        using var host = new HeadlessHost();
        GlyphCoverage.Use(JapaneseFont);
        Assert.Equal("ミナ", PlayerNameRules.Clean("ミナ" + Emoji));

        // The font is that host's: another one alongside has none, and takes nothing from the first.
        using (new HeadlessHost())
        {
            Assert.Equal("ミナ" + Emoji, PlayerNameRules.Clean("ミナ" + Emoji));
        }

        // The inner host had become the current one, so the first is made current again before its
        // font is asked for.
        host.Runtime.MakeCurrent();
        Assert.Equal("ミナ", PlayerNameRules.Clean("ミナ" + Emoji));

        // With no coverage set, nothing is dropped for want of a glyph, and the emoji stays.
        GlyphCoverage.Use(null);
        Assert.Equal("ミナ" + Emoji, PlayerNameRules.Clean("ミナ" + Emoji));
    }
}

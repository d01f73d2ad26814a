/*
 * Checks how GlyphAtlas packs glyph bitmaps into one growing picture, and how GlyphSet hands over
 * the characters still to be added. The atlas tests add glyphs filled by Pattern, look them up
 * with TryGet, and read their pixels back through Coverage to see that nothing moved or was
 * overwritten. Growth, the rows reported by TakeChanges and the refusal of glyphs that do not fit
 * are each driven by small atlas sizes.
 */
using Velmorite.Desktop.Fonts;

namespace Velmorite.Engine.Tests.Desktop.Fonts;

public sealed class GlyphAtlasTests
{
    [Fact]
    public void A_glyph_once_added_stays_put_while_new_ones_are_added_and_the_atlas_grows()
    {
        var atlas = new GlyphAtlas(width: 64, height: 16, maxHeight: 512);
        var sizes = new Dictionary<int, (int W, int H)> { ['光'] = (9, 11) };
        Assert.True(atlas.Add('光', Pattern('光', 9, 11), 9, 11, 1f, 2f, 10f));
        Assert.True(atlas.TryGet('光', out AtlasGlyph first));

        // Enough glyphs of mixed sizes for several shelves and at least two growths.
        for (int c = 'a'; c < 'a' + 40; c++)
        {
            (int w, int h) = (4 + (c % 7), 5 + (c % 5));
            sizes[c] = (w, h);
            Assert.True(atlas.Add(c, Pattern(c, w, h), w, h, 0f, 0f, w));
        }

        Assert.True(atlas.Height > 64, $"the atlas did not grow ({atlas.Height} rows)");
        // A second Add of the same character is refused. It passes zero offsets and advance where
        // the first gave 1, 2 and 10, so an overwritten entry would differ from the first lookup
        // below.
        Assert.False(atlas.Add('光', Pattern('光', 9, 11), 9, 11, 0f, 0f, 0f));
        Assert.True(atlas.TryGet('光', out AtlasGlyph again));
        Assert.Equal(first, again);

        var boxes = new List<AtlasGlyph>();
        foreach (var (c, (w, h)) in sizes)
        {
            Assert.True(atlas.TryGet(c, out AtlasGlyph g), $"glyph {c} dropped");
            Assert.Equal((w, h), (g.Width, g.Height));
            Assert.True(g.X >= GlyphAtlas.Padding && g.Y >= GlyphAtlas.Padding
                && g.X + g.Width + GlyphAtlas.Padding <= atlas.Width && g.Y + g.Height + GlyphAtlas.Padding <= atlas.Height, $"glyph {c} out of the atlas");
            // Read back only after the additions and growths are over, so pixels lost in a growth
            // or painted over by a later glyph show here.
            Assert.Equal(Pattern(c, w, h), Coverage(atlas, g));
            boxes.Add(g);
        }

        // Padded boxes never overlap, so smooth sampling of one glyph never reads another.
        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                Assert.False(Overlap(boxes[i], boxes[j]), $"{boxes[i]} and {boxes[j]} share pixels");
            }
        }
    }

    [Fact]
    public void Only_the_rows_a_new_glyph_touches_are_uploaded_until_the_atlas_grows()
    {
        var atlas = new GlyphAtlas(width: 64, height: 32, maxHeight: 64);
        // A new atlas reports itself as resized with its full 32 rows, so the first upload covers
        // the whole texture. Taking the changes clears them, hence the false on the next call.
        Assert.True(atlas.TakeChanges(out bool resized, out _, out int rows));
        Assert.Equal((true, 32), (resized, rows));
        Assert.False(atlas.TakeChanges(out _, out _, out _));

        atlas.Add('a', Pattern('a', 6, 8), 6, 8, 0f, 0f, 6f);
        Assert.True(atlas.TakeChanges(out resized, out int firstRow, out rows));
        // The rows are the glyph's own 8, starting below the top padding; the padding rows
        // themselves are not reported.
        Assert.Equal((false, GlyphAtlas.Padding, 8), (resized, firstRow, rows));

        // A glyph taller than what is left makes the atlas grow: the whole texture again.
        atlas.Add('b', Pattern('b', 6, 30), 6, 30, 0f, 0f, 6f);
        Assert.True(atlas.TakeChanges(out resized, out _, out rows));
        Assert.Equal((true, 64), (resized, rows));
    }

    [Fact]
    public void A_full_atlas_refuses_new_glyphs_and_keeps_the_old()
    {
        var atlas = new GlyphAtlas(width: 32, height: 16, maxHeight: 16);
        Assert.True(atlas.Add('a', Pattern('a', 10, 10), 10, 10, 0f, 0f, 10f));
        // Height is already at its limit of 16, and 13 rows do not fit in what 'a' left. The next
        // glyph is 40 wide in an atlas of 32, which no growth in height could help.
        Assert.False(atlas.Add('b', Pattern('b', 10, 13), 10, 13, 0f, 0f, 10f));
        Assert.False(atlas.Add('c', Pattern('c', 40, 2), 40, 2, 0f, 0f, 40f));
        // A refused glyph must leave no entry behind.
        Assert.Equal(1, atlas.Count);
        Assert.True(atlas.TryGet('a', out AtlasGlyph a));
        Assert.Equal(Pattern('a', 10, 10), Coverage(atlas, a));
    }

    [Fact]
    public void Only_new_characters_wait_for_the_atlas()
    {
        var glyphs = new GlyphSet();
        var pending = new List<int>();
        // The first take empties out the characters a new set starts with, so the next one shows
        // only what AddText brought in.
        glyphs.TakePending(pending);
        Assert.Contains('あ', pending);

        glyphs.AddText("勇者は勇者");
        glyphs.TakePending(pending);
        // は was there from the start and the second 勇者 is a repeat, so two are left. The list
        // still held the first batch, so TakePending must replace its contents, not append.
        Assert.Equal(['勇', '者'], pending);
        Assert.False(glyphs.HasPending);
    }

    /// <summary>
    /// Values run from 1 to 255 and never 0, so pixels left blank cannot pass for a glyph. For 'a'
    /// (97) the first byte is 1 + 3007 % 255 = 203 and the next 210.
    /// </summary>
    private static byte[] Pattern(int seed, int w, int h)
    {
        var p = new byte[w * h];
        for (int i = 0; i < p.Length; i++)
        {
            p[i] = (byte)(1 + ((seed * 31) + (i * 7)) % 255);
        }

        return p;
    }

    /// <summary>
    /// Copies the glyph's box out row by row, taking the second byte of each pixel, into the layout
    /// that Pattern produces.
    /// </summary>
    private static byte[] Coverage(GlyphAtlas atlas, AtlasGlyph g)
    {
        var p = new byte[g.Width * g.Height];
        ReadOnlySpan<byte> pixels = atlas.Pixels;
        for (int y = 0; y < g.Height; y++)
        {
            for (int x = 0; x < g.Width; x++)
            {
                int at = ((((g.Y + y) * atlas.Width) + g.X + x) * GlyphAtlas.BytesPerPixel) + 1;
                p[(y * g.Width) + x] = pixels[at];
            }
        }

        return p;
    }

    /// <summary>
    /// Widens both boxes by the padding on each side, so two glyphs need twice the padding between
    /// them. The comparisons are strict: padded boxes that merely touch do not overlap.
    /// </summary>
    private static bool Overlap(AtlasGlyph a, AtlasGlyph b)
    {
        int pad = GlyphAtlas.Padding;
        return a.X - pad < b.X + b.Width + pad && b.X - pad < a.X + a.Width + pad
            && a.Y - pad < b.Y + b.Height + pad && b.Y - pad < a.Y + a.Height + pad;
    }
}

using Raylib_cs;
using Velmorite.Desktop.Fonts;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.Tests.Desktop.Fonts;

/// <summary>The layout's widths are the widths the window's Japanese face draws with.</summary>
public class FaceAdvanceTests
{
    // Kana, kanji and punctuation, and the symbols the texts use that a Japanese face draws one em wide.
    private const string Characters = "あア漢、。「」！？ー\u3000…‥×※→←↑↓△▲□■▼▶◀★☆♪○●∞―±÷";

    [CjkFontFact]
    public unsafe void Every_character_of_a_full_width_kind_is_laid_out_as_wide_as_the_face_draws_it()
    {
        byte[] face;
        using (var file = new MappedFile(CjkFontFactAttribute.Collection))
        {
            face = TrueTypeCollection.ExtractFace(file.Bytes, 0, out _)!;
        }

        FontMetricsTable metrics = FontMetricsTable.Read(face)!;
        int[] codepoints = Characters.Select(c => (int)c).ToArray();
        const int Size = 48;
        GlyphInfo* glyphs;
        fixed (byte* data = face)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, face.Length, Size, points, codepoints.Length, FontType.Default);
        }

        try
        {
            var wrong = new List<string>();
            for (int i = 0; i < codepoints.Length; i++)
            {
                // The face scales ascent - descent to the pixel size; the layout sizes by the em. A glyph
                // with no advance of its own (the ideographic space) is drawn in the layout's cell.
                float laid = FixedFontMetrics.Instance.Advance((char)codepoints[i], 1f);
                float own = glyphs[i].AdvanceX != 0 ? glyphs[i].AdvanceX / (Size * metrics.EmPerPixelHeight) : laid;
                if (MathF.Abs(own - laid) > 0.03f)
                {
                    wrong.Add($"'{(char)codepoints[i]}' U+{codepoints[i]:X4}: drawn {own:0.00} em, laid out {laid:0.00} em");
                }
            }

            Assert.True(wrong.Count == 0, string.Join('\n', wrong));
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }
}

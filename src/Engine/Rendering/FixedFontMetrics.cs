namespace Velmorite.Engine.Rendering;

/// <summary>
/// The game's text metrics: full-width characters (kana, kanji, full-width forms, U+3000) take one
/// em, and so do the symbols a Japanese face draws one em wide (… × ※ arrows, shapes, stars, ♪);
/// Latin letters take a proportional share of it. The window draws with such a face, so a line is
/// laid out as wide as it is drawn.
/// </summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public static readonly FixedFontMetrics Instance = new();

    public static bool IsFullWidth(char c) =>
        (c >= '\u1100' && c <= '\u115F')
        || (c >= '\u2E80' && c <= '\uA4CF')
        || (c >= '\uAC00' && c <= '\uD7A3')
        || (c >= '\uF900' && c <= '\uFAFF')
        || (c >= '\uFE30' && c <= '\uFE4F')
        || (c >= '\uFF00' && c <= '\uFF60')
        || (c >= '\uFFE0' && c <= '\uFFE6');

    /// <summary>Symbols of ambiguous width that Japanese faces draw one em wide.</summary>
    public static bool IsWideSymbol(char c) =>
        c is '\u00B1' or '\u00D7' or '\u00F7' or '\u2015' or '\u2025' or '\u2026' or '\u203B'
        || (c >= '\u2190' && c <= '\u22FF')
        || (c >= '\u2460' && c <= '\u24FF')
        || (c >= '\u2500' && c <= '\u26FF');

    public float Advance(char c, float size)
    {
        if (IsFullWidth(c) || IsWideSymbol(c))
        {
            return size;
        }

        // A break mark is never drawn.
        if (c == '\u200B')
        {
            return 0f;
        }

        if (c >= ' ' && c <= '~')
        {
            return AsciiWidths[c - ' '] / 1000f * size;
        }

        float em = c switch
        {
            >= '\uFF61' and <= '\uFF9F' => 0.5f,
            _ => 0.55f,
        };
        return em * size;
    }

    public float LineHeight(float size) => size * 1.25f;

    // Advances of a plain sans-serif face in thousandths of an em, from space to tilde, so Latin
    // text laid out here looks right drawn with the desktop's proportional font.
    private static readonly short[] AsciiWidths =
    {
        278, 278, 355, 556, 556, 889, 667, 191, 333, 333, 389, 584, 278, 333, 278, 278, // space ! " # $ % & ' ( ) * + , - . /
        556, 556, 556, 556, 556, 556, 556, 556, 556, 556, 278, 278, 584, 584, 584, 556, // 0-9 : ; < = > ?
        1015, 667, 667, 722, 722, 667, 611, 778, 722, 278, 500, 667, 556, 833, 722, 778, // @ A-O
        667, 778, 722, 667, 611, 722, 667, 944, 667, 667, 611, 278, 278, 278, 469, 556, // P-Z [ \ ] ^ _
        333, 556, 556, 500, 556, 556, 278, 556, 556, 222, 222, 500, 222, 833, 556, 556, // ` a-o
        556, 556, 333, 500, 278, 556, 500, 722, 500, 500, 500, 334, 260, 334, 584, // p-z { | } ~
    };
}

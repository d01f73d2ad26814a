namespace Velmorite.Engine.Rendering;

/// <summary>
/// The game's text metrics: full-width characters (kana, kanji, full-width forms, U+3000) take one
/// em, Latin letters a proportional share of it.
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

    public float Advance(char c, float size)
    {
        if (IsFullWidth(c))
        {
            return size;
        }

        float em = c switch
        {
            ' ' => 0.3f,
            'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' or 'I' => 0.3f,
            'm' or 'w' or 'M' or 'W' or '%' or '@' => 0.85f,
            >= 'A' and <= 'Z' => 0.65f,
            >= '\uFF61' and <= '\uFF9F' => 0.5f,
            _ => 0.55f,
        };
        return em * size;
    }

    public float LineHeight(float size) => size * 1.25f;
}

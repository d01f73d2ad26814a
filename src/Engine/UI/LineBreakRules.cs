namespace Velmorite.Engine.UI;

/// <summary>
/// The characters the line breaker treats apart, in one place: the labels lay out by them, the text
/// checks read them, and scripts/jp-phrases.py reads this file for the marks it proposes. Each set is
/// one string of literal characters so that tools can read it as it stands.
/// </summary>
public static class LineBreakRules
{
    /// <summary>
    /// Characters no line starts with: they bind to the character before them. Closing punctuation,
    /// the ellipsis marks (so a pair of them stays whole and none opens a line), the middle dot, the
    /// prolonged sound mark, the iteration and sound marks and the small kana.
    /// </summary>
    public const string NoLineStart = "、。，．」』）〕］｝〉》】？！‼⁇⁈⁉々～〜,.!?)]}:;%…‥・ーゝゞヽヾ゛゜ゃゅょっゎゕゖぁぃぅぇぉャュョッヮヵヶァィゥェォㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ";

    /// <summary>Opening brackets: no line ends with one.</summary>
    public const string NoLineEnd = "「『（〔［｛〈《【([{";

    /// <summary>A phrase ends after these, so a line may break after them.</summary>
    public const string PhraseEnds = "、。，．！？…‥";

    /// <summary>A closing bracket ends a phrase unless a particle follows it: 『ヴェルモライト』が stays together.</summary>
    public const string ClosingBrackets = "」』）〕］｝〉》】";
}

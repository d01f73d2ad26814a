namespace Velmorite.Engine.UI;

/// <summary>
/// The invisible mark (U+200B) Japanese texts carry between phrases where they have no space: a
/// place a line may break, nothing more. A label never draws it, never counts it among its shown
/// characters (so typing spends no step on it) and leaves it out of the text it reports.
/// </summary>
public static class BreakMarks
{
    public const char Mark = '\u200B';

    /// <summary>The text without its marks (the same string when it has none).</summary>
    public static string Remove(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Contains(Mark) ? text.Replace("\u200B", string.Empty, StringComparison.Ordinal) : text;
    }
}

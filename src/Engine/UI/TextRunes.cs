namespace Velmorite.Engine.UI;

/// <summary>
/// Text lengths as a player counts them: in code points, so an emoji outside the basic plane is one
/// character and a cut never leaves half of a surrogate pair. An unpaired surrogate counts as one.
/// </summary>
public static class TextRunes
{
    /// <summary>How many code points <paramref name="text"/> holds.</summary>
    public static int Count(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int count = 0;
        for (int i = 0; i < text.Length; i += Width(text, i))
        {
            count++;
        }

        return count;
    }

    /// <summary><paramref name="text"/> cut to its first <paramref name="max"/> code points.</summary>
    public static string Cut(string text, int max)
    {
        ArgumentNullException.ThrowIfNull(text);
        int i = 0;
        for (int count = 0; i < text.Length; count++)
        {
            if (count >= max)
            {
                return text[..i];
            }

            i += Width(text, i);
        }

        return text;
    }

    private static int Width(string text, int i) =>
        char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
}

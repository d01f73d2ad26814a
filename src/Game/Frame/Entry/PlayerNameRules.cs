using System.Text;

namespace Velmorite.Game.Frame.Entry;

/// <summary>
/// The player's name is typed by the player and shown on many screens, so it is cleaned once,
/// before it is saved, and always shown as plain text.
/// </summary>
public static class PlayerNameRules
{
    public const int MaxLength = 16;

    /// <summary>The name to save: control characters removed, trimmed, at most 16 characters; null when nothing is left.</summary>
    public static string? Clean(string? typed)
    {
        if (typed == null)
        {
            return null;
        }

        var sb = new StringBuilder(typed.Length);
        foreach (char c in typed)
        {
            if (!char.IsControl(c) && c != '\u2028' && c != '\u2029')
            {
                sb.Append(c);
            }
        }

        string name = sb.ToString().Trim();
        if (name.Length > MaxLength)
        {
            // Never split a surrogate pair at the cut.
            int cut = char.IsHighSurrogate(name[MaxLength - 1]) ? MaxLength - 1 : MaxLength;
            name = name[..cut].TrimEnd();
        }

        return name.Length == 0 ? null : name;
    }
}

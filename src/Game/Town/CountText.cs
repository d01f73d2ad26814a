using System.Globalization;

namespace Velmorite.Game.Town;

/// <summary>
/// A count in words from a text's forms: one line where the language has a single form (Japanese),
/// two where it says one thing and many differently ("{0} berry", "{0} berries").
/// </summary>
public static class CountText
{
    /// <summary>The form for <paramref name="n"/>, filled with it: the first line for exactly one, else the last.</summary>
    public static string Format(IReadOnlyList<string> forms, int n)
    {
        ArgumentNullException.ThrowIfNull(forms);
        if (forms.Count == 0)
        {
            return n.ToString(CultureInfo.InvariantCulture);
        }

        string form = n == 1 ? forms[0] : forms[^1];
        return string.Format(CultureInfo.InvariantCulture, form, n);
    }
}

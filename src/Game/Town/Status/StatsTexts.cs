using System.Globalization;

namespace Velmorite.Game.Town.Status;

/// <summary>The status screen's number formats.</summary>
public static class StatsTexts
{
    /// <summary>Hours and minutes of play, each at least two digits; the hours are not capped.</summary>
    public static string PlayTime(float seconds)
    {
        int h = (int)(seconds / 3600f);
        int m = (int)((seconds - (3600f * h)) / 60f);
        return TwoDigits(h) + ":" + TwoDigits(m) + "\n";
    }

    /// <summary>The berry line: the count and its unit, or the bare count in English.</summary>
    public static string Berries(int count, bool eng, string unit) =>
        eng ? count.ToString(CultureInfo.InvariantCulture) : count.ToString(CultureInfo.InvariantCulture) + unit;

    /// <summary>A crystal line: the padded name, the count and, in Japanese, its unit.</summary>
    public static string Crystal(string name, int count, bool eng, string unit) =>
        name + count.ToString(CultureInfo.InvariantCulture) + (eng ? string.Empty : unit);

    private static string TwoDigits(int n) =>
        n <= 9 ? "0" + n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);
}

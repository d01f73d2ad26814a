using System.Globalization;

namespace Velmorite.Game.Town.Games;

/// <summary>The scratch card's texts in one language, each template taking one number.</summary>
public sealed class SukurattiWords
{
    public string free = string.Empty;
    public string price = "{0}";
    public string berries = "{0}";
    public string score = "{0}";
    public string reward = "{0}";
    public string counter = "{0}";

    public string Free => free;

    public string Price(int n) => Fill(price, n);

    public string Berries(int n) => Fill(berries, n);

    public string Score(int n) => Fill(score, n);

    public string Reward(int n) => Fill(reward, n);

    public string Counter(int n) => Fill(counter, n);

    private static string Fill(string template, int n) => string.Format(CultureInfo.InvariantCulture, template, n);
}

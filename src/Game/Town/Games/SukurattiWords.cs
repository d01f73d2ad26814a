namespace Velmorite.Game.Town.Games;

/// <summary>The scratch card's texts in one language, each template taking one number, in its count forms (see <see cref="CountText"/>).</summary>
public sealed class SukurattiWords
{
    public string free = string.Empty;
    public string[] price = ["{0}"];
    public string[] berries = ["{0}"];
    public string[] score = ["{0}"];
    public string[] reward = ["{0}"];
    public string[] counter = ["{0}"];

    public string Free => free;

    public string Price(int n) => CountText.Format(price, n);

    public string Berries(int n) => CountText.Format(berries, n);

    public string Score(int n) => CountText.Format(score, n);

    public string Reward(int n) => CountText.Format(reward, n);

    public string Counter(int n) => CountText.Format(counter, n);
}

using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Town.Games;

/// <summary>
/// The scratch card's texts in the language the view reads, each template taking one number, in its
/// count forms (see <see cref="CountText"/>); blank without a view.
/// </summary>
public sealed class SukurattiWords(LanguageTexts? texts)
{
    public string Free => texts?.Text("sukurattiFree") ?? string.Empty;

    public string Price(int n) => Count("sukurattiPrice", n);

    public string Berries(int n) => Count("sukurattiBerries", n);

    public string Score(int n) => Count("sukurattiScore", n);

    public string Reward(int n) => Count("sukurattiReward", n);

    public string Counter(int n) => Count("sukurattiCounter", n);

    private string Count(string key, int n) => texts == null ? string.Empty : CountText.Format(texts.Lines(key), n);
}

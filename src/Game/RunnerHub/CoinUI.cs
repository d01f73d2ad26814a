using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.RunnerHub;

/// <summary>
/// The coin purse. <see cref="coinNum"/> is the purse as read at creation plus what changed since;
/// <see cref="coinNumTextValue"/> is what the text shows: the purse in the hub, the coins of this
/// run inside a stage. Both change together by the same amount; only the saving operations write.
/// </summary>
public class CoinUI : Behaviour
{
    public const string ObjectName = "CoinUI";

    [Required] public Label? coinNumText;
    public bool insideLevel;
    public int coinNum;
    public int coinNumTextValue;
    public bool doubleUp;
    public bool dotyuBonus;

    /// <summary>Adds <paramref name="c"/>, twice as much while doubled; not saved.</summary>
    public void AddCoin(int c)
    {
        Add(doubleUp ? 2 * c : c);
        Show();
    }

    /// <summary>A coin picked up on the road: 2 more with the road bonus, never doubled; not saved.</summary>
    public void AddCoinDungeon(int c)
    {
        Add(dotyuBonus ? c + 2 : c);
        Show();
    }

    public void AddCoinSave(int c)
    {
        AddCoin(c);
        SaveCoin();
    }

    public void AddCoinSaveNoText(int c)
    {
        Add(doubleUp ? 2 * c : c);
        SaveCoin();
    }

    public void SaveCoin() => RunnerStore.SetInt(RunnerKeys.Coin, coinNum);

    /// <summary>
    /// Adds to the stored purse and to this purse, so a later <see cref="SaveCoin"/> keeps it; the
    /// run's shown coins stay as they are.
    /// </summary>
    public void NormalSave(int val)
    {
        RunnerStore.SetInt(RunnerKeys.Coin, RunnerStore.Int(RunnerKeys.Coin) + val);
        coinNum += val;
    }

    /// <summary>Spends from the purse and saves; false, changing nothing, when it holds too little.</summary>
    public bool UseCoin(int c)
    {
        if (coinNum < c)
        {
            return false;
        }

        Spend(c);
        return true;
    }

    /// <summary>Spends the run's coins (and the purse with them) and saves; false, changing nothing, when the run has too few.</summary>
    public bool UseCoinDungeon(int c)
    {
        if (coinNumTextValue < c)
        {
            return false;
        }

        Spend(c);
        return true;
    }

    public bool HasCoin(int c) => coinNum >= c;

    public int GetCoin() => coinNum;

    [KeptForBinding("a screen or a rule of the hub may ask it")]
    public int GetDungeonCoinValue() => coinNumTextValue;

    [KeptForBinding("a builder, an event or a reward of the hub may set it")]
    public void SetDoubleUp(bool b) => doubleUp = b;

    [KeptForBinding("a builder, an event or a reward of the hub may set it")]
    public void SetDotyuBonusUp(bool b) => dotyuBonus = b;

    protected override void Awake()
    {
        coinNum = RunnerStore.Int(RunnerKeys.Coin);
        coinNumTextValue = insideLevel ? 0 : coinNum;
        Show();
    }

    private void Add(int c)
    {
        coinNum += c;
        coinNumTextValue += c;
    }

    private void Spend(int c)
    {
        Add(-c);
        Show();
        SaveCoin();
    }

    private void Show()
    {
        if (coinNumText != null)
        {
            coinNumText.Text = coinNumTextValue.ToString(CultureInfo.InvariantCulture);
        }
    }
}

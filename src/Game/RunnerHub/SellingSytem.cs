using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.UI;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub.Stones;

namespace Velmorite.Game.RunnerHub;

/// <summary>
/// Turns runner gear into coins and tablets into ore stones. The last sword and the last shield
/// are never sold, nor is a favourite tablet. A single sale saves and rebuilds the screen; the
/// batch form does neither and answers whether it removed the item, so a batch pays only for that.
/// </summary>
public class SellingSytem : Behaviour
{
    /// <summary>Ore stones a sold tablet gives, each of a colour of its own.</summary>
    public const int StonesPerTablet = 2;

    /// <summary>The scene's shared collaborator (the scene's coin purse), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public CoinUI coinUI => _coinUI ??= Service<CoinUI>();
    private CoinUI? _coinUI;
    [Required] public SaveStoneData? stones;
    [Required] public List<Label> sellValueText = new();

    /// <summary>
    /// base x (evolution stage + level), the packed level being stage x 100 + level; base 30, 200
    /// and 1000 for rarity 1, 2 and 3, nothing for any other rarity. A record fresh from the table
    /// (level 0) is worth nothing.
    /// </summary>
    public static int GetSellValue(int i, int level)
    {
        int price = i switch { 1 => 30, 2 => 200, 3 => 1000, _ => 0 };
        return price * ((level / 100) + (level % 100));
    }

    public static int GetSellValue(IGearData g)
    {
        ArgumentNullException.ThrowIfNull(g);
        return GetSellValue(g.Rarity, g.Level);
    }

    public void Sell<T>(T s)
        where T : class, IGearData => Sell(s, SellWithoutChangingScene(s));

    public void Sell(AccessoryData s)
    {
        if (SellWithoutChangingScene(s))
        {
            Velmorite.Engine.Core.Scenes.Reload();
        }
    }

    /// <summary>Removes the sword or shield unless it is the last of its kind; no coins. True when it was removed.</summary>
    public bool SellWithoutChangingScene<T>(T s)
        where T : class, IGearData
    {
        ArgumentNullException.ThrowIfNull(s);
        return Equipment.RunnerGear.Of<T>().RemoveUnlessLast(s);
    }

    /// <summary>Removes an ordinary tablet for two stones of its rarity; a favourite stays. True when it was removed.</summary>
    public bool SellWithoutChangingScene(AccessoryData s)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (s.favorite)
        {
            return false;
        }

        List<AccessoryData> tablets = RunnerStore.Tablets();
        if (!RemoveFirst(tablets, x => x.IsEqual(s)))
        {
            return false;
        }

        for (int i = 0; i < StonesPerTablet; i++)
        {
            stones?.IncreaseData(s.reality, EngineRandom.Range(1, SaveStoneData.Colours + 1), 1);
        }

        RunnerStore.Save(RunnerKeys.TestAccessoryList.Name, tablets);
        return true;
    }

    public void SetText(IGearData g) => SetText(GetSellValue(g));

    protected override void Awake()
    {
        _coinUI ??= Service<CoinUI>();
    }

    /// <summary>A single sale pays and rebuilds the screen only when the item was removed.</summary>
    private void Sell(IGearData g, bool removed)
    {
        if (removed)
        {
            coinUI.AddCoinSave(GetSellValue(g));
            Velmorite.Engine.Core.Scenes.Reload();
        }
    }

    private void SetText(int value)
    {
        string text = value.ToString(CultureInfo.InvariantCulture);
        foreach (Label label in sellValueText)
        {
            label.Text = text;
        }
    }

    private static bool RemoveFirst<T>(List<T> list, Predicate<T> same)
    {
        int i = list.FindIndex(same);
        if (i < 0)
        {
            return false;
        }

        list.RemoveAt(i);
        return true;
    }

}

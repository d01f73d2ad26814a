using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Runner.Items;

/// <summary>
/// The travelling merchant on the road: two leaves at one price that grows with the distance, paid only out
/// of the coins picked up in this run. His panel opens while the runner stands near him.
/// </summary>
public class Gyousyounin : Behaviour
{
    public const string EscapeButton = "EscapeButton";
    public const int PricePerStep = 20;
    public const int PriceStep = 50;

    [Required] public LeafItemData? leafItemData;
    public List<Label> nameTexts = new();
    public List<Label> valueTexts = new();
    public List<SceneObject> itemSlots = new();
    [Required] public LeafItemManager? leafItemManager;
    [Required] public SceneObject? shopPanel;

    /// <summary>The scene's purse, asked for at wake.</summary>
    public CoinUI? coinUI;
    public int itemNum = 2;
    public List<int> itemValues = new();
    public int value;

    /// <summary>20 coins for every whole 50 units of the road: 140 from x 350 to 399.</summary>
    public static int PriceAt(float x) => PricePerStep * (int)(x / PriceStep);

    /// <summary>His trigger: the panel shows while the runner is near, unless an escape button is in the scene.</summary>
    public void SetActiveness(bool b)
    {
        if (Objects.Find(EscapeButton) == null)
        {
            shopPanel?.SetActive(b);
        }
    }

    /// <summary>The buy button of slot n, counted from 1: slot n sells the kind shown in it.</summary>
    public void BuyItem(int n)
    {
        if (n < 1 || n > itemValues.Count || coinUI == null || !coinUI.UseCoinDungeon(value))
        {
            return;
        }

        if (n <= itemSlots.Count)
        {
            itemSlots[n - 1].SetActive(false);
        }

        leafItemManager?.AddItem(itemValues[n - 1]);
    }

    [KeptForBinding("the merchant's panel, when a builder binds one, may call it")]
    public void ShowPanel() => Log.Info("Merchant panel");

    protected override void Awake() => coinUI = Service<CoinUI>();

    protected override void Start()
    {
        value = PriceAt(Transform.LocalPosition.X);
        itemValues = new List<int>(itemNum);
        for (int i = 0; i < itemNum; i++)
        {
            itemValues.Add(EngineRandom.Range(1, 10));
        }

        for (int i = 0; i < itemSlots.Count && i < itemNum; i++)
        {
            itemSlots[i].SetActive(true);
            if (i < valueTexts.Count)
            {
                valueTexts[i].Text = value.ToString(CultureInfo.InvariantCulture);
            }

            if (i < nameTexts.Count)
            {
                nameTexts[i].Text = leafItemData?.GetItemName(itemValues[i]) ?? string.Empty;
            }
        }
    }
}

using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.RunnerHub.Stones;

namespace Velmorite.Game.RunnerHub.Gacha;

/// <summary>
/// The runner mode's live gacha shop (the name is old; nothing newer replaced it, and the coin wheel beside it is
/// <see cref="GachaManager"/>): equipment draws (one or five of the chosen kind) and ore-stone draws (one or ten)
/// at a level the best distance opens. Every purchase checks the purse, builds what it gives, and only then takes
/// the coins and stores the result, so a refused purchase changes nothing.
/// </summary>
public class ShopManagerOld : Behaviour
{
    public const string ClickSE = "SE/UI/selectSE";
    public const float RewardDelay = 1f;
    public const float StoneDelay = 0.5f;

    [Required] public GachaTuning? tuning;
    [Required] public SceneTexts? texts;
    /// <summary>The scene's shared collaborator (the scene's coin purse), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public CoinUI coinUI => _coinUI ??= Service<CoinUI>();
    private CoinUI? _coinUI;
    [Required] public ShopReward? shopReward;
    [Required] public SaveStoneData? stones;

    public int shopLevel = 1;
    public int maxShopLevel = 1;
    public int gachaType = 1;
    public int eng;

    [Required] public SceneObject? shopPanel;
    [Required] public SceneObject? rewardPanel;
    [Required] public SceneObject? reward5Panel;
    [Required] public SceneObject? stonePanel;
    [Required] public SceneObject? stoneJyurenPanel;
    [Required] public List<SceneObject> levelArrows = new();
    [Required] public List<Label> nextLevelText = new();
    [Required] public Label? equipmentTitleText;
    [Required] public Label? equipmentContentText;
    [Required] public Label? stoneTitleText;
    [Required] public Label? stoneContentText;
    [Required] public Label? equipmentPriceText;
    [Required] public Label? equipment5PriceText;
    [Required] public Label? stonePriceText;
    [Required] public Label? stone10PriceText;
    [Required] public Label? stoneResultText;
    [Required] public List<Label> stoneCountTexts = new();
    [Required] public List<SceneObject> crystalIcons = new();

    /// <summary>The draw buttons: one and five equipment draws, one and ten stone draws.</summary>
    [Required] public Button?[] drawButtons = new Button?[4];

    /// <summary>A result is on its way to the screen; leaving the tab now would lose its panel.</summary>
    public bool Busy => IsInvoking();

    private string Lang => eng == 1 ? "en" : "ja";

    private GachaTuning Tuning => tuning ??= GachaTuning.Load();

    public void ChangeShopLevel(int v)
    {
        shopLevel = GachaRules.ChangeLevel(shopLevel, v, maxShopLevel);
        SetShopTexts();
    }

    public void SetGachaType(int t)
    {
        gachaType = t;
        SetShopTexts();
    }

    /// <summary>One or five draws of the chosen kind at the shop's level; any other count buys nothing.</summary>
    public void StartEquipmentGacha(int n)
    {
        if (shopReward == null || GachaRules.EquipmentPrice(Tuning.EquipmentGachaCost[shopLevel - 1], n) is not { } price)
        {
            return;
        }

        if (!coinUI.HasCoin(price))
        {
            return;
        }

        int rarity = GachaRules.DrawRarity(shopLevel, Tuning.EquipmentGachaPercent[shopLevel - 1]);
        var records = new List<object>(n);
        for (int i = 0; i < n; i++)
        {
            Log.Info("Shop draw: the level's rarity only");
            if (shopReward.Draw(rarity, gachaType) is not { } record)
            {
                return;
            }

            records.Add(record);
        }

        if (!coinUI.UseCoin(price))
        {
            return;
        }

        shopReward.SetReality(rarity);
        shopReward.type = gachaType;
        shopReward.SetCount(n == 1 ? 1 : 6);
        shopPanel?.SetActive(false);
        Invoke(n == 1 ? nameof(StartEquipmentRewardAnimation) : nameof(StartEquipment5RewardAnimation), RewardDelay);
        UpdateGachaNum();
        shopReward.Open(records);
        RaiseProgress();
        GachaBox.WriteFull();
    }

    /// <summary>What each draw button costs at the shop's level, in the order of <see cref="drawButtons"/>.</summary>
    public int DrawPrice(int button) => button switch
    {
        0 => GachaRules.EquipmentPrice(Tuning.EquipmentGachaCost[shopLevel - 1], 1) ?? 0,
        1 => GachaRules.EquipmentPrice(Tuning.EquipmentGachaCost[shopLevel - 1], 5) ?? 0,
        2 => Tuning.StoneGachaCost[shopLevel - 1],
        _ => Tuning.StoneGachaCost[shopLevel - 1] * GachaRules.TenStoneFactor,
    };

    public void StartStoneGacha()
    {
        int price = Tuning.StoneGachaCost[shopLevel - 1];
        if (stones == null || !coinUI.UseCoin(price))
        {
            return;
        }

        int colour = EngineRandom.Range(1, SaveStoneData.Colours + 1);
        stones.IncreaseData(shopLevel, colour, 1);
        UpdateGachaNum();
        if (stoneResultText != null && texts != null)
        {
            stoneResultText.Text = texts.Format("stoneResult", Lang, texts.Text("colour" + Num(colour), Lang), shopLevel);
        }

        shopPanel?.SetActive(false);
        Invoke(nameof(StartStoneRewardAnimation), StoneDelay);
    }

    public void StartStoneJyuren()
    {
        int price = Tuning.StoneGachaCost[shopLevel - 1] * GachaRules.TenStoneFactor;
        if (stones == null || !coinUI.UseCoin(price))
        {
            return;
        }

        for (int i = 0; i < crystalIcons.Count; i++)
        {
            crystalIcons[i].SetActive(i == shopLevel - 1);
        }

        Span<int> counts = stackalloc int[SaveStoneData.Colours];
        for (int i = 0; i < GachaRules.TenStoneFactor; i++)
        {
            int colour = EngineRandom.Range(1, SaveStoneData.Colours + 1);
            stones.IncreaseData(shopLevel, colour, 1);
            UpdateGachaNum();
            counts[colour - 1]++;
        }

        for (int c = 0; c < stoneCountTexts.Count && c < SaveStoneData.Colours && texts != null; c++)
        {
            stoneCountTexts[c].Text = texts.Format("stoneCount" + Num(c + 1), Lang, counts[c]);
        }

        shopPanel?.SetActive(false);
        Invoke(nameof(StartStoneJyurenAnimation), StoneDelay);
    }

    /// <summary>Back from any result to the shop.</summary>
    public void StartShop()
    {
        CancelInvoke();
        rewardPanel?.SetActive(false);
        reward5Panel?.SetActive(false);
        stonePanel?.SetActive(false);
        stoneJyurenPanel?.SetActive(false);
        shopPanel?.SetActive(true);
    }

    public void ClickSound() => Velmorite.Engine.Audio.Sound.Play(ClickSE);

    public void StartEquipmentRewardAnimation()
    {
        rewardPanel?.SetActive(true);
        shopReward?.GachaSE();
    }

    public void StartEquipment5RewardAnimation()
    {
        reward5Panel?.SetActive(true);
        shopReward?.GachaSE();
    }

    public void StartStoneRewardAnimation() => stonePanel?.SetActive(true);

    public void StartStoneJyurenAnimation() => stoneJyurenPanel?.SetActive(true);

    // A draw the purse cannot pay for does nothing, so its button is drawn as unusable.

    protected override void Awake()
    {
        _coinUI ??= Service<CoinUI>();
    }

    protected override void Update()
    {
        for (int i = 0; i < drawButtons.Length; i++)
        {
            if (drawButtons[i] is Button b)
            {
                b.Interactable = coinUI.HasCoin(DrawPrice(i));
            }
        }
    }

    protected override void Start()
    {
        eng = RunnerPrefs.IsEnglish ? 1 : 0;
        int? best = RunnerStore.Has(RunnerKeys.BestRecord) ? RunnerStore.Int(RunnerKeys.BestRecord) : null;
        maxShopLevel = GachaRules.MaxShopLevel(best, Tuning.LevelDistances);
        foreach (SceneObject arrow in levelArrows)
        {
            arrow.SetActive(maxShopLevel > 1);
        }

        string hint = maxShopLevel < 3 && texts != null ? texts.Text("nextLevel" + Num(maxShopLevel), Lang) : string.Empty;
        foreach (Label label in nextLevelText)
        {
            label.Text = hint;
        }

        shopLevel = maxShopLevel;
        StartShop();
        SetShopTexts();
    }

    private void SetShopTexts()
    {
        if (texts == null)
        {
            return;
        }

        int l = shopLevel;
        int rarity = GachaRules.DrawRarity(l, Tuning.EquipmentGachaPercent[l - 1]);
        string kind = gachaType == 1 ? "sword" : "shield";
        Set(equipmentTitleText, texts.Format(kind + "Title", Lang, l));
        Set(equipmentContentText, texts.Format(kind + "Content", Lang, 100, rarity));
        Set(stoneTitleText, texts.Format("stoneTitle", Lang, l));
        Set(stoneContentText, texts.Format("stoneContent", Lang, l));
        int single = Tuning.EquipmentGachaCost[l - 1];
        Set(equipmentPriceText, Num(single));
        Set(equipment5PriceText, Num(single * GachaRules.FiveDrawFactor));
        Set(stonePriceText, Num(Tuning.StoneGachaCost[l - 1]));
        Set(stone10PriceText, Num(Tuning.StoneGachaCost[l - 1] * GachaRules.TenStoneFactor));
    }

    private void UpdateGachaNum() => RunnerStore.SetInt(RunnerKeys.GachaNum, RunnerStore.Has(RunnerKeys.GachaNum) ? RunnerStore.Int(RunnerKeys.GachaNum) + 1 : 1);

    private static void RaiseProgress()
    {
        if (RunnerStore.Int(RunnerKeys.GameProgress) <= 3)
        {
            RunnerStore.SetInt(RunnerKeys.GameProgress, 4);
        }
    }

    private static void Set(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}

using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Resources;

namespace Velmorite.Game.Town.Shops;

/// <summary>
/// The town shop's counters: crystals, amulet shards, the pill and the dress-up pages. The stock is
/// drawn anew on the first town start after a run and kept in the slot file between runs; the
/// shop's level opens the counters and, at level 4, makes every stock 99.
/// </summary>
public class TownShopManager : Behaviour
{
    public const int CrystalCounter = 1;
    public const int ShardCounter = 2;
    public const int PillCounter = 3;
    public const int DressUpCounter = 4;
    public const int Places = 3;
    public const int FullStock = 99;

    /// <summary>Stock of each crystal place and each shard kind at a restock, below shop level 4.</summary>
    public const int CrystalStock = 5;
    public const int ShardStock = 3;
    public const float BuyGap = 0.3f;
    public const float SlideDistance = 1000f;
    public const float SlideSeconds = 0.3f;

    public int crystalPrice = 100;
    public int crystalLeftVal = CrystalStock;
    public int omamoriLeftVal = ShardStock;
    public int ganyakuPrice = 200;
    public int ganyaku = 1;
    public int[] omamoriPrices = new int[Places];
    public float buyInterval;
    public bool boughGanyaku;
    public int[] currentCrystals = [1, 2, 3];
    public int[] crystalLeft = new int[Places];
    public int[] omamoriLeft = new int[Places];
    public bool eng;

    [Required] public Canvas? shopCanvas;
    [Required] public RectTransform? panel;
    [Required] public Label? titleText;
    [Required] public SceneObject?[] counters = new SceneObject?[4];
    [Required] public SceneObject?[] crystalPlaces = new SceneObject?[Places];
    [Required] public Image?[] crystalIcons = new Image?[Places];
    [Required] public Label?[] crystalNames = new Label?[Places];
    [Required] public Label?[] crystalLeftTexts = new Label?[Places];
    [Required] public Label?[] crystalHaveTexts = new Label?[Places];
    [Required] public Label?[] crystalPriceTexts = new Label?[Places];
    [Required] public Button?[] crystalButtons = new Button?[Places];
    [Required] public SceneObject?[] omamoriPlaces = new SceneObject?[Places];
    [Required] public Label?[] omamoriLeftTexts = new Label?[Places];
    [Required] public Label?[] omamoriHaveTexts = new Label?[Places];
    [Required] public Label?[] omamoriPriceTexts = new Label?[Places];
    [Required] public Button?[] omamoriButtons = new Button?[Places];

    /// <summary>The panels of pill 1 and pill 2.</summary>
    [Required] public SceneObject?[] ganyakuPanels = new SceneObject?[2];
    [Required] public Button?[] ganyakuButtons = new Button?[2];
    [Required] public Label? berryText;

    /// <summary>The first shop button, the level-2 buttons and the second shop button, with the covers they hide when open.</summary>
    [Required] public Button? firstShopButton;
    [Required] public SceneObject? firstShopLocked;
    [Required] public Button?[] level2Buttons = [];
    [Required] public SceneObject?[] level2Covers = [];
    [Required] public Button? secondShopButton;
    [Required] public SceneObject? secondShopLocked;

    /// <summary>The scene's shared collaborator (the town's resource store), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public TownResourceManager townResourceManager => _townResourceManager ??= Service<TownResourceManager>();
    private TownResourceManager? _townResourceManager;
    /// <summary>The scene's shared collaborator (the town's sound service), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public Router.TownSeManager townSeManager => _townSeManager ??= Service<Router.TownSeManager>();
    private Router.TownSeManager? _townSeManager;
    [Required] public CrystalInfo? crystalInfo;
    [Required] public MultiTapAvoider? multiTapAvoider;
    [Required] public AdsShopManager? adsShopManager;

    /// <summary>
    /// The shops' texts in the language shown: "shopTitles" for counters 1 to 4 (entry 0 unused),
    /// and "leftTemplate" and "haveTemplate" for the stock and owned counts.
    /// </summary>
    [Required] public LanguageTexts? texts;

    private Vector2 _home;
    private bool _homeKnown;

    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>Once when the town is set up: <paramref name="useData"/> unless the player returns from a run.</summary>
    public void SetShop(bool useData)
    {
        omamoriPrices = [150, 300, 800];
        if (useData)
        {
            // A game that has never restocked offers the first three kinds, one each; so does a broken offer.
            currentCrystals = SlotValues.Laid(SlotKeys.ShopCrystals, File, Places, 1, TownResourceManager.CrystalKinds, FirstKinds);
            ganyaku = SaveStore.Load(SlotKeys.ShopGanyaku, 1, File);
            boughGanyaku = SaveStore.Load(SlotKeys.BoughtGanyaku, false, File);
            if (SaveStore.KeyExists(SlotKeys.BoughtOmamori, File))
            {
                // A broken stock is laid out as a restock at the shop's level lays it, never as three sold-out places.
                bool full = SaveStore.Load(SlotKeys.ShopLevel, 0, File) >= 4;
                omamoriLeft = SlotValues.Laid(SlotKeys.BoughtOmamori, File, Places, 0, FullStock, () => Stock(full ? FullStock : omamoriLeftVal));
                crystalLeft = SlotValues.Laid(SlotKeys.BoughtCrystal, File, Places, 0, FullStock, () => Stock(full ? FullStock : crystalLeftVal));
            }
            else
            {
                FillStock();
                SaveStock();
            }
        }
        else
        {
            Restock();
        }

        UpdateGanyakuPanels();
        Refresh();
    }

    /// <summary>Level 1 opens the first shop button, 2 the level-2 buttons, 3 the second shop button, 4 fills every stock to 99.</summary>
    public void SetLevel(int level)
    {
        SetOpen(firstShopButton, firstShopLocked, level >= 1);
        for (int i = 0; i < level2Buttons.Length; i++)
        {
            SetOpen(level2Buttons[i], i < level2Covers.Length ? level2Covers[i] : null, level >= 2);
        }

        SetOpen(secondShopButton, secondShopLocked, level >= 3);
        if (level >= 4)
        {
            crystalLeftVal = FullStock;
            omamoriLeftVal = FullStock;
            FillStock();
            Refresh();
        }
    }

    /// <summary>The shop's upgrade to level 4 has finished: the full stock is kept.</summary>
    public void SetShopLevel4()
    {
        SetLevel(4);
        SaveStock();
        Refresh();
        foreach (SceneObject? p in crystalPlaces.Concat(omamoriPlaces))
        {
            p?.SetActive(true);
        }
    }

    public void OpenShop(int n)
    {
        if (multiTapAvoider != null && !multiTapAvoider.CheckTimer())
        {
            return;
        }

        if (n is < CrystalCounter or > DressUpCounter)
        {
            return;
        }

        // Every counter names itself, so the outfits never keep the last counter's title.
        string[] titles = texts?.Lines("shopTitles") ?? [];
        if (titleText != null && n < titles.Length)
        {
            titleText.Text = titles[n];
        }

        for (int i = 0; i < counters.Length; i++)
        {
            counters[i]?.SetActive(i == n - 1);
        }

        if (shopCanvas != null)
        {
            shopCanvas.Enabled = true;
        }

        if (panel != null && _homeKnown)
        {
            panel.AnchoredPosition = _home with { X = _home.X + SlideDistance };
            panel.AnchorMoveX(_home.X, SlideSeconds).SetEase(Ease.OutBack);
        }

        townSeManager.ShuSE();
        if (n == DressUpCounter)
        {
            adsShopManager?.StartKisekaeShop();
        }

        Refresh();
    }

    public void CloseShop()
    {
        if (shopCanvas != null)
        {
            shopCanvas.Enabled = false;
        }
    }

    public void BuyCrystal(int n)
    {
        if (n < 1 || n > Places || crystalLeft[n - 1] < 1 || !Pay(crystalPrice))
        {
            return;
        }

        crystalLeft[n - 1]--;
        townResourceManager!.AddCrystal(currentCrystals[n - 1], 1);
        SaveStore.Save(SlotKeys.BoughtCrystal, crystalLeft, File);
        Refresh();
    }

    public void BuyOmamoris(int n)
    {
        if (n < 1 || n > Places || omamoriLeft[n - 1] < 1 || !Pay(omamoriPrices[n - 1]))
        {
            return;
        }

        omamoriLeft[n - 1]--;
        townResourceManager!.AddOrgOmamori(n, 1);
        SaveStore.Save(SlotKeys.BoughtOmamori, omamoriLeft, File);
        Refresh();
    }

    public void BuyGanyaku(int id)
    {
        if (id is < 1 or > 2 || boughGanyaku || !Pay(ganyakuPrice))
        {
            return;
        }

        boughGanyaku = true;
        using (StorageBatch.Begin())
        {
            SaveStore.Save(SlotKeys.Ganyaku, id, File);
            SaveStore.Save(SlotKeys.BoughtGanyaku, true, File);
        }

        UpdateGanyakuPanels();
        Refresh();
    }

    public void UpdateCollectedBerryText()
    {
        if (berryText != null)
        {
            berryText.Text = (townResourceManager.GetBerry()).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Refresh()
    {
        UpdateCollectedBerryText();
        int berries = townResourceManager.GetBerry();
        string left = texts?.Text("leftTemplate") ?? "{0}";
        string have = texts?.Text("haveTemplate") ?? "{0}";
        for (int i = 0; i < Places; i++)
        {
            bool crystalShown = crystalLeft[i] >= 1;
            crystalPlaces[i]?.SetActive(crystalShown);
            int kind = currentCrystals[i];
            if (crystalIcons[i] is Image icon && crystalInfo != null)
            {
                icon.Sprite = crystalInfo.GetSprite(kind);
            }

            if (crystalNames[i] is Label name && crystalInfo != null)
            {
                name.Text = crystalInfo.GetCrystalName(kind);
            }

            SetText(crystalLeftTexts[i], Fill(left, crystalLeft[i]));
            SetText(crystalHaveTexts[i], Fill(have, townResourceManager.GetCrystal(kind)));
            SetText(crystalPriceTexts[i], crystalPrice.ToString(CultureInfo.InvariantCulture));
            SetUsable(crystalButtons[i], berries >= crystalPrice);

            omamoriPlaces[i]?.SetActive(omamoriLeft[i] > 0);
            SetText(omamoriLeftTexts[i], Fill(left, omamoriLeft[i]));
            SetText(omamoriHaveTexts[i], Fill(have, townResourceManager.GetOrgOmamori(i + 1)));
            SetText(omamoriPriceTexts[i], omamoriPrices[i].ToString(CultureInfo.InvariantCulture));
            SetUsable(omamoriButtons[i], berries >= omamoriPrices[i]);
        }

        foreach (Button? b in ganyakuButtons)
        {
            SetUsable(b, berries >= ganyakuPrice);
        }
    }

    protected override void Awake()
    {
        _townResourceManager ??= Service<TownResourceManager>();
        _townSeManager ??= Service<Router.TownSeManager>();
        eng = Frame.Settings.LanguageManager.IsEnglish;
        if (panel != null)
        {
            _home = panel.AnchoredPosition;
            _homeKnown = true;
        }
    }

    protected override void Update()
    {
        if (buyInterval > 0f)
        {
            buyInterval -= GameTime.DeltaTime;
        }
    }

    /// <summary>Three distinct crystal kinds, a pill and the per-restock stock, all saved.</summary>
    private void Restock()
    {
        int first = EngineRandom.Range(1, 6);
        int second = EngineRandom.Range(1, 6);
        while (second == first)
        {
            second = EngineRandom.Range(1, 6);
        }

        int third = EngineRandom.Range(1, 6);
        while (third == first || third == second)
        {
            third = EngineRandom.Range(1, 6);
        }

        currentCrystals = [first, second, third];
        ganyaku = EngineRandom.Range(1, 3);
        boughGanyaku = false;
        FillStock();
        using StorageBatchScope batch = StorageBatch.Begin();
        SaveStore.Save(SlotKeys.ShopCrystals, currentCrystals, File);
        SaveStore.Save(SlotKeys.ShopGanyaku, ganyaku, File);
        SaveStore.Save(SlotKeys.BoughtGanyaku, false, File);
        SaveStock();
    }

    /// <summary>The crystal kinds a game that has never restocked offers.</summary>
    public static int[] FirstKinds() => [1, 2, 3];

    /// <summary>Every place of a counter stocked with <paramref name="each"/>.</summary>
    public static int[] Stock(int each) => [each, each, each];

    private void FillStock()
    {
        Array.Fill(crystalLeft, crystalLeftVal);
        Array.Fill(omamoriLeft, omamoriLeftVal);
    }

    private void SaveStock()
    {
        SaveStore.Save(SlotKeys.BoughtCrystal, crystalLeft, File);
        SaveStore.Save(SlotKeys.BoughtOmamori, omamoriLeft, File);
    }

    /// <summary>A purchase: not within 0.3 s of the last one, and only with the berries for it.</summary>
    private bool Pay(int price)
    {
        if (buyInterval > 0f || !townResourceManager.CanUseBerry(price))
        {
            return false;
        }

        buyInterval = BuyGap;
        townSeManager.EquipSE();
        return townResourceManager.UseBerry(price);
    }

    private void UpdateGanyakuPanels()
    {
        for (int i = 0; i < ganyakuPanels.Length; i++)
        {
            ganyakuPanels[i]?.SetActive(!boughGanyaku && ganyaku == i + 1);
        }
    }

    private static string Fill(string template, int n) => string.Format(CultureInfo.InvariantCulture, template, n);

    private static void SetOpen(Button? button, SceneObject? cover, bool open)
    {
        if (button != null)
        {
            button.Interactable = open;
            Label? text = button.Object.GetComponentInChildren<Label>(includeInactive: true);
            if (text != null)
            {
                text.Enabled = open;
            }
        }

        cover?.SetActive(!open);
    }

    private static void SetUsable(Button? b, bool usable)
    {
        if (b != null)
        {
            b.Interactable = usable;
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}

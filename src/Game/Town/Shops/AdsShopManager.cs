using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Platform;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Resources;

namespace Velmorite.Game.Town.Shops;

/// <summary>
/// The outfit pages of the town shop and the berry-priced advert shop: a day's crystal bundle, a
/// kind-3 shard and two outfits, each sold once ("AdsShop"). The day's crystal kind comes from a
/// stream of its own seeded with the day of the month, so the engine's stream, which the scratch
/// card, the excavation and the amulet draws use, is left as it was.
/// </summary>
public class AdsShopManager : Behaviour
{
    public const int KisekaePrice = 50;
    public const int PerPage = 3;
    public const int Pages = 3;
    public const int Goods = 4;
    public const int CrystalGood = 1;
    public const int ShardGood = 2;

    /// <summary>The outfit ids of the dress-up pages, in place order.</summary>
    public static readonly int[] KisekaeIds = [7, 8, 9, 10, 16, 17, 18, 19, 20];

    public int kisekaePage = 1;

    /// <summary>The shops' texts in the language shown: "outfitNames" of the dress-up pages in place order, and "adsHave" before an owned count.</summary>
    [Required] public LanguageTexts? texts;
    [Required] public Label?[] kisekaeNameTexts = new Label?[PerPage];
    [Required] public Button?[] kisekaeButtons = new Button?[PerPage];
    [Required] public Label? kisekaePageText;

    public int boughtType = 1;
    public int crystalId = 1;
    public int kisekaeId1 = 1;
    public int kisekaeId2 = 1;
    public int crystalCount = 3;
    public int shardKind = 3;
    public int[] berryPrices = new int[Goods];
    public List<bool> currentList = new();
    public bool eng;
    public bool chn;

    [Required] public Canvas? adsCanvas;
    [Required] public RectTransform? adsPanel;
    [Required] public Label? crystalHaveText;
    [Required] public Label? omamoriHaveText;
    [Required] public Image? crystalImage;
    [Required] public Label? crystalNameText;
    [Required] public Label? adsBerryText;
    [Required] public Button?[] rewardButtons = new Button?[Goods];
    [Required] public SceneObject?[] soldMarks = new SceneObject?[Goods];

    /// <summary>The scene's shared collaborator (the town's resource store), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public TownResourceManager townResourceManager => _townResourceManager ??= Service<TownResourceManager>();
    private TownResourceManager? _townResourceManager;
    [Required] public TownShopManager? townShopManager;
    /// <summary>The scene's shared collaborator (the town's sound service), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public Router.TownSeManager townSeManager => _townSeManager ??= Service<Router.TownSeManager>();
    private Router.TownSeManager? _townSeManager;
    [Required] public CrystalInfo? crystalInfo;

    /// <summary>The dress-up screen's list, told of a new outfit; absent until it exists.</summary>
    [Required] public Action? updateKisekaeList;

    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>The outfit id of place <paramref name="n"/> (1 to 3) on the open page.</summary>
    public int KisekaeIdOf(int n) => KisekaeIds[(PerPage * (kisekaePage - 1)) + n - 1];

    public void StartKisekaeShop()
    {
        kisekaePage = 1;
        ShowKisekaePage();
    }

    public void PressPageButton(int n)
    {
        kisekaePage = Math.Clamp(kisekaePage + n, 1, Pages);
        ShowKisekaePage();
    }

    public void BuyKisekae(int n)
    {
        if (n < 1 || n > PerPage || !townResourceManager.CanUseBerry(KisekaePrice))
        {
            return;
        }

        int id = KisekaeIdOf(n);
        List<bool> owned = SlotValues.List(SlotKeys.KisekaeList, File, SlotValues.Outfits, false);
        if (owned[id - 1])
        {
            return;
        }

        townSeManager.EquipSE();
        townResourceManager.UseBerry(KisekaePrice);
        townShopManager?.UpdateCollectedBerryText();
        GiveOutfit(id);
        ShowKisekaePage();
    }

    /// <summary>The day's crystal kind and the owned counts. Its draw leaves the engine's stream untouched.</summary>
    public void DefaultInitialization()
    {
        int lang = Frame.Settings.LanguageManager.Current;
        eng = lang == Frame.Settings.LanguageManager.English;
        chn = lang == Frame.Settings.LanguageManager.Chinese;
        int day = Platform.IsInstalled ? Platform.Services.WorldTime.Day : DateTime.Now.Day;
        crystalId = new RandomStream(day).Range(1, 5);
        RefreshAds();
    }

    /// <summary>Reads the goods already sold; an absent list is four unsold goods.</summary>
    public void LoadBought()
    {
        currentList = SaveStore.Load(SlotKeys.AdsShop, new List<bool>(), File);
        while (currentList.Count < Goods)
        {
            currentList.Add(false);
        }
    }

    public void BuyReward(int n)
    {
        if (n < 1 || n > Goods || IsSold(n) || !townResourceManager.CanUseBerry(berryPrices[n - 1]))
        {
            return;
        }

        townResourceManager.UseBerry(berryPrices[n - 1]);
        townShopManager?.UpdateCollectedBerryText();
        boughtType = n;
        OnAdsFinished();
    }

    /// <summary>Delivers the good last paid for and marks it sold.</summary>
    public void OnAdsFinished()
    {
        townSeManager.EquipSE();
        switch (boughtType)
        {
            case CrystalGood:
                townResourceManager.AddCrystal(crystalId, crystalCount);
                break;
            case ShardGood:
                townResourceManager.AddOrgOmamori(shardKind, 1);
                break;
            case 3:
                GiveOutfit(kisekaeId1);
                break;
            case 4:
                GiveOutfit(kisekaeId2);
                break;
        }

        currentList[boughtType - 1] = true;
        SaveStore.Save(SlotKeys.AdsShop, currentList, File);
        RefreshAds();
    }

    /// <summary>Sold once bought; an outfit good also once its outfit is owned.</summary>
    public bool IsSold(int n)
    {
        if (currentList.Count < Goods)
        {
            LoadBought();
        }

        if (currentList[n - 1])
        {
            return true;
        }

        int outfit = n == 3 ? kisekaeId1 : n == 4 ? kisekaeId2 : 0;
        return outfit > 0 && SlotValues.List(SlotKeys.KisekaeList, File, SlotValues.Outfits, false)[outfit - 1];
    }

    public void UseSavedShop()
    {
        // Deliberately empty, like InitializeShop: the town's advert event calls both, and the stock is scene data.
    }

    public void InitializeShop()
    {
    }

    public void RefreshAds()
    {
        string have = texts?.Text("adsHave") ?? string.Empty;
        if (crystalHaveText != null)
        {
            crystalHaveText.Text = have + N(townResourceManager.GetCrystal(crystalId));
        }

        if (omamoriHaveText != null)
        {
            omamoriHaveText.Text = have + N(townResourceManager.GetOrgOmamori(shardKind));
        }

        if (crystalInfo != null)
        {
            if (crystalImage != null)
            {
                crystalImage.Sprite = crystalInfo.GetSprite(crystalId);
            }

            if (crystalNameText != null)
            {
                crystalNameText.Text = crystalInfo.GetCrystalName(crystalId) + "\u00D7" + N(crystalCount);
            }
        }

        if (adsBerryText != null)
        {
            adsBerryText.Text = N(townResourceManager.GetBerry());
        }

        int berries = townResourceManager.GetBerry();
        for (int n = 1; n <= Goods; n++)
        {
            bool sold = IsSold(n);
            soldMarks[n - 1]?.SetActive(sold);
            if (rewardButtons[n - 1] is Button b)
            {
                b.Object.SetActive(!sold);
                b.Interactable = berries >= berryPrices[n - 1];
            }
        }
    }

    protected override void Awake()
    {
        _townResourceManager ??= Service<TownResourceManager>();
        _townSeManager ??= Service<Router.TownSeManager>();
    }

    protected override void Start()
    {
        LoadBought();
        DefaultInitialization();
    }

    private void GiveOutfit(int id)
    {
        List<bool> owned = SlotValues.List(SlotKeys.KisekaeList, File, SlotValues.Outfits, false);
        owned[id - 1] = true;
        SaveStore.Save(SlotKeys.KisekaeList, owned, File);
        updateKisekaeList?.Invoke();
    }

    private void ShowKisekaePage()
    {
        if (kisekaePageText != null)
        {
            kisekaePageText.Text = N(kisekaePage) + "/" + N(Pages);
        }

        List<bool> owned = SlotValues.List(SlotKeys.KisekaeList, File, SlotValues.Outfits, false);
        string[] names = texts?.Lines("outfitNames") ?? [];
        bool affordable = townResourceManager.CanUseBerry(KisekaePrice);
        for (int n = 1; n <= PerPage; n++)
        {
            int place = (PerPage * (kisekaePage - 1)) + n;
            if (kisekaeNameTexts[n - 1] is Label name)
            {
                name.Text = names[place - 1] ?? string.Empty;
            }

            if (kisekaeButtons[n - 1] is Button b)
            {
                b.Object.SetActive(!owned[KisekaeIds[place - 1] - 1]);
                b.Interactable = affordable;
            }
        }
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}

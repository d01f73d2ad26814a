/*
 * Assembles the town's shop screens in code and hands the finished labels, buttons and panels to
 * the manager components that run them. AddSteps is the path through it: it loads texts and goods,
 * creates the shop and advert managers, then passes them through the private Build methods and
 * finally plugs the shop into the save and facility code. The back-shop has to come before the
 * facility panel and the mini-game button, because both are wired to its manager. No state is kept
 * here; it lives in the components and scene objects created. AddPill stands apart and serves the
 * scene of a mine run.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Gear;
using Velmorite.Game.MiniGames.Cabinet;
using Velmorite.Game.Town.Facilities;
using Velmorite.Game.Town.Router;
using Velmorite.Game.Town.Scenes;
using Velmorite.Game.Town.Startup;

namespace Velmorite.Game.Town.Shops;

/// <summary>
/// Builds the town shop and its neighbours into a town scene that has its router, save glue and
/// facilities: the counter buttons on the shop's facility panel and the counters on a canvas of
/// their own, the hidden back-shop and the town's mini-game button, the art shop with its pieces in
/// the street, and the advert shop behind its keeper. Also places the pill taker in a run's scene.
/// </summary>
public static class ShopsKit
{
    /// <summary>
    /// Both entry points load this same set of texts, so the pill names at the counter and those
    /// given to the run's pill taker come from the same "pillNames" lines.
    /// </summary>
    public const string TextsName = "TownShops";
    /// <summary>
    /// BuildAdsShop looks the keeper up by this name. If no object carries it, the advert shop gets
    /// neither its keeper component nor its close button.
    /// </summary>
    public const string KeeperName = "AdsShopMob";

    /// <summary>
    /// Indexed by pill id minus one, so pill 2 uses entry [1]. BuildCounters reads two entries, and
    /// a shorter array would throw there.
    /// </summary>
    public static readonly string[] PillSprites = ["Shop/Pill/1", "Shop/Pill/2"];

    /// <summary>Above the town window, whose keeper's line would otherwise cover the board's buttons.</summary>
    private const int BoardOrder = DialogueKit.SortOrder + 5;

    private static readonly Color Ink = new(0.2f, 0.16f, 0.12f);
    private static readonly Color ButtonBlue = new(0.25f, 0.32f, 0.45f, 0.85f);
    private static readonly Color ActionOrange = new(0.85f, 0.55f, 0.2f);
    private static readonly Color PanelCream = new(0.98f, 0.94f, 0.84f, 0.96f);
    private static readonly Color PanelDark = new(0.22f, 0.18f, 0.16f, 1f);
    /// <summary>
    /// Laid over a locked counter button; at 0.55 alpha the caption underneath still shows through.
    /// </summary>
    private static readonly Color Cover = new(0f, 0f, 0f, 0.55f);

    /// <summary>The run's pill taker, beside the duel's buff manager.</summary>
    public static GanyakuManager AddPill(PlayerBuffManager buffs)
    {
        // The pill taker goes on the buff manager's own object. Its Start hands the saved pill
        // over through playerBuffManager and then sets the saved slot to 0, so that field has to
        // be filled before Start runs or the pill would be used up without effect.
        ArgumentNullException.ThrowIfNull(buffs);
        SceneTexts texts = SceneTexts.Load(TextsName);
        GanyakuManager pill = buffs.Object.AddComponent<GanyakuManager>();
        pill.playerBuffManager = buffs;
        // The spread makes a new array, so a change to the component's pictures does not reach the
        // shared PillSprites.
        pill.sprites = [.. PillSprites];
        string lang = Frame.Settings.LanguageManager.CodeJaEn;
        // Line order is pill order: GetGanyakuName(2) reads names[1], and an id beyond the list
        // gives an empty string.
        pill.names = texts.Lines("pillNames", lang);
        pill.exps = texts.Lines("pillTexts", lang);
        return pill;
    }

    /// <summary>The shop's screens in the town's build steps, pausing between them.</summary>
    public static IEnumerable<object?> AddSteps(TownInteractionManager router, TownFacilityManager facilities)
    {
        // As this is an iterator, nothing below runs at the call itself. The null checks, and the
        // exceptions from the lookups that follow, come when the caller first advances it.
        ArgumentNullException.ThrowIfNull(router);
        ArgumentNullException.ThrowIfNull(facilities);
        SceneTexts texts = SceneTexts.Load(TextsName);
        // Read once per build. Captions written directly below stay in this language, so a later
        // switch of language does not change them by itself.
        bool eng = LanguageManager.IsEnglish;
        string ui = eng ? "en" : "ja";
        string T(string key) => texts.Text(key, ui);
        // The first use reads the goods table, and a malformed table throws here. Together with
        // the panel check on the next line this comes before the first scene object is created, so
        // a failure leaves no half-built shop behind.
        ShopGoods goods = ShopGoods.Shipped;
        SceneObject panel = router.shopUI ?? throw new InvalidOperationException("the town has no shop panel \"ShopUI\"");

        var gearObj = new SceneObject("ShopGear");
        // One CrystalInfo serves both the shop and the advert shop, so its icons are loaded into
        // one place.
        CrystalInfo crystals = gearObj.AddComponent<CrystalInfo>();
        crystals.crystalSprites = GearTables.CrystalIcons();

        Canvas canvas = UiKit.ScreenCanvas("TownShopCanvas", BoardOrder);
        canvas.Enabled = false;
        UiKit.Backdrop(canvas.Object, "TownShopShade", new Color(0f, 0f, 0f, 0.45f)).ShowLabel = false;
        TownShopManager shop = canvas.Object.AddComponent<TownShopManager>();
        shop.Object.AddComponent<MultiTapAvoider>();
        shop.multiTapAvoider = shop.Object.GetComponent<MultiTapAvoider>();
        shop.shopCanvas = canvas;
        shop.crystalInfo = crystals;
        shop.texts = texts.ShownJaEn();

        AdsShopManager ads = canvas.Object.AddComponent<AdsShopManager>();
        ads.townShopManager = shop;
        ads.crystalInfo = crystals;
        ads.texts = texts.Shown();
        // Shipped is shared for the whole program, so the prices are copied; the component can
        // change its own array without altering the table.
        ads.berryPrices = [.. goods.AdsPrices];
        // The meaning of an item depends on its position: [0] is a count, [1] a shard kind, [2]
        // and [3] outfit ids. ShopGoods.Read has already refused counts and ids below 1 and kinds
        // outside 1 to 3.
        ads.crystalCount = goods.AdsItems[0];
        ads.shardKind = goods.AdsItems[1];
        ads.kisekaeId1 = goods.AdsItems[2];
        ads.kisekaeId2 = goods.AdsItems[3];
        // The two managers refer to each other, and both links are in place before the first
        // pause, so code running between steps does not meet a half-linked pair. Their labels and
        // buttons are still missing until the steps below have run.
        shop.adsShopManager = ads;
        yield return null;

        BuildCounters(canvas.Object, shop, ads, texts, ui);
        yield return null;
        // Has to come before the next two builders: the berry button calls ura.TapBerryButton, and
        // the mini-game button is stored in this manager's fields.
        UraShopManager ura = BuildUraShop(texts, eng, router, shop);
        yield return null;
        BuildShopPanel(panel, shop, ura, T);
        BuildMiniGameButton(ura, T);
        yield return null;
        BuildArtShop(texts, ui, goods, router);
        yield return null;
        // Relies on the prices and shard kind set on ads above, which it writes into labels and
        // uses to pick an icon.
        BuildAdsShop(texts, ui, router, ads);

        // The hooks are connected last, so no level can reach the shop through them before its
        // buttons, covers and panels exist. A town without a saver just skips this one.
        TownSaver? saver = Objects.FindOfType<TownSaver>();
        if (saver != null)
        {
            saver.setShop = shop.SetShop;
        }

        // The facility code is given the shop's methods as delegates, not the manager itself, so a
        // renamed or split method has to be reconnected here.
        facilities.shopManager = shop.SetLevel;
        if (facilities.facilityUpgradeAnimManager != null)
        {
            facilities.facilityUpgradeAnimManager.setShopLevel4 = shop.SetShopLevel4;
        }
    }

    private static void BuildShopPanel(SceneObject panel, TownShopManager shop, UraShopManager ura, Func<string, string> text)
    {
        // One caption per line, read by counter number minus one. Reordering the lines puts wrong
        // names on the buttons, and a missing line throws an index exception.
        string[] captions = text("counterButtons").Split('\n');
        Button Counter(int n, Vector2 at) =>
            UiKit.Button(panel, "ShopCounter" + N(n), captions[n - 1], at, new Vector2(360f, 140f), () => shop.OpenShop(n), ButtonBlue, 42f);
        // The cover is a child of its button and has the same size, so it follows the button. It
        // is returned so that the shop manager can switch it on and off.
        SceneObject Locked(Button b)
        {
            SceneObject cover = UiKit.Panel(b.Object, b.Object.Name + "Locked", Vector2.Zero, b.RectTransform.SizeDelta, Cover).Object;
            UiKit.Text(cover, b.Object.Name + "LockedText", text("lockedLabel"), Vector2.Zero, b.RectTransform.SizeDelta, 28f);
            return cover;
        }

        shop.firstShopButton = Counter(TownShopManager.CrystalCounter, new Vector2(-200f, 280f));
        shop.firstShopLocked = Locked(shop.firstShopButton);
        Button shards = Counter(TownShopManager.ShardCounter, new Vector2(200f, 280f));
        Button outfits = Counter(TownShopManager.DressUpCounter, new Vector2(200f, 100f));
        // This array and level2Covers have to keep the same order, shards then outfits, so that a
        // button and its cover share an index.
        shop.level2Buttons = [shards, outfits];
        shop.level2Covers = [Locked(shards), Locked(outfits)];
        shop.secondShopButton = Counter(TownShopManager.PillCounter, new Vector2(-200f, 100f));
        shop.secondShopLocked = Locked(shop.secondShopButton);

        // The berry count doubles as the back-shop's secret knock.
        Button berry = UiKit.Button(panel, "ShopBerryButton", string.Empty, new Vector2(0f, -160f), new Vector2(360f, 110f), ura.TapBerryButton, new Color(1f, 1f, 1f, 0.2f), 44f);
        Image icon = UiKit.Panel(berry.Object, "ShopBerryIcon", new Vector2(-120f, 0f), new Vector2(80f, 80f), Color.White, "Town/Berry");
        icon.ShowLabel = false;
        // The icon lies on the berry button. Without this it could catch the tap itself, and the
        // tap would not count for TapBerryButton.
        icon.RaycastTarget = false;
        shop.berryText = UiKit.Text(berry.Object, "ShopBerryText", "0", new Vector2(40f, 0f), new Vector2(240f, 90f), 44f, color: Ink);
        // berryText is assigned just before this, so the label exists when ShopBerryCount asks for
        // an update. If the component is enabled before shop is set, its OnEnable does nothing.
        berry.Object.AddComponent<ShopBerryCount>().shop = shop;
    }

    /// <summary>
    /// Fills the manager's arrays by index, so the entries for one place, such as crystalNames[1]
    /// and crystalButtons[1], belong to the same row. Labels left empty here get their text from
    /// the managers.
    /// </summary>
    private static void BuildCounters(SceneObject root, TownShopManager shop, AdsShopManager ads, SceneTexts texts, string ui)
    {
        string T(string key) => texts.Text(key, ui);
        Image board = UiKit.Framed(UiKit.Panel(root, "TownShopPanel", new Vector2(0f, 80f), new Vector2(960f, 1200f), PanelDark), UiKit.PanelDarkFrame);
        // The board's picture takes no taps; the buttons are separate children and keep their own.
        board.RaycastTarget = false;
        SceneObject b = board.Object;
        shop.panel = b.RectTransform;
        shop.titleText = UiKit.Text(b, "ShopTitleText", string.Empty, new Vector2(0f, 520f), new Vector2(800f, 90f), 52f);

        SceneObject crystalCounter = UiKit.Node(b, "CrystalCounter", Vector2.Zero, new Vector2(960f, 1200f));
        SceneObject shardCounter = UiKit.Node(b, "ShardCounter", Vector2.Zero, new Vector2(960f, 1200f));
        SceneObject pillCounter = UiKit.Node(b, "PillCounter", Vector2.Zero, new Vector2(960f, 1200f));
        SceneObject dressCounter = UiKit.Node(b, "DressUpCounter", Vector2.Zero, new Vector2(960f, 1200f));
        // The four nodes have the same centre and size, so two active at once would draw over each
        // other. They are told apart by position in this array: crystals, shards, pills, outfits.
        shop.counters = [crystalCounter, shardCounter, pillCounter, dressCounter];
        string[] shardNames = texts.Lines("shardNames", ui);
        string[] shardIcons = GearTables.ShardIcons();
        for (int i = 0; i < TownShopManager.Places; i++)
        {
            // A fresh variable for each pass, because the button lambdas run long after the loop.
            // Had they captured i, which a for loop shares between passes, each button would send
            // its final value.
            int n = i + 1;
            // Places stand at 300, 20, -260 and so on. The step of 280 leaves a gap of 30 between
            // places 250 high.
            float y = 300f - (i * 280f);
            // Crystals get no picture and no name here; both parts go to the manager, which can
            // change what a place offers.
            SceneObject place = Place(crystalCounter, "CrystalPlace" + N(n), y, null, out Image cIcon, out Label cName, out Label left, out Label have, out Label price);
            shop.crystalPlaces[i] = place;
            shop.crystalIcons[i] = cIcon;
            shop.crystalNames[i] = cName;
            shop.crystalLeftTexts[i] = left;
            shop.crystalHaveTexts[i] = have;
            shop.crystalPriceTexts[i] = price;
            shop.crystalButtons[i] = UiKit.Button(place, "CrystalBuy" + N(n), T("buyButton"), new Vector2(330f, -40f), new Vector2(200f, 100f), () => shop.BuyCrystal(n), ActionOrange, 38f);

            // A shard place keeps its kind for good, so its icon and name are set now and the icon
            // is not handed on. The shard names and icons need at least Places entries.
            SceneObject shard = Place(shardCounter, "ShardPlace" + N(n), y, shardIcons[i], out _, out Label sName, out Label sLeft, out Label sHave, out Label sPrice);
            sName.Text = shardNames[i];
            shop.omamoriPlaces[i] = shard;
            shop.omamoriLeftTexts[i] = sLeft;
            shop.omamoriHaveTexts[i] = sHave;
            shop.omamoriPriceTexts[i] = sPrice;
            shop.omamoriButtons[i] = UiKit.Button(shard, "ShardBuy" + N(n), T("buyButton"), new Vector2(330f, -40f), new Vector2(200f, 100f), () => shop.BuyOmamoris(n), ActionOrange, 38f);
        }

        string[] pillNames = texts.Lines("pillNames", ui);
        string[] pillTexts = texts.Lines("pillTexts", ui);
        for (int i = 0; i < 2; i++)
        {
            int id = i + 1;
            // Both pill panels take the same spot, so they are meant to be seen one at a time; the
            // manager receives them as ganyakuPanels[id - 1].
            SceneObject pill = UiKit.Node(pillCounter, "PillPanel" + N(id), new Vector2(0f, 150f), new Vector2(900f, 500f));
            Image pic = UiKit.Panel(pill, "PillIcon" + N(id), new Vector2(0f, 130f), new Vector2(200f, 200f), Color.White, PillSprites[i]);
            pic.ShowLabel = false;
            UiKit.Text(pill, "PillName" + N(id), pillNames[i], new Vector2(0f, -10f), new Vector2(800f, 80f), 46f);
            Label exp = UiKit.Text(pill, "PillText" + N(id), pillTexts[i], new Vector2(0f, -120f), new Vector2(800f, 130f), 36f);
            exp.Wrap = true;
            // The price is copied into the label once. A ganyakuPrice set after this step would
            // leave the old number on show.
            UiKit.Text(pill, "PillPrice" + N(id), N(shop.ganyakuPrice), new Vector2(-150f, -240f), new Vector2(200f, 80f), 42f);
            shop.ganyakuPanels[i] = pill;
            shop.ganyakuButtons[i] = UiKit.Button(pill, "PillBuy" + N(id), T("buyButton"), new Vector2(150f, -240f), new Vector2(220f, 100f), () => shop.BuyGanyaku(id), ActionOrange, 38f);
        }

        UiKit.Text(pillCounter, "PillSold", T("soldMark"), new Vector2(0f, -250f), new Vector2(600f, 80f), 40f, color: new Color(1f, 1f, 1f, 0.4f));

        for (int i = 0; i < AdsShopManager.PerPage; i++)
        {
            int n = i + 1;
            // Rows are 200 high and 220 apart, so they start at 300, 80 and -140.
            SceneObject row = UiKit.Node(dressCounter, "OutfitPlace" + N(n), new Vector2(0f, 300f - (i * 220f)), new Vector2(900f, 200f));
            ads.kisekaeNameTexts[i] = UiKit.Text(row, "OutfitName" + N(n), string.Empty, new Vector2(-120f, 0f), new Vector2(600f, 80f), 38f, TextAlignment.MiddleLeft);
            // The sold mark shares its centre with the buy button and is not handed to the
            // manager, so it comes into view when the button is hidden.
            UiKit.Text(row, "OutfitSold" + N(n), T("soldMark"), new Vector2(330f, 0f), new Vector2(200f, 80f), 34f, color: new Color(1f, 1f, 1f, 0.4f));
            // The number sent is the row on the page, not an outfit id: the first button sends 1
            // on whichever page is showing, and turning it into an outfit is left to
            // AdsShopManager.
            ads.kisekaeButtons[i] = UiKit.Button(row, "OutfitBuy" + N(n), T("buyButton") + " " + N(AdsShopManager.KisekaePrice), new Vector2(330f, 0f), new Vector2(220f, 100f),
                () => ads.BuyKisekae(n), ActionOrange, 34f);
        }

        ads.kisekaePageText = UiKit.Text(dressCounter, "OutfitPageText", string.Empty, new Vector2(0f, -380f), new Vector2(200f, 70f), 40f);
        // The page buttons send just a step of -1 or 1. The first and last page are not checked
        // here, so that is up to PressPageButton.
        UiKit.Button(dressCounter, "OutfitLeftButton", "\u25C0", new Vector2(-200f, -380f), new Vector2(140f, 90f), () => ads.PressPageButton(-1), ButtonBlue, 44f);
        UiKit.Button(dressCounter, "OutfitRightButton", "\u25B6", new Vector2(200f, -380f), new Vector2(140f, 90f), () => ads.PressPageButton(1), ButtonBlue, 44f);
        // Placed on the board and not inside a counter, so it stays available whichever counter is
        // showing.
        UiKit.Button(b, "ShopCloseButton", T("closeButton"), new Vector2(0f, -520f), new Vector2(280f, 100f), shop.CloseShop, ButtonBlue, 38f);
    }

    /// <summary>
    /// Lays out one row of goods for the crystal and shard counters and returns its parts through
    /// the out parameters. The callers add the buy button themselves at (330, -40), below the price
    /// at (330, 60), since each needs its own action. A null sprite leaves the picture to be chosen
    /// later.
    /// </summary>
    private static SceneObject Place(SceneObject parent, string name, float y, string? sprite, out Image icon, out Label itemName, out Label left, out Label have, out Label price)
    {
        SceneObject place = UiKit.Framed(UiKit.Panel(parent, name, new Vector2(0f, y), new Vector2(900f, 250f), new Color(1f, 1f, 1f, 0.08f)), UiKit.PanelDarkFrame).Object;
        icon = UiKit.Panel(place, name + "Icon", new Vector2(-360f, 0f), new Vector2(130f, 130f), Color.White, sprite);
        icon.ShowLabel = false;
        itemName = UiKit.Text(place, name + "Name", string.Empty, new Vector2(-20f, 60f), new Vector2(520f, 70f), 40f, TextAlignment.MiddleLeft);
        left = UiKit.Text(place, name + "Left", string.Empty, new Vector2(-120f, -40f), new Vector2(220f, 60f), 34f, TextAlignment.MiddleLeft);
        have = UiKit.Text(place, name + "Have", string.Empty, new Vector2(100f, -40f), new Vector2(220f, 60f), 34f, TextAlignment.MiddleLeft);
        price = UiKit.Text(place, name + "Price", string.Empty, new Vector2(330f, 60f), new Vector2(200f, 60f), 38f, color: new Color(1f, 0.85f, 0.4f));
        return place;
    }

    /// <summary>
    /// Talk lines are loaded in Japanese and English and stored side by side, while the board's
    /// fixed labels are written in the current language alone. A new talk line therefore needs both
    /// a plain field and its ENG twin.
    /// </summary>
    private static UraShopManager BuildUraShop(SceneTexts texts, bool eng, TownInteractionManager router, TownShopManager shop)
    {
        Canvas canvas = UiKit.ScreenCanvas("UraShopCanvas", BoardOrder);
        canvas.Enabled = false;
        UraShopManager ura = canvas.Object.AddComponent<UraShopManager>();
        ura.uraCanvas = canvas;
        ura.townShopManager = shop;
        ura.townInteractionManager = router;
        ura.startEventDialogue = texts.Lines("uraStart", "ja");
        ura.startOptionDialougue = texts.Text("uraQuestion", "ja");
        ura.exitDialogue = texts.Lines("uraExit", "ja");
        ura.correctDialogue = texts.Lines("uraCorrect", "ja");
        ura.selledDialogue = texts.Lines("uraSold", "ja");
        ura.buyDialogue = texts.Lines("uraBuy", "ja");
        ura.texts = texts.ShownJaEn();
        ura.options = texts.Lines("uraOptions", "ja");
        ura.startEventDialogueENG = texts.Lines("uraStart", "en");
        ura.startOptionDialougueENG = texts.Text("uraQuestion", "en");
        ura.exitDialogueENG = texts.Lines("uraExit", "en");
        ura.correctDialogueENG = texts.Lines("uraCorrect", "en");
        ura.selledDialogueENG = texts.Lines("uraSold", "en");
        ura.buyDialogueENG = texts.Lines("uraBuy", "en");
        ura.optionsENG = texts.Lines("uraOptions", "en");
        string ui = eng ? "en" : "ja";

        Image board = UiKit.Framed(UiKit.Panel(canvas.Object, "UraShopPanel", new Vector2(0f, 120f), new Vector2(900f, 900f), new Color(0.29f, 0.21f, 0.35f, 0.97f)), UiKit.PanelDarkFrame);
        board.RaycastTarget = false;
        SceneObject b = board.Object;
        ura.uraPanel = b.RectTransform;
        Image sign = UiKit.Panel(b, "UraSign", new Vector2(0f, 320f), new Vector2(600f, 240f), Color.White, "Shop/UraSign");
        sign.ShowLabel = false;
        Image signEn = UiKit.Panel(b, "UraSignEn", new Vector2(0f, 320f), new Vector2(600f, 240f), Color.White, "Shop/UraSignEn");
        signEn.ShowLabel = false;
        // Both signs fill the same rectangle and both are built here, so the manager gets one list
        // per language to show one and hide the other.
        ura.japanesePictures = [sign.Object];
        ura.englishPictures = [signEn.Object];
        UiKit.Text(b, "UraTitle", texts.Text("uraTitle", ui), new Vector2(0f, 320f), new Vector2(400f, 90f), 48f);
        SceneObject circleL = UiKit.Panel(b, "UraCircleLeft", new Vector2(-380f, 380f), new Vector2(60f, 60f), new Color(0.91f, 0.76f, 0.23f)).Object;
        SceneObject circleR = UiKit.Panel(b, "UraCircleRight", new Vector2(380f, 380f), new Vector2(60f, 60f), new Color(0.91f, 0.76f, 0.23f)).Object;
        ura.decorations = [circleL, circleR];
        UiKit.Text(b, "UraGood", texts.Text("uraGood", ui), new Vector2(0f, 80f), new Vector2(800f, 90f), 46f);
        UiKit.Text(b, "UraPrice", N(UraShopManager.MiniGamePrice), new Vector2(0f, -20f), new Vector2(300f, 80f), 44f, color: new Color(1f, 0.85f, 0.4f));
        ura.berryText = UiKit.Text(b, "UraBerryText", string.Empty, new Vector2(0f, -120f), new Vector2(600f, 70f), 38f);
        ura.buyButton = UiKit.Button(b, "UraBuyButton", texts.Text("buyButton", ui), new Vector2(-170f, -300f), new Vector2(280f, 110f), ura.BuyMiniGame, ActionOrange, 42f);
        UiKit.Button(b, "UraExitButton", texts.Text("uraExitButton", ui), new Vector2(170f, -300f), new Vector2(280f, 110f), ura.ExitShop, ButtonBlue, 38f);
        return ura;
    }

    /// <summary>
    /// The transitioner is searched for at the tap, not at build time, so it may be added to the
    /// scene after the shops. With none in the scene the tap does nothing.
    /// </summary>
    private static void OpenArcade() => Objects.FindOfType<RectTransitioner>()?.StartTransition(MiniGameSceneTransitioner.ShooterScene);

    /// <summary>The town's mini-game button, locked until the back-shop's unlock; it opens the arcade's first cabinet.</summary>
    private static void BuildMiniGameButton(UraShopManager ura, Func<string, string> text)
    {
        SceneObject? playerUi = Objects.Find("PlayerUiCanvas");
        // In a town without the player's canvas the button is left out and the back-shop's
        // mini-game fields stay unset.
        if (playerUi == null)
        {
            return;
        }

        Button b = UiKit.Button(playerUi, "MiniGameButton", text("miniGameButton"), new Vector2(-200f, -370f), new Vector2(300f, 110f), OpenArcade, ButtonBlue, 34f, new Vector2(1f, 1f));
        ura.miniGameButton = b;
        // Looked up before the cover and circle are added, so the search sees just what
        // UiKit.Button made.
        ura.miniGameButtonText = b.Object.GetComponentInChildren<Label>();
        Image cover = UiKit.Panel(b.Object, "MiniGameCover", Vector2.Zero, b.RectTransform.SizeDelta, Color.White, Router.LockPlate.Sprite);
        // The cover is a mere picture and cannot stop a tap, so the lock has to come from the
        // button's own state.
        cover.RaycastTarget = false;
        cover.ShowLabel = false;
        ura.miniGameCover = cover.Object;
        Image circle = UiKit.Panel(b.Object, "MiniGameCircle", Vector2.Zero, new Vector2(360f, 170f), new Color(1f, 0.9f, 0.4f, 0.35f));
        circle.RaycastTarget = false;
        circle.ShowLabel = false;
        // The glow starts hidden. At 360 by 170 around a button of 300 by 110 it sticks out by 30
        // on each side.
        circle.Object.SetActive(false);
        ura.circleEffect = circle.Object;
    }

    private static void BuildArtShop(SceneTexts texts, string ui, ShopGoods goods, TownInteractionManager router)
    {
        string T(string key) => texts.Text(key, ui);
        Canvas canvas = UiKit.ScreenCanvas("ArtShopCanvas", BoardOrder);
        // StartShop turns this canvas on and mainCanvas off; CloseShop swaps them back.
        canvas.Enabled = false;
        GeijyutuShopManager art = canvas.Object.AddComponent<GeijyutuShopManager>();
        art.artCanvas = canvas;
        // May be null when the town has no player canvas. The art shop then opens and closes
        // without hiding anything behind it.
        art.mainCanvas = Objects.Find("PlayerUiCanvas")?.GetComponent<Canvas>();
        art.prices = [.. goods.ArtPrices];
        Image bg = UiKit.Backdrop(canvas.Object, "ArtShopBg", new Color(0f, 0f, 0f, 0.45f));
        bg.ShowLabel = false;
        art.background = bg.Object;
        Image board = UiKit.Framed(UiKit.Panel(canvas.Object, "ArtShopPanel", new Vector2(0f, 60f), new Vector2(960f, 1200f), PanelCream), UiKit.PanelFrame);
        board.RaycastTarget = false;
        SceneObject b = board.Object;
        // The manager's Awake notes the panel's resting place only if this is already set.
        // Otherwise StartShop shows the board without sliding it in.
        art.panel = b.RectTransform;
        UiKit.Text(b, "ArtTitle", T("artTitle"), new Vector2(0f, 520f), new Vector2(800f, 90f), 52f, color: Ink);
        string[] names = texts.Lines("artNames", ui);
        string[] objects = texts.Lines("artTownObjects", ui);
        // The pieces hang under an object of their own in the world, not under the canvas, so they
        // remain in the street when the shop closes. The manager's Refresh shows those that have
        // been bought.
        SceneObject street = new("ArtPieces");
        for (int i = 0; i < GeijyutuShopManager.Pieces; i++)
        {
            int n = i + 1;
            SceneObject row = UiKit.Node(b, "ArtPiece" + N(n), new Vector2(0f, 360f - (i * 230f)), new Vector2(900f, 210f));
            Image pic = UiKit.Panel(row, "ArtIcon" + N(n), new Vector2(-370f, 0f), new Vector2(130f, 180f), Color.White, "Town/Art/" + N(n));
            pic.ShowLabel = false;
            UiKit.Text(row, "ArtName" + N(n), names[i], new Vector2(-40f, 45f), new Vector2(480f, 70f), 40f, TextAlignment.MiddleLeft, Ink);
            Label obj = UiKit.Text(row, "ArtTownObject" + N(n), objects[i], new Vector2(-40f, -35f), new Vector2(480f, 70f), 30f, TextAlignment.MiddleLeft, Ink);
            obj.Wrap = true;
            // Left empty because Refresh writes the prices from art.prices.
            art.priceTexts[i] = UiKit.Text(row, "ArtPrice" + N(n), string.Empty, new Vector2(330f, 55f), new Vector2(200f, 60f), 38f, color: Ink);
            art.buyButtons[i] = UiKit.Button(row, "ArtBuy" + N(n), T("buyButton"), new Vector2(330f, -35f), new Vector2(200f, 90f), () => art.BuyGeijyutu(n), ActionOrange, 36f);
            // Shares the button's spot on purpose: Refresh shows the button while the piece is
            // unsold and this label once it is bought, so the two are not seen together.
            art.createdTexts[i] = UiKit.Text(row, "ArtCreated" + N(n), T("artCreated"), new Vector2(330f, -35f), new Vector2(200f, 90f), 36f, color: ActionOrange).Object;
            // The street piece uses the same picture as the shop's icon and stands where the goods
            // table puts it; index i is good "art" plus i + 1.
            SpriteRenderer piece = WorldKit.Sprite(street, "TownArtPiece" + N(n), "Town/Art/" + N(n), goods.ArtPlaces[i], new Vector2(1f, 1.4f), -5);
            art.townObjects[i] = piece.Object;
        }

        art.berryText = UiKit.Text(b, "ArtBerryText", string.Empty, new Vector2(-250f, -520f), new Vector2(300f, 80f), 40f, color: Ink);
        UiKit.Button(b, "ArtCloseButton", T("closeButton"), new Vector2(250f, -520f), new Vector2(280f, 100f), art.CloseShop, ButtonBlue, 38f);
    }

    private static void BuildAdsShop(SceneTexts texts, string ui, TownInteractionManager router, AdsShopManager ads)
    {
        string T(string key) => texts.Text(key, ui);
        Canvas canvas = UiKit.ScreenCanvas("AdsShopCanvas", BoardOrder);
        canvas.Enabled = false;
        ads.adsCanvas = canvas;
        UiKit.Backdrop(canvas.Object, "AdsShopShade", new Color(0f, 0f, 0f, 0.45f)).ShowLabel = false;
        Image board = UiKit.Framed(UiKit.Panel(canvas.Object, "AdsShopPanel", new Vector2(0f, 60f), new Vector2(960f, 1200f), PanelCream), UiKit.PanelFrame);
        board.RaycastTarget = false;
        SceneObject b = board.Object;
        ads.adsPanel = b.RectTransform;
        UiKit.Text(b, "AdsTitle", T("adsTitle"), new Vector2(0f, 520f), new Vector2(800f, 90f), 52f, color: Ink);
        string[] names = texts.Lines("adsGoods", ui);
        for (int i = 0; i < AdsShopManager.Goods; i++)
        {
            int n = i + 1;
            SceneObject row = UiKit.Node(b, "AdsGood" + N(n), new Vector2(0f, 360f - (i * 220f)), new Vector2(900f, 200f));
            Label name = UiKit.Text(row, "AdsName" + N(n), names[i], new Vector2(-80f, 40f), new Vector2(560f, 70f), 38f, TextAlignment.MiddleLeft, Ink);
            // The crystal's name label and picture are handed over so that the manager can fill
            // them; the picture is built without a sprite.
            if (n == AdsShopManager.CrystalGood)
            {
                ads.crystalNameText = name;
                ads.crystalImage = UiKit.Panel(row, "AdsIcon" + N(n), new Vector2(-390f, 0f), new Vector2(100f, 100f), Color.White);
                ads.crystalImage.ShowLabel = false;
                ads.crystalHaveText = UiKit.Text(row, "AdsHave" + N(n), string.Empty, new Vector2(-80f, -40f), new Vector2(560f, 60f), 32f, TextAlignment.MiddleLeft, Ink);
            }
            else if (n == AdsShopManager.ShardGood)
            {
                // Shard kinds count from 1 and icons from 0, so kind 2 takes icon [1]. The table's
                // check for kinds 1 to 3 keeps the index from going below zero.
                Image icon = UiKit.Panel(row, "AdsIcon" + N(n), new Vector2(-390f, 0f), new Vector2(100f, 100f), Color.White, GearTables.ShardIcons()[ads.shardKind - 1]);
                icon.ShowLabel = false;
                ads.omamoriHaveText = UiKit.Text(row, "AdsHave" + N(n), string.Empty, new Vector2(-80f, -40f), new Vector2(560f, 60f), 32f, TextAlignment.MiddleLeft, Ink);
            }

            UiKit.Text(row, "AdsPrice" + N(n), N(ads.berryPrices[i]), new Vector2(330f, 50f), new Vector2(200f, 60f), 38f, color: Ink);
            ads.rewardButtons[i] = UiKit.Button(row, "AdsBuy" + N(n), T("buyButton"), new Vector2(330f, -35f), new Vector2(200f, 90f), () => ads.BuyReward(n), ActionOrange, 36f);
            // Same place as the buy button, and the manager holds both under the same index, so it
            // can show one instead of the other.
            ads.soldMarks[i] = UiKit.Text(row, "AdsSold" + N(n), T("soldMark"), new Vector2(330f, -35f), new Vector2(200f, 90f), 34f, color: new Color(0.5f, 0.45f, 0.4f)).Object;
        }

        ads.adsBerryText = UiKit.Text(b, "AdsBerryText", string.Empty, new Vector2(-250f, -520f), new Vector2(300f, 80f), 40f, color: Ink);

        SceneObject? keeper = Objects.Find(KeeperName);
        // Everything below needs the keeper, including the close button, whose action is the
        // keeper's OnEndInteraction. The goods above are already built and wired by then.
        if (keeper == null)
        {
            return;
        }

        AdsShopMob mob = keeper.AddComponent<AdsShopMob>();
        TownChar? c = keeper.GetComponent<TownChar>();
        // The keeper speaks the basic lines of its own TownChar. Without that component, or
        // without lines in it, the talk is an empty list and not null.
        mob.dialogueJPN = c?.basicText ?? [];
        mob.dialogueENG = c?.basicTextENG ?? [];
        mob.townInteractionManager = router;
        mob.adsShopManager = ads;
        mob.adsCanvas = canvas;
        mob.adsPanel = b.RectTransform;
        // The router gets the keeper after its talk, manager, canvas and panel are set, so it does
        // not receive a half-filled one.
        router.adsShopMob = mob;
        UiKit.Button(b, "AdsCloseButton", T("closeButton"), new Vector2(250f, -520f), new Vector2(280f, 100f), mob.OnEndInteraction, ButtonBlue, 38f);
    }

    /// <summary>
    /// Also used in object names and sprite paths such as "Town/Art/1", which must not vary with
    /// the player's culture.
    /// </summary>
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}

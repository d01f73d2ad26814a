/*
 * Builds the screens of the relics, the appraisal office, the shop and the camp, and links the
 * managers behind them. BuildSteps is an iterator that its caller must run to the end, since later
 * stages use what earlier ones made: the office receives the relic list, and shop and camp hold
 * one price table. The bag, goods board and skill table are looked up by object name, so they must
 * exist beforehand or those links stay null. The private Build methods create widgets, bind
 * presses to manager methods and store the widgets in manager fields. BuildVillageShop reuses
 * BuildShop outside these steps.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Scenes;
using Velmorite.Game.Dungeon.Goods;
using Velmorite.Game.Dungeon.Office;
using Velmorite.Game.Dungeon.Relics;
using Velmorite.Game.Dungeon.Rules;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Shop;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Scenes;

/// <summary>
/// The run's relics (icons, offer, list window), the appraisal office, the camp shop with the price
/// table, and the camp, for "RotDungeonScene". Built after the rooms kit, whose wallet, bag and goods
/// board it finds by name.
/// </summary>
public static class RunRelicsKit
{
    /// <summary>
    /// Both entry points, BuildSteps and BuildVillageShop, load their texts from this one table, so
    /// a shop text key has to stay valid for the two of them.
    /// </summary>
    public const string TextFile = "RunRelics";

    private static readonly Color PanelColor = new(0.1f, 0.09f, 0.12f, 1f);
    private static readonly Color CardColor = new(0.2f, 0.18f, 0.24f);
    private static readonly Color RefusalColor = new(1f, 0.62f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>
    /// These arrays are made once and handed out by reference: the relic icons, the list window and
    /// the office hold the same LevelSprites, so writing to an element in one place would change
    /// the pictures in the others.
    /// </summary>
    private static readonly string[] LevelSprites = Numbered("Relic/Level");
    private static readonly string[] FrameSprites = Numbered("Relic/Frame");
    private static readonly string[] OfferSprites = Numbered("Relic/Offer");

    /// <summary>The build, pausing between its screens (the run's scene is built in steps).</summary>
    public static IEnumerable<object?> BuildSteps(string lang, DuelRig rig, DungeonGameManager game, RelicManager relics, KanteijyoManager office, ShopManager shop, RandomValueGenerator rand)
    {
        // In an iterator these checks do not run when BuildSteps is called, only when the caller
        // first advances it, so a null argument shows up at that moment.
        ArgumentNullException.ThrowIfNull(rig);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(relics);
        ArgumentNullException.ThrowIfNull(office);
        ArgumentNullException.ThrowIfNull(shop);
        SceneTexts texts = SceneTexts.Load(TextFile);
        string T(string key) => texts.Text(key, lang);
        // One RelicTexts object goes to both the relic manager and the list window, which keeps
        // their level wording the same.
        var relicTexts = new RelicTexts { level = T("relicLevel"), detailLevel = T("relicDetailLevel") };

        // These three come from the rooms kit and may be null. The bag and the skill table are
        // passed on as they are, while the uses of goods further down are guarded.
        DungeonItemManager? items = Find<DungeonItemManager>("ItemManager");
        DungeonGoodsManager? goods = Find<DungeonGoodsManager>("DungeonGoodsManager");
        SkillInfo? skillInfo = Find<SkillInfo>("SkillInfo");
        if (skillInfo != null)
        {
            // An atlas that is already set is kept; the icons are loaded only when the field is
            // still null.
            skillInfo.omamoriAtlas ??= GearTables.SkillIcons();
        }

        // The skill manager is added to the relic manager's own object, so the two share that
        // object's lifetime.
        DungeonSkillManager skills = relics.Object.AddComponent<DungeonSkillManager>();
        skills.enemyReward = rig.Battle.enemyRewardManager;
        skills.spAttack = rig.Battle.spAttack;
        skills.shopManager = shop;
        skills.dungeonItemManager = items;

        relics.skillManager = skills;
        relics.skillInfo = skillInfo;
        relics.rand = rand;
        relics.kanteijyoManager = office;
        relics.gameExpUI = game.Slot.gameExpUI;
        relics.texts = relicTexts;

        // The links above are made before this first pause, so a frame that runs between the steps
        // already finds the relic manager with its skills, office and random source.
        yield return null;
        BuildIcons(relics, skills);
        yield return null;
        // The list is needed by two owners: the relic manager gets it on the next line, and the
        // office gets it after its values are read.
        OmamoriListUI list = BuildList(T, relics, office, relicTexts);
        relics.omamoriListUI = list;
        yield return null;
        BuildOffer(T, relics);

        // One read of the office's values serves two users: the office takes the whole set, and
        // the list window takes the swap and level-up prices from it, so both charge from the same
        // source.
        OfficeValues values = OfficeValues.Read(OfficeValues.Shipped());
        office.UseValues(values);
        list.initialSwapPrice = values.swapPrice;
        // The values supply the first two level-up prices; the third entry is a fixed 0 that fills
        // the array to three, so index 2 can be read like the others.
        list.levelUpPrice = [values.levelUpPrices[0], values.levelUpPrices[1], 0];
        office.relicManager = relics;
        office.omamoriListUI = list;
        office.rand = rand;
        office.percentSign = T("percent");
        if (goods != null)
        {
            // OfType drops the nulls, so only boards that were really built are added. AddRange
            // appends, so whatever the list already holds stays in front.
            office.goodsParts.AddRange(new[] { goods.Items.board?.Object, goods.Swords.board?.Object, goods.Shields.board?.Object }.OfType<SceneObject>());
        }

        BuildOffice(T, office);
        yield return null;

        var priceObj = new SceneObject("PriceInfo");
        PriceInfo prices = priceObj.AddComponent<PriceInfo>();
        // The price table has a scene object of its own and is filled here, before the shop and
        // the camp are given it.
        prices.csvData = PriceInfo.Shipped();

        shop.rand = rand;
        shop.relicManager = relics;
        shop.kanteijyoManager = office;
        // The shop accepts a missing bag or goods board as null, and the goods?. links below then
        // become null as well instead of throwing.
        shop.dungeonItemManager = items;
        shop.dungeonGoodsManager = goods;
        shop.playerEquipmentManager = rig.Equipment;
        shop.enemyRewardManager = rig.Battle.enemyRewardManager;
        shop.priceInfo = prices;
        shop.itemInfo = goods?.itemInfo;
        shop.crystalInfo = goods?.crystalInfo;
        shop.omamoriInfo = goods?.omamoriInfo;
        shop.skillInfo = skillInfo;
        // The rooms kit makes this button without a press action. The shop manager gets the Button
        // itself, and any missing link in the chain, from the board to the component, yields null.
        shop.buyButton = goods?.Info.buyButton?.GetComponent<Button>();
        shop.refusedBerries = T("shopRefusedBerries");
        shop.refusedSwords = T("shopRefusedSwords");
        shop.refusedShields = T("shopRefusedShields");
        shop.refusedBag = T("shopRefusedBag");
        // The refusal line is made only when a goods board with an info panel exists; otherwise
        // shop.refusalText is left as it was.
        if (goods?.Info.infoPanel is { } info)
        {
            // Under the panel's buttons, in the good's details that the purchase was refused from.
            shop.refusalText = UiKit.Text(info, "GoodsRefusal", string.Empty, new Vector2(0f, -375f), new Vector2(700f, 56f), 30f, color: RefusalColor);
            shop.refusalText.Object.SetActive(false);
            // The shop and the goods details hold the same label, so a text set or hidden through
            // one is seen through the other.
            goods.Info.refusalText = shop.refusalText;
        }

        BuildShop(T, shop);
        yield return null;

        // The camp comes last because it takes the finished shop and price table, and the shop can
        // only be linked back once the camp exists.
        CampManager camp = BuildCamp(T, shop, prices);
        shop.campManager = camp;
    }

    /// <summary>
    /// Fills the relic manager with a place for its icons, a way to make them and an explanation
    /// panel, and gives the skill manager its two markers. No icon is created here.
    /// </summary>
    private static void BuildIcons(RelicManager relics, DungeonSkillManager skills)
    {
        // Under the route board, which covers the icons while a route is chosen.
        Canvas canvas = UiKit.ScreenCanvas("RelicCanvas", 5);
        SceneObject row = UiKit.Node(canvas.Object, "RelicIcons", new Vector2(80f, -600f), new Vector2(10f, 10f), TopLeft);
        relics.iconParent = row;
        // This is a factory, not a shared icon: each call builds a new frame with its picture and
        // level mark under the given parent. The sizes nest as 88 for the frame, 76 for the
        // picture and 36 for the mark, which is shifted by (30, -30) into the lower right corner.
        relics.iconTemplate = parent =>
        {
            Image frame = UiKit.Panel(parent, "RelicIcon", Vector2.Zero, new Vector2(88f, 88f), new Color(0.25f, 0.22f, 0.3f, 0.9f));
            RelicIcon icon = frame.Object.AddComponent<RelicIcon>();
            icon.iconImage = UiKit.Panel(frame.Object, "RelicIconImage", Vector2.Zero, new Vector2(76f, 76f), Color.White);
            // The picture and the level mark ignore the pointer, so a press anywhere on the icon
            // lands on the frame that carries the RelicIcon.
            icon.iconImage.RaycastTarget = false;
            icon.levelImage = UiKit.Panel(frame.Object, "RelicIconLevel", new Vector2(30f, -30f), new Vector2(36f, 36f), Color.White);
            icon.levelImage.RaycastTarget = false;
            icon.levelSprites = LevelSprites;
            return icon;
        };

        Image exp = UiKit.Panel(canvas.Object, "RelicExpPanel", new Vector2(90f, -226f), new Vector2(760f, 300f), PanelColor, anchor: Top);
        // The explanation panel lies over other widgets and must not swallow presses meant for
        // them.
        exp.RaycastTarget = false;
        relics.relicExpPanel = exp.Object.RectTransform;
        relics.expTitleText = UiKit.Text(exp.Object, "RelicExpTitle", string.Empty, new Vector2(0f, 100f), new Vector2(720f, 70f), 40f);
        relics.expCommentText = UiKit.Text(exp.Object, "RelicExpComment", string.Empty, new Vector2(0f, -40f), new Vector2(720f, 190f), 30f);

        // The markers of the two relics that act once per duel.
        skills.usedItemUI = UiKit.Text(canvas.Object, "UsedItemMark", "●", new Vector2(-480f, -700f), new Vector2(40f, 40f), 30f, anchor: Top).Object;
        skills.usedSpUI = UiKit.Text(canvas.Object, "UsedSpMark", "●", new Vector2(-440f, -700f), new Vector2(40f, 40f), 30f, anchor: Top).Object;
        // Both markers start hidden; the skill manager keeps their objects so that they can be
        // switched on and off.
        skills.usedItemUI.SetActive(false);
        skills.usedSpUI.SetActive(false);
    }

    /// <summary>
    /// Builds the window with its rows and, beside it on the same canvas, the detail panel of one
    /// relic. The new list is returned so that BuildSteps can link it to the relic manager and the
    /// office and set its prices.
    /// </summary>
    private static OmamoriListUI BuildList(Func<string, string> T, RelicManager relics, KanteijyoManager office, RelicTexts relicTexts)
    {
        Canvas canvas = UiKit.ScreenCanvas("OmamoriListCanvas", 33);
        OmamoriListUI list = new SceneObject("OmamoriListUI").AddComponent<OmamoriListUI>();
        list.relicManager = relics;
        list.kanteijyoManager = office;
        list.texts = relicTexts;
        list.levelSprites = LevelSprites;
        list.frameSprites = FrameSprites;
        Image window = UiKit.Panel(canvas.Object, "OmamoriListWindow", new Vector2(0f, 120f), new Vector2(1000f, 1400f), PanelColor);
        list.window = window.Object.RectTransform;
        SceneObject w = window.Object;
        UiKit.Text(w, "OmamoriListTitle", T("listTitle"), new Vector2(0f, 640f), new Vector2(900f, 70f), 44f);
        for (int i = 0; i < OmamoriListUI.Rows; i++)
        {
            // Each pass needs its own n: the press runs long after the loop, and a captured i
            // would by then hold its final value. PressDetail counts from 1 while the arrays count
            // from 0, so row 1 is stored at index 0.
            int n = i + 1;
            string s = n.ToString(CultureInfo.InvariantCulture);
            // Rows go down in steps of 105 from 540, so the third row is at 330; with a height of
            // 96, that leaves 9 units between neighbours.
            float y = 540f - (i * 105f);
            Button row = UiKit.Button(w, "OmamoriRow" + s, string.Empty, new Vector2(0f, y), new Vector2(900f, 96f), () => list.PressDetail(n), CardColor);
            list.rows[i] = row.Object;
            list.rowIcons[i] = Graphic(UiKit.Panel(row.Object, "OmamoriRowIcon", new Vector2(-390f, 0f), new Vector2(80f, 80f), Color.White));
            list.rowLevels[i] = Graphic(UiKit.Panel(row.Object, "OmamoriRowLevel", new Vector2(390f, 0f), new Vector2(64f, 64f), Color.White));
            list.rowNames[i] = UiKit.Text(row.Object, "OmamoriRowName", string.Empty, new Vector2(0f, 0f), new Vector2(640f, 80f), 36f);
        }

        UiKit.Button(w, "OmamoriListClose", T("listClose"), new Vector2(0f, -640f), new Vector2(300f, 90f), list.CloseUI, fontSize: 34f).Object.SetActive(false);

        // The detail panel is a child of the canvas and not of the window, so switching the window
        // off does not take the detail with it.
        Image detail = UiKit.Panel(canvas.Object, "OmamoriDetail", new Vector2(0f, 0f), new Vector2(900f, 900f), new Color(0.16f, 0.14f, 0.2f, 0.98f));
        SceneObject d = detail.Object;
        list.detailPanel = d;
        list.detailFrame = Graphic(UiKit.Panel(d, "OmamoriDetailFrame", new Vector2(0f, 300f), new Vector2(200f, 200f), Color.White));
        list.detailIcon = Graphic(UiKit.Panel(d, "OmamoriDetailIcon", new Vector2(0f, 300f), new Vector2(170f, 170f), Color.White));
        list.detailLevel = Graphic(UiKit.Panel(d, "OmamoriDetailLevel", new Vector2(130f, 230f), new Vector2(64f, 64f), Color.White));
        list.detailTitle = UiKit.Text(d, "OmamoriDetailTitle", string.Empty, new Vector2(0f, 150f), new Vector2(840f, 70f), 42f);
        list.detailComment = UiKit.Text(d, "OmamoriDetailComment", string.Empty, new Vector2(0f, 10f), new Vector2(840f, 200f), 32f);

        // Level-up and delete stand side by side on one line: 380 wide at -220 and 220, they leave
        // 60 units free in the middle.
        Button raise = UiKit.Button(d, "OmamoriLevelUp", T("listLevelUp"), new Vector2(-220f, -170f), new Vector2(380f, 100f), list.StartLevelUp, fontSize: 34f);
        list.levelUpButton = raise.Object;
        list.levelUpPriceText = UiKit.Text(raise.Object, "OmamoriLevelUpPrice", string.Empty, new Vector2(0f, -70f), new Vector2(380f, 50f), 28f);

        // This node holds both swap buttons, and the list keeps the node as its swapButton, so one
        // switch shows or hides the pair along with the prices under them.
        SceneObject swap = UiKit.Node(d, "OmamoriSwapButtons", new Vector2(0f, -320f), new Vector2(840f, 120f));
        list.swapButton = swap;
        Button random = UiKit.Button(swap, "OmamoriSwap", T("listSwap"), new Vector2(-220f, 0f), new Vector2(380f, 100f), list.SwapOmamori_2, fontSize: 34f);
        Button fromList = UiKit.Button(swap, "OmamoriExchange", T("listExchange"), new Vector2(220f, 0f), new Vector2(380f, 100f), list.StartExchangeList, fontSize: 34f);
        // The prices are appended in button order, the random swap first and the exchange second;
        // code that reads them by index depends on this order.
        list.swapPriceTexts.Add(UiKit.Text(random.Object, "OmamoriSwapPrice", string.Empty, new Vector2(0f, -70f), new Vector2(380f, 50f), 28f));
        list.swapPriceTexts.Add(UiKit.Text(fromList.Object, "OmamoriExchangePrice", string.Empty, new Vector2(0f, -70f), new Vector2(380f, 50f), 28f));

        list.deleteButton = UiKit.Button(d, "OmamoriDelete", T("listDelete"), new Vector2(220f, -170f), new Vector2(380f, 100f), list.DeleteOmamori, new Color(0.6f, 0.25f, 0.2f), 34f).Object;
        UiKit.Button(d, "OmamoriDetailClose", T("listClose"), new Vector2(0f, -410f), new Vector2(300f, 70f), list.CloseDetail, fontSize: 30f);
        return list;
    }

    /// <summary>
    /// Builds the choice of relics. For each option it stores the card, its place, background, icon
    /// and name under one index, so the relic manager can redraw an option without searching the
    /// scene.
    /// </summary>
    private static void BuildOffer(Func<string, string> T, RelicManager relics)
    {
        Canvas canvas = UiKit.ScreenCanvas("RelicOfferCanvas", 34);
        Image panel = UiKit.Panel(canvas.Object, "RelicOffer", new Vector2(0f, 100f), new Vector2(1040f, 1000f), PanelColor);
        relics.offerPanel = panel.Object;
        UiKit.Text(panel.Object, "RelicOfferTitle", T("offerTitle"), new Vector2(0f, 420f), new Vector2(940f, 70f), 44f);
        for (int i = 0; i < RelicRules.OfferOptions; i++)
        {
            int n = i + 1;
            string s = n.ToString(CultureInfo.InvariantCulture);
            // The middle card is i = 1, which gives x of -330, 0 and 330 for three options. With
            // another number of options the row would no longer be centred, so this factor has to
            // change with OfferOptions.
            var place = new Vector2((i - 1) * 330f, 20f);
            Button card = UiKit.Button(panel.Object, "RelicOption" + s, string.Empty, place, new Vector2(300f, 420f), () => relics.PressSelectRelicButton(n), Color.White);
            relics.relicOptionButtons[i] = card.Object.RectTransform;
            // The place is stored next to the card, so the resting position stays known even after
            // the card has been moved.
            relics.optionPlaces[i] = place;
            relics.optionBgs[i] = card.Object.GetComponent<Image>();
            relics.optionImages[i] = Graphic(UiKit.Panel(card.Object, "RelicOptionIcon", new Vector2(0f, 60f), new Vector2(170f, 170f), Color.White));
            relics.optionNames[i] = UiKit.Text(card.Object, "RelicOptionName", string.Empty, new Vector2(0f, -120f), new Vector2(280f, 120f), 30f, color: new Color(0.15f, 0.1f, 0.1f));
            // The info button hangs on the panel and not on the card, so it does not move or scale
            // with it. The card ends at y -190 and the button begins at -220, 30 units lower.
            UiKit.Button(panel.Object, "RelicOptionInfo" + s, "?", place + new Vector2(0f, -280f), new Vector2(90f, 80f), () => relics.ShowRelicButtonExp(n), fontSize: 36f);
        }

        relics.relicBgSprites = OfferSprites;
        Button redraw = UiKit.Button(panel.Object, "RelicRedraw", T("offerRedraw"), new Vector2(0f, -420f), new Vector2(360f, 100f), relics.ReloadRelic, new Color(0.45f, 0.3f, 0.55f), 36f);
        relics.reloadButton = redraw.Object;
        // The price is a child of the redraw button and so is hidden with it. Its box starts at x
        // 180, exactly at the button's right edge.
        relics.reloadPriceText = UiKit.Text(redraw.Object, "RelicRedrawPrice", string.Empty, new Vector2(260f, 0f), new Vector2(160f, 60f), 32f);
    }

    /// <summary>
    /// Builds four views for the office: the menu with draws and trades, the close button used over
    /// the relic list, the exchange panel with its explanation, and the result window. Their roots
    /// go into the office's fields; only the close button is switched off here.
    /// </summary>
    private static void BuildOffice(Func<string, string> T, KanteijyoManager office)
    {
        Canvas canvas = UiKit.ScreenCanvas("KanteijyoCanvas", 32);
        Image bg = UiKit.Backdrop(canvas.Object, "KanteijyoBG", new Color(0f, 0f, 0f, 0.5f));
        office.bg = bg.Object.RectTransform;
        Image window = UiKit.Panel(canvas.Object, "KanteijyoWindow", new Vector2(0f, 100f), new Vector2(1000f, 1500f), PanelColor);
        office.window = window.Object.RectTransform;
        SceneObject w = window.Object;
        UiKit.Text(w, "KanteijyoTitle", T("officeTitle"), new Vector2(0f, 680f), new Vector2(900f, 80f), 48f);

        // The menu's buttons and prices share this parent, so it can be hidden as a whole while
        // the window and its title stay.
        SceneObject menu = UiKit.Node(w, "KanteijyoMenu", Vector2.Zero, new Vector2(1000f, 1300f));
        office.initialButtons = menu;
        for (int d = 0; d < 3; d++)
        {
            // The draw and trade numbers passed to the office start at 1, and the copy gives each
            // press its own number. The same number picks the texts, so d = 0 uses "officeDraw1"
            // and "officeTrade1".
            int n = d + 1;
            string s = n.ToString(CultureInfo.InvariantCulture);
            float y = 480f - (d * 200f);
            Button draw = UiKit.Button(menu, "KanteijyoDraw" + s, T("officeDraw" + s), new Vector2(-170f, y), new Vector2(560f, 110f), () => office.StartOmamoriGacha(n), fontSize: 36f);
            office.gachaPriceTexts[d] = UiKit.Text(menu, "KanteijyoDrawPrice" + s, string.Empty, new Vector2(280f, y), new Vector2(240f, 70f), 36f);
            for (int l = 0; l < 3; l++)
            {
                // Nine chances lie in one flat array, three to a draw: the third chance of the
                // second draw has d = 1 and l = 2 and is stored at index 5. On screen each row of
                // three is 80 units below its draw button.
                office.gachaPercentTexts[(d * 3) + l] = UiKit.Text(menu, "KanteijyoChance" + s + (l + 1).ToString(CultureInfo.InvariantCulture), string.Empty, new Vector2(-370f + (l * 200f), y - 80f), new Vector2(190f, 50f), 28f);
            }

            _ = draw;
            // The trades continue below the draws at y -160, -290 and -420. The last chance row is
            // at 0, so the two groups do not overlap.
            float ty = -160f - (d * 130f);
            UiKit.Button(menu, "KanteijyoTrade" + s, T("officeTrade" + s), new Vector2(-170f, ty), new Vector2(560f, 110f), () => office.ExchangeOmamori(n), new Color(0.3f, 0.45f, 0.5f), 34f);
            office.kanteiPriceTexts[d] = UiKit.Text(menu, "KanteijyoTradePrice" + s, string.Empty, new Vector2(280f, ty), new Vector2(240f, 70f), 36f);
        }

        UiKit.Button(menu, "KanteijyoRelics", T("officeRelics"), new Vector2(-240f, -600f), new Vector2(400f, 100f), office.StartChangeButtons, fontSize: 34f);
        UiKit.Button(menu, "KanteijyoLeave", T("officeLeave"), new Vector2(240f, -600f), new Vector2(400f, 100f), office.EndKanteijyo, new Color(0.55f, 0.35f, 0.2f), 34f);

        // The change view's close button sits on the list window's canvas, under its rows.
        Canvas listCanvas = UiKit.ScreenCanvas("KanteijyoChangeCanvas", 35);
        office.changeCloseButton = UiKit.Button(listCanvas.Object, "KanteijyoChangeClose", T("officeBack"), new Vector2(0f, -670f), new Vector2(300f, 90f), office.CloseChangeButtons, fontSize: 34f).Object;
        office.changeCloseButton.SetActive(false);

        Image exchange = UiKit.Panel(listCanvas.Object, "KanteijyoExchange", Vector2.Zero, new Vector2(1000f, 1100f), PanelColor);
        office.kanteiButtonParent = exchange.Object.RectTransform;
        UiKit.Text(exchange.Object, "KanteijyoExchangeTitle", T("officeListTitle"), new Vector2(0f, 490f), new Vector2(900f, 70f), 44f);
        for (int r = 0; r < OfficeRules.ExchangeRows; r++)
        {
            // The row number is copied for each pass because the row's button captures it;
            // ExchangeWithList counts rows from 1.
            int row = r + 1;
            // Rows stand at y 330, 30 and -270, each with its button 120 lower. A fourth would be
            // centred at -570, outside the panel, whose lower edge is at -550.
            float y = 330f - (r * 300f);
            for (int c = 0; c < OfficeRules.RowPlaces; c++)
            {
                // Places are numbered from 1 across the rows, so the first place of the second row
                // is RowPlaces + 1 and its image is stored at index RowPlaces. The press and the
                // array must keep to this same numbering.
                int n = (r * OfficeRules.RowPlaces) + c + 1;
                Button place = UiKit.Button(exchange.Object, "KanteijyoPlace" + n.ToString(CultureInfo.InvariantCulture), string.Empty, new Vector2(-405f + (c * 135f), y), new Vector2(120f, 120f), () => office.PressExchangeExp(n), CardColor);
                office.exchangeImages[n - 1] = place.Object.GetComponent<Image>();
                // The button's own image doubles as the relic picture, so the card colour it was
                // made with is replaced by white here.
                office.exchangeImages[n - 1]!.Color = Color.White;
            }

            UiKit.Button(exchange.Object, "KanteijyoRow" + row.ToString(CultureInfo.InvariantCulture), T("officeRow"), new Vector2(0f, y - 120f), new Vector2(320f, 80f), () => office.ExchangeWithList(row), fontSize: 30f);
        }

        UiKit.Button(exchange.Object, "KanteijyoExchangeClose", T("officeBack"), new Vector2(0f, -490f), new Vector2(300f, 90f), office.CloseKanteiButtons, fontSize: 34f);
        // The explanation is a separate panel on the canvas, so it opens and closes without
        // touching the exchange places beneath it.
        Image exp = UiKit.Panel(listCanvas.Object, "KanteijyoExchangeExp", new Vector2(54f, -30f), new Vector2(760f, 280f), new Color(0.16f, 0.14f, 0.2f, 0.98f));
        office.exchangeExpPanel = exp.Object.RectTransform;
        office.exchangeExpTitle = UiKit.Text(exp.Object, "KanteijyoExpTitle", string.Empty, new Vector2(0f, 80f), new Vector2(720f, 70f), 38f);
        office.exchangeExpComment = UiKit.Text(exp.Object, "KanteijyoExpComment", string.Empty, new Vector2(0f, -40f), new Vector2(720f, 160f), 30f);
        UiKit.Button(exp.Object, "KanteijyoExpClose", "×", new Vector2(340f, 100f), new Vector2(70f, 70f), office.ReleaseExchangeExp, fontSize: 36f);

        // The result gets its own canvas, given 36 against 35 for the exchange and 32 for the
        // office window, so it does not depend on either being shown.
        Canvas resultCanvas = UiKit.ScreenCanvas("KanteijyoResultCanvas", 36);
        Image result = UiKit.Panel(resultCanvas.Object, "KanteijyoResult", new Vector2(0f, 100f), new Vector2(900f, 900f), PanelColor);
        office.resultWindow = result.Object.RectTransform;
        SceneObject res = result.Object;
        UiKit.Text(res, "KanteijyoResultHeading", T("officeResultTitle"), new Vector2(0f, 380f), new Vector2(800f, 70f), 44f);
        office.resultFrame = Graphic(UiKit.Panel(res, "KanteijyoResultFrame", new Vector2(0f, 170f), new Vector2(260f, 260f), Color.White));
        office.resultIcons.Add(Graphic(UiKit.Panel(res, "KanteijyoResultIcon", new Vector2(0f, 170f), new Vector2(220f, 220f), Color.White)));
        office.resultLevel = Graphic(UiKit.Panel(res, "KanteijyoResultLevel", new Vector2(150f, 70f), new Vector2(72f, 72f), Color.White));
        office.resultTitle = UiKit.Text(res, "KanteijyoResultTitle", string.Empty, new Vector2(0f, -30f), new Vector2(820f, 70f), 42f);
        office.resultComment = UiKit.Text(res, "KanteijyoResultComment", string.Empty, new Vector2(0f, -170f), new Vector2(820f, 200f), 32f);
        UiKit.Button(res, "KanteijyoResultClose", T("officeResultClose"), new Vector2(0f, -360f), new Vector2(300f, 100f), office.CloseResult, fontSize: 38f);
        office.frameSprites = FrameSprites;
        office.levelSprites = LevelSprites;
    }

    /// <summary>
    /// The same shop window for the village street, in Japanese: with no goods board there, the
    /// window carries its own buy button and a line for the keeper.
    /// </summary>
    public static void BuildVillageShop(ShopManager shop, string buyCaption)
    {
        // This is an ordinary method, so the check runs at the call itself, unlike those in
        // BuildSteps.
        ArgumentNullException.ThrowIfNull(shop);
        SceneTexts texts = SceneTexts.Load(TextFile);
        BuildShop(key => texts.Text(key, "ja"), shop);
        // BuildShop has just set shop.canvas and created a child named "ShopWindow". Renaming that
        // panel there would make this lookup fail with a null reference, as the compiler's null
        // checks are switched off here.
        SceneObject w = shop.canvas!.Object.Transform.Find("ShopWindow")!.Object;
        // The button is made without a press action, just like the one on the goods board; only
        // the reference is handed to the shop manager.
        shop.buyButton = UiKit.Button(w, "ShopBuyButton", buyCaption, new Vector2(330f, -310f), new Vector2(260f, 80f), null, fontSize: 34f);
        Label keeper = UiKit.Text(w, "ShopKeeperText", string.Empty, new Vector2(-150f, -310f), new Vector2(620f, 80f), 32f);
        keeper.Wrap = true;
    }

    /// <summary>
    /// Builds the window that both the run and the village use: header, tabs, goods places and sell
    /// places. It sets no buyButton, because the two callers get theirs from different places.
    /// </summary>
    private static void BuildShop(Func<string, string> T, ShopManager shop)
    {
        Canvas canvas = UiKit.ScreenCanvas("ShopUICanvas", 8);
        shop.canvas = canvas;
        // Under the run's header (floor, Hint), so the wallet's count beside its berry is not covered.
        Image window = UiKit.Panel(canvas.Object, "ShopWindow", new Vector2(0f, 210f), new Vector2(1000f, 1000f), PanelColor);
        SceneObject w = window.Object;
        UiKit.Text(w, "ShopTitle", T("shopTitle"), new Vector2(-200f, 440f), new Vector2(500f, 80f), 48f);
        UiKit.Panel(w, "ShopBerryIcon", new Vector2(230f, 440f), new Vector2(60f, 60f), Color.White, "PopUp/Berry");
        shop.berryText = UiKit.Text(w, "ShopBerryText", "0", new Vector2(370f, 440f), new Vector2(200f, 70f), 40f);
        // The shop keeps the tabs' images rather than their buttons, so it can tint the open one
        // with tabChosen and the other with tabOther. ChangeShopType takes 1 for buying and 2 for
        // selling.
        shop.buyTab = UiKit.Button(w, "ShopBuyView", T("shopBuyView"), new Vector2(-300f, 340f), new Vector2(260f, 80f), () => shop.ChangeShopType(1), fontSize: 34f).Object.GetComponent<Image>();
        shop.sellTab = UiKit.Button(w, "ShopSellView", T("shopSellView"), new Vector2(0f, 340f), new Vector2(260f, 80f), () => shop.ChangeShopType(2), fontSize: 34f).Object.GetComponent<Image>();
        shop.tabChosen = new Color(0.91f, 0.54f, 0.23f);
        shop.tabOther = new Color(0.3f, 0.27f, 0.33f);
        shop.adButton = UiKit.Button(w, "ShopAdRestock", T("shopRestock"), new Vector2(300f, 340f), new Vector2(260f, 80f), shop.RewardAdsButton, fontSize: 30f).Object;
        // The restock button is hidden at first, and the shop holds its object so that it can be
        // shown later.
        shop.adButton.SetActive(false);
        if (LaunchOptions.DevMode)
        {
            // In dev mode this button calls ChangeShopItems directly and does not go through
            // RewardAdsButton.
            UiKit.Button(w, "ShopDevRestock", T("shopRestock"), new Vector2(300f, -440f), new Vector2(260f, 80f), shop.ChangeShopItems, new Color(0.4f, 0.2f, 0.4f), 30f);
        }

        SceneObject buy = UiKit.Node(w, "ShopBuy", Vector2.Zero, new Vector2(1000f, 700f));
        shop.buyView = buy;
        SceneObject frame = UiKit.Node(buy, "ShopGoods", new Vector2(0f, 20f), new Vector2(960f, 560f));
        shop.goodsFrame = frame.RectTransform;
        for (int i = 0; i < ShopRules.Goods; i++)
        {
            int n = i + 1;
            string s = n.ToString(CultureInfo.InvariantCulture);
            // The goods form two rows of four: i = 5 gives 5 % 4 = 1, so x is -120 and y is -160.
            // From i = 8 on the places would fall on the second row again, so this layout holds
            // eight goods at most.
            var at = new Vector2(-360f + ((i % 4) * 240f), i < 4 ? 140f : -160f);
            Button place = UiKit.Button(frame, "ShopItem" + s, string.Empty, at, new Vector2(210f, 210f), () => shop.PressItem(n), CardColor);
            shop.places[i] = place.Object;
            shop.pictures[i] = Graphic(UiKit.Panel(place.Object, "ShopItemImage", new Vector2(0f, 15f), new Vector2(170f, 170f), Color.White));
            shop.priceTexts[i] = UiKit.Text(place.Object, "ShopItemPrice", string.Empty, new Vector2(0f, -80f), new Vector2(200f, 50f), 32f);
        }

        // The sold-out text is a child of the buy view and not of the goods frame, so hiding the
        // frame leaves it visible, while switching to the sell view hides it too.
        Label soldOut = UiKit.Text(buy, "ShopSoldOut", T("shopSoldOut"), Vector2.Zero, new Vector2(700f, 160f), 90f, color: new Color(1f, 0.4f, 0.3f));
        shop.soldOut = soldOut.Object.RectTransform;
        soldOut.Object.SetActive(false);

        SceneObject sell = UiKit.Node(w, "ShopSell", Vector2.Zero, new Vector2(1000f, 700f));
        shop.sellView = sell;
        for (int i = 0; i < ShopRules.SellPlaces; i++)
        {
            int n = i + 1;
            // Sell rows are 130 high in steps of 150, starting at 220 and then 70 and -80.
            // SellItem gets the number counted from 1, and the arrays use one less.
            Button place = UiKit.Button(sell, "ShopSellItem" + n.ToString(CultureInfo.InvariantCulture), string.Empty, new Vector2(0f, 220f - (i * 150f)), new Vector2(800f, 130f), () => shop.SellItem(n), CardColor);
            shop.sellPlaces[i] = place.Object;
            shop.sellImages[i] = Graphic(UiKit.Panel(place.Object, "ShopSellImage", new Vector2(-320f, 0f), new Vector2(110f, 110f), Color.White));
            shop.sellNames[i] = UiKit.Text(place.Object, "ShopSellName", string.Empty, new Vector2(60f, 0f), new Vector2(600f, 100f), 36f);
        }

        // The window starts on its buy side: the sell view is switched off once its places are
        // made, and the buy view is left on.
        sell.SetActive(false);
        UiKit.Button(w, "ShopLeave", T("shopLeave"), new Vector2(-200f, -440f), new Vector2(320f, 90f), shop.ExitInDungeon, new Color(0.55f, 0.35f, 0.2f), 36f);
    }

    /// <summary>
    /// Builds the camp's menu and returns its manager. It only borrows the shop and the price
    /// table; the caller makes the link back from shop to camp.
    /// </summary>
    private static CampManager BuildCamp(Func<string, string> T, ShopManager shop, PriceInfo prices)
    {
        Canvas canvas = UiKit.ScreenCanvas("CampCanvas", 7);
        CampManager camp = new SceneObject("CampManager").AddComponent<CampManager>();
        camp.campCanvas = canvas;
        camp.shopManager = shop;
        camp.priceInfo = prices;
        // The route board is found by name and may be null, in which case the camp is built
        // without it.
        camp.routeBoard = Objects.Find("RouteBoard", true);
        Image window = UiKit.Panel(canvas.Object, "CampWindow", new Vector2(0f, 100f), new Vector2(900f, 1100f), PanelColor);
        SceneObject w = window.Object;
        UiKit.Text(w, "CampTitle", T("campTitle"), new Vector2(0f, 470f), new Vector2(800f, 80f), 48f);
        Button inn = UiKit.Button(w, "CampInn", T("campInn"), new Vector2(0f, 320f), new Vector2(600f, 110f), camp.UseYadoya, fontSize: 36f);
        camp.innButton = inn.Object;
        // The price belongs to the inn button, so hiding innButton hides it too. It sits in the
        // space between the inn and shop buttons.
        camp.innPriceText = UiKit.Text(inn.Object, "CampInnPrice", string.Empty, new Vector2(0f, -75f), new Vector2(400f, 50f), 30f);
        camp.shopButton = UiKit.Button(w, "CampShop", T("campShop"), new Vector2(0f, 140f), new Vector2(600f, 110f), camp.OpenShop, fontSize: 36f).Object;
        UiKit.Button(w, "CampSmith", T("campSmith"), new Vector2(0f, 0f), new Vector2(600f, 110f), camp.OpenKajiya, fontSize: 36f);
        UiKit.Button(w, "CampCrystalGear", T("campCrystalGear"), new Vector2(0f, -140f), new Vector2(600f, 100f), camp.ExchangeCrystalWithEquipment, new Color(0.3f, 0.45f, 0.5f), 32f);
        UiKit.Button(w, "CampCrystalRelic", T("campCrystalRelic"), new Vector2(0f, -260f), new Vector2(600f, 100f), camp.ExchangeCrystalWithRelic, new Color(0.3f, 0.45f, 0.5f), 32f);
        UiKit.Button(w, "CampClose", T("campClose"), new Vector2(0f, -430f), new Vector2(400f, 100f), camp.CloseCamp, new Color(0.55f, 0.35f, 0.2f), 36f);

        // Nothing in play opens the camp; with --dev the route board has a button for it.
        if (LaunchOptions.DevMode && camp.routeBoard is SceneObject board)
        {
            // The button is placed on the route board itself and so shows and hides with it;
            // without a board it is not made.
            UiKit.Button(board, "CampDevOpen", T("campOpen"), new Vector2(380f, -820f), new Vector2(220f, 80f), camp.OpenCamp, new Color(0.4f, 0.2f, 0.4f), 30f);
        }

        return camp;
    }

    /// <summary>
    /// Keeps a picture from catching the pointer, so that a press on it reaches the button it lies
    /// on. It returns the same image, which lets the callers wrap the creation and store the result
    /// in one expression.
    /// </summary>
    private static Image Graphic(Image image)
    {
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A missing object gives null instead of an exception, which is why the callers test the
    /// result or pass it on as nullable.
    /// </summary>
    private static T? Find<T>(string name)
        where T : Behaviour => Objects.Find(name, true)?.GetComponent<T>();

    /// <summary>
    /// Gives the three sprite paths of a folder: "Relic/Level" becomes "Relic/Level/1" to
    /// "Relic/Level/3". Picture 1 is at index 0, so a level counted from 1 has to be lowered by
    /// one.
    /// </summary>
    private static string[] Numbered(string folder) =>
        Enumerable.Range(1, 3).Select(n => folder + "/" + n.ToString(CultureInfo.InvariantCulture)).ToArray();
}

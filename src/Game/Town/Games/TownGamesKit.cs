/*
 * Builds the screens of both town games in code and connects them to the router. AddSteps is the
 * way in: it loads the texts once, has BuildHakkutu and BuildSukuratti each make a disabled canvas
 * with its manager and fill the manager's fields, and last gives the router two openers that call
 * SetUp. The caller must run the steps to the end, because the router gets its openers only in the
 * final one. Tiles, prize places and panels are numbered from 1 in names and clicks but stored
 * from 0 in the managers' arrays, so the two must stay in step.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Resources;
using Velmorite.Game.Town.Router;

namespace Velmorite.Game.Town.Games;

/// <summary>
/// Puts the explorer's dig board and the scratch card into a town: a canvas each, over the street
/// and under the talk window, and a talk client each that the router hands the visitor's talk, so
/// the game opens when the visitor has spoken.
/// </summary>
public static class TownGamesKit
{
    public const string TextFile = "TownGames";
    /// <summary>
    /// Shared by both canvases, which start disabled and are enabled by their managers.
    /// </summary>
    public const int SortOrder = 50;

    private static readonly Color Ink = new(0.2f, 0.16f, 0.12f);
    private static readonly Color Cream = new(0.98f, 0.94f, 0.84f, 0.97f);
    private static readonly Color Dim = new(0.1f, 0.08f, 0.12f, 0.7f);
    private static readonly Color Blue = new(0.25f, 0.32f, 0.45f, 0.9f);
    private static readonly Color Orange = new(0.85f, 0.55f, 0.2f);
    private static readonly Color Soil = new(0.45f, 0.32f, 0.22f);

    /// <summary>The two games' screens and their openers, in the town's build steps.</summary>
    /// <param name="hide">Canvases switched off while a game is open.</param>
    public static IEnumerable<object?> AddSteps(TownInteractionManager router, RectTransitioner transitioner, Canvas[] hide)
    {
        // As this is an iterator, the check runs when the first step is taken, not when AddSteps
        // is called.
        ArgumentNullException.ThrowIfNull(router);
        SceneTexts texts = SceneTexts.Load(TextFile);
        TownGamesTuning tuning = TownGamesTuning.Shipped;
        string ui = Frame.Settings.LanguageManager.Code;

        // The transitioner and the canvases to hide are set here rather than in the builder. Both
        // managers get the same array, so each game switches the same canvases.
        HakkutuManager dig = BuildHakkutu(texts, ui, tuning);
        dig.rect = transitioner;
        dig.deactivateCanvases = hide;
        // Hands control back between the two builds, so the caller can spread the work over
        // several steps.
        yield return null;

        SukurattiManager card = BuildSukuratti(texts, ui, tuning);
        card.rectTransitioner = transitioner;
        card.deactivateCanvases = hide;
        yield return null;

        SceneObject openers = new("TownGameOpeners");
        TownGameOpener explorer = openers.AddComponent<TownGameOpener>();
        // Only the method is stored here. The opener calls it when the visitor's talk finishes,
        // and that is when the game's canvas is enabled.
        explorer.open = dig.SetUp;
        TownGameOpener scratch = openers.AddComponent<TownGameOpener>();
        scratch.open = card.SetUp;
        router.explorerGame = explorer;
        router.scratchGame = scratch;
    }

    /// <summary>The ten prize pictures in kind order: the five crystals, the three shards, the dug-up sword and shield.</summary>
    public static string[] PrizeSprites() =>
    [
        .. GearTables.CrystalIcons(), .. GearTables.ShardIcons(),
        GearTables.SwordIcons().GetSprite("23")!, GearTables.ShieldIcons().GetSprite("23")!,
    ];

    /// <summary>Where tile <paramref name="tile"/> (1 to 36) sits on the board, from its centre.</summary>
    public static Vector2 TileAt(int tile, float size)
    {
        // With six columns, tile 1 gives column 0 and row 0, so (-2.5, 2.5) tile sizes; tile 8
        // gives column 1 and row 1, so (-1.5, 1.5); tile 36 gives (2.5, -2.5). Rows count
        // downwards while y grows upwards, hence the reversed subtraction.
        int col = (tile - 1) % HakkutuBoard.Columns;
        int row = (tile - 1) / HakkutuBoard.Columns;
        return new Vector2((col - 2.5f) * size, (2.5f - row) * size);
    }

    /// <summary>Where prize place <paramref name="slot"/> (1 to 25) sits: the centre of its 2 x 2 block.</summary>
    public static Vector2 SlotAt(int slot, float tileSize)
    {
        // With five columns, place 1 gives (-2, 2) tile sizes, the middle of tiles 1, 2, 7 and 8,
        // and place 13 gives (0, 0), the centre of the board. A 2 x 2 block can start in five of
        // the six columns and rows, which makes 25 places.
        int col = (slot - 1) % HakkutuBoard.SlotColumns;
        int row = (slot - 1) / HakkutuBoard.SlotColumns;
        return new Vector2((col - 2f) * tileSize, (2f - row) * tileSize);
    }

    /// <summary>
    /// Builds the dig board: a start page, a board page and a reward banner under one root. The
    /// manager is added first, so the buttons and tiles can be given its methods directly.
    /// </summary>
    private static HakkutuManager BuildHakkutu(SceneTexts texts, string ui, TownGamesTuning tuning)
    {
        // This game is shown in English or Japanese; every other language code falls back to
        // Japanese.
        string lang = ui == "en" ? "en" : "ja";
        string T(string key) => texts.Text(key, lang);
        Canvas canvas = UiKit.ScreenCanvas("HakkutuCanvas", SortOrder);
        canvas.Enabled = false;
        // The manager sits on the canvas object, not under the root, so switching the root off at
        // the end doesn't switch the manager off with it.
        HakkutuManager m = canvas.Object.AddComponent<HakkutuManager>();
        m.tuning = tuning;
        m.gameCanvas = canvas;

        Image root = UiKit.Backdrop(canvas.Object, "HakkutuUI", Dim);
        m.baseParent = root.RectTransform;
        Label berry = UiKit.Text(root.Object, "HakkutuBerryText", string.Empty, new Vector2(0f, 860f), new Vector2(900f, 90f), 48f);
        m.haveBerryText = berry;

        // The start page.
        Image start = UiKit.Framed(UiKit.Panel(root.Object, "HakkutuStartPage", Vector2.Zero, new Vector2(920f, 1100f), Cream), UiKit.PanelFrame);
        m.initialParent = start.Object;
        UiKit.Text(start.Object, "HakkutuTitle", T("hakkutuTitle"), new Vector2(0f, 430f), new Vector2(800f, 120f), 72f, color: Ink);
        Image cover = UiKit.Panel(start.Object, "HakkutuCover", new Vector2(0f, 190f), new Vector2(300f, 300f), Color.White, "Town/Hakkutu/Tile3");
        cover.ShowLabel = false;
        Label rules = UiKit.Text(start.Object, "HakkutuRules", T("hakkutuRules"), new Vector2(0f, -70f), new Vector2(820f, 200f), 38f, color: Ink);
        rules.Wrap = true;
        UiKit.Text(start.Object, "HakkutuPriceLabel", T("hakkutuPriceLabel"), new Vector2(-180f, -230f), new Vector2(300f, 80f), 44f, color: Ink);
        Image berryIcon = UiKit.Panel(start.Object, "HakkutuPriceIcon", new Vector2(20f, -230f), new Vector2(70f, 70f), Color.White, "Town/Berry");
        berryIcon.ShowLabel = false;
        m.startPriceText = UiKit.Text(start.Object, "HakkutuPriceText", T("hakkutuFree"), new Vector2(190f, -230f), new Vector2(260f, 80f), 52f, TextAlignment.MiddleLeft, Ink);
        m.texts = texts.ShownJaEn();
        UiKit.Button(start.Object, "HakkutuStartButton", T("hakkutuStart"), new Vector2(-200f, -410f), new Vector2(340f, 130f), m.StartGame, Orange, 52f);
        UiKit.Button(start.Object, "HakkutuStartLeaveButton", T("hakkutuLeave"), new Vector2(200f, -410f), new Vector2(340f, 130f), m.EndHakkutuEvent, Blue, 52f);

        // The board page.
        SceneObject page = UiKit.Node(root.Object, "HakkutuGamePage", Vector2.Zero, new Vector2(1080f, 1920f));
        m.gameplayParent = page.RectTransform;
        Image found = UiKit.Framed(UiKit.Panel(page, "HakkutuFoundList", new Vector2(0f, 690f), new Vector2(1000f, 200f), Cream), UiKit.PanelFrame);
        UiKit.Text(found.Object, "HakkutuFoundLabel", T("hakkutuFoundLabel"), new Vector2(0f, 55f), new Vector2(600f, 60f), 34f, color: Ink);
        // The order carries the meaning: entry 0 is kind 1, and the same array supplies the found
        // list and the manager's prize pictures.
        string[] prizes = PrizeSprites();
        m.slotSprites = prizes;
        m.hakkutuZumiListImages = new Image[HakkutuBoard.Kinds];
        for (int k = 0; k < HakkutuBoard.Kinds; k++)
        {
            // The ten marks are 90 apart and 80 wide, from -405 for the first to 405 for the last,
            // which centres the row in the 1000-wide frame. They start tinted black.
            Image mark = UiKit.Panel(found.Object, "HakkutuFound" + N(k + 1), new Vector2(-405f + (k * 90f), -25f), new Vector2(80f, 80f), Color.Black, prizes[k]);
            mark.ShowLabel = false;
            mark.RaycastTarget = false;
            m.hakkutuZumiListImages[k] = mark;
        }

        float size = tuning.tileSize;
        // Six tiles wide and high plus 30, which leaves a rim of 15 on each side.
        Image board = UiKit.Panel(page, "HakkutuBoard", new Vector2(0f, 100f), new Vector2((size * 6f) + 30f, (size * 6f) + 30f), Soil);
        board.ShowLabel = false;
        m.townParent = board.RectTransform;
        m.slotImages = new Image[HakkutuBoard.Slots];
        // The prize pictures are added to the board before the tiles so that the tiles cover them.
        // They start inactive with the first prize's picture and take no taps, leaving those to
        // the tiles.
        for (int s = 1; s <= HakkutuBoard.Slots; s++)
        {
            Image slot = UiKit.Panel(board.Object, "HakkutuSlot" + N(s), SlotAt(s, size), new Vector2(tuning.slotSize, tuning.slotSize), Color.White, prizes[0]);
            slot.ShowLabel = false;
            slot.RaycastTarget = false;
            slot.Object.SetActive(false);
            m.slotImages[s - 1] = slot;
        }

        m.tileSprites = ["Town/Hakkutu/Tile1", "Town/Hakkutu/Tile2", "Town/Hakkutu/Tile3"];
        m.tileImages = new Image[HakkutuBoard.Tiles];
        for (int t = 1; t <= HakkutuBoard.Tiles; t++)
        {
            // A fresh copy for each tile. The click handlers would otherwise share the loop
            // variable and, after the loop, would each pass the number one past the last tile.
            int id = t;
            Image tile = UiKit.Panel(board.Object, "HakkutuTile" + N(t), TileAt(t, size), new Vector2(size, size), Color.White, m.tileSprites[0]);
            tile.ShowLabel = false;
            Button b = tile.Object.AddComponent<Button>();
            b.TargetGraphic = tile;
            b.OnClick.Add(() => m.PressTile(id));
            m.tileImages[t - 1] = tile;
        }

        // Added after the tiles so that the bursts show over them. The first two are one tile in
        // size, the red one 0.6 of a tile, and the last 1.3 times a prize picture.
        m.tapParticleSteel = Effect(board.Object, "HakkutuTapSteel", "Town/Hakkutu/Effect/Steel", size);
        m.tapParticleDirt = Effect(board.Object, "HakkutuTapDirt", "Town/Hakkutu/Effect/Dirt", size);
        m.tapParticleRed = Effect(board.Object, "HakkutuTapRed", "Town/Hakkutu/Effect/Red", size * 0.6f);
        m.tapParticleSucceed = Effect(board.Object, "HakkutuTapSucceed", "Town/Hakkutu/Effect/Succeed", tuning.slotSize * 1.3f);

        SceneObject hammer = Tool(page, "Hammer", T("hakkutuHammer"), "Town/Hakkutu/Hammer", -230f, () => m.ChangeDigType(HakkutuManager.Hammer), out Label hammerNum, out SceneObject hammerMark, out SceneObject hammerButton);
        SceneObject pickaxe = Tool(page, "Pickaxe", T("hakkutuPickaxe"), "Town/Hakkutu/Pickaxe", 230f, () => m.ChangeDigType(HakkutuManager.Pickaxe), out Label pickNum, out SceneObject pickMark, out SceneObject pickButton);
        // All four arrays hold the hammer first and the pickaxe second, so one index finds the
        // parts of the same tool; change their order only together.
        m.digTypeButtonParents = [hammer.RectTransform, pickaxe.RectTransform];
        m.useNumTexts = [hammerNum, pickNum];
        m.currentDigtypeObjects = [hammerMark, pickMark];
        m.changeTypeButtons = [hammerButton, pickButton];

        // These two stand exactly where the two tools do, at x -230 and 230 and y -560, so they
        // start hidden.
        Button next = UiKit.Button(page, "HakkutuNextButton", T("hakkutuNext"), new Vector2(-230f, -560f), new Vector2(400f, 140f), m.PressNextGame, Orange, 50f);
        Button leave = UiKit.Button(page, "HakkutuLeaveButton", T("hakkutuLeave"), new Vector2(230f, -560f), new Vector2(400f, 140f), m.EndHakkutuEvent, Blue, 50f);
        next.Object.SetActive(false);
        leave.Object.SetActive(false);
        m.onEndButtonParents = [next.RectTransform, leave.RectTransform];

        Image banner = UiKit.Panel(page, "HakkutuRewardText", new Vector2(0f, 100f), new Vector2(1000f, 200f), Orange);
        banner.ShowLabel = false;
        // The banner lies over the board, so it lets taps through.
        banner.RaycastTarget = false;
        Label reward = UiKit.Text(banner.Object, "Text", string.Empty, Vector2.Zero, new Vector2(980f, 180f), 72f);
        reward.RectTransform.Stretch();
        banner.Object.SetActive(false);
        m.rewardText = reward;
        m.rewardFrame = banner.RectTransform;
        // The board page is off and the start page is on, so the start page is what shows once the
        // root is switched on.
        page.SetActive(false);

        m.rewardNames = texts.Lines("prizeNames", "ja");
        m.rewardNamesENG = texts.Lines("prizeNames", "en");
        // Checks both languages during the build, so a missing or extra prize name stops it here
        // instead of shifting the names against the kinds.
        CheckKinds(texts, "prizeNames");
        m.onEndText = texts.Lines("onEndText", "ja");
        m.onEndTextENG = texts.Lines("onEndText", "en");
        m.giveKisekaeText = texts.Lines("giveKisekaeText", "ja");
        m.giveKisekaeTextENG = texts.Lines("giveKisekaeText", "en");
        root.Object.SetActive(false);
        return m;
    }

    /// <summary>
    /// Builds the scratch card from the background inwards, then adds the manager and fills its
    /// fields. Because the manager comes last, the buttons are made without a handler and connected
    /// afterwards.
    /// </summary>
    private static SukurattiManager BuildSukuratti(SceneTexts texts, string ui, TownGamesTuning tuning)
    {
        string T(string key) => texts.Text(key, ui);
        Canvas canvas = UiKit.ScreenCanvas("SukurattiCanvas", SortOrder);
        canvas.Enabled = false;

        // The manager remembers the card's and the background's places when it wakes, so it comes after them.
        Image bg = UiKit.Framed(UiKit.Panel(canvas.Object, "SukurattiBg", new Vector2(0f, 60f), new Vector2(1020f, 1640f), Cream), UiKit.PanelFrame);
        UiKit.Text(bg.Object, "SukurattiTitle", T("sukurattiTitle"), new Vector2(0f, 730f), new Vector2(800f, 110f), 68f, color: Ink);
        Label berries = UiKit.Text(bg.Object, "SukurattiBerryText", string.Empty, new Vector2(0f, 630f), new Vector2(800f, 80f), 44f, color: Ink);
        Image scoreFrame = UiKit.Panel(bg.Object, "SukurattiScoreFrame", new Vector2(0f, 520f), new Vector2(560f, 110f), Orange);
        scoreFrame.ShowLabel = false;
        Label score = UiKit.Text(scoreFrame.Object, "SukurattiScoreText", string.Empty, Vector2.Zero, new Vector2(540f, 100f), 56f);
        Label hint = UiKit.Text(bg.Object, "SukurattiHint", T("sukurattiHint"), new Vector2(0f, 430f), new Vector2(900f, 60f), 34f, color: Ink);
        hint.Object.SetActive(false);

        Image exp = UiKit.Panel(bg.Object, "SukurattiRules", new Vector2(0f, 20f), new Vector2(900f, 760f), new Color(1f, 1f, 1f, 0.9f));
        exp.ShowLabel = false;
        Image expCover = UiKit.Panel(exp.Object, "SukurattiRulesPicture", new Vector2(0f, 200f), new Vector2(300f, 300f), Color.White, "Town/Sukuratti/Covered");
        expCover.ShowLabel = false;
        Label expText = UiKit.Text(exp.Object, "SukurattiRulesText", T("sukurattiRules"), new Vector2(0f, -170f), new Vector2(840f, 340f), 38f, color: Ink);
        expText.Wrap = true;

        // The distance from one panel's centre to the next is its size plus the gap; the card is
        // three such steps wide and high plus 20.
        float p = tuning.panelSize;
        float step = p + tuning.panelGap;
        SceneObject cardObj = UiKit.Node(bg.Object, "SukurattiCard", new Vector2(0f, 20f), new Vector2((step * 3f) + 20f, (step * 3f) + 20f));
        Image cardFace = cardObj.AddComponent<Image>();
        cardFace.Sprite = "Town/Sukuratti/Card";
        cardFace.ShowLabel = false;
        cardFace.RaycastTarget = false;
        var rects = new RectTransform[SukurattiCard.Panels];
        var basics = new SceneObject[SukurattiCard.Panels];
        var results = new SceneObject[SukurattiCard.Panels];
        var berryIcons = new SceneObject[SukurattiCard.Panels];
        var enemies = new SceneObject[SukurattiCard.Panels];
        var labels = new Label[SukurattiCard.Panels];

        // Filled in once the manager exists. The panel handlers capture the variable itself, so
        // they see the manager set later, and a click before that does nothing.
        SukurattiManager? late = null;
        for (int i = 0; i < SukurattiCard.Panels; i++)
        {
            // The panel's number from 1, as OpenPanel expects. It is declared inside the loop, so
            // each handler keeps its own value.
            int n = i + 1;
            // Fills the rows from the top left: index 0 is at (-1, 1) steps, index 5 at (1, 0) and
            // index 8 at (1, -1).
            Vector2 at = new(((i % 3) - 1) * step, (1 - (i / 3)) * step);
            Image panel = UiKit.Panel(cardObj, "SukurattiPanel" + N(n), at, new Vector2(p, p), Color.White, "Town/Sukuratti/Face");
            panel.ShowLabel = false;
            Button b = panel.Object.AddComponent<Button>();
            b.TargetGraphic = panel;
            b.OnClick.Add(() => late?.OpenPanel(n));
            rects[i] = panel.RectTransform;
            // The cover and the opened side are both children of the panel, so they turn with it
            // when the manager rotates the panel.
            Image covered = UiKit.Panel(panel.Object, "Covered", Vector2.Zero, new Vector2(p, p), Color.White, "Town/Sukuratti/Covered");
            covered.ShowLabel = false;
            // The button is on the panel underneath, so the pictures over it must not catch the
            // taps.
            covered.RaycastTarget = false;
            basics[i] = covered.Object;
            SceneObject opened = UiKit.Node(panel.Object, "Opened", Vector2.Zero, new Vector2(p, p));
            results[i] = opened;
            Image berryIcon = UiKit.Panel(opened, "Berry", new Vector2(0f, p * 0.14f), new Vector2(p * 0.5f, p * 0.5f), Color.White, "Town/Sukuratti/Berry");
            berryIcon.ShowLabel = false;
            berryIcon.RaycastTarget = false;
            berryIcons[i] = berryIcon.Object;
            // The text is a child of the berry picture, so hiding the berry on an enemy panel
            // hides the text too.
            labels[i] = UiKit.Text(berryIcon.Object, "Text", string.Empty, new Vector2(0f, -p * 0.36f), new Vector2(p, p * 0.3f), p * 0.2f, color: Ink);
            Image enemy = UiKit.Panel(opened, "Enemy", Vector2.Zero, new Vector2(p * 0.8f, p * 0.8f), Color.White, "Town/Sukuratti/Enemy");
            enemy.ShowLabel = false;
            enemy.RaycastTarget = false;
            enemies[i] = enemy.Object;
            // Panels start covered; the manager swaps the two sides halfway through the turn.
            opened.SetActive(false);
        }

        cardObj.SetActive(false);

        Image reward = UiKit.Panel(bg.Object, "SukurattiRewardText", new Vector2(0f, 20f), new Vector2(960f, 200f), Orange);
        reward.ShowLabel = false;
        reward.RaycastTarget = false;
        Label rewardLabel = UiKit.Text(reward.Object, "Text", string.Empty, Vector2.Zero, new Vector2(940f, 180f), 68f);
        reward.Object.SetActive(false);

        Button buy = UiKit.Button(bg.Object, "SukurattiBuyButton", T("sukurattiBuy"), new Vector2(-230f, -620f), new Vector2(380f, 140f), null, Orange, 50f);
        Label price = UiKit.Text(buy.Object, "SukurattiPriceText", string.Empty, new Vector2(0f, -105f), new Vector2(380f, 70f), 40f, color: Ink);
        Button leave = UiKit.Button(bg.Object, "SukurattiLeaveButton", T("sukurattiLeave"), new Vector2(230f, -620f), new Vector2(380f, 140f), null, Blue, 50f);
        Button stop = UiKit.Button(bg.Object, "SukurattiStopButton", T("sukurattiStop"), new Vector2(0f, -470f), new Vector2(420f, 140f), null, Orange, 56f);
        stop.Object.SetActive(false);
        // The manager's IsOpen reads whether this background is active, so the game counts as
        // closed until SetUp switches it on.
        bg.Object.SetActive(false);

        SukurattiManager m = canvas.Object.AddComponent<SukurattiManager>();
        // From here on the panel handlers reach the manager.
        late = m;
        buy.OnClick.Add(m.BuySukuratti);
        leave.OnClick.Add(m.EndSukuratti);
        // The handler takes no argument, so this picks the EndGame without parameters, which
        // counts as a press of the button.
        stop.OnClick.Add(m.EndGame);
        m.tuning = tuning;
        m.gameCanvas = canvas;
        m.bgRect = bg.RectTransform;
        m.expUI = exp.Object;
        m.sukurattiParent = cardObj.RectTransform;
        m.panelRect = rects;
        m.basicIcons = basics;
        m.resultIcons = results;
        m.berryIcons = berryIcons;
        m.enemyIcons = enemies;
        m.currentTexts = labels;
        // Both shrink to nothing while a card is in play, so leaving is offered again only when
        // the card is over.
        m.buttons = [buy.RectTransform, leave.RectTransform];
        m.stopButton = stop.RectTransform;
        m.priceText = price;
        m.scoreText = score;
        m.scoreFrame = scoreFrame.RectTransform;
        m.scoreHelperText = hint.Object;
        m.rewardText = rewardLabel;
        m.rewardTextRect = reward.RectTransform;
        m.berryText = [berries];
        m.panelTexts = texts.Lines("sukurattiPanels", "ja");
        // Values 1 to 7 each need a text, and 8 is the enemy, which has none, so the count must be
        // 8 - 1 = 7. CreateCard would quietly leave a value without a text blank, so a short list
        // is refused here.
        if (m.panelTexts.Length != SukurattiCard.Enemy - 1)
        {
            throw new InvalidDataException($"texts of {texts.Name}: \"sukurattiPanels\" should hold {SukurattiCard.Enemy - 1} panel texts, one per value");
        }

        m.words = new SukurattiWords(texts.Shown());
        return m;
    }

    /// <summary>
    /// Throws when either language has more or fewer lines than there are kinds. It compares the
    /// counts only, so the order of the names is up to the text file.
    /// </summary>
    private static void CheckKinds(SceneTexts texts, string key)
    {
        foreach (string lang in new[] { "ja", "en" })
        {
            if (texts.Lines(key, lang).Length != HakkutuBoard.Kinds)
            {
                throw new InvalidDataException($"texts of {texts.Name}: \"{key}\" in \"{lang}\" should name the {HakkutuBoard.Kinds} prize kinds in kind order");
            }
        }
    }

    /// <summary>
    /// Makes one tap picture, inactive until TapEffect.Play switches it on, and without taps of its
    /// own so that the tiles beneath can still be pressed.
    /// </summary>
    private static TapEffect Effect(SceneObject parent, string name, string sprite, float size)
    {
        Image image = UiKit.Panel(parent, name, Vector2.Zero, new Vector2(size, size), Color.White, sprite);
        image.ShowLabel = false;
        image.RaycastTarget = false;
        TapEffect e = image.Object.AddComponent<TapEffect>();
        e.image = image;
        image.Object.SetActive(false);
        return e;
    }

    /// <summary>
    /// Builds one tool: a selection mark, a button over it, and an icon, name and count on the
    /// button. The caller gets the node back, and through the out parameters the parts the manager
    /// changes later.
    /// </summary>
    private static SceneObject Tool(SceneObject parent, string name, string caption, string sprite, float x, Action select, out Label count, out SceneObject mark, out SceneObject button)
    {
        SceneObject node = UiKit.Node(parent, "Hakkutu" + name, new Vector2(x, -560f), new Vector2(400f, 200f));
        // At 420 x 220 it is 20 larger on each side than the 380 x 180 button, so it shows as a
        // rim around it.
        Image selected = UiKit.Panel(node, "Hakkutu" + name + "Selected", Vector2.Zero, new Vector2(420f, 220f), Color.White, "Town/Hakkutu/Selected");
        selected.ShowLabel = false;
        selected.RaycastTarget = false;
        mark = selected.Object;
        Button b = UiKit.Button(node, "Hakkutu" + name + "Button", string.Empty, Vector2.Zero, new Vector2(380f, 180f), select, Blue, 40f);
        button = b.Object;
        Image icon = UiKit.Panel(b.Object, "Icon", new Vector2(-110f, 0f), new Vector2(140f, 140f), Color.White, sprite);
        icon.ShowLabel = false;
        icon.RaycastTarget = false;
        UiKit.Text(b.Object, "Name", caption, new Vector2(70f, 40f), new Vector2(220f, 60f), 34f);
        count = UiKit.Text(b.Object, "Count", "0", new Vector2(70f, -35f), new Vector2(220f, 70f), 52f);
        return node;
    }

    /// <summary>
    /// Object names are built from this, so the culture is fixed to keep them the same on every
    /// device.
    /// </summary>
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}

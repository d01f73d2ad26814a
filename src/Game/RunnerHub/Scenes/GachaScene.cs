/*
 * Assembles the shop and wheel screens in code and connects them to the components that run them.
 * BuildSteps is the only path: it makes the shared objects, lets Shop and WheelScreen fill one
 * root each, then adds the bar whose buttons switch the roots or leave. The helpers create labels
 * and pictures and store them in fields and lists of the managers and reward components, so list
 * order and array positions are a contract with those classes. Overlays are built active and
 * switched off last. Both screens use the same tuning, rarity pools and icon source.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub.Gacha;
using Velmorite.Game.RunnerHub.Home;
using Velmorite.Game.RunnerHub.Stones;

namespace Velmorite.Game.RunnerHub.Scenes;

/// <summary>
/// "GachaScene": the gacha shop and the coin wheel as two tabs under one top bar. Creation order:
/// the store batch, the gear builders and the ore store, the purse, then both screens.
/// </summary>
public static class GachaScene
{
    /// <summary>
    /// Taken from the home scene's constant, so the menu button that opens this scene and the scene
    /// itself cannot drift apart.
    /// </summary>
    public const string Name = HomeScene.GachaScene;
    public const string TextFile = "GachaScene";
    public const string Cell = "Runner/Gacha/Cell";
    public const string Wheel = "Runner/Gacha/Wheel";
    public const string WheelRim = "Runner/Gacha/WheelRim";
    public const string Pointer = "Runner/Gacha/Pointer";
    public const string Treasure = "Runner/Gacha/Treasure";
    public const string Spark = "Runner/Gacha/Spark";

    /// <summary>
    /// Anchor at the middle of the top edge: x counts from the centre and a negative y goes down
    /// from the edge.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Color Backdrop = new(0.93f, 0.88f, 0.76f);
    private static readonly Color PanelColor = new(0.2f, 0.18f, 0.27f, 0.95f);
    /// <summary>
    /// Nearly opaque, for the full-size result overlays; the remaining 8 percent lets the screen
    /// behind shine through.
    /// </summary>
    private static readonly Color Cover = new(0.1f, 0.09f, 0.14f, 0.92f);

    /// <summary>The picture of rarity 1 to 3.</summary>
    public static string Rarity(int r) => "Runner/Gacha/Rarity/" + r.ToString(CultureInfo.InvariantCulture);

    [KeptForBinding("a tool or a check that wants the whole scene at once, not in steps, may call it")]
    public static void Build()
    {
        // BuildSteps is an iterator, so calling it runs none of its body. The loop drives it to
        // the end and ignores the null it yields at each pause.
        foreach (object? _ in BuildSteps())
        {
        }
    }

    /// <summary>The build with a pause point after each group of objects; nothing between two steps touches the scene.</summary>
    public static IEnumerable<object?> BuildSteps()
    {
        // Texts, language and tuning are read once and passed down. Captions resolved during the
        // build keep this language, so a later change of language needs a new build to reach them.
        SceneTexts texts = SceneTexts.Load(TextFile);
        string lang = RunnerPrefs.Language;
        GachaTuning tuning = GachaTuning.Load();
        yield return null;

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().BackgroundColor = Backdrop;

        // First, so every draw's writes are held until the screen goes.
        camera.AddComponent<RunnerSceneBatch>();
        // The weapon and shield lists are configured before the rarity pools and the icon source
        // join the same object. Keep that order, since both later parts deal with the gear these
        // lists describe.
        var gear = new SceneObject("RunnerGear");
        RunnerGearTables.Configure(gear.AddComponent<WeaponList>());
        RunnerGearTables.Configure(gear.AddComponent<ShieldList>());
        RarityWeaponList pools = gear.AddComponent<RarityWeaponList>();
        GetEquipmentSprite icons = EquipmentScene.Icons(gear);
        SaveStoneData stones = new SceneObject(SaveStoneData.ObjectName).AddComponent<SaveStoneData>();
        yield return null;

        Canvas canvas = UiKit.ScreenCanvas("GachaCanvas", 10);
        SceneObject root = canvas.Object;
        // The purse the screens pay from and sell into, found by the scene's behaviours when they wake.
        CoinUI purse = EngineRuntime.Current.Services.Add(new SceneObject(CoinUI.ObjectName, root, ui: true).AddComponent<CoinUI>());
        // Made before the top bar because the back button's handler captures it.
        SceneTransitionAnimation transition = EquipmentScene.Cover();
        yield return null;

        // Both tab roots take the same place and size, so just one of them may be active at a
        // time. The tab buttons and the SetActive call after the build keep that rule.
        SceneObject shop = UiKit.Node(root, "ShopRoot", new Vector2(0f, -60f), new Vector2(1080f, 1600f));
        SceneObject wheel = UiKit.Node(root, "WheelRoot", new Vector2(0f, -60f), new Vector2(1080f, 1600f));
        ShopManagerOld manager = Shop(shop, texts, lang, tuning, pools, icons, stones);
        yield return null;

        GachaManager spinner = WheelScreen(wheel, texts, lang, tuning, pools, icons);
        yield return null;

        // Asks both managers at the moment of the click, not at build time. A draw or spin running
        // on either tab therefore blocks leaving and switching, which would otherwise hide the
        // screen in the middle of its work.
        bool Busy() => manager.Busy || spinner.Busy;
        // Switched off only after WheelScreen has filled it, which makes the shop the tab shown
        // first.
        wheel.SetActive(false);

        // Centred 70 below the top edge with a height of 140, so it covers 0 to 140 exactly. It
        // takes no pointer hits, like the other purely decorative pictures here.
        UiKit.Panel(root, "TopBar", new Vector2(0f, -70f), new Vector2(1080f, 140f), PanelColor, anchor: Top).RaycastTarget = false;
        // The target scene is set before the animation starts, because StartAnim takes no argument
        // and the name has to be in place by then. While a draw runs, the click does nothing, not
        // even the sound.
        UiKit.Button(root, "BackButton", texts.Text("back", lang), new Vector2(-430f, -70f), new Vector2(180f, 100f), () =>
        {
            if (Busy())
            {
                return;
            }

            manager.ClickSound();
            transition.SetChangeScene(HomeScene.Name);
            transition.StartAnim();
        }, fontSize: 34f, anchor: Top);
        UiKit.Panel(root, "CoinIcon", new Vector2(170f, -70f), new Vector2(60f, 60f), Color.White, RunnerGearTables.ResourceIcon, Top).RaycastTarget = false;
        // The purse was created several steps earlier, so its label is unset during the pauses in
        // between. Code in the purse that may run in that time has to cope with a missing label.
        purse.coinNumText = UiKit.Text(root, "CoinText", "0", new Vector2(330f, -70f), new Vector2(240f, 80f), 44f, TextAlignment.MiddleLeft, anchor: Top);
        // Hides the wheel before showing the shop, so the two roots are not active together.
        // Pressing it on the shop tab repeats the sound and leaves the same state.
        UiKit.Button(root, "ShopTabButton", texts.Text("shopTab", lang), new Vector2(-200f, -200f), new Vector2(380f, 100f), () =>
        {
            if (Busy())
            {
                return;
            }

            manager.ClickSound();
            wheel.SetActive(false);
            shop.SetActive(true);
        }, fontSize: 38f, anchor: Top);
        // Mirror of the shop tab button. The manager of the shop plays the click for both tabs,
        // even though its own root is being switched off.
        UiKit.Button(root, "WheelTabButton", texts.Text("wheelTab", lang), new Vector2(200f, -200f), new Vector2(380f, 100f), () =>
        {
            if (Busy())
            {
                return;
            }

            manager.ClickSound();
            shop.SetActive(false);
            wheel.SetActive(true);
        }, fontSize: 38f, anchor: Top);
    }

    /// <summary>
    /// Fills the shop root and returns its manager. The manager and the reward component are linked
    /// to their data first, then the panel and the three result overlays are built, each helper
    /// storing its parts in one or both of them.
    /// </summary>
    private static ShopManagerOld Shop(SceneObject root, SceneTexts texts, string lang, GachaTuning tuning, RarityWeaponList pools, GetEquipmentSprite icons, SaveStoneData stones)
    {
        ShopManagerOld shop = root.AddComponent<ShopManagerOld>();
        ShopReward reward = root.AddComponent<ShopReward>();
        shop.tuning = tuning;
        shop.texts = texts;
        shop.shopReward = reward;
        shop.stones = stones;
        reward.rarityWeaponList = pools;
        reward.getEquipmentSprite = icons;

        Image panel = UiKit.Panel(root, "ShopPanel", new Vector2(0f, -100f), new Vector2(1000f, 1300f), PanelColor);
        SceneObject p = panel.Object;
        shop.shopPanel = p;
        // The list takes the button's scene object, not the button: previous first, next second.
        // The handlers only pass -1 or 1, so the limits of the level range are left to
        // ChangeShopLevel.
        shop.levelArrows.Add(UiKit.Button(p, "LevelPrevButton", "<", new Vector2(-430f, 560f), new Vector2(100f, 100f), () =>
        {
            shop.ClickSound();
            shop.ChangeShopLevel(-1);
        }).Object);
        shop.levelArrows.Add(UiKit.Button(p, "LevelNextButton", ">", new Vector2(430f, 560f), new Vector2(100f, 100f), () =>
        {
            shop.ClickSound();
            shop.ChangeShopLevel(1);
        }).Object);
        // The field is a list, so the label is added to it and not assigned; it stays empty until
        // the manager writes to it.
        shop.nextLevelText.Add(UiKit.Text(p, "NextLevelText", string.Empty, new Vector2(0f, 580f), new Vector2(740f, 60f), 30f, color: new Color(1f, 0.9f, 0.5f)));

        // Equipment: the kind, its line and the two purchases.
        UiKit.Button(p, "SwordKindButton", texts.Text("swordKind", lang), new Vector2(-150f, 470f), new Vector2(260f, 80f), () =>
        {
            shop.ClickSound();
            shop.SetGachaType(1);
        }, fontSize: 34f);
        // The kind is a plain number: 1 from the sword button, 2 from this one. SetGachaType has
        // to agree with both.
        UiKit.Button(p, "ShieldKindButton", texts.Text("shieldKind", lang), new Vector2(150f, 470f), new Vector2(260f, 80f), () =>
        {
            shop.ClickSound();
            shop.SetGachaType(2);
        }, fontSize: 34f);
        shop.equipmentTitleText = UiKit.Text(p, "EquipmentTitleText", string.Empty, new Vector2(0f, 370f), new Vector2(900f, 70f), 44f);
        shop.equipmentContentText = UiKit.Text(p, "EquipmentContentText", string.Empty, new Vector2(0f, 290f), new Vector2(900f, 70f), 32f);
        // Positions in drawButtons are fixed: 0 and 1 are one and five pieces of equipment, 2 and
        // 3 are one and ten stones. Assigning by index does not grow the collection, so it must
        // already hold four places.
        shop.drawButtons[0] = Purchase(p, "EquipmentGachaButton", texts.Text("drawOne", lang), new Vector2(-200f, 170f), () => shop.StartEquipmentGacha(1), shop, out shop.equipmentPriceText);
        shop.drawButtons[1] = Purchase(p, "Equipment5GachaButton", texts.Text("drawFive", lang), new Vector2(200f, 170f), () => shop.StartEquipmentGacha(5), shop, out shop.equipment5PriceText);

        // Stones.
        shop.stoneTitleText = UiKit.Text(p, "StoneTitleText", string.Empty, new Vector2(0f, -60f), new Vector2(900f, 70f), 44f);
        shop.stoneContentText = UiKit.Text(p, "StoneContentText", string.Empty, new Vector2(0f, -140f), new Vector2(900f, 70f), 32f);
        // The stone draws have a method for each amount, so they are passed directly, while the
        // equipment draws need a lambda to carry the count.
        shop.drawButtons[2] = Purchase(p, "StoneGachaButton", texts.Text("drawOne", lang), new Vector2(-200f, -260f), shop.StartStoneGacha, shop, out shop.stonePriceText);
        shop.drawButtons[3] = Purchase(p, "StoneJyurenButton", texts.Text("drawTen", lang), new Vector2(200f, -260f), shop.StartStoneJyuren, shop, out shop.stone10PriceText);

        // This call must stay before FiveRewards. Both append to the same lists of the reward
        // component, so the single cell gets index 0 and the five cells get 1 to 5. Swapped, the
        // numbers in the cell names would no longer match the list positions.
        SingleReward(root, texts, lang, shop, reward);
        FiveRewards(root, texts, lang, shop, reward);
        StoneResults(root, texts, lang, shop);
        return shop;
    }

    /// <summary>
    /// Makes one buy button with a coin and a price label below it, and hands the label back
    /// through the out parameter so the caller can store it straight in a manager field. For a
    /// button at (-200, 170) the coin lands at (-270, 65) and the price at (-160, 65).
    /// </summary>
    private static Button Purchase(SceneObject p, string name, string caption, Vector2 at, Action buy, ShopManagerOld shop, out Label? price)
    {
        Button b = UiKit.Button(p, name, caption, at, new Vector2(320f, 130f), shop.ClickSound, new Color(0.85f, 0.45f, 0.2f), 44f);
        // The purchase is added behind the click sound given to the constructor call above.
        b.OnClick.Add(buy);
        UiKit.Panel(p, name + "CoinIcon", at + new Vector2(-70f, -105f), new Vector2(46f, 46f), Color.White, RunnerGearTables.ResourceIcon).RaycastTarget = false;
        price = UiKit.Text(p, name + "Price", string.Empty, at + new Vector2(40f, -105f), new Vector2(200f, 60f), 34f, TextAlignment.MiddleLeft);
        return b;
    }

    /// <summary>
    /// Builds one reward card and registers its parts. All measures are fractions of size, so one
    /// layout serves both overlays: size 460 gives a card of 460 by 598 with a 276 wide weapon,
    /// size 280 gives 280 by 364 with 168. The index i goes only into the object names; the list
    /// position comes from the order of the calls.
    /// </summary>
    private static SceneObject ResultCell(SceneObject parent, ShopReward reward, int i, Vector2 at, float size)
    {
        string n = i.ToString(CultureInfo.InvariantCulture);
        Image cell = UiKit.Panel(parent, "RewardCell" + n, at, new Vector2(size, size * 1.3f), Color.White, Cell);
        cell.RaycastTarget = false;
        UiKit.Panel(cell.Object, "RewardSpark" + n, Vector2.Zero, new Vector2(size, size), new Color(1f, 1f, 1f, 0.7f), Spark).RaycastTarget = false;
        // Created without a picture, since the drawn item is unknown during the build; the reward
        // component receives the image through its list.
        Image weapon = UiKit.Panel(cell.Object, "RewardWeapon" + n, new Vector2(0f, size * 0.1f), new Vector2(size * 0.6f, size * 0.6f), Color.White);
        weapon.RaycastTarget = false;
        Image star = UiKit.Panel(cell.Object, "RewardStar" + n, new Vector2(-size * 0.35f, size * 0.48f), new Vector2(size * 0.22f, size * 0.22f), Color.White, RunnerGearTables.StarIcon);
        star.RaycastTarget = false;
        Label name = UiKit.Text(cell.Object, "RewardName" + n, string.Empty, new Vector2(0f, -size * 0.48f), new Vector2(size * 1.1f, size * 0.24f), size * 0.11f, color: new Color(0.25f, 0.2f, 0.16f));
        // Four parallel lists: the same index must mean the same card in each of them. A card that
        // skipped one Add would shift the parts of all later cards.
        reward.cells.Add(cell.Object);
        reward.weaponImages.Add(weapon);
        reward.starIcons.Add(star);
        reward.nameTexts.Add(name);
        return cell.Object;
    }

    /// <summary>
    /// Overlay for a draw of one. It offers a sale as well as keeping, which the overlay for five
    /// does not.
    /// </summary>
    private static void SingleReward(SceneObject root, SceneTexts texts, string lang, ShopManagerOld shop, ShopReward reward)
    {
        Image panel = UiKit.Panel(root, "RewardPanel", Vector2.Zero, new Vector2(1080f, 1600f), Cover);
        SceneObject p = panel.Object;
        shop.rewardPanel = p;
        ResultCell(p, reward, 0, new Vector2(0f, 250f), 460f);
        UiKit.Text(p, "SellPriceCaption", texts.Text("sellPrice", lang), new Vector2(-120f, -200f), new Vector2(260f, 60f), 36f);
        reward.sellPriceText = UiKit.Text(p, "SellPriceText", string.Empty, new Vector2(120f, -200f), new Vector2(220f, 60f), 40f);
        // Plays the click and then sells. Unlike the keep button, no StartShop is added here.
        Button sell = UiKit.Button(p, "SellButton", texts.Text("sell", lang), new Vector2(-200f, -340f), new Vector2(320f, 120f), shop.ClickSound, fontSize: 44f);
        sell.OnClick.Add(reward.SellReward);
        reward.sellButton = sell.Object;
        Button keep = UiKit.Button(p, "KeepButton", texts.Text("keep", lang), new Vector2(200f, -340f), new Vector2(320f, 120f), shop.ClickSound, new Color(0.3f, 0.55f, 0.3f), 44f);
        // The reward is collected before StartShop puts the shop back, so the restart does not run
        // with the item still pending.
        keep.OnClick.Add(reward.CollectReward);
        keep.OnClick.Add(shop.StartShop);
        // Last step, after the children exist. The manager reaches the hidden panel through its
        // rewardPanel field.
        p.SetActive(false);
    }

    private static void FiveRewards(SceneObject root, SceneTexts texts, string lang, ShopManagerOld shop, ShopReward reward)
    {
        Image panel = UiKit.Panel(root, "Reward5Panel", Vector2.Zero, new Vector2(1080f, 1600f), Cover);
        SceneObject p = panel.Object;
        shop.reward5Panel = p;
        // Three cards above and two below. The lower ones stand at -165 and 165, midway between
        // the upper columns at -330, 0 and 330; with a width of 280 the cards of a row keep a gap
        // of 50.
        Vector2[] at = [new(-330f, 350f), new(0f, 350f), new(330f, 350f), new(-165f, -50f), new(165f, -50f)];
        // Counts from 1 because index 0 belongs to the single card; the position array starts at
        // 0, hence i - 1.
        for (int i = 1; i <= 5; i++)
        {
            ResultCell(p, reward, i, at[i - 1], 280f);
        }

        Button ok = UiKit.Button(p, "Reward5OkButton", texts.Text("keep", lang), new Vector2(0f, -400f), new Vector2(360f, 120f), shop.ClickSound, new Color(0.3f, 0.55f, 0.3f), 44f);
        ok.OnClick.Add(reward.CollectReward);
        ok.OnClick.Add(shop.StartShop);
        p.SetActive(false);
    }

    /// <summary>
    /// Builds two overlays: a single line of text for one stone, and a rarity crystal with a count
    /// for each colour for ten.
    /// </summary>
    private static void StoneResults(SceneObject root, SceneTexts texts, string lang, ShopManagerOld shop)
    {
        Image one = UiKit.Panel(root, "StonePanel", Vector2.Zero, new Vector2(1080f, 1600f), Cover);
        UiKit.Panel(one.Object, "StoneSpark", new Vector2(0f, 250f), new Vector2(360f, 360f), new Color(1f, 1f, 1f, 0.7f), Spark).RaycastTarget = false;
        shop.stoneResultText = UiKit.Text(one.Object, "StoneResultText", string.Empty, new Vector2(0f, 0f), new Vector2(960f, 90f), 48f);
        // Calls StartShop alone; no CollectReward comes first, as it does on the equipment
        // overlays.
        UiKit.Button(one.Object, "StoneOkButton", texts.Text("ok", lang), new Vector2(0f, -300f), new Vector2(360f, 120f), shop.StartShop, fontSize: 44f);
        shop.stonePanel = one.Object;
        one.Object.SetActive(false);

        Image ten = UiKit.Panel(root, "StoneJyurenPanel", Vector2.Zero, new Vector2(1080f, 1600f), Cover);
        // The three crystals lie on the same spot and all start active, so a picture of one rarity
        // needs the other two hidden. Rarity r is at index r - 1 of crystalIcons.
        for (int r = 1; r <= 3; r++)
        {
            Image icon = UiKit.Panel(ten.Object, "CrystalIcon" + r.ToString(CultureInfo.InvariantCulture), new Vector2(0f, 450f), new Vector2(260f, 260f), Color.White, Rarity(r));
            icon.RaycastTarget = false;
            shop.crystalIcons.Add(icon.Object);
        }

        // One row for each colour, 100 apart: colour 1 at y 150, colour 2 at 50. Colour c is at
        // index c - 1 of stoneCountTexts. A sixth row would end at -390, just where the OK button
        // begins, so more colours than that need another layout.
        for (int c = 1; c <= SaveStoneData.Colours; c++)
        {
            UiKit.Panel(ten.Object, "StoneCountIcon" + c.ToString(CultureInfo.InvariantCulture), new Vector2(-260f, 250f - (c * 100f)), new Vector2(80f, 80f), Color.White, RunnerGearTables.StoneIcon(c)).RaycastTarget = false;
            shop.stoneCountTexts.Add(UiKit.Text(ten.Object, "StoneCountText" + c.ToString(CultureInfo.InvariantCulture), string.Empty, new Vector2(60f, 250f - (c * 100f)), new Vector2(520f, 80f), 42f, TextAlignment.MiddleLeft));
        }

        UiKit.Button(ten.Object, "StoneJyurenOkButton", texts.Text("ok", lang), new Vector2(0f, -450f), new Vector2(360f, 120f), shop.StartShop, fontSize: 44f);
        shop.stoneJyurenPanel = ten.Object;
        ten.Object.SetActive(false);
    }

    /// <summary>
    /// Builds the wheel tab and returns its manager. The manager gets the parts that move and the
    /// buttons, the reward component gets the pools, icons and texts, and WheelResult links both to
    /// the result overlay.
    /// </summary>
    private static GachaManager WheelScreen(SceneObject root, SceneTexts texts, string lang, GachaTuning tuning, RarityWeaponList pools, GetEquipmentSprite icons)
    {
        GachaManager wheel = root.AddComponent<GachaManager>();
        GachaReward reward = root.AddComponent<GachaReward>();
        wheel.tuning = tuning;
        wheel.gachaReward = reward;
        reward.rarityWeaponList = pools;
        reward.getEquipmentSprite = icons;
        reward.texts = texts;
        // Fills the sprite names in rarity order, so index 0 is rarity 1.
        for (int r = 1; r <= 3; r++)
        {
            wheel.rewardSprites.Add(Rarity(r));
        }

        Image panel = UiKit.Panel(root, "WheelPanel", new Vector2(0f, -100f), new Vector2(1000f, 1300f), PanelColor);
        SceneObject p = panel.Object;
        Image disc = UiKit.Panel(p, "WheelDisc", new Vector2(0f, 250f), new Vector2(700f, 700f), Color.White, Wheel);
        disc.RaycastTarget = false;
        Image rim = UiKit.Panel(p, "WheelRim", new Vector2(0f, 250f), new Vector2(700f, 700f), Color.White, WheelRim);
        rim.RaycastTarget = false;
        // The slot pictures are children of the disc, so they turn with it and need no motion of
        // their own. Their list index is the slot number.
        for (int i = 0; i < GachaTuning.Slots; i++)
        {
            // Slot i sits where the pointer reads it when the wheel is turned by i x 45 degrees.
            float a = (90f - (i * GachaManager.SlotDegrees)) * MathF.PI / 180f;
            // Slots run clockwise from the top at a radius of 240: slot 0 is at 90 degrees, or (0,
            // 240), slot 1 at 45 degrees, about (170, 170), and slot 2 at 0 degrees, or (240, 0).
            Image slot = UiKit.Panel(disc.Object, "WheelSlot" + i.ToString(CultureInfo.InvariantCulture), new Vector2(MathF.Cos(a) * 240f, MathF.Sin(a) * 240f), new Vector2(120f, 120f), Color.White);
            slot.RaycastTarget = false;
            wheel.slotImages.Add(slot);
        }

        // Disc and rim are separate pictures, so both must be in the list to turn together. The
        // pointer stays out of it and keeps still.
        wheel.wheelParts.Add(disc.RectTransform);
        wheel.wheelParts.Add(rim.RectTransform);
        // The disc's upper edge is at 250 + 350 = 600. The pointer covers 575 to 685, so its tip
        // reaches 25 into the rim.
        UiKit.Panel(p, "WheelPointer", new Vector2(0f, 630f), new Vector2(90f, 110f), Color.White, Pointer).RaycastTarget = false;

        (string key, string name, Vector2 at)[] tables = [("bronze", "BronzeButton", new(-320f, -200f)), ("silver", "SilverButton", new(0f, -200f)), ("gold", "GoldButton", new(320f, -200f))];
        for (int t = 0; t < tables.Length; t++)
        {
            // A fresh variable for each pass. The lambda below captures it; if it captured t
            // instead, all three buttons would see the final value 3 after the loop.
            int n = t + 1;
            Button b = UiKit.Button(p, tables[t].name, texts.Text(tables[t].key, lang), tables[t].at, new Vector2(280f, 100f), () => wheel.ChangeTable(n), fontSize: 36f);
            // Only the bronze table shows a price from the start, so WheelPrices needs at least
            // one entry. Silver and gold begin with the locked caption.
            Label price = UiKit.Text(p, tables[t].name + "Price", n == 1 ? tuning.WheelPrices[0].ToString(CultureInfo.InvariantCulture) : texts.Text("locked", lang), tables[t].at + new Vector2(0f, -80f), new Vector2(280f, 60f), 36f);
            // Silver and gold hand their button and label to the manager; bronze needs no
            // reference because its state is settled here.
            if (n == 2)
            {
                wheel.silverButton = b;
                wheel.silverText = price;
            }
            else if (n == 3)
            {
                wheel.goldButton = b;
                wheel.goldText = price;
            }
        }

        Button spin = UiKit.Button(p, "SpinButton", texts.Text("spin", lang), new Vector2(0f, -420f), new Vector2(420f, 150f), wheel.SpinButton, new Color(0.85f, 0.45f, 0.2f), 52f);
        wheel.spinButton = spin;
        // Looks up the caption label inside the button, so it relies on UiKit.Button creating that
        // label as a child.
        wheel.spinButtonText = spin.Object.GetComponentInChildren<Label>();
        wheel.priceText = UiKit.Text(p, "SpinPriceText", string.Empty, new Vector2(0f, -540f), new Vector2(300f, 60f), 36f);

        // Overlay with the chest and the rarity picture. Its cover takes no pointer hits, in
        // contrast to the covers of the result overlays.
        Image treasure = UiKit.Panel(root, "TreasureDisplay", Vector2.Zero, new Vector2(1080f, 1600f), Cover);
        treasure.RaycastTarget = false;
        UiKit.Panel(treasure.Object, "TreasureChest", new Vector2(0f, 150f), new Vector2(420f, 420f), Color.White, Treasure).RaycastTarget = false;
        wheel.treasureImage = UiKit.Panel(treasure.Object, "TreasureRarity", new Vector2(0f, -200f), new Vector2(260f, 260f), Color.White);
        wheel.treasureImage.RaycastTarget = false;
        wheel.treasureDisplay = treasure.Object;
        treasure.Object.SetActive(false);

        WheelResult(root, texts, lang, wheel, reward);
        return wheel;
    }

    /// <summary>
    /// Builds the card, the stat rows and the sell and keep buttons for a wheel prize. Nearly all
    /// parts go to the reward component, which also handles both buttons itself.
    /// </summary>
    private static void WheelResult(SceneObject root, SceneTexts texts, string lang, GachaManager wheel, GachaReward reward)
    {
        Image panel = UiKit.Panel(root, "WheelResultDisplay", Vector2.Zero, new Vector2(1080f, 1600f), Cover);
        SceneObject p = panel.Object;
        Image cell = UiKit.Panel(p, "WheelResultCell", new Vector2(0f, 430f), new Vector2(360f, 468f), Color.White, Cell);
        cell.RaycastTarget = false;
        UiKit.Panel(cell.Object, "WheelResultSpark", Vector2.Zero, new Vector2(360f, 360f), new Color(1f, 1f, 1f, 0.7f), Spark).RaycastTarget = false;
        reward.weaponImage = UiKit.Panel(cell.Object, "WheelResultWeapon", new Vector2(0f, 30f), new Vector2(220f, 220f), Color.White);
        reward.weaponImage.RaycastTarget = false;
        reward.starIcon = UiKit.Panel(cell.Object, "WheelResultStar", new Vector2(-125f, 170f), new Vector2(80f, 80f), Color.White, RunnerGearTables.StarIcon);
        reward.starIcon.RaycastTarget = false;
        reward.nameText = UiKit.Text(p, "WheelResultName", string.Empty, new Vector2(0f, 140f), new Vector2(900f, 70f), 46f);
        reward.commentText = UiKit.Text(p, "WheelResultComment", string.Empty, new Vector2(0f, 50f), new Vector2(900f, 110f), 30f);
        // Four stat rows 64 apart, at y -60, -124, -188 and -252. Names and values go into
        // parallel lists, so an index means the same row in both. The last row ends at -282, clear
        // of the sale price that starts at -310.
        for (int i = 0; i < 4; i++)
        {
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);
            float y = -60f - (i * 64f);
            reward.statNameTexts.Add(UiKit.Text(p, "WheelStatName" + n, string.Empty, new Vector2(-150f, y), new Vector2(300f, 60f), 34f, TextAlignment.MiddleLeft));
            reward.statValueTexts.Add(UiKit.Text(p, "WheelStatValue" + n, string.Empty, new Vector2(150f, y), new Vector2(260f, 60f), 34f, TextAlignment.MiddleRight));
        }

        UiKit.Text(p, "WheelSellCaption", texts.Text("sellPrice", lang), new Vector2(-120f, -340f), new Vector2(260f, 60f), 36f);
        reward.sellPriceText = UiKit.Text(p, "WheelSellPriceText", string.Empty, new Vector2(120f, -340f), new Vector2(220f, 60f), 40f);
        Button sell = UiKit.Button(p, "WheelSellButton", texts.Text("sell", lang), new Vector2(-200f, -470f), new Vector2(320f, 120f), reward.SellReward, fontSize: 44f);
        reward.sellButton = sell.Object;
        UiKit.Button(p, "WheelKeepButton", texts.Text("keep", lang), new Vector2(200f, -470f), new Vector2(320f, 120f), reward.CollectReward, new Color(0.3f, 0.55f, 0.3f), 44f);
        // The manager and the reward component hold the same panel, so either can show or hide it.
        // If one were pointed at another object, their views of the overlay would part.
        reward.resultDisplay = p;
        wheel.resultDisplay = p;
        p.SetActive(false);
    }
}

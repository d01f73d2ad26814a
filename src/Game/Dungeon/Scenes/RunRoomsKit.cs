/*
 * Builds the run's wallet, mushroom bag, goods board, equipment views, talk window and action
 * button, and sets up how room objects are made. BuildSteps is an iterator whose order matters:
 * look-ups and pop-ups come first, then the wallets and the bag, then the goods board that needs
 * them, and last the talk. The managers refer to one another, so some links are set only once both
 * sides exist. The shared RoomServices object is captured by the room templates, which create a
 * room's point when the spawner asks for it. The finished services go to the caller through the
 * done callback.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Duel.Presentation;
using Velmorite.Game.Duel.Scenes;
using Velmorite.Game.Dungeon.Goods;
using Velmorite.Game.Dungeon.Office;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Dungeon.Rooms;
using Velmorite.Game.Dungeon.Route;
using Velmorite.Game.Dungeon.Rules;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Shop;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.PopUps;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Scenes;

/// <summary>
/// The run's wallet, mushroom bag, room points, action button, companion window, goods board and
/// its views for "RotDungeonScene"; registers the three wallets the run's parts share and wires the rest
/// into the duel rig and the run controller.
/// </summary>
public static class RunRoomsKit
{
    /// <summary>The pick-up pop-ups' first lane, above the screen's middle: its top 20 units under the header.</summary>
    private const float RunPopUpTopY = 518f;

    /// <summary>
    /// PanelColor and the anchors below are shared by the builders. An anchor is a fraction of the
    /// parent, so Top is the middle of its upper edge, and positions given with it have a negative
    /// y to move down.
    /// </summary>
    private static readonly Color PanelColor = new(0.1f, 0.09f, 0.12f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>
    /// The bag's first mushroom button, from the screen's bottom-left corner: just right of the duel
    /// stick's ring, over the give-up button; the rest follow it rightwards and then on the row above.
    /// </summary>
    internal static readonly Vector2 ItemRowStart = new(DuelRig.StickCentre.X + (DuelRig.StickSize / 2f) + 20f + (ItemButton.Size / 2f), 250f);

    /// <summary>Speaker portraits by number.</summary>
    private static readonly Dictionary<int, string> Portraits = new()
    {
        [1] = "Portrait/Otomo",
        [5] = "Portrait/MameElder",
        [6] = "Portrait/Shopkeeper",
        [7] = "Portrait/Robot",
        [8] = "Portrait/Smith",
    };

    /// <summary>Who speaks in each stand-in room.</summary>
    private static readonly Dictionary<int, int> StandInSpeakers = new()
    {
        [5] = 1,
        [10] = StandInRoomPoint.ShopPortrait,
        [17] = StandInRoomPoint.ShopPortrait,
        [18] = 1,
    };

    /// <summary>
    /// Builds the wallet, the rooms and their talk, pausing between its parts (the gear look-ups, the pop-ups, the wallet, the goods board, the swap and
    /// views, the talks) so a run built behind a loading picture spreads it over frames; <paramref name="done"/> is
    /// handed the talk's services at the end, which the run ends reuse.
    /// </summary>
    public static IEnumerable<object?> BuildSteps(SceneTexts texts, string lang, DuelRig rig, DungeonGameManager game, AfterDungeonManager rules, DungeonBgm bgm, RandomValueGenerator rand, BeforeActionManager beforeAction, ShopManager shop, SlotObjSpawner spawner, RectTransitioner? transitioner, Action<RoomServices> done)
    {
        string T(string key) => texts.Text(key, lang);
        // The flag comes from the language passed in, so the pop-ups and the goods board follow
        // lang and not the global setting.
        bool eng = lang == SceneTexts.Code(LanguageManager.English);

        // Three look-ups share this one object because they are passed on by reference only.
        var gearObj = new SceneObject("RunGearInfo");
        CrystalInfo crystalInfo = gearObj.AddComponent<CrystalInfo>();
        crystalInfo.crystalSprites = GearTables.CrystalIcons();
        ItemInfo itemInfo = gearObj.AddComponent<ItemInfo>();
        itemInfo.itemSprites = GearTables.MushroomIcons();
        OmamoriInfo omamoriInfo = gearObj.AddComponent<OmamoriInfo>();
        omamoriInfo.omamoriSprites = GearTables.ShardIcons();
        // The skill table has an object of its own, since the relics kit later finds it under the
        // name "SkillInfo".
        SkillInfo skillInfo = new SceneObject("SkillInfo").AddComponent<SkillInfo>();
        skillInfo.csvData = GearTables.Skills();
        yield return null;

        Canvas popCanvas = UiKit.ScreenCanvas("RunPopUpCanvas", 12);
        // Below the run's header: the hint button, the health plate and the route strip end 370 units down.
        SmallRewardPopUp popUps = PopUpKit.Build(popCanvas.Object, crystalInfo, itemInfo, omamoriInfo, topY: RunPopUpTopY);
        popUps.eng = eng;
        yield return null;

        // The wallet, on its named objects.
        Canvas hud = UiKit.ScreenCanvas("WalletCanvas", 5);
        // This manager gets its links straight from the run controller: extraOptionManager is read
        // once here, so it must be set on game before this step, as a later change would not reach
        // the wallet.
        DungeonBerryManager berries = new SceneObject("BerryManager").AddComponent<DungeonBerryManager>();
        berries.extraOptionManager = game.extraOptionManager;

        Image berryBack = UiKit.Panel(hud.Object, "BerryBoard", new Vector2(-380f, -440f), new Vector2(300f, 80f), PanelColor, anchor: Top);
        UiKit.Panel(berryBack.Object, "BerryIcon", new Vector2(-120f, 0f), new Vector2(60f, 60f), Color.White, "PopUp/Berry");
        berries.berryNumText = UiKit.Text(berryBack.Object, "BerryNumText", "0", new Vector2(40f, 0f), new Vector2(220f, 70f), 44f);

        DungeonCrystalManager crystals = new SceneObject("CrystalManager").AddComponent<DungeonCrystalManager>();
        DungeonOmamoriManager shards = new SceneObject("OmamoriManager").AddComponent<DungeonOmamoriManager>();
        shards.smallRewardPopUp = popUps;

        // The run's wallet: whatever pays, earns or carries it home finds these three by type.
        SceneServices shared = EngineRuntime.Current.Services;
        // Berries are registered twice, under their own type and as IRunWallet, so code that knows
        // only the interface gets the same wallet as code that asks for the class.
        shared.Add(berries);
        shared.Add<IRunWallet>(berries);
        shared.Add(crystals);
        shared.Add(shards);

        // The object's name is part of the contract: the relics kit looks up the bag as
        // "ItemManager".
        DungeonItemManager items = new SceneObject("ItemManager").AddComponent<DungeonItemManager>();
        // A row that the rules already own is reused. Otherwise a new one is placed at
        // ItemRowStart, measured from the screen's bottom-left corner because its anchor is zero.
        SceneObject itemRow = rules.itemListParent ?? UiKit.Node(hud.Object, "ItemList", ItemRowStart, new Vector2(10f, 10f), anchor: Vector2.Zero);
        items.buttonParent = itemRow;
        // The icon list is fetched once and captured by the template, so the mushroom buttons
        // share one array.
        string[] mushrooms = GearTables.MushroomIcons();
        items.buttonTemplate = () => MushroomButton(itemRow, mushrooms);
        items.smallRewardPopUp = popUps;
        items.playerBuffManager = rig.Battle.playerBuffManager;
        items.hintWindow = game.Slot.gameExpUI;
        // The bag, and later the goods board, only store the shop; nothing is called on it here,
        // so it may still be without its own links at this point.
        items.shopManager = shop;
        items.itemInfo = itemInfo;
        items.rand = rand;
        items.totalNumText = UiKit.Text(hud.Object, "TotalUsedText", string.Empty, new Vector2(-380f, -510f), new Vector2(300f, 50f), 28f, TextAlignment.MiddleLeft, anchor: Top);
        items.totalFormat = T("walletUsed");
        game.Slot.dungeonItemManager = items;

        // The duel is wired only now because the reward stores need the three wallets, and the
        // battle needs the bag and the pop-ups.
        WireDuel(rig, game, berries, crystals, shards, items, popUps);
        yield return null;

        DungeonGoodsManager goods = BuildGoods(T, eng, rig, items, shop, itemInfo, crystalInfo, omamoriInfo, skillInfo);
        // Without a route selector this link is skipped. The inner test also allows for a selector
        // that has no board yet or a board without the MakeRoomWhileShown component.
        if (game.rootSelectManager != null)
        {
            game.rootSelectManager.goodsManager = goods;
            if (game.rootSelectManager.board?.GetComponent<MakeRoomWhileShown>() is { } boardClearance)
            {
                boardClearance.goodsManager = goods;
            }
        }

        // The duel's own canvas gets the goods board in the same way, but only if it carries that
        // component.
        if (rig.BattleCanvas.GetComponent<MakeRoomWhileShown>() is { } duelHud)
        {
            duelHud.goodsManager = goods;
        }
        // The goods board was built with the bag, so the bag's link back can be set only here,
        // along with those of the slots and the equipment.
        items.dungeonGoodsManager = goods;
        game.Slot.dungeonGoodsManager = goods;
        rig.Equipment.dungeonGoodsManager = goods;
        yield return null;

        SwapEquipmentUI swap = BuildSwap(T, rig, game, skillInfo);
        BuildViews(T, swap, crystals, shards);
        yield return null;

        RoomServices services = BuildTalk(texts, T, items, popUps, rand);
        // The heal window takes the services and the services take the window. This must be set
        // before the services are handed out, so that a room's point finds the window.
        services.healPlusWindow = BuildHealPlus(T, services, transitioner);
        BuildActionButton(texts, beforeAction);
        SetRoomTemplates(spawner, services);
        // This runs only when the caller steps through to the end; if the steps are abandoned
        // earlier, the callback is not called.
        done(services);
    }

    /// <summary>
    /// Points the battle, the player's stats and the enemy rewards at the run's bag, wallets and
    /// pop-ups. It changes existing duel objects, so the rig must already be built.
    /// </summary>
    private static void WireDuel(DuelRig rig, DungeonGameManager game, DungeonBerryManager berries, DungeonCrystalManager crystals, DungeonOmamoriManager shards, DungeonItemManager items, SmallRewardPopUp popUps)
    {
        PlayerBattleController battle = rig.Battle;
        // One RunPopUps wraps the run's pop-ups for the duel, and the battle, the player's stats
        // and the rewards share it. The rewards' crystalPopUp takes the unwrapped object.
        var duelPopUps = new RunPopUps(popUps);
        battle.dungeonItemManager = items;
        battle.smallRewardPop = duelPopUps;
        if (battle.playerStats != null)
        {
            battle.playerStats.smallRewardPopUp = duelPopUps;
        }

        // The reward manager is required: unlike the stats above, it is not tested, and a null
        // would fail on the next line.
        EnemyRewardManager rewards = battle.enemyRewardManager!;
        rewards.smallRewardPopUp = duelPopUps;
        rewards.rewardStores = new RunRewardStores(berries, crystals, shards);
        rewards.crystalPopUp = popUps;
        rewards.omamoriSprites = GearTables.ShardIcons();
        // Each call makes a fresh drop of 0.8 by 0.8 units without a sprite. Its sorting order of
        // 6 is higher than the 2 that Sprite gives to the room points.
        rewards.omamoriTemplate = () =>
        {
            var shard = new SceneObject("OmamoriDrop");
            SpriteRenderer r = shard.AddComponent<SpriteRenderer>();
            r.Size = new Vector2(0.8f, 0.8f);
            r.SortingOrder = 6;
            return shard;
        };
        rewards.enemyDropUI = BerryBanner(rig.BattleCanvas);
        // Without a slot explanation window, the equipment's gameExpUI stays as the duel set it.
        if (game.Slot.gameExpUI != null)
        {
            rig.Equipment.gameExpUI = new ExplanationWindow(game.Slot.gameExpUI);
        }
    }

    /// <summary>The rising "+n" with the berry icon over the duel.</summary>
    private static EnemyDropUI BerryBanner(SceneObject battleCanvas)
    {
        // This node carries the EnemyDropUI and is also its dropParent, so the icon and the text
        // move together with it.
        SceneObject parent = UiKit.Node(battleCanvas, "EnemyDrop", new Vector2(0f, 200f), new Vector2(400f, 100f));
        EnemyDropUI drop = parent.AddComponent<EnemyDropUI>();
        drop.dropParent = parent.RectTransform;
        drop.icon = UiKit.Panel(parent, "EnemyDropIcon", new Vector2(-90f, 0f), new Vector2(80f, 80f), Color.White, "PopUp/Berry");
        drop.texts.Add(UiKit.Text(parent, "EnemyDropText", string.Empty, new Vector2(60f, 0f), new Vector2(240f, 90f), 56f));
        drop.iconSprites = ["PopUp/Berry"];
        // Hidden only after the icon and the text are in place; the component sits on this same
        // object, so it is switched off along with them.
        parent.SetActive(false);
        return drop;
    }

    private static ItemButton MushroomButton(SceneObject parent, string[] sprites)
    {
        // No action is given here because the ItemButton whose UseItem must run can be added only
        // once the button's object exists; it is attached at the end.
        Button b = UiKit.Button(parent, "ItemButton", string.Empty, Vector2.Zero, new Vector2(ItemButton.Size, ItemButton.Size), null, new Color(0.3f, 0.25f, 0.2f, 0.9f));
        ItemButton button = b.Object.AddComponent<ItemButton>();
        // The rim is taken off on both sides: a Size of 100 with a Rim of 10 would leave an icon
        // of 80.
        float icon = ItemButton.Size - (2f * ItemButton.Rim);
        button.itemImage = UiKit.Panel(b.Object, "ItemIcon", Vector2.Zero, new Vector2(icon, icon), Color.White);
        button.itemImage.RaycastTarget = false;
        button.itemSprites = sprites;
        b.OnClick.Add(button.UseItem);
        return button;
    }

    /// <summary>
    /// Builds the three boards, the buttons that open them and the panel with a good's details. The
    /// bag, shop and look-ups are stored in the manager first, and the boards' arrays are then
    /// filled by List.
    /// </summary>
    private static DungeonGoodsManager BuildGoods(Func<string, string> T, bool eng, DuelRig rig, DungeonItemManager items, ShopManager shop, ItemInfo itemInfo, CrystalInfo crystalInfo, OmamoriInfo omamoriInfo, SkillInfo skillInfo)
    {
        Canvas canvas = UiKit.ScreenCanvas("GoodsCanvas", 8);
        SceneObject root = canvas.Object;
        DungeonGoodsManager goods = new SceneObject("DungeonGoodsManager").AddComponent<DungeonGoodsManager>();
        goods.eng = eng;
        goods.dungeonItemManager = items;
        goods.shopManager = shop;
        goods.getEquipmentSprite = rig.Equipment.getEquipmentSprite;
        goods.itemInfo = itemInfo;
        goods.crystalInfo = crystalInfo;
        goods.omamoriInfo = omamoriInfo;
        goods.skillInfo = skillInfo;
        goods.Items.badgeSprites = GearTables.MushroomIcons();
        goods.texts = new GoodsTexts
        {
            attack = T("goodsAttack"),
            defense = T("goodsDefense"),
            skill = T("goodsSkill"),
            plus = T("goodsPlus"),
            level = T("goodsLevel"),
            itemTitle = T("goodsItemTitle"),
            commentTitle = T("goodsCommentTitle"),
            shardComment = T("goodsShardComment"),
            effectTitle = T("goodsEffectTitle"),
        };

        // Swords and shields rest just off the right edge, the mushrooms off the left.
        goods.Swords.board = List(root, "SwordBoard", new Vector2(0f, 250f), Right, new Vector2(0f, 0.5f), GoodsRules.GearPlaces, goods.Swords.places, goods.Swords.icons, goods.Swords.marks, null, goods.PressSwordButton);
        goods.Shields.board = List(root, "ShieldBoard", new Vector2(0f, -300f), Right, new Vector2(0f, 0.5f), GoodsRules.GearPlaces, goods.Shields.places, goods.Shields.icons, goods.Shields.marks, null, goods.PressShieldButton);
        // Mushrooms take badges where the gear takes "E" marks, hence the null in the place for
        // marks.
        goods.Items.board = List(root, "ItemBoard", new Vector2(0f, 0f), Left, new Vector2(1f, 0.5f), GoodsRules.ItemPlaces, goods.Items.places, goods.Items.icons, null, goods.Items.badges, goods.PressItemButton);
        // This must follow List, because it replaces the sizes and positions that List has just
        // given to the mushroom board.
        LayOutMushroomList(goods);

        // Wide enough for "Mushrooms" with room at its ends.
        UiKit.Button(root, "SwordBoardButton", T("goodsSwords"), new Vector2(-430f, 50f), new Vector2(180f, 70f), () => goods.OpenBoard(DungeonGoodsManager.SwordBoard), fontSize: 30f, anchor: Bottom);
        UiKit.Button(root, "ShieldBoardButton", T("goodsShields"), new Vector2(-240f, 50f), new Vector2(180f, 70f), () => goods.OpenBoard(DungeonGoodsManager.ShieldBoard), fontSize: 30f, anchor: Bottom);
        UiKit.Button(root, "ItemBoardButton", T("goodsItems"), new Vector2(-50f, 50f), new Vector2(180f, 70f), () => goods.OpenBoard(DungeonGoodsManager.ItemBoard), fontSize: 30f, anchor: Bottom);

        // The details have their own canvas, given 9 against the boards' 8.
        Image panel = UiKit.Panel(UiKit.ScreenCanvas("GoodsInfoCanvas", 9).Object, "GoodsInfoPanel", new Vector2(0f, 100f), new Vector2(760f, 820f), PanelColor);
        SceneObject p = panel.Object;
        goods.Info.infoPanel = p;
        goods.Info.infoImage = UiKit.Panel(p, "GoodsInfoImage", new Vector2(0f, 240f), new Vector2(200f, 200f), Color.White);
        goods.Info.nameText = UiKit.Text(p, "GoodsInfoName", string.Empty, new Vector2(0f, 100f), new Vector2(700f, 70f), 44f);
        // The stats and the item title further down use the same spot at y 20, so only one of the
        // two nodes should be visible at a time.
        goods.Info.statsBoard = UiKit.Node(p, "GoodsStats", new Vector2(0f, 20f), new Vector2(700f, 90f));
        goods.Info.valueText = UiKit.Text(goods.Info.statsBoard, "GoodsInfoValue", string.Empty, new Vector2(-170f, 0f), new Vector2(340f, 70f), 38f);
        goods.Info.skillText = UiKit.Text(goods.Info.statsBoard, "GoodsInfoSkill", string.Empty, new Vector2(170f, 0f), new Vector2(340f, 70f), 32f);
        goods.Info.itemTexts = UiKit.Node(p, "GoodsItemTexts", new Vector2(0f, 20f), new Vector2(700f, 90f));
        goods.Info.itemTitleText = UiKit.Text(goods.Info.itemTexts, "GoodsInfoTitle", string.Empty, Vector2.Zero, new Vector2(700f, 70f), 36f);
        goods.Info.commentText = UiKit.Text(p, "GoodsInfoComment", string.Empty, new Vector2(0f, -110f), new Vector2(700f, 160f), 32f);
        // Equip and eat share one position, as do sell and buy, so within each pair only the
        // button that suits the chosen good should be shown.
        goods.Info.equipButton = UiKit.Button(p, "GoodsEquipButton", T("goodsEquip"), new Vector2(-250f, -300f), new Vector2(220f, 90f), goods.EquipSelctedItem, fontSize: 34f).Object;
        goods.Info.eatButton = UiKit.Button(p, "GoodsEatButton", T("goodsEat"), new Vector2(-250f, -300f), new Vector2(220f, 90f), goods.UseItem, fontSize: 34f).Object;
        goods.Info.sellButton = UiKit.Button(p, "GoodsSellButton", T("goodsSell"), new Vector2(0f, -300f), new Vector2(220f, 90f), goods.PressSellButton, new Color(0.55f, 0.35f, 0.2f), 34f).Object;
        // No press action is set here. In the run, the relics kit passes this button's component
        // on to the shop manager.
        goods.Info.buyButton = UiKit.Button(p, "GoodsBuyButton", T("goodsBuy"), new Vector2(0f, -300f), new Vector2(220f, 90f), null, fontSize: 34f).Object;
        // The price is a child of the buy button, so it appears and disappears with it.
        goods.Info.buyPriceText = UiKit.Text(goods.Info.buyButton, "GoodsBuyPrice", string.Empty, new Vector2(0f, 80f), new Vector2(220f, 60f), 30f);
        UiKit.Button(p, "GoodsCloseButton", T("goodsClose"), new Vector2(250f, -300f), new Vector2(220f, 90f), goods.Info.Close, fontSize: 34f);
        return goods;
    }

    /// <summary>
    /// The mushroom list hangs from just under a room's road, clear of the hero and the companion
    /// above it in rooms and duels, and its panel grows with the places filled; full, it still ends
    /// above the bag's own row of mushrooms.
    /// </summary>
    private static void LayOutMushroomList(DungeonGoodsManager goods)
    {
        // Inside this method Top means this distance, measured down from the upper edge of a
        // 1920-unit screen, and hides the anchor of the same name.
        const float Top = 1120f;
        const float Step = 85f;
        const float Margin = 16f;
        const float BackWidth = 200f;
        RectTransform board = goods.Items.board!;
        // One step for each place and half a margin at either end: five places would need 5 * 85 +
        // 16 = 441.
        float height = (GoodsRules.ItemPlaces * Step) + Margin;
        // With the pivot at the top, a change of height moves only the lower edge. The pivot's x
        // stays 1, so the board still rests off the left side.
        board.Pivot = new Vector2(1f, 1f);
        board.SizeDelta = new Vector2(board.SizeDelta.X, height);
        // The board is anchored to the middle of the screen's left edge, so its top is at 960 -
        // 1120 = -160, that is 160 units below the middle.
        board.AnchoredPosition = new Vector2(board.AnchoredPosition.X, (1920f / 2f) - Top);
        if (board.Object.FindChild("ItemBoardBack")?.RectTransform is { } back)
        {
            // The panel hangs from the board's upper edge, so shortening it pulls up the bottom
            // while the first place stays covered.
            back.AnchorMin = back.AnchorMax = back.Pivot = new Vector2(0.5f, 1f);
            back.AnchoredPosition = Vector2.Zero;

            // A column just wider than its places: slid out with a full bag, it still ends short of a
            // room's action button.
            back.SizeDelta = new Vector2(BackWidth, back.SizeDelta.Y);
            goods.Items.back = back;
        }

        for (int i = 0; i < GoodsRules.ItemPlaces; i++)
        {
            if (goods.Items.places[i]?.RectTransform is { } place)
            {
                // Positions count from the board's centre. With two places the height is 186, so
                // the first is at 93 - 8 - 42.5 = 42.5 and the second at -42.5, the same distance
                // on either side.
                place.AnchoredPosition = new Vector2(0f, (height / 2f) - (Margin / 2f) - (Step / 2f) - (i * Step));
                // A place is 6 units smaller than its step, which leaves that gap to the next; the
                // icon, at 16 less, keeps a border of 5 inside it.
                place.SizeDelta = new Vector2(Step - 6f, Step - 6f);
            }

            if (goods.Items.icons[i]?.RectTransform is { } icon)
            {
                icon.SizeDelta = new Vector2(Step - 16f, Step - 16f);
            }
        }

        // The same step and margin are handed to the item list, so a panel height worked out later
        // agrees with the places laid out here.
        goods.Items.placeHeight = Step;
        goods.Items.backMargin = Margin;
    }

    /// <summary>
    /// Builds one board and writes its widgets into the arrays of the caller, which must have at
    /// least as many entries as there are places. Null for marks or badges means that the board has
    /// none.
    /// </summary>
    private static RectTransform List(SceneObject root, string name, Vector2 at, Vector2 anchor, Vector2 pivot, int places, SceneObject?[] placeObjs, Image?[] icons, SceneObject?[]? marks, Image?[]? badges, Action<int> press)
    {
        SceneObject board = UiKit.Node(root, name, at, new Vector2(445f, (places * 120f) + 20f), anchor, pivot);
        Image back = UiKit.Panel(board, name + "Back", Vector2.Zero, new Vector2(445f, (places * 120f) + 20f), PanelColor);
        back.RaycastTarget = false;
        for (int i = 0; i < places; i++)
        {
            // The copy gives each button its own number for the press, counted from 1, while the
            // arrays use i.
            int n = i + 1;
            // Centres the column: four places give y of 180, 60, -60 and -180. The division by 2f
            // keeps the half steps that an even count needs.
            float y = ((places - 1) / 2f - i) * 120f;
            Button b = UiKit.Button(board, name + "Place" + n.ToString(CultureInfo.InvariantCulture), string.Empty, new Vector2(0f, y), new Vector2(110f, 110f), () => press(n), new Color(0.3f, 0.28f, 0.35f));
            placeObjs[i] = b.Object;
            Image icon = UiKit.Panel(b.Object, "Icon", Vector2.Zero, new Vector2(90f, 90f), Color.White);
            icon.RaycastTarget = false;
            icons[i] = icon;
            if (marks != null)
            {
                // A mark is made for each place but hidden, so equipping only has to switch it on.
                Label mark = UiKit.Text(b.Object, "EquiptedMark", "E", new Vector2(40f, 40f), new Vector2(40f, 40f), 30f, color: new Color(1f, 0.85f, 0.3f));
                marks[i] = mark.Object;
                mark.Object.SetActive(false);
            }

            if (badges != null)
            {
                Image badge = UiKit.Panel(b.Object, "Badge", new Vector2(38f, -38f), new Vector2(36f, 36f), Color.White);
                badge.RaycastTarget = false;
                badges[i] = badge;
            }
        }

        return board.RectTransform;
    }

    /// <summary>
    /// Builds the window that sets two pieces of gear side by side. Both cards are made by one loop
    /// and differ only in their x and in the fields that receive them.
    /// </summary>
    private static SwapEquipmentUI BuildSwap(Func<string, string> T, DuelRig rig, DungeonGameManager game, SkillInfo skillInfo)
    {
        Canvas canvas = UiKit.ScreenCanvas("SwapEquipmentCanvas", 11);
        SwapEquipmentUI swap = new SceneObject("SwapEquipmentUI").AddComponent<SwapEquipmentUI>();
        Image window = UiKit.Panel(canvas.Object, "SwapWindow", new Vector2(0f, 100f), new Vector2(1000f, 900f), PanelColor);
        swap.window = window.Object;
        swap.parentRect = window.Object.RectTransform;
        swap.playerEquipmentManager = rig.Equipment;
        swap.dungeonGameManager = game;
        swap.getEquipmentSprite = rig.Equipment.getEquipmentSprite;
        swap.skillInfo = skillInfo;
        swap.attackTitle = T("swapAttack");
        swap.defenseTitle = T("swapDefense");
        swap.plus = T("goodsPlus");
        UiKit.Text(window.Object, "SwapTitle", T("swapTitle"), new Vector2(0f, 380f), new Vector2(900f, 80f), 44f);
        for (int n = 1; n <= 2; n++)
        {
            // The loop variable is shared by both passes, so without this copy either button would
            // choose option 3.
            int option = n;
            float x = n == 1 ? -245f : 245f;
            string s = n.ToString(CultureInfo.InvariantCulture);
            Image card = UiKit.Panel(window.Object, "SwapCard" + s, new Vector2(x, 0f), new Vector2(460f, 640f), new Color(0.2f, 0.18f, 0.24f));
            Image icon = UiKit.Panel(card.Object, "SwapIcon" + s, new Vector2(0f, 180f), new Vector2(200f, 200f), Color.White);
            // The order of the labels is fixed: name, stat title, stat value, skill name, skill
            // text. Code that fills them by index relies on it, and both cards must agree.
            var labels = new Label?[5];
            labels[0] = UiKit.Text(card.Object, "SwapName" + s, string.Empty, new Vector2(0f, 40f), new Vector2(440f, 60f), 36f);
            labels[1] = UiKit.Text(card.Object, "SwapStatTitle" + s, string.Empty, new Vector2(-100f, -30f), new Vector2(200f, 60f), 32f);
            labels[2] = UiKit.Text(card.Object, "SwapStatValue" + s, string.Empty, new Vector2(100f, -30f), new Vector2(200f, 60f), 36f);
            labels[3] = UiKit.Text(card.Object, "SwapSkillName" + s, string.Empty, new Vector2(0f, -100f), new Vector2(440f, 60f), 30f);
            labels[4] = UiKit.Text(card.Object, "SwapSkillText" + s, string.Empty, new Vector2(0f, -190f), new Vector2(440f, 120f), 26f);
            UiKit.Button(window.Object, "SwapChoose" + s, T("swapChoose"), new Vector2(x, -390f), new Vector2(300f, 90f), () => swap.SelectEquipment(option), fontSize: 34f);
            if (n == 1)
            {
                swap.option1MainImages = [icon];
                swap.option1Texts = labels;
            }
            else
            {
                swap.option2MainImages = [icon];
                swap.option2Texts = labels;
            }
        }

        window.Object.SetActive(false);
        return swap;
    }

    /// <summary>
    /// Builds the buttons for the equipment and resource views and the resource board. The count
    /// labels belong to the crystal and shard wallets, so this runs after those exist.
    /// </summary>
    private static void BuildViews(Func<string, string> T, SwapEquipmentUI swap, DungeonCrystalManager crystals, DungeonOmamoriManager shards)
    {
        Canvas canvas = UiKit.ScreenCanvas("CheckEquipmentCanvas", 11);
        CheckEquipmentInDungeon check = new SceneObject("CheckEquipmentInDungeon").AddComponent<CheckEquipmentInDungeon>();
        check.swapEquipmentUI = swap;
        // These two stand in the same bottom row as the three board buttons, which end at x 40;
        // this one begins at 165.
        Button equip = UiKit.Button(canvas.Object, "EquipmentViewButton", T("viewEquipment"), new Vector2(245f, 50f), new Vector2(160f, 70f), check.ShowUI, fontSize: 30f, anchor: Bottom);
        Button resources = UiKit.Button(canvas.Object, "ResourceViewButton", T("viewResources"), new Vector2(420f, 50f), new Vector2(160f, 70f), check.ShowResourceUI, fontSize: 30f, anchor: Bottom);
        // The opening buttons are listed for hiding, so the view can clear them away while its
        // close button, hidden at first, takes over.
        check.hideObjects.Add(equip.Object);
        check.hideObjects.Add(resources.Object);
        Button close = UiKit.Button(canvas.Object, "EquipmentViewClose", T("viewClose"), new Vector2(0f, 200f), new Vector2(260f, 90f), check.CloseUI, fontSize: 34f, anchor: Bottom);
        close.Object.SetActive(false);
        check.closeButton = close.Object;

        Image board = UiKit.Panel(canvas.Object, "ResourceBoard", Vector2.Zero, new Vector2(900f, 700f), PanelColor);
        check.resourceBoard = board.Object;
        check.resourceRect = board.Object.RectTransform;
        string[] crystalIcons = GearTables.CrystalIcons();
        for (int i = 0; i < DungeonCrystalManager.Kinds; i++)
        {
            // Index 2 is the centre, so five kinds spread evenly from -340 to 340. The icon array
            // must have an entry for each kind.
            float x = (i - 2) * 170f;
            UiKit.Panel(board.Object, "ResourceCrystal" + i.ToString(CultureInfo.InvariantCulture), new Vector2(x, 180f), new Vector2(100f, 100f), Color.White, crystalIcons[i]);
            // The label starts at "0" and is stored in the wallet itself, which keeps the count on
            // a hidden board up to its owner.
            crystals.crystalNumTexts[i] = UiKit.Text(board.Object, "CrystalNumText" + i.ToString(CultureInfo.InvariantCulture), "0", new Vector2(x, 80f), new Vector2(160f, 60f), 40f);
        }

        string[] shardIcons = GearTables.ShardIcons();
        for (int i = 0; i < DungeonOmamoriManager.Kinds; i++)
        {
            // Three kinds are centred around index 1 at -220, 0 and 220.
            float x = (i - 1) * 220f;
            UiKit.Panel(board.Object, "ResourceShard" + i.ToString(CultureInfo.InvariantCulture), new Vector2(x, -80f), new Vector2(100f, 100f), Color.White, shardIcons[i]);
            shards.omamoriNumTexts[i] = UiKit.Text(board.Object, "OmamoriNumText" + i.ToString(CultureInfo.InvariantCulture), "0", new Vector2(x, -180f), new Vector2(160f, 60f), 40f);
        }

        UiKit.Button(board.Object, "ResourceClose", T("viewClose"), new Vector2(0f, -290f), new Vector2(260f, 90f), check.CloseResourceUI, fontSize: 34f);
        board.Object.SetActive(false);
    }

    /// <summary>
    /// Builds the talk window and the RoomServices that the rooms share. healPlusWindow is not set
    /// here; BuildSteps adds it next.
    /// </summary>
    private static RoomServices BuildTalk(SceneTexts texts, Func<string, string> T, DungeonItemManager items, SmallRewardPopUp popUps, RandomValueGenerator rand)
    {
        Canvas canvas = UiKit.ScreenCanvas("DialogueUICanvas", 30);
        // The canvas is disabled but its objects remain active, so the talk is shown by enabling
        // the canvas.
        canvas.Enabled = false;
        OtomoTalker talker = new SceneObject("OtomoMame").AddComponent<OtomoTalker>();
        talker.dialogueCanvas = canvas;
        Image window = UiKit.Panel(canvas.Object, "TalkWindow", new Vector2(0f, 420f), new Vector2(980f, 320f), DialogueKit.WindowColor, anchor: Bottom);
        talker.dialogueWindowRect = window.Object.RectTransform;
        talker.windowPoints = [window.Object];
        Image portrait = UiKit.Panel(window.Object, "TalkPortrait", new Vector2(-370f, 0f), new Vector2(200f, 200f), Color.White);
        talker.dialogueText = UiKit.Text(window.Object, "TalkText", string.Empty, new Vector2(110f, 10f), new Vector2(720f, 260f), 38f, TextAlignment.MiddleLeft, DialogueKit.TextColor);
        // Pressing the window and pressing its next button lead to the same method, so either one
        // carries the talk forward.
        DialogueKit.AddReadOn(window, talker.PressNextButton);
        UiKit.Button(window.Object, "TalkNext", T("talkNext"), new Vector2(420f, -110f), new Vector2(100f, 80f), talker.PressNextButton, fontSize: 34f);
        talker.endLineIcon = null;

        var services = new RoomServices
        {
            items = items,
            popUps = popUps,
            rand = rand,
            talker = talker,
            portrait = portrait,
            portraits = Portraits,
        };
        // Greetings are loaded in both languages, under a key made from the portrait number, such
        // as "greeting" followed by 6 for number 6.
        foreach (int speaker in new[] { HealPointPlus.Portrait, StandInRoomPoint.ShopPortrait, StandInRoomPoint.SmithPortrait })
        {
            string key = "greeting" + speaker.ToString(CultureInfo.InvariantCulture);
            services.greetingsJa[speaker] = texts.Lines(key, "ja");
            services.greetingsEn[speaker] = texts.Lines(key, "en");
        }

        // Unlike the greetings, these lines are fetched in the run's language only. Each becomes
        // an array of one line, stored under the room's code.
        foreach (int code in new[] { 5, 18 })
        {
            services.standInLines[code] = [T("standIn" + code.ToString(CultureInfo.InvariantCulture))];
        }

        return services;
    }

    /// <summary>
    /// Builds the window that offers a free or a paid heal. The transitioner may be null and is
    /// passed on unchanged.
    /// </summary>
    private static HealPlusWindow BuildHealPlus(Func<string, string> T, RoomServices services, RectTransitioner? transitioner)
    {
        Canvas canvas = UiKit.ScreenCanvas("HealPlusCanvas", 31);
        HealPlusWindow heal = new SceneObject("HealPlusWindow").AddComponent<HealPlusWindow>();
        heal.services = services;
        heal.transitioner = transitioner;
        Image window = UiKit.Panel(canvas.Object, "HealPlusPanel", new Vector2(0f, 100f), new Vector2(820f, 560f), PanelColor);
        heal.window = window.Object;
        heal.windowRect = window.Object.RectTransform;
        UiKit.Text(window.Object, "HealPlusTitle", T("healPlusTitle"), new Vector2(0f, 190f), new Vector2(760f, 80f), 44f);
        UiKit.Button(window.Object, "HealPlusFree", T("healPlusFree"), new Vector2(0f, 50f), new Vector2(560f, 110f), heal.StartFreeHeal, fontSize: 36f);
        Button sleep = UiKit.Button(window.Object, "HealPlusSleep", T("healPlusSleep"), new Vector2(0f, -110f), new Vector2(560f, 110f), heal.StartPaymentHeal, new Color(0.45f, 0.3f, 0.55f), 36f);
        heal.priceText = UiKit.Text(window.Object, "HealPlusPrice", string.Empty, new Vector2(0f, -210f), new Vector2(560f, 60f), 34f);
        _ = sleep;
        window.Object.SetActive(false);

        // The sleep picture has a canvas of its own, so it can stay up after the heal window is
        // hidden.
        Image icon = UiKit.Panel(UiKit.ScreenCanvas("SleepIconCanvas", 60).Object, "SleepIcon", Vector2.Zero, new Vector2(260f, 260f), Color.White, "Town/Sleep");
        icon.RaycastTarget = false;
        heal.sleepIcon = icon.Object.RectTransform;
        icon.Object.SetActive(false);
        return heal;
    }

    /// <summary>
    /// The action button's width: it stands between the mushroom list slid out with a full bag on the
    /// left and the shield list slid out with four shields on the right.
    /// </summary>
    private const float ActionWidth = 380f;

    /// <summary>
    /// Builds one button with two faces, a sword for a battle and a text for other actions. Both
    /// lie in the same place, and the action manager holds each so that it can show the one that
    /// fits.
    /// </summary>
    private static void BuildActionButton(SceneTexts texts, BeforeActionManager action)
    {
        Canvas canvas = UiKit.ScreenCanvas("ActionCanvas", 7);
        Button button = UiKit.Button(canvas.Object, "ActionButton", string.Empty, new Vector2(0f, 470f), new Vector2(ActionWidth, 140f), action.StartAction, new Color(0.55f, 0.4f, 0.2f), 48f, anchor: Bottom);
        action.startBatlteButton = button.Object;
        action.startButtonTrasnform = button.Object.RectTransform;
        SceneObject battle = UiKit.Node(button.Object, "StartBattleUI", Vector2.Zero, new Vector2(ActionWidth, 150f));
        Image sword = UiKit.Panel(battle, "StartBattleIcon", Vector2.Zero, new Vector2(60f, 120f), Color.White, "Gear/Sword/1");
        sword.RaycastTarget = false;
        action.startBattleUI = battle;
        SceneObject label = UiKit.Node(button.Object, "StartActionUI", Vector2.Zero, new Vector2(ActionWidth, 150f));
        action.buttonText = UiKit.Text(label, "ActionText", string.Empty, Vector2.Zero, new Vector2(ActionWidth - 20f, 130f), 48f);
        action.startActionUI = label;
        // The language flag is read from the language manager here; the labels below are loaded in
        // both languages, so either value finds its text.
        action.eng = LanguageManager.IsEnglish;
        // The room rules' action names serve both as keys into the text table and as keys of the
        // label dictionaries, so renaming one means renaming its text entry.
        foreach (string key in new[] { RoomRules.Collect, RoomRules.Heal, RoomRules.Talk, RoomRules.Use })
        {
            action.labelsJa[key] = texts.Text(key, "ja");
            action.labelsEn[key] = texts.Text(key, "en");
        }

        // The button is hidden until the action manager, which holds its object, brings it up.
        button.Object.SetActive(false);
    }

    private static void SetRoomTemplates(SlotObjSpawner spawner, RoomServices services)
    {
        // Codes 3 to 20 go to indexes 2 to 19, so roomTemplates needs at least 20 entries, and the
        // first two are left alone.
        for (int n = 3; n <= 20; n++)
        {
            // Each template must capture its own code; with n, every room would be built after the
            // loop with the value 21.
            int code = n;
            spawner.roomTemplates[n - 1] = () => RoomPoint(code, services);
        }
    }

    /// <summary>The room's point standing on the floor: its icon, with the work of its code.</summary>
    private static SceneObject RoomPoint(int code, RoomServices services)
    {
        // The sprite starts without a picture and at size 1 by 1, and RoomPointArt dresses it
        // before the switch, so a case may still change what it set.
        SpriteRenderer r = Sprite("RoomPoint", null, Vector2.Zero, Vector2.One);
        RoomPointArt.Dress(r, code);
        SceneObject obj = r.Object;
        // Codes without a case, from 3 to 20 these are 6, 8, 13, 15, 19 and 20, return an object
        // that has its picture but no behaviour.
        switch (code)
        {
            case 3 or 11:
                BerryPoint berry = obj.AddComponent<BerryPoint>();
                berry.services = services;
                // The point is given its own object as the berry, so picture and behaviour live on
                // one object.
                berry.berry = obj;
                break;
            case 4:
                HealPoint heal = obj.AddComponent<HealPoint>();
                heal.healSprite = r;
                // The same icon is repeated five times, so an index from 0 to 4 is valid and gives
                // the same picture.
                heal.healSprites = Enumerable.Repeat(RouteArt.Icon(4), 5).ToArray();
                heal.SetUp(services);

                // The tiers share one picture for now; the size tells them apart.
                float size = heal.picture == 5 ? 1.6f : heal.picture == 2 ? 1.3f : 1f;
                // The size depends on heal.picture, which is read after SetUp: 5 gives 1.6, 2
                // gives 1.3 and other values give 1. This replaces the size the sprite had before.
                r.Size = new Vector2(size, size);
                break;
            case 7 or 14:
                CrystalPoint crystal = obj.AddComponent<CrystalPoint>();
                crystal.services = services;
                crystal.crystalSprite = r;
                crystal.crystalSprites = GearTables.CrystalIcons();
                break;
            case 9 or 16:
                ItemPoint item = obj.AddComponent<ItemPoint>();
                item.itemSprites = GearTables.MushroomIcons();
                item.itemSprite = r;
                if (code == 16)
                {
                    // Room 16 differs from 9 by its count of two and a second sprite 0.9 to the
                    // right, made as a child. Both are set before SetUp runs, so it can take them
                    // into account.
                    item.addItemNum = 2;
                    item.itemSprite2 = Sprite("SecondItem", null, new Vector2(0.9f, 0f), new Vector2(0.9f, 0.9f), obj);
                }

                item.SetUp(services);
                break;
            case 12:
                obj.AddComponent<HealPointPlus>().services = services;
                break;
            case 10 or 17:
                obj.AddComponent<ShopPoint>().services = services;
                break;
            case 18:
                obj.AddComponent<KanteijyoPoint>().services = services;
                break;
            case 5:
                StandInRoomPoint standIn = obj.AddComponent<StandInRoomPoint>();
                standIn.services = services;
                // The speaker comes from the table, which gives 1 for code 5. Another code sent to
                // this case needs an entry there, or the lookup throws.
                standIn.portrait = StandInSpeakers[code];
                break;
        }

        return obj;
    }

    /// <summary>
    /// Creates a sprite on a new object, placed relative to its parent if there is one, with z at
    /// 0. The sorting order of 2 is common to the sprites made here.
    /// </summary>
    private static SpriteRenderer Sprite(string name, string? sprite, Vector2 at, Vector2 size, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        SpriteRenderer r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = size;
        r.SortingOrder = 2;
        return r;
    }
}

/*
 * Runs the shop from stock to sale. ActivateCanvas opens the screen and calls MakeStock when no
 * stock exists; PressItem selects a good and fills the info panel, and BuySelectedItem checks the
 * limits, takes the berries, delivers the good and empties its place. The items list is the shared
 * state: its index matches places, pictures and priceTexts, and a null entry is a sold place.
 * dungeonMode chooses between the run wallet and the town wallet and decides whether Close throws
 * the stock away. ExitInDungeon closes the shop and hands control back to the room or the camp.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Goods;
using Velmorite.Game.Dungeon.Office;
using Velmorite.Game.Dungeon.Relics;
using Velmorite.Game.Dungeon.Rules;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Ads;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Shop;

/// <summary>
/// The camp shop of a shop room and of the camp: eight goods drawn from the run's stream when it
/// opens, bought through the goods board's info panel; mushrooms sell back. Closing discards the
/// stock, so every opening makes a new one.
/// </summary>
public class ShopManager : RewardedAdsCaller
{
    public const string TapSound = "SE/UI/Po";
    public const string EquipSound = "SE/UI/Equipment";

    public List<ShopItem?> items = new();
    /// <summary>
    /// True while a stock exists: MakeStock sets it, Close clears it in dungeon mode only, and
    /// ActivateCanvas reads it to decide whether to draw goods.
    /// </summary>
    public bool activated;
    public bool dungeonMode = true;
    /// <summary>
    /// Set by ShopPoint through SetProceedRoot before it opens the shop. ExitInDungeon clears it on
    /// the way out, so a later camp visit does not end as a room.
    /// </summary>
    public bool proceedRoot;
    public ShopItem? selectedItem;
    /// <summary>
    /// Counts down from eight with each sale; at zero the sold-out sign appears.
    /// </summary>
    public int sellItemLeft = ShopRules.Goods;
    /// <summary>
    /// Late-table rows already used in the present stock, shared by swords and shields, so that no
    /// row is offered twice.
    /// </summary>
    public List<int> equipmentList = new();
    /// <summary>
    /// This counter and the next are refilled at the start of MakeStock and count down as free
    /// places are handed out.
    /// </summary>
    public int cutPriceLeft;
    public int cutKinokoPriceLeft;
    /// <summary>
    /// Number of goods per stock whose price is set to zero, as far as places remain after the free
    /// mushrooms.
    /// </summary>
    public int priceCutter;
    /// <summary>
    /// Above zero it gives one mushroom more than its level: 2 means 3 owed in the last four
    /// places, and 3 free ones anywhere on the shelf.
    /// </summary>
    public int kinokomania;

    /// <summary>Nothing sets or reads it.</summary>
    public int advanceShop;

    [Required] public RandomValueGenerator? rand;
    [Required(Except = "VillageTownScene")] public RelicManager? relicManager;
    [Required(Except = "VillageTownScene")] public KanteijyoManager? kanteijyoManager;

    /// <summary>The town wallet that pays outside a run.</summary>
    [Required(Except = "DungeonScene RotDungeonScene")] public Velmorite.Game.Town.Resources.BerrySystem? berrySystem;
    [Required(Except = "VillageTownScene")] public DungeonItemManager? dungeonItemManager;
    [Required(Except = "VillageTownScene")] public DungeonGoodsManager? dungeonGoodsManager;
    [Required] public PlayerEquipmentManager? playerEquipmentManager;
    public EnemyRewardManager? enemyRewardManager;
    [Required(Except = "VillageTownScene")] public PriceInfo? priceInfo;

    // The run's parts, which only the dungeon's shop has: the town's shop pays and delivers through the town's stores.
    private static DungeonGameManager? RunController => Shared<DungeonGameManager>();

    private static AfterDungeonManager? ChallengeRules => Shared<AfterDungeonManager>();

    private static DungeonBerryManager? RunBerries => Shared<DungeonBerryManager>();

    private static DungeonCrystalManager? RunCrystals => Shared<DungeonCrystalManager>();

    private static DungeonOmamoriManager? RunShards => Shared<DungeonOmamoriManager>();
    [Required(Except = "VillageTownScene")] public CampManager? campManager;
    [Required] public ItemInfo? itemInfo;
    [Required] public CrystalInfo? crystalInfo;
    [Required] public OmamoriInfo? omamoriInfo;
    public SkillInfo? skillInfo;

    [Required] public Canvas? canvas;
    [Required] public RectTransform? goodsFrame;
    [Required] public SceneObject?[] places = new SceneObject?[ShopRules.Goods];
    [Required] public Image?[] pictures = new Image?[ShopRules.Goods];
    [Required] public Label?[] priceTexts = new Label?[ShopRules.Goods];
    [Required] public Label? berryText;
    [Required] public RectTransform? soldOut;
    [Required] public SceneObject? buyView;
    [Required] public SceneObject? sellView;
    [Required] public SceneObject?[] sellPlaces = new SceneObject?[ShopRules.SellPlaces];
    [Required] public Image?[] sellImages = new Image?[ShopRules.SellPlaces];
    [Required] public Label?[] sellNames = new Label?[ShopRules.SellPlaces];
    [Required] public Button? buyButton;
    [Required] public SceneObject? adButton;

    /// <summary>The buy and sell tabs: the chosen one lit, the other dimmed.</summary>
    [Required] public Image? buyTab;
    [Required] public Image? sellTab;
    public Color tabChosen = Color.White;
    public Color tabOther = Color.Gray;

    /// <summary>Under the good's details: why it cannot be bought (too few berries, no room to carry it).</summary>
    [Required(Except = "VillageTownScene")] public Label? refusalText;

    /// <summary>The reasons: {0} in the berry line is the price.</summary>
    public string refusedBerries = "{0}";
    public string refusedSwords = string.Empty;
    public string refusedShields = string.Empty;
    public string refusedBag = string.Empty;

    /// <summary>Hidden while the shop is open (the battle option panel).</summary>
    public List<SceneObject> hideWhileOpen = new();

    [KeptForBinding("a screen or a rule of the dungeon shop may ask it")]
    public bool IsOpen() => canvas?.Enabled == true;

    public void SetProceedRoot(bool b) => proceedRoot = b;

    public void ActivateCanvas(bool b) => ActivateCanvas(b, 0);

    /// <summary>Opens (making a stock when none exists) or closes the shop; the type changes nothing.</summary>
    public void ActivateCanvas(bool b, int shopType)
    {
        if (!b)
        {
            Close();
            return;
        }

        ShowBerry();
        // Outside dungeon mode a stock survives closing, so reopening shows the same goods with
        // the sold places still empty.
        if (!activated)
        {
            MakeStock();
        }

        if (canvas != null)
        {
            canvas.Enabled = true;
        }

        adButton?.SetActive(GamePrefs.RewardedAd != 0);
        ChangeShopType(1);
        foreach (SceneObject o in hideWhileOpen)
        {
            o.SetActive(false);
        }
    }

    public void ExitInDungeon()
    {
        // Copied before the reset, because the branch below still needs the old value.
        bool room = proceedRoot;
        proceedRoot = false;
        ActivateCanvas(false);
        if (room)
        {
            RunController?.OnDestroySlot();
        }
        else
        {
            campManager?.OnEndSystem();
        }
    }

    /// <summary>Shelf place <paramref name="n"/> (1-based) pressed.</summary>
    public void PressItem(int n)
    {
        // Numbers off the shelf and places already sold are ignored, and the earlier selection
        // stays as it was.
        if (n < 1 || n > items.Count || items[n - 1] is not { } item)
        {
            return;
        }

        Sound.Play(TapSound, 0.5f);
        selectedItem = item;
        // Cleared before the switch, since SetBuyable may put up the berry reason for this very
        // good.
        ShowRefusal(null);

        // The goods board may have sold something since the shop opened.
        ShowBerry();
        switch (item.itemType)
        {
            case ShopItem.Sword: SetSwordText(item); break;
            case ShopItem.Shield: SetShieldText(item); break;
            case ShopItem.Mushroom: SetItemText(item); break;
            case ShopItem.Crystal: SetCrystalText(item); break;
            case ShopItem.Relic: SetRelicText(item); break;
            case ShopItem.Shard: SetOmamoriText(item); break;
        }
    }

    /// <summary>
    /// The conditional access lets a null item reach the argument check in SetGearText instead of
    /// failing here.
    /// </summary>
    public void SetSwordText(ShopItem item) => SetGearText(item, item?.swordData, static (g, s, price) => g.ShowShopSword(s, price));

    public void SetShieldText(ShopItem item) => SetGearText(item, item?.shieldData, static (g, s, price) => g.ShowShopShield(s, price));

    public void SetItemText(ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        SetBuyable(item.price);
        dungeonGoodsManager?.ShowShopItem(item.itemId, item.price);
        // Comes after ShowShopItem, so that the eat button ends up hidden whatever the panel call
        // did with it.
        HideUse();
    }

    public void SetCrystalText(ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        SetBuyable(item.price);
        dungeonGoodsManager?.ShowShopCrystal(item.crystalId, item.price);
        HideUse();
    }

    public void SetOmamoriText(ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        SetBuyable(item.price);
        dungeonGoodsManager?.ShowShopOmamori(item.omamoriId, item.price);
        HideUse();
    }

    public void SetRelicText(ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        SetBuyable(item.price);
        // Sprite, title and comment come from the relic manager, the last two by id and rarity;
        // without it the panel is left unchanged.
        if (relicManager != null)
        {
            dungeonGoodsManager?.ShowShopRelic(relicManager.GetRelicSprite(item.relicId), relicManager.Title(item.relicId, item.relicRarity), relicManager.Comment(item.relicId, item.relicRarity), item.price);
        }

        HideUse();
    }

    public void BuySelectedItem()
    {
        if (selectedItem is not { } item)
        {
            return;
        }

        // Limits are checked before payment, so a good refused here costs nothing.
        if (!WithinLimits(item))
        {
            ShowRefusal(LimitReason(item));
            return;
        }

        // The order of the tests matters: outside dungeon mode Pay is reached only when somebody
        // can receive the good, and Pay stands last because it takes the berries.
        if ((!dungeonMode && !CanDeliver(item)) || !Pay(item.price))
        {
            ShowRefusal(BerryReason(item.price));
            return;
        }

        sellItemLeft--;
        ShowBerry();
        if (sellItemLeft <= 0 && soldOut != null)
        {
            soldOut.Object.SetActive(true);
            soldOut.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        }

        // Delivery comes before SetSellList, so that the sell list is drawn from the bag as it is
        // after the purchase.
        Deliver(item);
        CloseItemPanel();
        SetSellList();
        // ShopItem defines no equality of its own, so IndexOf compares references and finds this
        // very good even when another has the same values.
        int place = items.IndexOf(item);
        if (place >= 0)
        {
            // Set to null and not removed: a removal would shift the later goods away from their
            // places and from the numbers PressItem receives.
            items[place] = null;
            places[place]?.SetActive(false);
        }

        selectedItem = null;
    }

    public void CloseItemPanel() => dungeonGoodsManager?.Info.Close();

    /// <summary>1 the buy view, otherwise the sell view.</summary>
    public void ChangeShopType(int n)
    {
        buyView?.SetActive(n == 1);
        sellView?.SetActive(n != 1);
        MarkTab(buyTab, n == 1);
        MarkTab(sellTab, n != 1);
        if (n != 1)
        {
            SetSellList();
        }
    }

    /// <summary>
    /// Colours the tab and also its caption, if it has one: full white when chosen, white at 0.6
    /// alpha otherwise.
    /// </summary>
    private void MarkTab(Image? tab, bool chosen)
    {
        if (tab == null)
        {
            return;
        }

        tab.Color = chosen ? tabChosen : tabOther;
        if (tab.Object.GetComponentInChildren<Label>() is { } caption)
        {
            caption.Color = chosen ? Color.White : new Color(1f, 1f, 1f, 0.6f);
        }
    }

    /// <summary>
    /// The goods manager makes the sale; the berry text and the sell list are redrawn afterwards,
    /// since both depend on its result.
    /// </summary>
    public void SellItem(int n)
    {
        Sound.Play(EquipSound, 1f);
        dungeonGoodsManager?.SellItem_2(n);
        ShowBerry();
        SetSellList();
    }

    /// <summary>
    /// Shows the first four goods of the bag: with two held, places 0 and 1 are filled and 2 and 3
    /// are hidden. Without a goods manager the bag counts as empty.
    /// </summary>
    public void SetSellList()
    {
        List<GoodsItem> bag = dungeonGoodsManager?.itemList ?? new List<GoodsItem>();
        for (int i = 0; i < ShopRules.SellPlaces; i++)
        {
            bool filled = i < bag.Count;
            sellPlaces[i]?.SetActive(filled);
            if (!filled)
            {
                continue;
            }

            if (sellImages[i] is Image img)
            {
                img.Sprite = itemInfo?.GetSprite(bag[i].id);
            }

            if (sellNames[i] is Label l)
            {
                l.Text = itemInfo?.GetItemName(bag[i].id) ?? string.Empty;
            }
        }
    }

    /// <summary>A fresh stock (the developer's restock button).</summary>
    public void ChangeShopItems()
    {
        if (LaunchOptions.DevMode)
        {
            Restock();
        }
    }

    /// <summary>
    /// Passes this shop as the caller, whose OnAdsFinished restocks the shelf; when no AdmobReward
    /// is found nothing happens.
    /// </summary>
    public void RewardAdsButton() => Objects.FindOfType<AdmobReward>()?.StartAd(this);

    public override void OnAdsFinished() => Restock();

    [KeptForBinding("a button of the dungeon shop a builder may bind calls it")]
    public void BuyOmamori(int n)
    {
        if (n < 1 || n > items.Count || items[n - 1] is not { itemType: ShopItem.Relic } item)
        {
            return;
        }

        // Worked out from the rarity: level 2 costs 2 * 200 = 400 berries of the run wallet.
        int price = item.relicRarity * ShopRules.RelicPricePerLevel;
        if (RunBerries is { } berries && berries.CanUseBerry(price))
        {
            berries.AddBerry(-price);
            kanteijyoManager?.AddRewardOmamori(item.relicRarity, item.relicId, false);
        }
    }

    [KeptForBinding("an event or a screen of the dungeon shop may call it")]
    public void SaveRelicItem(int id) => relicManager?.AddRelic(id, 1);

    /// <summary>Draws the eight goods and places the free ones.</summary>
    public void MakeStock()
    {
        // Shrunk to nothing first, so that ScaleParent, invoked with a delay at the end, can grow
        // the shelf into view.
        if (goodsFrame != null)
        {
            goodsFrame.LocalScale = new Vector3(0f, 0f, 1f);
        }

        items.Clear();
        equipmentList.Clear();
        cutPriceLeft = priceCutter;
        int owed = ShopRules.Mushrooms(kinokomania);
        cutKinokoPriceLeft = owed;
        // Without the after-dungeon service both flags are false, and apart from owed mushrooms
        // the shelf is filled by RandomGood.
        bool challenge = ChallengeRules?.IsAfterDungeon == true;
        bool carryIn = ChallengeRules?.IsCarryIn == true;
        var offeredRelics = new List<int>();
        for (int i = 0; i < ShopRules.Goods; i++)
        {
            // Owed mushrooms start at the fifth place: with kinokomania 2, indexes 4, 5 and 6 take
            // them and 7 follows the other rules. No more than four fit here, but
            // cutKinokoPriceLeft still holds the full count for the free ones.
            bool late = i >= ShopRules.FirstGoods;
            if (late && owed > 0)
            {
                owed--;
                items.Add(MushroomGood());
            }
            else if (!challenge)
            {
                items.Add(RandomGood());
            }
            else if (carryIn)
            {
                items.Add(MushroomGood());
            }
            else
            {
                // An after-dungeon run without carry-in gets relics in the first four places and
                // after-clear goods in the others.
                items.Add(late ? AfterClearGood() : RelicGood(offeredRelics));
            }
        }

        // Indexes not yet made free. Both loops below take from this one list, so a price cut
        // never falls on a mushroom that is already free, and both stop when it is empty: after 6
        // free mushrooms, a priceCutter of 3 finds only 2 places.
        var unchanged = Enumerable.Range(0, ShopRules.Goods).ToList();
        while (cutKinokoPriceLeft > 0 && unchanged.Count > 0)
        {
            int place = TakePlace(unchanged);
            ShopItem free = MushroomGood();
            // MushroomGood has already drawn an id and this second draw replaces it. The upper
            // bound is excluded, as TakePlace relies on too, so ids run from 1 to 7.
            free.itemId = Stream().Range(1, 8);
            free.price = 0;
            items[place] = free;
            cutKinokoPriceLeft--;
        }

        while (cutPriceLeft > 0 && unchanged.Count > 0)
        {
            // The loop that filled the shelf gave each index a good, so no entry can be null here.
            items[TakePlace(unchanged)]!.price = 0;
            cutPriceLeft--;
        }

        activated = true;
        sellItemLeft = ShopRules.Goods;
        if (soldOut != null)
        {
            soldOut.LocalScale = new Vector3(0f, 0f, 1f);
            soldOut.Object.SetActive(false);
        }

        DrawShelf();
        SetSellList();
        Invoke(nameof(ScaleParent), 0.2f);
    }

    public void ScaleParent() => goodsFrame?.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);

    /// <summary>
    /// Keeps the shop hidden until ActivateCanvas opens it, and wires the buy button to the
    /// purchase of the selected good.
    /// </summary>
    protected override void Start()
    {
        if (canvas != null)
        {
            canvas.Enabled = false;
        }

        buyButton?.OnClick.Add(BuySelectedItem);
    }

    /// <summary>
    /// Goes through the normal close and open paths: in dungeon mode Close clears activated, so the
    /// opening that follows calls MakeStock.
    /// </summary>
    private void Restock()
    {
        ActivateCanvas(false);
        ActivateCanvas(true);
    }

    private void Close()
    {
        if (canvas != null)
        {
            canvas.Enabled = false;
        }

        CloseItemPanel();
        if (dungeonMode)
        {
            activated = false;
            items.Clear();
            selectedItem = null;
            DrawShelf();
        }

        foreach (SceneObject o in hideWhileOpen)
        {
            o.SetActive(true);
        }
    }

    /// <summary>
    /// Common path for both gear kinds, with the panel call supplied by the caller. The buy button
    /// is set even when the gear data is missing; the panel then stays as it was.
    /// </summary>
    private void SetGearText<T>(ShopItem item, T? gear, Action<DungeonGoodsManager, T, int> show)
        where T : class, IGearData
    {
        ArgumentNullException.ThrowIfNull(item);
        SetBuyable(item.price);
        if (gear != null && dungeonGoodsManager != null)
        {
            show(dungeonGoodsManager, gear, item.price);
        }
    }

    /// <summary>
    /// Gear is refused once three are carried, while mushrooms still pass with three held and are
    /// refused at four. A missing manager counts as nothing carried, and the other kinds have no
    /// limit.
    /// </summary>
    private bool WithinLimits(ShopItem item) => item.itemType switch
    {
        ShopItem.Sword => (playerEquipmentManager?.dungeonSwords.Count ?? 0) < ShopRules.GearLimit,
        ShopItem.Shield => (playerEquipmentManager?.dungeonShields.Count ?? 0) < ShopRules.GearLimit,
        ShopItem.Mushroom => (dungeonItemManager?.GetItemNum() ?? 0) <= ShopRules.BagLimit,
        _ => true,
    };

    /// <summary>
    /// Swords and shields are written to the current save file under the equipped key before
    /// SetEquiptedData is called. The other kinds are handed to the manager that keeps them, and
    /// nothing happens when that manager is absent.
    /// </summary>
    private void Deliver(ShopItem item)
    {
        string file = SaveSlots.CurrentFile;
        switch (item.itemType)
        {
            case ShopItem.Sword when item.swordData != null:
                Sound.Play(EquipSound, 1f);
                SaveStore.Save(SlotKeys.EquiptedSword, item.swordData, file);
                playerEquipmentManager?.SetEquiptedData();
                break;
            case ShopItem.Shield when item.shieldData != null:
                Sound.Play(EquipSound, 1f);
                SaveStore.Save(SlotKeys.EquiptedShield, item.shieldData, file);
                playerEquipmentManager?.SetEquiptedData();
                break;
            case ShopItem.Mushroom:
                dungeonItemManager?.AddItem(item.itemId, 0, 1);
                break;
            case ShopItem.Shard:
                RunShards?.AddOrgOmamori(item.omamoriId);
                break;
            case ShopItem.Relic:
                kanteijyoManager?.AddRewardOmamori(item.relicRarity, item.relicId, false);
                break;
            case ShopItem.Crystal:
                Sound.Play(EquipSound, 1f);
                RunCrystals?.AddCrystal(item.crystalId, 1);
                break;
        }
    }

    /// <summary>
    /// One draw picks the kind and another the details: 0.7 gives a shard, and then 0.3 makes it
    /// kind 2 at 150 berries; 0.5 gives a crystal with an id from 1 to 5 at 50 berries.
    /// </summary>
    private ShopItem RandomGood()
    {
        int kind = ShopRules.RandomKind(Stream().Range(0f, 1f));
        if (kind == ShopItem.Shard)
        {
            (int k, int price) = ShopRules.Shard(Stream().Range(0f, 1f));
            return new ShopItem { itemType = ShopItem.Shard, omamoriId = k, price = price };
        }

        return kind == ShopItem.Crystal
            ? new ShopItem { itemType = ShopItem.Crystal, crystalId = Stream().Range(1, 6), price = ShopRules.CrystalPrice }
            : MushroomGood();
    }

    /// <summary>
    /// The price does not depend on the id drawn: GetItemPrice(0) serves them all, and without
    /// priceInfo it is 0.
    /// </summary>
    private ShopItem MushroomGood() =>
        new() { itemType = ShopItem.Mushroom, itemId = Stream().Range(1, 8), price = priceInfo?.GetItemPrice(0) ?? 0 };

    /// <summary>An id of the dungeon's pool neither offered in this stock nor held; a mushroom when none is left.</summary>
    private ShopItem RelicGood(List<int> offered)
    {
        List<int> pool = ChallengeRules?.GetRelicList() ?? new List<int>();
        // Without a relic manager the held test yields null, which counts as not held, so only ids
        // already offered are shut out.
        int id = RelicRules.Draw(pool, x => !offered.Contains(x) && relicManager?.HasId_2(x) != true, n => Stream().Range(0, n));
        if (id == 0)
        {
            return MushroomGood();
        }

        offered.Add(id);
        // The level is kept within 1 to 3, so prices run from 200 to 600; without a reward manager
        // it is 1.
        int level = Math.Clamp(enemyRewardManager?.GetCurrentRarity() ?? 1, 1, 3);
        return new ShopItem { itemType = ShopItem.Relic, relicId = id, relicRarity = level, price = level * ShopRules.RelicPricePerLevel };
    }

    /// <summary>
    /// The first draw picks the kind, so 0.6 gives a mushroom, 0.3 a sword and 0.2 a shield. Gear
    /// takes its price from its own data.
    /// </summary>
    private ShopItem AfterClearGood()
    {
        int kind = ShopRules.AfterClearKind(Stream().Range(0f, 1f));
        if (kind == ShopItem.Mushroom)
        {
            return MushroomGood();
        }

        // The last row is included: 31 - 24 + 1 = 8 rows, from 24 to 31.
        var rows = Enumerable.Range(ShopRules.FirstLateRow, ShopRules.LastLateRow - ShopRules.FirstLateRow + 1).ToList();
        int row = RelicRules.Draw(rows, r => !equipmentList.Contains(r), n => Stream().Range(0, n));
        // Zero lies outside the rows and stands for no row drawn; a mushroom fills the place then,
        // and also when a gear list is missing.
        if (row == 0 || playerEquipmentManager?.weaponList == null || playerEquipmentManager.shieldList == null)
        {
            return MushroomGood();
        }

        // Recorded whichever kind it is: a sword from row 25 also rules out the shield of row 25
        // in this stock.
        equipmentList.Add(row);
        if (kind == ShopItem.Sword)
        {
            SwordData sword = playerEquipmentManager.weaponList.GetSword(row);
            return new ShopItem { itemType = ShopItem.Sword, swordData = sword, price = sword.price };
        }

        ShieldData shield = playerEquipmentManager.shieldList.GetShield(row);
        return new ShopItem { itemType = ShopItem.Shield, shieldData = shield, price = shield.price };
    }

    /// <summary>
    /// Takes a random entry out of the list, so no place is given twice: from 0, 2, 5 a draw of 1
    /// returns 2 and leaves 0, 5.
    /// </summary>
    private int TakePlace(List<int> unchanged)
    {
        int i = Stream().Range(0, unchanged.Count);
        int place = unchanged[i];
        unchanged.RemoveAt(i);
        return place;
    }

    /// <summary>
    /// The stream is asked for by the class name, so renaming the class changes the name passed to
    /// RunRandom.
    /// </summary>
    private MyRandom Stream() => RunRandom.Stream(rand, nameof(ShopManager));

    /// <summary>
    /// Visits all eight places even when items is empty, which is how Close clears the shelf from
    /// view.
    /// </summary>
    private void DrawShelf()
    {
        for (int i = 0; i < ShopRules.Goods; i++)
        {
            ShopItem? item = i < items.Count ? items[i] : null;
            places[i]?.SetActive(item != null);
            if (item == null)
            {
                continue;
            }

            if (pictures[i] is Image img)
            {
                img.Sprite = Picture(item);
                img.Object.Transform.LocalScale = new Vector3(item.PictureScale, item.PictureScale, 1f);
            }

            if (priceTexts[i] is Label l)
            {
                l.Text = item.price.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>
    /// Gear without its data and unknown kinds fall through to the last arm and get no sprite.
    /// </summary>
    private string? Picture(ShopItem item) => item.itemType switch
    {
        ShopItem.Sword when item.swordData != null => playerEquipmentManager?.getEquipmentSprite?.GetSprite(item.swordData),
        ShopItem.Shield when item.shieldData != null => playerEquipmentManager?.getEquipmentSprite?.GetSprite(item.shieldData),
        ShopItem.Mushroom => itemInfo?.GetSprite(item.itemId),
        ShopItem.Crystal => crystalInfo?.GetSprite(item.crystalId),
        ShopItem.Relic => relicManager?.GetRelicSprite(item.relicId),
        ShopItem.Shard => omamoriInfo?.GetOmamoriSprites(item.omamoriId),
        _ => null,
    };

    /// <summary>
    /// A balance equal to the price is enough, and a good with price 0 can be bought with an empty
    /// wallet.
    /// </summary>
    private void SetBuyable(int price)
    {
        bool affordable = WalletBerries() >= price;
        if (buyButton != null)
        {
            buyButton.Interactable = affordable;
        }

        // The button cannot be pressed, so the reason is given at once.
        if (!affordable)
        {
            ShowRefusal(BerryReason(price));
        }
    }

    private string BerryReason(int price) => string.Format(CultureInfo.InvariantCulture, refusedBerries, price);

    private string LimitReason(ShopItem item) => item.itemType switch
    {
        ShopItem.Sword => refusedSwords,
        ShopItem.Shield => refusedShields,
        _ => refusedBag,
    };

    /// <summary>
    /// An empty reason hides the label just as null does, so a refusal text left at its empty
    /// default shows nothing.
    /// </summary>
    private void ShowRefusal(string? reason)
    {
        if (refusalText == null)
        {
            return;
        }

        refusalText.Text = reason ?? string.Empty;
        refusalText.Object.SetActive(!string.IsNullOrEmpty(reason));
    }

    /// <summary>The run wallet in a run, the town wallet outside one.</summary>
    private int WalletBerries() => dungeonMode ? RunBerries?.GetBerry() ?? 0 : berrySystem?.GetBerry() ?? 0;

    /// <summary>
    /// Takes the price and tells whether it could. In a run, 120 berries less a price of 50 leaves
    /// 70, while a balance of 40 returns false and is left alone. Outside a run the answer is that
    /// of UseBerry, or false without a town wallet.
    /// </summary>
    private bool Pay(int price)
    {
        if (!dungeonMode)
        {
            return berrySystem != null && berrySystem.UseBerry(price);
        }

        if (RunBerries is not { } berries || berries.GetBerry() < price)
        {
            return false;
        }

        berries.SetBerry(berries.GetBerry() - price);
        return true;
    }

    /// <summary>Outside a run, a good for the run's bag or holders has nobody to receive it, so it is refused before it is paid for.</summary>
    private bool CanDeliver(ShopItem item) => item.itemType switch
    {
        ShopItem.Mushroom => dungeonItemManager != null,
        ShopItem.Shard => RunShards != null,
        ShopItem.Relic => kanteijyoManager != null,
        ShopItem.Crystal => RunCrystals != null,
        _ => true,
    };

    private void HideUse() => dungeonGoodsManager?.Info.eatButton?.SetActive(false);

    private void ShowBerry()
    {
        if (berryText != null)
        {
            berryText.Text = WalletBerries().ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Looks the service up on each call and gives null when it is not registered, which lets the
    /// shop run where the run's parts are absent.
    /// </summary>
    private static T? Shared<T>()
        where T : class => EngineRuntime.Current.Services.TryGet(out T? service) ? service : null;
}

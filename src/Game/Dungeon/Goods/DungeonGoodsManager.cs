using System.Globalization;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Shop;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Goods;

/// <summary>
/// The goods board: three slide-out lists (the run's swords and shields, four places each, and the
/// bag's mushrooms, five places) and one info panel that equips, sells or eats the pressed entry.
/// It mirrors the run equipment list and the bag, which own their records and counts. Each list and
/// the panel keep their own state; the board holds the selection and the rules that cross them.
/// </summary>
public class DungeonGoodsManager : Behaviour, IGoodsBoard, IGoodsGearHost
{
    public const int SwordBoard = 1;
    public const int ShieldBoard = 2;
    public const int ItemBoard = 3;

    public const string TapSound = "SE/UI/Po";
    public const string EquipSound = "SE/UI/Equipment";

    public int selectedType = SwordBoard;
    public int selectedNum = 1;

    [Required] public GoodsTexts? texts;
    public bool eng;

    [Required] public DungeonItemManager? dungeonItemManager;
    [Required] public ShopManager? shopManager;
    [Required] public GetEquipmentSprite? getEquipmentSprite;
    [Required] public ItemInfo? itemInfo;
    [Required] public CrystalInfo? crystalInfo;
    [Required] public OmamoriInfo? omamoriInfo;
    [Required] public SkillInfo? skillInfo;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private PlayerEquipmentManager? _gear;
    private DungeonBerryManager? _berries;
    private DungeonCrystalManager? _crystals;

    private PlayerEquipmentManager EquippedGear => _gear ??= Service<PlayerEquipmentManager>();

    private DungeonBerryManager BerryWallet => _berries ??= Service<DungeonBerryManager>();

    private DungeonCrystalManager CrystalWallet => _crystals ??= Service<DungeonCrystalManager>();

    private static readonly GoodsTexts Unwired = new();

    public DungeonGoodsManager()
    {
        Swords = new GoodsGearList<SwordData>(this, Info, SlotGear.Sword, static t => t.attack);
        Shields = new GoodsGearList<ShieldData>(this, Info, SlotGear.Shield, static t => t.defense);
    }

    // The parts that keep their own state; the builder wires them directly.
    [Required] internal GoodsGearList<SwordData> Swords { get; }

    [Required] internal GoodsGearList<ShieldData> Shields { get; }

    [Required] internal GoodsItemList Items { get; } = new();

    [Required] internal GoodsInfoPanel Info { get; } = new();

    // The lists' state under the board's own names.
    public List<SwordData> swordList { get => Swords.list; set => Swords.list = value; }
    public List<ShieldData> shieldList { get => Shields.list; set => Shields.list = value; }
    public int swordPos { get => Swords.pos; set => Swords.pos = value; }
    public int shieldPos { get => Shields.pos; set => Shields.pos = value; }
    public List<GoodsItem> itemList { get => Items.list; set => Items.list = value; }
    public int itemPos { get => Items.pos; set => Items.pos = value; }
    public int equiptedSword { get => Swords.equipped; set => Swords.equipped = value; }
    public int equiptedShield { get => Shields.equipped; set => Shields.equipped = value; }
    public SwordData? equiptedSwordData { get => Swords.equippedData; set => Swords.equippedData = value; }
    public ShieldData? equiptedShieldData { get => Shields.equippedData; set => Shields.equippedData = value; }
    public bool showingSword { get => Swords.showing; set => Swords.showing = value; }
    public bool showingShield { get => Shields.showing; set => Shields.showing = value; }
    public bool showingItem { get => Items.showing; set => Items.showing = value; }
    public float iniItemPos { get => Items.restX; set => Items.restX = value; }

    public void AddSword(SwordData s) => Swords.Add(s);

    public void AddShield(ShieldData s) => Shields.Add(s);

    public void RemoveSword(SwordData s) => Swords.Remove(s);

    public void RemoveShield(ShieldData s) => Shields.Remove(s);

    public void EquipLastSword() => EquipLast(Swords);

    public void EquipLastShield() => EquipLast(Shields);

    public void AddItem(int id, int specificId) => Items.Add(id, specificId, itemInfo);

    /// <summary>
    /// After a gathering, and while the full-bag notice shows: the list slides out, with a full bag as far
    /// as its fifth place, since the notice tells the player to press a mushroom there and eat or sell it.
    /// </summary>
    public void OpenOnItemCollect()
    {
        int held = dungeonItemManager?.GetItemNum() ?? itemList.Count;
        if (!showingItem)
        {
            OpenBoard(ItemBoard);
        }
        else if (held > WalletRules.BagRoom)
        {
            Items.Slide(held);
        }
    }

    /// <summary>Rebuilds the mushroom list from the bag, in bag order.</summary>
    public void OnRecreateItem()
    {
        Items.Clear(itemInfo);
        if (dungeonItemManager == null)
        {
            return;
        }

        foreach (Rooms.ItemButton b in dungeonItemManager.GetItemList())
        {
            AddItem(b.GetItemId(), b.GetSpecificId());
        }

        // An empty list has nothing to show: it goes back off the edge instead of standing there.
        if (itemList.Count == 0)
        {
            CloseItem();
        }
    }

    /// <summary>Slides every list that is out back off the edge (a route board is opening over them).</summary>
    public void CloseAllLists()
    {
        CloseSword();
        CloseShield();
        CloseItem();
    }

    /// <summary>Toggles list <paramref name="n"/>; opening one list closes the others.</summary>
    public void OpenBoard(int n)
    {
        switch (n)
        {
            case SwordBoard:
                Toggle(Swords, CloseShield);
                break;
            case ShieldBoard:
                Toggle(Shields, CloseSword);
                break;
            case ItemBoard:
                showingItem = !showingItem;
                Items.Slide(dungeonItemManager?.GetItemNum() ?? itemPos);
                break;
        }
    }

    [KeptForBinding("an event or a screen of the dungeon's goods board may call it")]
    public void CloseIfShowing()
    {
        if (showingSword)
        {
            OpenBoard(SwordBoard);
        }
        else if (showingShield)
        {
            OpenBoard(ShieldBoard);
        }
        else if (showingItem)
        {
            OpenBoard(ItemBoard);
        }
    }

    public void SetSelectedNum(int n) => selectedNum = n;

    public void PressSwordButton(int n) => Swords.Press(n);

    public void PressShieldButton(int n) => Shields.Press(n);

    public void PressItemButton(int n)
    {
        Info.HideRefusal();
        if (Items.At(n) is not { } item)
        {
            return;
        }

        Sound.Play(TapSound, 0.5f);
        selectedType = ItemBoard;
        selectedNum = n;
        Info.ShowItem(itemInfo?.GetSprite(item.id), itemInfo?.GetItemName(item.id), itemInfo?.GetItemComment(item.id), Words.itemTitle);
        Info.ShowOwnedItem();
    }

    public void EquipSelctedItem()
    {
        bool equipped = selectedType switch
        {
            SwordBoard => Swords.Equip(selectedNum),
            ShieldBoard => Shields.Equip(selectedNum),
            _ => false,
        };
        if (!equipped)
        {
            return;
        }

        Sound.Play(EquipSound, 1f);
        Info.Close();
    }

    public void PressSellButton()
    {
        Sound.Play(EquipSound, 1f);
        switch (selectedType)
        {
            case SwordBoard:
                Swords.Sell(selectedNum);
                break;
            case ShieldBoard:
                Shields.Sell(selectedNum);
                break;
            case ItemBoard when Items.At(selectedNum) is { } item:
                BerryWallet.AddBerry(GoodsRules.ItemSellPrice);
                dungeonItemManager?.DeleteItem(item.id, item.specificId);
                OnRecreateItem();
                break;
        }

        Info.Close();
    }

    /// <summary>The camp shop's sale of mushroom place <paramref name="n"/>.</summary>
    public void SellItem_2(int n)
    {
        selectedType = ItemBoard;
        selectedNum = n;
        PressSellButton();
    }

    public void UseItem()
    {
        if (selectedType != ItemBoard || Items.At(selectedNum) is not { } item)
        {
            return;
        }

        Info.Close();
        dungeonItemManager?.UseItem(item.id, item.specificId);
    }

    public void DiscardItem()
    {
        Sound.Play(EquipSound, 1f);
        if (Items.At(selectedNum) is { } item)
        {
            dungeonItemManager?.DeleteItem(item.id, item.specificId);
        }

        OnRecreateItem();
        shopManager?.SetSellList();
        Info.Close();
    }

    [KeptForBinding("an event or a screen of the dungeon's goods board may call it")]
    public void StartSynthesis()
    {
        if (CrystalWallet.crystalNum <= 1)
        {
            return;
        }

        Sound.Play(EquipSound, 1f);
        if (selectedType == SwordBoard)
        {
            Swords.Synthesise(EquippedGear, selectedNum);
        }
        else if (selectedType == ShieldBoard)
        {
            Shields.Synthesise(EquippedGear, selectedNum);
        }

        Info.Close();
    }

    [KeptForBinding("a screen or a rule of the dungeon's goods board may ask it")]
    public List<int>? GetItemIdList() => itemList.Count == 0 ? null : itemList.Select(i => i.id).ToList();

    public void ShowShopSword(SwordData sword, int price) => Swords.ShowShop(sword, price);

    public void ShowShopShield(ShieldData shield, int price) => Shields.ShowShop(shield, price);

    public void ShowShopItem(int id, int price)
    {
        selectedType = ItemBoard;
        Info.ShowItem(itemInfo?.GetSprite(id), itemInfo?.GetItemName(id), itemInfo?.GetItemComment(id), Words.itemTitle);
        Info.ShowBuy(price);
    }

    public void ShowShopCrystal(int crystalId, int price)
    {
        selectedType = ItemBoard;
        Info.ShowItem(crystalInfo?.GetSprite(crystalId), crystalInfo?.GetCrystalName(crystalId), crystalInfo?.GetCrystalComment(crystalId), Words.commentTitle);
        Info.ShowBuy(price);
    }

    public void ShowShopOmamori(int omamoriId, int price)
    {
        selectedType = ItemBoard;
        Info.ShowItem(omamoriInfo?.GetOmamoriSprites(omamoriId), omamoriInfo?.GetName(omamoriId), Words.shardComment, Words.commentTitle);
        Info.ShowBuy(price);
    }

    public void ShowShopRelic(string? sprite, string title, string comment, int price)
    {
        selectedType = ItemBoard;
        Info.ShowItem(sprite, title, comment, Words.effectTitle);
        Info.ShowBuy(price);
    }

    [KeptForBinding("the goods board's buy button may call it; it hands the work to the goods board's info panel")]
    public void OnBuyItem() => Info.Close();

    /// <summary>Sword or shield <paramref name="s"/> of list <paramref name="type"/>, place <paramref name="n"/> (0 for the shop's).</summary>
    void IGoodsGearHost.ShowGear(int type, int n, IGearData s, Func<GoodsTexts, string> valueTitle)
    {
        selectedType = type;
        selectedNum = n;
        string name = s.Level != 0 ? (s.Name ?? string.Empty) + Words.plus + s.Level.ToString(CultureInfo.InvariantCulture) : s.Name ?? string.Empty;
        Info.ShowGear(
            type == SwordBoard ? 1f : 0.7f,
            getEquipmentSprite?.GetSprite(s),
            name,
            valueTitle(Words) + s.Stat.ToString(CultureInfo.InvariantCulture),
            s.Comment ?? string.Empty,
            Words.skill + (skillInfo?.GetName(s.Skill(1)) ?? string.Empty),
            n != 0);
    }

    protected override void Start()
    {
        if (Items.board != null)
        {
            iniItemPos = Items.board.AnchoredPosition.X;
        }

        Swords.Draw();
        Shields.Draw();
        Items.Draw(itemInfo);
        Info.Close();
    }

    private void EquipLast<T>(GoodsGearList<T> gear)
        where T : class, IGearData
    {
        selectedType = gear.Board;
        selectedNum = gear.list.Count;
        EquipSelctedItem();
    }

    private void Toggle<T>(GoodsGearList<T> gear, Action closeOther)
        where T : class, IGearData
    {
        gear.showing = !gear.showing;
        if (gear.showing)
        {
            CloseItem();
            closeOther();
        }

        gear.Slide();
    }

    private void CloseSword()
    {
        if (showingSword)
        {
            OpenBoard(SwordBoard);
        }
    }

    private void CloseShield()
    {
        if (showingShield)
        {
            OpenBoard(ShieldBoard);
        }
    }

    private void CloseItem()
    {
        if (showingItem)
        {
            OpenBoard(ItemBoard);
        }
    }

    // Blank labels while the builder has not handed the board its words (logged as unwired).
    private GoodsTexts Words => texts ?? Unwired;
}

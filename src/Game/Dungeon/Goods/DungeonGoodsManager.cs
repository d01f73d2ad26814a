using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Shop;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Goods;

/// <summary>
/// The goods board: three slide-out lists (the run's swords and shields, four places each, and the
/// bag's mushrooms, five places) and one info panel that equips, sells or eats the pressed entry.
/// It mirrors the run equipment list and the bag, which own their records and counts.
/// </summary>
public class DungeonGoodsManager : Behaviour, IGoodsBoard
{
    public const int SwordBoard = 1;
    public const int ShieldBoard = 2;
    public const int ItemBoard = 3;

    public const string TapSound = "SE/UI/Po";
    public const string EquipSound = "SE/UI/Equipment";

    public List<SwordData> swordList = new();
    public List<ShieldData> shieldList = new();
    public int swordPos;
    public int shieldPos;
    public List<GoodsItem> itemList = new();
    public int itemPos;

    public int selectedType = SwordBoard;
    public int selectedNum = 1;
    public int equiptedSword = 1;
    public int equiptedShield = 1;
    public SwordData? equiptedSwordData;
    public ShieldData? equiptedShieldData;

    public bool showingSword;
    public bool showingShield;
    public bool showingItem;
    public float iniItemPos;

    // Lists and places.
    [Required] public RectTransform? swordBoard;
    [Required] public RectTransform? shieldBoard;
    [Required] public RectTransform? itemBoard;

    /// <summary>The mushroom list's panel, as tall as the places filled and hidden with none.</summary>
    [Required] public RectTransform? itemBack;

    /// <summary>Canvas units a mushroom place takes in the list, and the panel's margin round them.</summary>
    public float itemPlaceHeight = 96f;
    public float itemBackMargin = 16f;
    [Required] public SceneObject?[] swordPlaces = new SceneObject?[GoodsRules.GearPlaces];
    [Required] public Image?[] swordIcons = new Image?[GoodsRules.GearPlaces];
    [Required] public SceneObject?[] swordMarks = new SceneObject?[GoodsRules.GearPlaces];
    [Required] public SceneObject?[] shieldPlaces = new SceneObject?[GoodsRules.GearPlaces];
    [Required] public Image?[] shieldIcons = new Image?[GoodsRules.GearPlaces];
    [Required] public SceneObject?[] shieldMarks = new SceneObject?[GoodsRules.GearPlaces];
    [Required] public SceneObject?[] itemPlaces = new SceneObject?[GoodsRules.ItemPlaces];
    [Required] public Image?[] itemIcons = new Image?[GoodsRules.ItemPlaces];
    [Required] public Image?[] itemBadges = new Image?[GoodsRules.ItemPlaces];
    public string[] badgeSprites = [];

    // The info panel.
    [Required] public SceneObject? infoPanel;
    [Required] public Image? infoImage;
    [Required] public Label? nameText;
    [Required] public Label? valueText;
    [Required] public Label? commentText;
    [Required] public Label? skillText;
    [Required] public Label? itemTitleText;
    [Required] public SceneObject? statsBoard;
    [Required] public SceneObject? itemTexts;
    [Required] public SceneObject? equipButton;
    [Required] public SceneObject? sellButton;
    [Required] public SceneObject? eatButton;
    [Required] public SceneObject? buyButton;
    [Required] public Label? buyPriceText;

    /// <summary>The shop's reason for a refused purchase; the board's own entries put it away.</summary>
    [Required] public Label? refusalText;

    public GoodsTexts texts = new();
    public bool eng;

    [Required] public PlayerEquipmentManager? playerEquipmentManager;
    [Required] public DungeonItemManager? dungeonItemManager;
    [Required] public DungeonBerryManager? dungeonBerryManager;
    [Required] public DungeonCrystalManager? dungeonCrystalManager;
    [Required] public ShopManager? shopManager;
    [Required] public GetEquipmentSprite? getEquipmentSprite;
    [Required] public ItemInfo? itemInfo;
    [Required] public CrystalInfo? crystalInfo;
    [Required] public OmamoriInfo? omamoriInfo;
    [Required] public SkillInfo? skillInfo;

    private static string File => SaveFileManager.Instance.saveFile;

    public void AddSword(SwordData s) => Add(swordList, ref swordPos, s, DrawSwords);

    public void AddShield(ShieldData s) => Add(shieldList, ref shieldPos, s, DrawShields);

    public void RemoveSword(SwordData s) => Remove(swordList, ref swordPos, s, DrawSwords);

    public void RemoveShield(ShieldData s) => Remove(shieldList, ref shieldPos, s, DrawShields);

    // The board is redrawn after its count moved, since drawing reads the count.
    private static void Add<T>(List<T> list, ref int pos, T s, Action draw)
        where T : class, IGearData
    {
        ArgumentNullException.ThrowIfNull(s);
        if (pos >= GoodsRules.GearPlaces)
        {
            return;
        }

        list.Add(s);
        pos++;
        draw();
    }

    private static void Remove<T>(List<T> list, ref int pos, T s, Action draw)
        where T : class, IGearData
    {
        int at = list.FindIndex(x => IGearData.SameItem(x, s));
        if (at >= 0)
        {
            list.RemoveAt(at);
        }

        pos = list.Count;
        draw();
    }

    public void EquipLastSword()
    {
        selectedType = SwordBoard;
        selectedNum = swordList.Count;
        EquipSelctedItem();
    }

    public void EquipLastShield()
    {
        selectedType = ShieldBoard;
        selectedNum = shieldList.Count;
        EquipSelctedItem();
    }

    public void AddItem(int id, int specificId)
    {
        if (itemPos >= GoodsRules.ItemPlaces)
        {
            return;
        }

        itemList.Add(new GoodsItem(id, specificId));
        itemPos++;
        DrawItems();
    }

    /// <summary>After a gathering: a bag with room shows its list, a full bag hides it.</summary>
    public void OpenOnItemCollect()
    {
        int held = dungeonItemManager?.GetItemNum() ?? itemList.Count;
        if (held <= WalletRules.BagRoom && !showingItem)
        {
            OpenBoard(ItemBoard);
        }
        else if (held > WalletRules.BagRoom && showingItem)
        {
            OpenBoard(ItemBoard);
        }
    }

    /// <summary>Rebuilds the mushroom list from the bag, in bag order.</summary>
    public void OnRecreateItem()
    {
        itemList.Clear();
        itemPos = 0;
        DrawItems();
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
                showingSword = !showingSword;
                if (showingSword)
                {
                    CloseItem();
                    CloseShield();
                }

                Slide(swordBoard, showingSword ? -GoodsRules.GearSlide(playerEquipmentManager?.GetSwordNum() ?? swordPos) : 0f);
                break;
            case ShieldBoard:
                showingShield = !showingShield;
                if (showingShield)
                {
                    CloseItem();
                    CloseSword();
                }

                Slide(shieldBoard, showingShield ? -GoodsRules.GearSlide(playerEquipmentManager?.GetShieldNum() ?? shieldPos) : 0f);
                break;
            case ItemBoard:
                showingItem = !showingItem;
                Slide(itemBoard, iniItemPos + (showingItem ? GoodsRules.ItemSlide(dungeonItemManager?.GetItemNum() ?? itemPos) : 0f));
                break;
        }
    }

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

    public void PressSwordButton(int n)
    {
        refusalText?.Object.SetActive(false);
        if (n < 1 || n > swordList.Count)
        {
            return;
        }

        SwordData s = swordList[n - 1];
        ShowGear(SwordBoard, n, getEquipmentSprite?.GetSprite(s), GearName(s.name, s.level), texts.attack + s.attack.ToString(CultureInfo.InvariantCulture), s.comment, s.skill1);
        sellButton?.SetActive(n != equiptedSword);
    }

    public void PressShieldButton(int n)
    {
        refusalText?.Object.SetActive(false);
        if (n < 1 || n > shieldList.Count)
        {
            return;
        }

        ShieldData s = shieldList[n - 1];
        ShowGear(ShieldBoard, n, getEquipmentSprite?.GetSprite(s), GearName(s.name, s.level), texts.defense + s.shield.ToString(CultureInfo.InvariantCulture), s.comment, s.skill1);
        sellButton?.SetActive(n != equiptedShield);
    }

    public void PressItemButton(int n)
    {
        refusalText?.Object.SetActive(false);
        if (n < 1 || n > itemList.Count)
        {
            return;
        }

        Sound.Play(TapSound, 0.5f);
        selectedType = ItemBoard;
        selectedNum = n;
        int id = itemList[n - 1].id;
        ShowItemTexts(itemInfo?.GetSprite(id), itemInfo?.GetItemName(id), itemInfo?.GetItemComment(id), texts.itemTitle);
        buyButton?.SetActive(false);
        sellButton?.SetActive(true);
        eatButton?.SetActive(true);
        equipButton?.SetActive(false);
    }

    public void EquipSelctedItem()
    {
        PlayerEquipmentManager? gear = playerEquipmentManager;
        if (selectedType == SwordBoard && selectedNum >= 1 && selectedNum <= swordList.Count)
        {
            gear?.EquptSword(swordList[selectedNum - 1]);
            equiptedSword = selectedNum;
            LightOnly(swordMarks, selectedNum);
        }
        else if (selectedType == ShieldBoard && selectedNum >= 1 && selectedNum <= shieldList.Count)
        {
            gear?.EquptShield(shieldList[selectedNum - 1]);
            equiptedShield = selectedNum;
            LightOnly(shieldMarks, selectedNum);
        }
        else
        {
            return;
        }

        Sound.Play(EquipSound, 1f);
        CloseInfo();
    }

    public void PressSellButton()
    {
        Sound.Play(EquipSound, 1f);
        PlayerEquipmentManager? gear = playerEquipmentManager;
        if (selectedType == SwordBoard && selectedNum >= 1 && selectedNum <= swordList.Count)
        {
            SwordData sold = swordList[selectedNum - 1];
            equiptedSwordData = SaveStore.Load<SwordData?>(SlotKeys.EquiptedSword, null, File);
            dungeonBerryManager?.AddBerry(GoodsRules.GearSellPrice(sold.price));
            if (gear != null)
            {
                gear.DeleteSword(sold);
            }
            else
            {
                RemoveSword(sold);
            }

            equiptedSword = FindMark(swordMarks, swordList.Count, i => swordList[i].IsEqual(equiptedSwordData), equiptedSword);
        }
        else if (selectedType == ShieldBoard && selectedNum >= 1 && selectedNum <= shieldList.Count)
        {
            ShieldData sold = shieldList[selectedNum - 1];
            equiptedShieldData = SaveStore.Load<ShieldData?>(SlotKeys.EquiptedShield, null, File);
            dungeonBerryManager?.AddBerry(GoodsRules.GearSellPrice(sold.price));
            if (gear != null)
            {
                gear.DeleteShield(sold);
            }
            else
            {
                RemoveShield(sold);
            }

            equiptedShield = FindMark(shieldMarks, shieldList.Count, i => shieldList[i].IsEqual(equiptedShieldData), equiptedShield);
        }
        else if (selectedType == ItemBoard && selectedNum >= 1 && selectedNum <= itemList.Count)
        {
            GoodsItem item = itemList[selectedNum - 1];
            dungeonBerryManager?.AddBerry(GoodsRules.ItemSellPrice);
            dungeonItemManager?.DeleteItem(item.id, item.specificId);
            OnRecreateItem();
        }

        CloseInfo();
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
        if (selectedType != ItemBoard || selectedNum < 1 || selectedNum > itemList.Count)
        {
            return;
        }

        GoodsItem item = itemList[selectedNum - 1];
        CloseInfo();
        dungeonItemManager?.UseItem(item.id, item.specificId);
    }

    public void DiscardItem()
    {
        Sound.Play(EquipSound, 1f);
        if (selectedNum >= 1 && selectedNum <= itemList.Count)
        {
            GoodsItem item = itemList[selectedNum - 1];
            dungeonItemManager?.DeleteItem(item.id, item.specificId);
        }

        OnRecreateItem();
        shopManager?.SetSellList();
        CloseInfo();
    }

    public void StartSynthesis()
    {
        if ((dungeonCrystalManager?.crystalNum ?? 0) <= 1 || playerEquipmentManager is not { } gear)
        {
            return;
        }

        Sound.Play(EquipSound, 1f);
        if (selectedType == SwordBoard && selectedNum >= 1 && selectedNum <= swordList.Count && selectedNum != equiptedSword)
        {
            SwordData equipped = gear.GetEquiptedSword();
            SwordData? original = swordList.Find(x => x.IsEqual(equipped));
            if (original != null)
            {
                gear.SynthesisSword(original, swordList[selectedNum - 1]);
            }
        }
        else if (selectedType == ShieldBoard && selectedNum >= 1 && selectedNum <= shieldList.Count && selectedNum != equiptedShield)
        {
            ShieldData equipped = gear.GetEquiptedShield();
            ShieldData? original = shieldList.Find(x => x.IsEqual(equipped));
            if (original != null)
            {
                gear.SynthesisShield(original, shieldList[selectedNum - 1]);
            }
        }

        CloseInfo();
    }

    public List<int>? GetItemIdList() => itemList.Count == 0 ? null : itemList.Select(i => i.id).ToList();

    public void ShowShopSword(SwordData sword, int price)
    {
        ArgumentNullException.ThrowIfNull(sword);
        ShowGear(SwordBoard, 0, getEquipmentSprite?.GetSprite(sword), GearName(sword.name, sword.level), texts.attack + sword.attack.ToString(CultureInfo.InvariantCulture), sword.comment, sword.skill1);
        ShowBuy(price);
        eatButton?.SetActive(false);
    }

    public void ShowShopShield(ShieldData shield, int price)
    {
        ArgumentNullException.ThrowIfNull(shield);
        ShowGear(ShieldBoard, 0, getEquipmentSprite?.GetSprite(shield), GearName(shield.name, shield.level), texts.defense + shield.shield.ToString(CultureInfo.InvariantCulture), shield.comment, shield.skill1);
        ShowBuy(price);
        eatButton?.SetActive(false);
    }

    public void ShowShopItem(int id, int price)
    {
        selectedType = ItemBoard;
        ShowItemTexts(itemInfo?.GetSprite(id), itemInfo?.GetItemName(id), itemInfo?.GetItemComment(id), texts.itemTitle);
        ShowBuy(price);
    }

    public void ShowShopCrystal(int crystalId, int price)
    {
        selectedType = ItemBoard;
        ShowItemTexts(crystalInfo?.GetSprite(crystalId), crystalInfo?.GetCrystalName(crystalId), crystalInfo?.GetCrystalComment(crystalId), texts.commentTitle);
        ShowBuy(price);
    }

    public void ShowShopOmamori(int omamoriId, int price)
    {
        selectedType = ItemBoard;
        ShowItemTexts(omamoriInfo?.GetOmamoriSprites(omamoriId), omamoriInfo?.GetName(omamoriId), texts.shardComment, texts.commentTitle);
        ShowBuy(price);
    }

    public void ShowShopRelic(string? sprite, string title, string comment, int price)
    {
        selectedType = ItemBoard;
        ShowItemTexts(sprite, title, comment, texts.effectTitle);
        ShowBuy(price);
    }

    public void OnBuyItem() => CloseInfo();

    public void CloseInfo() => infoPanel?.SetActive(false);

    protected override void Start()
    {
        if (itemBoard != null)
        {
            iniItemPos = itemBoard.AnchoredPosition.X;
        }

        DrawSwords();
        DrawShields();
        DrawItems();
        CloseInfo();
    }

    private static int FindMark(SceneObject?[] marks, int count, Func<int, bool> isEquipped, int current)
    {
        // Every place is searched: a sale can move the equipped record to any of them.
        int found = current;
        for (int i = 0; i < marks.Length; i++)
        {
            bool lit = i < count && isEquipped(i);
            marks[i]?.SetActive(lit);
            if (lit)
            {
                found = i + 1;
            }
        }

        return found;
    }

    private static void LightOnly(SceneObject?[] marks, int place)
    {
        for (int i = 0; i < marks.Length; i++)
        {
            marks[i]?.SetActive(i + 1 == place);
        }
    }

    private static void Slide(RectTransform? board, float x)
    {
        board?.AnchorMoveX(x, GoodsRules.SlideSeconds);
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

    private string GearName(string? name, int level) =>
        level != 0 ? (name ?? string.Empty) + texts.plus + level.ToString(CultureInfo.InvariantCulture) : name ?? string.Empty;

    private void ShowGear(int type, int n, string? sprite, string name, string value, string? comment, int skill)
    {
        selectedType = type;
        selectedNum = n;
        infoPanel?.SetActive(true);
        if (infoImage != null)
        {
            infoImage.Sprite = sprite;
            infoImage.Object.Transform.LocalScale = new Vector3(type == SwordBoard ? 1f : 0.7f);
        }

        SetText(nameText, name);
        SetText(valueText, value);
        SetText(commentText, comment ?? string.Empty);
        SetText(skillText, texts.skill + (skillInfo?.GetName(skill) ?? string.Empty));
        statsBoard?.SetActive(true);
        itemTexts?.SetActive(false);
        equipButton?.SetActive(n != 0);
        eatButton?.SetActive(false);
        buyButton?.SetActive(false);
    }

    private void ShowItemTexts(string? sprite, string? name, string? comment, string title)
    {
        infoPanel?.SetActive(true);
        if (infoImage != null)
        {
            infoImage.Sprite = sprite;
            infoImage.Object.Transform.LocalScale = new Vector3(0.7f);
        }

        SetText(nameText, name ?? string.Empty);
        SetText(commentText, comment ?? string.Empty);
        SetText(itemTitleText, title);
        statsBoard?.SetActive(false);
        itemTexts?.SetActive(true);
    }

    private void ShowBuy(int price)
    {
        SetText(buyPriceText, price.ToString(CultureInfo.InvariantCulture));
        buyButton?.SetActive(true);
        itemTexts?.SetActive(true);
        sellButton?.SetActive(false);
        equipButton?.SetActive(false);
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private void DrawSwords()
    {
        for (int i = 0; i < GoodsRules.GearPlaces; i++)
        {
            bool filled = i < swordList.Count;
            swordPlaces[i]?.SetActive(filled);
            if (filled && swordIcons[i] is Image icon)
            {
                icon.Sprite = getEquipmentSprite?.GetSprite(swordList[i]);
            }
        }
    }

    private void DrawShields()
    {
        for (int i = 0; i < GoodsRules.GearPlaces; i++)
        {
            bool filled = i < shieldList.Count;
            shieldPlaces[i]?.SetActive(filled);
            if (filled && shieldIcons[i] is Image icon)
            {
                icon.Sprite = getEquipmentSprite?.GetSprite(shieldList[i]);
            }
        }
    }

    private void DrawItems()
    {
        if (itemBack != null)
        {
            itemBack.Object.SetActive(itemList.Count > 0);
            itemBack.SizeDelta = new Vector2(itemBack.SizeDelta.X, (itemList.Count * itemPlaceHeight) + itemBackMargin);
        }

        for (int i = 0; i < GoodsRules.ItemPlaces; i++)
        {
            bool filled = i < itemList.Count;
            itemPlaces[i]?.SetActive(filled);
            if (!filled)
            {
                continue;
            }

            int id = itemList[i].id;
            if (itemIcons[i] is Image icon)
            {
                icon.Sprite = itemInfo?.GetSprite(id);
            }

            if (itemBadges[i] is Image badge && id >= 1 && id <= badgeSprites.Length)
            {
                badge.Sprite = badgeSprites[id - 1];
            }
        }
    }
}

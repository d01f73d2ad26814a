/*
 * Holds the mushrooms of a run as buttons, from gathering to use. AddItem makes a button per
 * mushroom and reports the same serial to the goods manager. UseItem settles which effect applies,
 * removes the button through DeleteItem, may return a copy through Recycle, applies the effect and
 * leaves the pop-up to a delayed CreatePopUp. The length of buttonList is the bag's size, and it
 * decides whether reuse and growing can happen and when DeleteItem lets a held run go on. Odds and
 * amounts come from WalletRules, fed with the level fields.
 */
using System.Globalization;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Dungeon.Goods;
using Velmorite.Game.Dungeon.Rooms;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Shop;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.PopUps;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Dungeon.Wallet;

/// <summary>
/// The mushroom bag on "ItemManager": one <see cref="ItemButton"/> per mushroom in the order gathered,
/// each with its own serial. Mushrooms never reach the town.
/// </summary>
public class DungeonItemManager : Behaviour, IRunItems
{
    public const string UseSound = "SE/UI/CollectItem";

    public List<ItemButton> buttonList = new();
    /// <summary>
    /// The last serial handed out. AddItem raises it before use, so from 0 the first mushroom gets
    /// 1, and a deletion does not free its number.
    /// </summary>
    public int specificId;
    /// <summary>
    /// Kinds used since the last reset. Reuse looks only at how many there are, not at which.
    /// </summary>
    public List<int> recycleList = new();
    public int totalUsedItem;
    /// <summary>
    /// The kind whose effect the last use gave, which for the mysterious mushroom is the kind it
    /// turned into. It is a field because the delayed CreatePopUp takes no arguments.
    /// </summary>
    public int currentItemId;
    public bool randomlySelected;
    public bool dontCreatePopUpOnAdd;

    // Modifier levels 0 to 3, written by relics.
    public int itemMaster;
    public int fukusayou;
    public int lucky1;
    public int lucky2;
    public int kinokodaisuki;
    public int recycle;
    public int maxItemNum = 10;

    /// <summary>
    /// Makes a button; when it is null, AddItem builds a bare object with an ItemButton instead.
    /// </summary>
    [Required] public Func<ItemButton>? buttonTemplate;
    [Required] public SceneObject? buttonParent;
    [Required] public Label? totalNumText;

    /// <summary>The total's text around the count ("Mushrooms used: 2").</summary>
    public string totalFormat = "{0}";
    [Required] public SmallRewardPopUp? smallRewardPopUp;
    [Required] public PlayerBuffManager? playerBuffManager;
    [Required] public DungeonGoodsManager? dungeonGoodsManager;
    [Required] public GameExpUI? hintWindow;
    [Required] public ShopManager? shopManager;
    [Required] public ItemInfo? itemInfo;
    [Required] public RandomValueGenerator? rand;

    // The scene's shared parts, found when first used: another part may call in before this one wakes.
    private PlayerBattleController? _duel;
    private DungeonGameManager? _run;

    private PlayerBattleController Battle => _duel ??= Service<PlayerBattleController>();

    private DungeonGameManager RunController => _run ??= Service<DungeonGameManager>();

    public int TotalUsedItem => totalUsedItem;

    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>
    /// Random kinds and growing draw from this named stream, while Recycle draws from EngineRandom
    /// and so does not advance it.
    /// </summary>
    private MyRandom Stream => RunRandom.Stream(rand, nameof(DungeonItemManager));

    public int GetItemNum() => buttonList.Count;

    /// <summary>
    /// Four mushrooms are not yet full; the fifth makes this true.
    /// </summary>
    [KeptForBinding("a screen or a rule of the run's wallet may ask it")]
    public bool IsFull() => buttonList.Count > WalletRules.BagRoom;

    /// <summary>
    /// The live list, so a caller's change to it changes the bag; GetItemIdList builds a new one.
    /// </summary>
    public List<ItemButton> GetItemList() => buttonList;

    public List<int> GetItemIdList() => buttonList.Select(b => b.GetItemId()).ToList();

    public float GetLuckyValue() => WalletRules.LuckyValue(lucky1);

    [KeptForBinding("a screen or a rule of the run's wallet may ask it")]
    public int GetTotalUseItem() => totalUsedItem;

    [KeptForBinding("a screen or a rule of the run's wallet may ask it")]
    public int GetSpecificId() => specificId;

    [KeptForBinding("an event that changes every item in the bag may call it")]
    public void ChangeAllItems()
    {
        // Deliberately empty: kept with the item holder's operations; it changes nothing.
    }

    /// <summary>Adds <paramref name="add"/> mushrooms of kind <paramref name="id"/>; the bag has no limit of its own.</summary>
    public void AddItem(int id, int bougut, int add)
    {
        // One pop-up announces the whole batch, however many buttons the loop makes.
        if (!dontCreatePopUpOnAdd)
        {
            smallRewardPopUp?.StartItemCollectPopUp(id, add);
        }

        for (int i = 0; i < add; i++)
        {
            ItemButton button = buttonTemplate?.Invoke() ?? new SceneObject("ItemButton", buttonParent, ui: true).AddComponent<ItemButton>();
            if (buttonParent != null && button.Object.Parent != buttonParent)
            {
                button.Object.SetParent(buttonParent);
            }

            button.Object.Transform.LocalScale = System.Numerics.Vector3.One;
            button.itemManager = this;
            buttonList.Add(button);
            // Raised before it is given to both the button and the goods manager, so both know
            // this mushroom by one number: after 7, both get 8.
            specificId++;
            button.SetItem(id, specificId);
            dungeonGoodsManager?.AddItem(id, specificId);
        }

        dungeonGoodsManager?.OpenOnItemCollect();
        Layout();
    }

    /// <summary>
    /// Appends the listed kinds under new serials, without emptying the bag first. The flag mutes
    /// AddItem's pop-up meanwhile, or each entry would announce itself as newly collected.
    /// </summary>
    public void UseItemList(List<int> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        dontCreatePopUpOnAdd = true;
        foreach (int id in list)
        {
            AddItem(id, 0, 1);
        }

        dontCreatePopUpOnAdd = false;
    }

    /// <summary>
    /// The upper bound is exclusive, so kinds 1 to 7 can come.
    /// </summary>
    public void AddRandomItem() => AddItem(Stream.Range(1, 8), 0, 1);

    public void UseItem(int id, int spId)
    {
        Sound.Play(UseSound, 0.6f);
        // Counted before the mysterious kind is worked out, so this use is part of that sum.
        totalUsedItem++;
        ShowTotal();
        currentItemId = id;
        randomlySelected = false;
        if (id == WalletRules.MysteriousKind)
        {
            // No draw happens here: the same count and seed give the same kind. With 3 used and
            // seed 10, 13 % 6 is 1, and entry 1 of the table is kind 2.
            currentItemId = WalletRules.MysteriousEffect(totalUsedItem, rand?.GetCurrenSeed() ?? 0);
            randomlySelected = true;
        }

        // Deleted before Recycle, whose limit of three therefore leaves out the mushroom being
        // used: a bag of four can still win one back.
        DeleteItem(id, spId);
        dungeonGoodsManager?.OnRecreateItem();
        // The used kind is stored and recycled, not the effect, so a mysterious mushroom returns
        // as a mysterious one. Adding it first also gives CanRecycle the entry it requires.
        recycleList.Add(id);
        if (fukusayou > 0)
        {
            Battle.spAttack?.FillGuagePercent(WalletRules.SideEffectPercent(fukusayou));
        }

        if (recycle > 0)
        {
            Recycle(recycle, id);
        }

        ApplyEffect(currentItemId);
        Invoke(nameof(CreatePopUp), 0.3f);
        // Comes after deletion and reuse, so the shop lists the bag as this use left it.
        shopManager?.SetSellList();
    }

    /// <summary>The effect pop-up of the last use.</summary>
    public void CreatePopUp()
    {
        // Kinds 1 and 5 get no pop-up from here, nor does kind 7 while kinokodaisuki is above 0.
        if (WalletRules.EffectPopUp(currentItemId, kinokodaisuki))
        {
            smallRewardPopUp?.StartItemEffectPopUp(currentItemId, randomlySelected, itemMaster);
        }
    }

    public void Recycle(int level, int id)
    {
        if (!WalletRules.CanRecycle(buttonList.Count, recycleList.Count))
        {
            return;
        }

        // At level 2 with lucky1 at 1 the chance is 0.4 + 0.15 = 0.55. Luck counts even at level
        // 0, which is why UseItem checks the level before calling.
        if (EngineRandom.Value < WalletRules.RecycleChance(level, GetLuckyValue()))
        {
            smallRewardPopUp?.StartRecycle();
            AddItem(id, 0, 1);
        }
    }

    /// <summary>Removes the mushroom with serial <paramref name="spId"/>; back at four, a held run goes on.</summary>
    public void DeleteItem(int id, int spId)
    {
        // Searched by serial because several mushrooms can share a kind. An unknown serial leaves
        // the bag untouched.
        int at = buttonList.FindIndex(b => b.GetSpecificId() == spId);
        if (at < 0)
        {
            return;
        }

        ItemButton button = buttonList[at];
        buttonList.RemoveAt(at);
        Objects.Destroy(button.Object);
        Layout();
        // Equality marks the one step from five to four; later deletions do not resume the run
        // again. Reuse cannot refill the bag to five straight after, since it needs three or
        // fewer.
        if (buttonList.Count == WalletRules.BagRoom)
        {
            dungeonGoodsManager?.OpenBoard(DungeonGoodsManager.ItemBoard);
            hintWindow?.EndGameExp();
            RunController.PerformOnDestroySlot();
        }
    }

    /// <summary>
    /// May add a copy of a mushroom already held, only while the bag holds one to three. Level must
    /// be 1 to 3: at 0 the threshold is 0 or lower, which nearly any draw beats.
    /// </summary>
    public void KinokoSaibai(int level)
    {
        int held = buttonList.Count;
        if (!WalletRules.CanGrow(held))
        {
            return;
        }

        // Draws a place in the bag, not a kind, so a kind held twice is twice as likely. This draw
        // precedes the growth draw on the same stream, and swapping them would change seeded
        // results.
        int kind = buttonList[Stream.Range(0, held)].GetItemId();
        // At level 3 with lucky1 at 2 the threshold is 0.3 - 0.2 = 0.1, so about nine draws in ten
        // grow one.
        if (Stream.Range(0f, 1f) > WalletRules.GrowAbove(level, GetLuckyValue()))
        {
            AddItem(kind, 0, 1);
        }
    }

    public void ResetRecycleList()
    {
        if (recycleList.Count > 0)
        {
            recycleList.Clear();
        }
    }

    /// <summary>
    /// Overwrites the slot's count with the current total; LoadTotalUseItem reads it back, or 0 if
    /// none was saved.
    /// </summary>
    public void SaveTotalUseItem() => SaveStore.Save(SlotKeys.SavedItemCount, totalUsedItem, File);

    public void LoadTotalUseItem()
    {
        totalUsedItem = SaveStore.Load(SlotKeys.SavedItemCount, 0, File);
        ShowTotal();
    }

    protected override void Start() => ShowTotal();

    /// <summary>
    /// Kind 4 has no case because UseItem has already turned it into another kind.
    /// </summary>
    private void ApplyEffect(int kind)
    {
        float v = itemInfo?.GetEffectValue(kind, itemMaster) ?? 0f;
        switch (kind)
        {
            case 1:
            case 5:
                Battle.HealPlayer(v, true);
                break;
            case 2:
                playerBuffManager?.SetItemAttackBuff(v);
                break;
            case 3:
                playerBuffManager?.SetItemDeffenseBuff(v);
                break;
            case 6:
                Battle.SetHealth(v);
                break;
            // With kinokodaisuki the spike's damage gives way to a heal and both buffs: level 1
            // heals 30 and sets each buff to 5.
            case 7 when kinokodaisuki > 0:
                Battle.HealPlayer(WalletRules.LoverHeal(kinokodaisuki), true);
                playerBuffManager?.SetItemAttackBuff(WalletRules.LoverBuff(kinokodaisuki));
                playerBuffManager?.SetItemDeffenseBuff(WalletRules.LoverBuff(kinokodaisuki));
                break;
            case 7:
                Battle.TakeSetDamage(v);
                break;
        }
    }

    private void ShowTotal()
    {
        if (totalNumText != null)
        {
            totalNumText.Text = string.Format(CultureInfo.InvariantCulture, totalFormat, totalUsedItem);
        }
    }

    /// <summary>
    /// The buttons in bag order from the first row's first place (its parent), rightwards along the
    /// first row and then along the shorter rows above it: growing away from the duel stick's ring, so
    /// however full the bag, no button covers it.
    /// </summary>
    private void Layout()
    {
        // Places every button anew, so a deletion leaves no gap.
        for (int i = 0; i < buttonList.Count; i++)
        {
            if (buttonList[i].Object.Transform is RectTransform rect)
            {
                // Counts places past the first row: i equal to FirstRowLength gives 0, hence
                // column 0 of row 1, and RowLength places later row 2 begins.
                int above = i - ItemButton.FirstRowLength;
                (int column, int row) = above < 0 ? (i, 0) : ((above % ItemButton.RowLength), 1 + (above / ItemButton.RowLength));
                rect.AnchoredPosition = new System.Numerics.Vector2(ItemButton.Step * column, ItemButton.RowStep * row);
            }
        }
    }
}

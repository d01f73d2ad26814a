/*
 * Runs the equipment room: Start reads the store, makes a cell per item and puts the saved loadout
 * back on by replaying the clicks a player would make. After that it serves two separate ways of
 * selling. A single item is remembered by SetSellData and then sold or made a favourite, after
 * which the choice is cleared. In sell mode the cells add and remove themselves through
 * AddSellItem and DecreaseSellItem, ShowSale keeps the totals on screen, and SellAllSelected sells
 * the marked lists, pays once and reloads the scene. The counters and the marked lists must change
 * together, since the prices shown are worked out from the lists.
 */
using System.Globalization;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub.Home;

namespace Velmorite.Game.RunnerHub.Equipment;

/// <summary>
/// The equipment room: a cell for every owned item, the equipped gear marked, single and batch
/// sale, favourites. Built anew from the store at every start of the scene; a sale or a
/// favourite ends by rebuilding it, equipping stays and writes the loadout keys at once.
/// The panels, the slot manager, the cancel service and the sale services wake before it.
/// </summary>
public class EquipmentManager : Behaviour
{
    public const string ObjectName = "EquipmentManager";
    public const string SceneName = "EquipmentScene";
    /// <summary>
    /// These number selectedDataType, where -1 means that no panel's item is chosen. sellType uses
    /// other numbers: 1 sword, 2 shield, 3 tablet, 0 none.
    /// </summary>
    public const int SwordType = 0;
    public const int ShieldType = 1;
    public const int AccessoryType = 2;
    public const int MaxSell = 10;

    /// <summary>The level a crown stands for.</summary>
    public const int CrownLevel = 10;

    /// <summary>"GameProgress" is raised to this when it is below.</summary>
    public const int ProgressHere = 4;

    public int selectedDataType;
    public int sellType;
    public SwordData? sellSword;
    public ShieldData? sellShield;
    public AccessoryData? sellAccessory;
    /// <summary>
    /// While true, SellSelectedItem refuses to sell the chosen item.
    /// </summary>
    public bool equipted;
    public bool sellMode;
    /// <summary>
    /// Adds up the value of everything marked, including a last sword or shield that will be kept;
    /// the label shows PlannedPayout instead.
    /// </summary>
    public int sellSum;
    /// <summary>
    /// Stones the marked tablets will bring, indexed by rarity - 1.
    /// </summary>
    public int[] sellSumStone = new int[3];
    public int sellQuantity;
    /// <summary>
    /// How many marked swords and shields are above level 1; any at all makes PressSelectedButton
    /// ask first.
    /// </summary>
    public int includePowerup;
    public List<ItemSword> sellSwords = new();
    public List<ItemShield> sellShields = new();
    public List<ItemAccessory> sellAccessories = new();
    public int boxSize = 30;
    /// <summary>
    /// Counts the cells of all three kinds together and is compared with boxSize.
    /// </summary>
    public int cellCount;

    [Required] public RoomTexts? texts;
    [Required] public SellingSytem? sellingSytem;
    [Required] public FavoriteSystem? favoriteSystem;
    [Required] public DisplaySwordData? displaySwordData;
    [Required] public DisplayShield? displayShield;
    [Required] public DisplayAccessory? displayAccessory;
    [Required] public AccessoryManager? accessoryManager;
    [Required] public CancelButton? cancelButton;
    [Required] public SceneTransitionAnimation? transition;
    [Required] public GetEquipmentSprite? getEquipmentSprite;
    [Required] public CellGrid? grid;

    /// <summary>Build a cell of the kind under the grid; set by the scene's builder.</summary>
    [Required] public Func<ItemSword>? swordCell;
    [Required] public Func<ItemShield>? shieldCell;
    [Required] public Func<ItemAccessory>? accessoryCell;

    [Required] public Label? countText;
    [Required] public Label? sumText;
    [Required] public List<Label> stoneTexts = new();
    [Required] public Label? quantityText;
    [Required] public Label? confirmText;
    [Required] public SceneObject? startSellButton;
    [Required] public SceneObject? endSellButton;
    [Required] public SceneObject? confirmPanel;
    [Required] public SceneObject? accessoryDisplay;
    [Required] public Image? playerSwordImage;

    public void SetSelectedDataType(int t) => selectedDataType = t;

    public int GetSelectedDataType() => selectedDataType;

    /// <summary>
    /// The casts leave one of the two records null, so the kind number and the filled field agree.
    /// </summary>
    public void SetSellData(IGearData g) => SetSell(IGearData.ByKind(g, 1, 2), g as SwordData, g as ShieldData, null);

    public void SetSellData(AccessoryData s) => SetSell(3, null, null, s);

    public void SetSellingText(IGearData g) => sellingSytem?.SetText(g);

    /// <summary>Clears the chosen item, whatever the argument.</summary>
    public void SetSellType(int t) => SetSell(0, null, null, null);

    public void SetEquipted(bool b) => equipted = b;

    public bool IsSellMode() => sellMode;

    public int CheckSellQuantity() => sellQuantity;

    public void ClickSound() => Sound.Play(ItemCell.SelectSE);

    /// <summary>Closes whichever panel is open, of all three kinds.</summary>
    public void DeselectAllPanels()
    {
        displaySwordData?.DeselectAll();
        displayShield?.DeselectAll();
        displayAccessory?.DeselectAll();
    }

    public void SellSelectedItem()
    {
        // Leaves before the choice is cleared, so an equipped item stays chosen after a refused
        // sale.
        if (equipted || sellingSytem == null)
        {
            return;
        }

        switch (sellType)
        {
            case 1 when sellSword != null:
                sellingSytem.Sell(sellSword);
                break;
            case 2 when sellShield != null:
                sellingSytem.Sell(sellShield);
                break;
            case 3 when sellAccessory != null:
                sellingSytem.Sell(sellAccessory);
                break;
        }

        // With the choice cleared, a second press finds sellType 0 and sells nothing.
        SetSellType(0);
    }

    /// <summary>
    /// Unlike selling, this also works on an equipped item.
    /// </summary>
    public void FavoriteSelectedItem()
    {
        if (favoriteSystem == null)
        {
            return;
        }

        switch (sellType)
        {
            case 1 when sellSword != null:
                favoriteSystem.Favorite(sellSword);
                break;
            case 2 when sellShield != null:
                favoriteSystem.Favorite(sellShield);
                break;
            case 3 when sellAccessory != null:
                favoriteSystem.Favorite(sellAccessory);
                break;
        }

        SetSellType(0);
    }

    public void StartSellMode()
    {
        sellSum = 0;
        Array.Clear(sellSumStone);
        sellSwords.Clear();
        sellShields.Clear();
        sellAccessories.Clear();
        startSellButton?.SetActive(false);
        endSellButton?.SetActive(true);
        sellQuantity = 0;
        includePowerup = 0;
        sellMode = true;
        // Comes last so that the labels show the zeros set above.
        ShowSale();
    }

    public void QuitSellMode()
    {
        confirmPanel?.SetActive(false);
        sellQuantity = 0;
        sellSum = 0;
        Array.Clear(sellSumStone);
        startSellButton?.SetActive(true);
        endSellButton?.SetActive(false);
        includePowerup = 0;
        sellMode = false;
        // Each cell drops its own mark while the lists still hold it. QuitSell must not take the
        // cell out of a list itself: Marked reads the lists as it goes, and changing a List during
        // a foreach throws.
        foreach (ItemCell c in Marked())
        {
            c.QuitSell();
        }

        // Only after the loop, which would otherwise find no cells to unmark.
        sellSwords.Clear();
        sellShields.Clear();
        sellAccessories.Clear();
        ShowSale();
    }

    /// <summary>Sells at once, or asks first when powered-up gear is marked.</summary>
    public void PressSelectedButton()
    {
        if (includePowerup <= 0)
        {
            SellAllSelected();
            return;
        }

        if (confirmText != null)
        {
            // Asks with the amount that will really be paid, which can be less than sellSum when a
            // kind would be sold out.
            confirmText.Text = Texts().Format("confirmSell", PlannedPayout());
        }

        confirmPanel?.SetActive(true);
    }

    /// <summary>
    /// Sells every marked item and rebuilds the room. Only what is removed pays: a sword or shield
    /// kept as the last of its kind is neither paid nor lost.
    /// </summary>
    public void SellAllSelected()
    {
        if (sellingSytem == null)
        {
            return;
        }

        // SellWithoutChangingScene returns whether the record was removed, and SellEach adds up
        // only those. Shields and swords share one payment below.
        int paid = SellEach(sellShields.Select(c => c.GetShieldData()), sellingSytem.SellWithoutChangingScene);
        paid += SellEach(sellSwords.Select(c => c.GetSwordData()), sellingSytem.SellWithoutChangingScene);

        // Tablets bring stones, not coins, so nothing is added to paid.
        foreach (ItemAccessory c in sellAccessories)
        {
            sellingSytem.SellWithoutChangingScene(c.GetAccessoryData());
        }

        sellingSytem.coinUI.AddCoinSave(paid);
        sellSum = 0;
        startSellButton?.SetActive(true);
        endSellButton?.SetActive(false);
        sellMode = false;
        confirmPanel?.SetActive(false);
        if (transition != null)
        {
            // Loading the same scene again runs Start, which builds the cells from what is left in
            // the store.
            transition.SetChangeScene(SceneName);
            transition.StartAnim();
        }
    }

    /// <summary>The coins the marked items will bring: a list keeps its last record unpaid.</summary>
    public int PlannedPayout()
    {
        // Shields and swords are counted apart, since each kind keeps its own last record.
        int sum = Payout(sellShields.Select(c => c.GetShieldData()), RunnerGear.Shields.Owned().Count);
        return sum + Payout(sellSwords.Select(c => c.GetSwordData()), RunnerGear.Swords.Owned().Count);
    }

    /// <summary>A sword or shield marked: its sell value joins the sum.</summary>
    public void AddSellItem<TCell>(TCell c)
        where TCell : ItemGearCell
    {
        ArgumentNullException.ThrowIfNull(c);
        // MarkedOf tries the sword list, then the shield list. TCell must be exactly ItemSword or
        // ItemShield; a base type matches neither and throws ArgumentException. The list has to
        // change before Count, because Count ends in ShowSale, which prices the list.
        MarkedOf<TCell>().Add(c);
        Count(+1, SellingSytem.GetSellValue(c.Gear), c.Gear.Level > 1);
    }

    public void AddSellItem(ItemAccessory c)
    {
        sellAccessories.Add(c);
        // The stones go by the tablet's rarity; the coin value passed to Count is 0.
        AddSellSumStone(SellingSytem.StonesPerTablet, c.GetAccessoryData().reality);
        Count(+1, 0, false);
    }

    /// <summary>A sword or shield unmarked: its sell value leaves the sum.</summary>
    public void DecreaseSellItem<TCell>(TCell c)
        where TCell : ItemGearCell
    {
        ArgumentNullException.ThrowIfNull(c);
        // Taken out before Count for the same reason as in AddSellItem: the redraw must no longer
        // price this cell.
        MarkedOf<TCell>().Remove(c);
        Count(-1, -SellingSytem.GetSellValue(c.Gear), c.Gear.Level > 1);
    }

    public void DecreaseSellItem(ItemAccessory c)
    {
        sellAccessories.Remove(c);
        // Takes off exactly what marking added, so marking and unmarking a tablet leaves the sums
        // as they were.
        AddSellSumStone(-SellingSytem.StonesPerTablet, c.GetAccessoryData().reality);
        Count(-1, 0, false);
    }

    public void AddSellSum(int v)
    {
        sellSum += v;
        ShowSale();
    }

    public void AddSellSumStone(int v, int rarity)
    {
        // A rarity outside 1 to 3 has no place in the array and changes no sum.
        if (rarity is >= 1 and <= 3)
        {
            sellSumStone[rarity - 1] += v;
        }

        ShowSale();
    }

    [KeptForBinding("an event or a screen of the hub may call it")]
    public void DeactivateDisplay()
    {
        DeactivateWeaponDisplay();
        DeactivateShieldDisplay();
        DeactivateAccessoryDisplay();
    }

    public void DeactivateWeaponDisplay()
    {
        // CancelSword hides the left-side controls, so they can be shown again only after it.
        cancelButton?.CancelSword();
        cancelButton?.ActivateLeftUIs();
    }

    public void DeactivateShieldDisplay()
    {
        cancelButton?.CancelShield();
        cancelButton?.ActivateLeftUIs();
    }

    public void DeactivateAccessoryDisplay()
    {
        cancelButton?.CancelAccessory();
        cancelButton?.ActivateLeftUIs();
    }

    /// <summary>The developer's wipe of the inventory, the loadout and the purse.</summary>
    public void DeleteData()
    {
        // Does nothing outside developer mode.
        if (!LaunchOptions.DevMode)
        {
            return;
        }

        foreach (RunnerKey key in (ReadOnlySpan<RunnerKey>)[RunnerKeys.TestSwordList, RunnerKeys.TestShieldList, RunnerKeys.TestAccessoryList, RunnerKeys.CurrentSword, RunnerKeys.CurrentShield, RunnerKeys.Coin])
        {
            RunnerStore.Delete(key.Name);
        }

        // Each tablet slot has its own key, numbered from 1.
        for (int n = 1; n <= AccessoryManager.SlotCount; n++)
        {
            RunnerStore.Delete(RunnerKeys.CurrentAccessory[n]);
        }
    }

    protected override void Start()
    {
        // Progress is only ever raised here; a runner already past this point keeps the higher
        // number.
        if (RunnerStore.Int(RunnerKeys.GameProgress) < ProgressHere)
        {
            RunnerStore.SetInt(RunnerKeys.GameProgress, ProgressHere);
        }

        SwordData? currentSword = RunnerStore.CurrentSword();
        if (currentSword != null && playerSwordImage != null)
        {
            playerSwordImage.Sprite = getEquipmentSprite?.GetSprite(currentSword);
        }

        // The factory is called once per owned sword, so it must be set before Start if there is
        // any.
        ItemSword? equippedSword = AddCells(RunnerGear.Swords, currentSword, swordCell!, (cell, s) => cell.SetValues(s));
        ItemShield? equippedShield = AddCells(RunnerGear.Shields, RunnerGear.Shields.Equipped(), shieldCell!, (cell, s) => cell.SetValues(s));

        // Tablets go back before the gear is equipped. If equipping closes a slot,
        // DisplayAccessory.DeselectAccessorySlot can then find the tablet's cell and clear its
        // mark.
        if (RunnerStore.Has(RunnerKeys.TestAccessoryList))
        {
            RestoreTablets();
        }

        if (equippedShield != null)
        {
            // The click chooses the cell that SelectShield then equips, so it has to come first.
            // SelectShield runs even without an equipped shield, to clear the marks.
            equippedShield.ClickItem();
        }

        displayShield?.SelectShield();
        if (equippedSword != null)
        {
            equippedSword.ClickItem();
        }

        displaySwordData?.SelectWeapon();

        // The replayed clicks were only a way to restore the loadout, so the panels are closed and
        // the left controls brought back before the player sees the room.
        displaySwordData?.SetActiveness(false);
        displayShield?.SetActiveness(false);
        accessoryDisplay?.SetActive(false);
        cancelButton?.ActivateLeftUIs();

        if (RunnerStore.Has(RunnerKeys.BoxSize))
        {
            boxSize = RunnerStore.Int(RunnerKeys.BoxSize);
        }
        else
        {
            // The first visit stores the default size, so later reads find the key.
            boxSize = 30;
            RunnerStore.SetInt(RunnerKeys.BoxSize, boxSize);
        }

        if (countText != null)
        {
            countText.Text = cellCount.ToString(CultureInfo.InvariantCulture) + "/" + boxSize.ToString(CultureInfo.InvariantCulture);
        }

        // Full means over the limit, not at it: 30 of 30 stores 0, 31 of 30 stores 1.
        RunnerStore.SetInt(RunnerKeys.Full, cellCount > boxSize ? 1 : 0);
        // Needs the cells to exist, so it follows all the building above.
        grid?.Layout();
        ShowSale();
    }

    /// <summary>Sells each record in turn; only those removed pay.</summary>
    private static int SellEach<T>(IEnumerable<T> records, Func<T, bool> sell)
        where T : IGearData
    {
        int paid = 0;
        foreach (T g in records)
        {
            // The sale is tried first; a refused record adds nothing.
            if (sell(g))
            {
                paid += SellingSytem.GetSellValue(g);
            }
        }

        return paid;
    }

    /// <summary>What selling the records would pay while <paramref name="owned"/> are owned: the last one stays, unpaid.</summary>
    private static int Payout<T>(IEnumerable<T> records, int owned)
        where T : IGearData
    {
        int sum = 0;
        foreach (T g in records)
        {
            // With three owned and marked, worth 100, 50 and 20, the first two pay 150 and the
            // third, reached with owned at 1, pays nothing.
            if (owned >= 2)
            {
                sum += SellingSytem.GetSellValue(g);
                owned--;
            }
        }

        return sum;
    }

    /// <summary>A cell per owned record of the kind, in list order; returns the equipped record's cell.</summary>
    private TCell? AddCells<T, TCell>(RunnerGearKind<T> kind, T? current, Func<TCell> make, Action<TCell, T> fill)
        where T : class, IGearData
        where TCell : ItemCell
    {
        // Stays null when nothing matches; if several records match, the last one's cell is
        // returned.
        TCell? equipped = null;
        foreach (T s in kind.Owned())
        {
            TCell cell = make();
            fill(cell, s);
            cellCount++;
            if (IGearData.SameItem(current, s))
            {
                equipped = cell;
            }
        }

        return equipped;
    }

    /// <summary>Every owned tablet gets a cell; the slotted ones go back to their slots in slot order.</summary>
    private void RestoreTablets()
    {
        // The slots are copied before anything is put back, because SelectAccessory writes the
        // slot keys as it goes.
        var slotted = new AccessoryData?[AccessoryManager.SlotCount];
        for (int n = 1; n <= AccessoryManager.SlotCount; n++)
        {
            slotted[n - 1] = RunnerStore.CurrentAccessory(n);
        }

        var cells = new List<ItemAccessory>();
        foreach (AccessoryData a in RunnerStore.Tablets())
        {
            ItemAccessory cell = accessoryCell!();
            cell.SetValues(a);
            cells.Add(cell);
            cellCount++;
        }

        // Checked after the cells are made: without the manager or the panel the tablets are still
        // listed, just not slotted.
        if (accessoryManager == null || displayAccessory == null)
        {
            return;
        }

        for (int n = 1; n <= AccessoryManager.SlotCount; n++)
        {
            AccessoryData? stored = slotted[n - 1];
            ItemAccessory? cell = stored == null ? null : cells.Find(c => stored.IsEqual(c.accessoryData));
            // An empty slot, or one whose tablet is no longer owned, is passed over.
            if (cell == null)
            {
                continue;
            }

            // SelectAccessory needs a slot number other than 0, the tablet kind as selected type
            // and an open cell, so slot and click come before it. It sets the type back to -1 when
            // done, which is why every slot needs its own click.
            accessoryManager.SetSlotNum(n);
            cell.ClickItem();
            displayAccessory.SelectAccessory();
        }

        accessoryManager.SelectSlot(1);
    }

    /// <summary>
    /// The four fields are written together, so a record of an earlier choice can't remain beside a
    /// new type.
    /// </summary>
    private void SetSell(int type, SwordData? sword, ShieldData? shield, AccessoryData? accessory)
    {
        sellType = type;
        sellSword = sword;
        sellShield = shield;
        sellAccessory = accessory;
    }

    /// <summary>
    /// Marking a level 3 sword worth 120 adds 1 to the quantity, 1 to includePowerup and 120 to the
    /// sum; unmarking passes the negatives and undoes it. AddSellSum comes last because it redraws.
    /// </summary>
    private void Count(int step, int value, bool powerUp)
    {
        sellQuantity += step;
        if (powerUp)
        {
            includePowerup += step;
        }

        AddSellSum(value);
    }

    /// <summary>The marked cells of the kind whose cells are <typeparamref name="TCell"/>.</summary>
    private List<TCell> MarkedOf<TCell>()
        where TCell : ItemGearCell =>
        sellSwords as List<TCell> ?? sellShields as List<TCell> ?? throw new ArgumentException("no marked list of " + typeof(TCell).Name, nameof(TCell));

    /// <summary>
    /// Reads the three lists only while being looped over; it holds no copy of them.
    /// </summary>
    private IEnumerable<ItemCell> Marked() => sellSwords.Cast<ItemCell>().Concat(sellShields).Concat(sellAccessories);

    private void ShowSale()
    {
        if (sumText != null)
        {
            // Priced from the marked lists and the number owned, so it already leaves out a last
            // sword or shield that would be kept.
            sumText.Text = PlannedPayout().ToString(CultureInfo.InvariantCulture);
        }

        for (int r = 0; r < stoneTexts.Count && r < sellSumStone.Length; r++)
        {
            stoneTexts[r].Text = sellSumStone[r].ToString(CultureInfo.InvariantCulture);
        }

        if (quantityText != null)
        {
            quantityText.Text = Texts().Format("sellCount", sellQuantity);
        }
    }

    private RoomTexts Texts() => texts ??= RoomTexts.Load();
}

/*
 * Shows the player's belongings one tab at a time and routes each press by bagMode. A caller sets
 * the mode and opens the window; Open rebuilds the sword tab, and PressTopButton swaps the list
 * for another tab's. A pressed BagItem fills in the details and calls SetSelectedItem, which shows
 * the panel, equips for a party slot or offers the item to the smith. Equipping comes back from
 * the button through the Equip methods, which remember it in equiptedItem. The buttons in items
 * belong to the shown tab only and are destroyed with the selection when the list is rebuilt.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.CampSmith;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Dungeon.Wallet;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Resources;

namespace Velmorite.Game.Dungeon.Bag;

/// <summary>
/// The bag: the player's swords, shields, mushrooms and special moves as a grid of buttons, one
/// tab at a time, with the pressed item's details beside it. One window, three callers: the run's
/// menu (normal mode), the party setup picking for a slot (selection mode) and the camp smith
/// picking a material (ingredient mode).
/// </summary>
public sealed class BagUIManager : Behaviour
{
    /// <summary>
    /// Set by Close. Open does not change the mode, so a caller uses SetMode for each opening; in
    /// this mode a press selects the item and does nothing more.
    /// </summary>
    public const int ClosedMode = 0;
    public const int NormalMode = 1;
    public const int SelectionMode = 2;
    public const int IngredientMode = 3;

    public const string UseSound = "SE/UI/selectSE";

    public int bagMode = NormalMode;

    /// <summary>List the run's equipment instead of the catalogue in the slot file.</summary>
    public bool dungeonMode;
    public bool sellMode;
    public int sellPrice;
    /// <summary>
    /// Turned on only by the ActivateCanvas overload that takes a tab; both Open and Close turn it
    /// off.
    /// </summary>
    public bool closeOnEquip;
    public bool equipMode;

    /// <summary>The shown tab: 1 swords, 2 shields, 4 mushrooms, 5 special moves; 0 after a reopen.</summary>
    public int currentType = 1;

    /// <summary>While above 0 the bag does not open; nothing sets it.</summary>
    public float openTimer = -1f;
    public bool activated;
    /// <summary>
    /// The shown tab's buttons, kept so that DeleteListObjects can destroy them.
    /// </summary>
    public List<BagItem> items = new();
    public BagItem? selectedItem;
    /// <summary>
    /// The button last equipped from the current list. It is null after each rebuild, so no mark is
    /// cleared until something is equipped again.
    /// </summary>
    public BagItem? equiptedItem;

    /// <summary>Crystal counts by kind − 1, and the mushroom ids to list.</summary>
    public List<int> crystalNum = new();
    public List<int> itemNum = new();

    /// <summary>The run's mushrooms; when present the mushroom tab lists what the run holds.</summary>
    [Required(Except = "VillageTownScene")] public DungeonItemManager? dungeonItemManager;
    [Required(Except = "VillageTownScene")] public DungeonHissatuManager? dungeonHissatuManager;
    [Required(Except = "DungeonScene RotDungeonScene")] public BerrySystem? berrySystem;
    [Required] public PlayerEquipmentManager? playerEquipment;
    [Required] public EquipmentInfoPanel? equipmentInfoPanel;
    [Required] public HenseiManager? henseiManager;
    public CraftManager? craftManager;
    [Required] public BottomUIManager? bottomUIManager;
    [Required] public GetEquipmentSprite? getEquipmentSprite;
    [Required] public ItemInfo? itemInfo;
    [Required] public CrystalInfo? crystalInfo;
    [Required] public HissatuInfo? hissatuInfo;

    [Required] public Canvas? myCanvas;
    [Required] public RectTransform? bagComponentRect;
    [Required] public SceneObject? topLeftPanel;
    [Required] public SceneObject? rightPanel;
    [Required] public SceneObject? skillPanel;
    [Required] public SceneObject? useButton;
    [Required] public Label? useButtonText;
    [Required] public SceneObject? sellButton;
    [Required] public Label? sellPriceText;
    [Required] public Label? sellModeText;
    [Required] public Label? berryNumText;
    [Required] public SceneObject[] deactivateHenseiObjects = [];
    [Required] public Image?[] infoImages = [];
    [Required] public Image? statsIcon;

    /// <summary>The bag's own detail texts (crystal view): name, count, heading, comment.</summary>
    [Required] public Label?[] swordInfoTexts = new Label?[4];
    [Required] public SceneObject? listParent;
    [Required] public Func<SceneObject, BagItem>? buttonTemplate;

    /// <summary>"食べる", "装備する", "売却モード", "やめる", "ひとこと", "× " in the scene's language.</summary>
    public string eatText = string.Empty;
    public string equipText = string.Empty;
    public string sellModeLabel = string.Empty;
    public string stopSellLabel = string.Empty;
    public string crystalHeading = string.Empty;
    public string countPrefix = "× ";

    /// <summary>
    /// Read at each use, so a change of save slot is followed without telling the bag.
    /// </summary>
    private static string File => SaveFileManager.Instance.saveFile;

    // The run's wallet, in the dungeon only: the town's bag sells into the town's store.
    private static DungeonBerryManager? RunBerries => EngineRuntime.Current.Services.TryGet(out DungeonBerryManager? berries) ? berries : null;

    public void SetMode(int mode)
    {
        bagMode = mode;
        // The listed objects are hidden only while the bag picks something for another screen;
        // normal and closed mode both show them.
        bool show = mode is not (SelectionMode or IngredientMode);
        foreach (SceneObject o in deactivateHenseiObjects)
        {
            o.SetActive(show);
        }
    }

    public int GetBagMode() => bagMode;

    [KeptForBinding("a builder, an event or a reward of the dungeon bag may set it")]
    public void SetTimer(float t) => openTimer = t;

    [KeptForBinding("a builder, an event or a reward of the dungeon bag may set it")]
    public void SetEquipMode(bool b) => equipMode = b;

    public void Activate() => activated = true;

    [KeptForBinding("an event or a screen of the dungeon bag may call it")]
    public void ActivateCrystalList()
    {
        // Deliberately empty: crystals have no list of their own in the bag.
    }

    public void ActivateCanvas(bool b)
    {
        if (b)
        {
            Open();
        }
        else
        {
            Close();
        }
    }

    /// <summary>Opens on tab <paramref name="type"/>, equipping closes the bag; nothing calls it.</summary>
    [KeptForBinding("an event or a screen of the dungeon bag may call it")]
    public void ActivateCanvas(int type)
    {
        equipMode = true;
        // Comes before the two settings below, because Open itself clears closeOnEquip and shows
        // the top left panel.
        Open();
        closeOnEquip = true;
        topLeftPanel?.SetActive(false);
        // Open has already built the sword tab, so type 1 returns early here and keeps that list.
        PressTopButton(type);
    }

    [KeptForBinding("a button of the dungeon bag a builder may bind calls it")]
    public void UseItem(int id) => ActivateCanvas(false);

    public void CloseInfoPanel() => rightPanel?.SetActive(false);

    public void PressTopButton(int n)
    {
        // Pressing the shown tab keeps its list and selection. Open gets past this test by setting
        // currentType to 0 first.
        if (n == currentType)
        {
            return;
        }

        DeleteListObjects();
        currentType = n;
        // A number without a case leaves the list empty, though it still becomes the current tab.
        switch (n)
        {
            case BagItem.Sword:
                ActivateSwordList();
                break;
            case BagItem.Shield:
                ActivateShieldList();
                break;
            case BagItem.Mushroom:
                SetUseText(eatText);
                ActivateItemList();
                break;
            case BagItem.Hissatu:
                ActivateHissatuList();
                break;
        }

        // The panel would otherwise go on showing an item from the tab just left.
        rightPanel?.SetActive(false);
    }

    /// <summary>A button was pressed; what it means depends on who opened the bag.</summary>
    public void SetSelectedItem(BagItem b)
    {
        ArgumentNullException.ThrowIfNull(b);
        selectedItem = b;
        // Needs the new selectedItem, since the sell button depends on its kind.
        ShowItemPrice();
        switch (bagMode)
        {
            case NormalMode:
                rightPanel?.SetActive(true);
                break;
            case SelectionMode:
                // Equips first, so the party setup is told only once the choice has taken effect,
                // and the window closes last.
                b.UseItem();
                henseiManager?.OnSelectedItem();
                ActivateCanvas(false);
                // Lowers the cover that CoverForInfo raised a moment ago when the button showed
                // its details.
                bottomUIManager?.SetCover(false);
                break;
            case IngredientMode:
                // The null test must stay in front, because Offer uses craftManager without
                // checking it. If the smith refuses the item, the bag stays open for another
                // choice.
                if (craftManager != null && Offer(b))
                {
                    ActivateCanvas(false);
                    bottomUIManager?.SetCover(false);
                }

                break;
        }
    }

    public void UseSelectedItem()
    {
        if (selectedItem == null)
        {
            return;
        }

        // The button decides what use means and calls back into EquipSword, EquipShield,
        // EquipHissatu or, for a mushroom, ActivateCanvas(false).
        selectedItem.UseItem();
        Sound.Play(UseSound, 0.9f);
    }

    /// <summary>
    /// Called by the button after it has moved the equipped mark to itself.
    /// </summary>
    public void EquipSword(SwordData s, BagItem b) => Equip(SlotGear.Sword, s, b);

    public void EquipShield(ShieldData s, BagItem b) => Equip(SlotGear.Shield, s, b);

    /// <summary>The run's special-move holder is told; it keeps the gauge as it is.</summary>
    public void EquipHissatu(SpData sp, BagItem b)
    {
        equiptedItem = b;
        dungeonHissatuManager?.EquipHissatu(sp);
        CloseWhenAsked();
    }

    /// <summary>
    /// A toggle: Close also calls it to leave sell mode, so the label and the sell button go back
    /// with the flag.
    /// </summary>
    public void PressSellMode()
    {
        sellMode = !sellMode;
        ShowItemPrice();
        if (sellModeText != null)
        {
            sellModeText.Text = sellMode ? stopSellLabel : sellModeLabel;
        }
    }

    /// <summary>The sell button shows only in sell mode with a sword or shield selected; the bag pays nothing.</summary>
    public void ShowItemPrice()
    {
        sellButton?.SetActive(sellMode && selectedItem != null && selectedItem.IsEquipment());
        sellPrice = 0;
        if (sellPriceText != null)
        {
            sellPriceText.Text = sellPrice.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SellSelectedItem()
    {
        if (selectedItem == null || !selectedItem.IsEquipment())
        {
            return;
        }

        // In a run the berries go to the run's wallet; without one they go to the saved store.
        if (RunBerries is { } berries)
        {
            berries.AddBerry(sellPrice);
        }
        else
        {
            berrySystem?.AddBerrySave(sellPrice);
        }

        // The kind is tested as well as the data. The shield branch can rely on its data alone, as
        // IsEquipment has already ruled out the kinds that are neither.
        if (selectedItem.GetItemType() == BagItem.Sword && selectedItem.GetSwordData() is { } sword)
        {
            playerEquipment?.DeleteSword(sword);
        }
        else if (selectedItem.GetShieldData() is { } shield)
        {
            playerEquipment?.DeleteShield(shield);
        }

        // Cleared before the rebuild, since the item behind this button has just been deleted.
        selectedItem = null;
        // Rebuilds the list without the sold item and refreshes the berry count. The bag returns
        // to the sword tab even after a shield was sold.
        Open();
    }

    public void SetSwordTexts(SwordData s)
    {
        equipmentInfoPanel?.SetSwordTexts(s);
        CoverForInfo();
    }

    public void SetShieldTexts(ShieldData s)
    {
        equipmentInfoPanel?.SetShieldTexts(s);
        CoverForInfo();
    }

    public void SetHissatuText(SpData sp)
    {
        equipmentInfoPanel?.SetHissatuText(sp);
        CoverForInfo();
    }

    /// <summary>
    /// Unlike gear and moves, a mushroom's details do not raise the bottom cover.
    /// </summary>
    public void SetItemTexts(int id)
    {
        equipmentInfoPanel?.SetItemTexts(id);
        equipmentInfoPanel?.SetShopUI(false);
    }

    /// <summary>
    /// Writes into the bag's own pictures and labels, where the other kinds go through
    /// equipmentInfoPanel.
    /// </summary>
    public void SetCrystalTexts(int id)
    {
        foreach (Image? image in infoImages)
        {
            if (image != null)
            {
                image.Sprite = crystalInfo?.GetSprite(id);
            }
        }

        if (statsIcon != null)
        {
            statsIcon.Sprite = null;
            // Transparent, because an image without a sprite should not show in the icon's place.
            statsIcon.Color = new Color(1f, 1f, 1f, 0f);
        }

        // Kinds count from 1 and the list from 0, so id 3 reads crystalNum[2]. An id outside the
        // list counts as 0.
        int count = id >= 1 && id <= crystalNum.Count ? crystalNum[id - 1] : 0;
        // The order must match the labels in swordInfoTexts: name, count, heading, comment.
        string[] values = [crystalInfo?.GetCrystalName(id) ?? string.Empty, countPrefix + count.ToString(CultureInfo.InvariantCulture), crystalHeading, crystalInfo?.GetCrystalComment(id) ?? string.Empty];
        // Stops at the shorter of the two arrays, so a scene with fewer labels just shows fewer
        // texts.
        for (int i = 0; i < swordInfoTexts.Length && i < values.Length; i++)
        {
            if (swordInfoTexts[i] is Label l)
            {
                l.Text = values[i];
            }
        }

        // A crystal cannot be used from the bag; ActivateItemList shows the button again.
        useButton?.SetActive(false);
    }

    public void ResetEquiptedIcon() => equiptedItem?.ResetEquipted();

    [KeptForBinding("an event or a screen of the dungeon bag may call it")]
    public void ResetSelectedItem()
    {
        // Deliberately empty: the bag marks only the equipped button (ResetEquiptedIcon).
    }

    /// <summary>
    /// Run before each new list, both on a tab change and on opening.
    /// </summary>
    public void DeleteListObjects()
    {
        foreach (BagItem item in items)
        {
            // Hidden at once: the destroy itself waits for the end of the frame.
            item.Object.SetActive(false);
            Objects.Destroy(item.Object);
        }

        items.Clear();
        // Both may point at buttons destroyed above, so they are dropped with the list.
        selectedItem = null;
        equiptedItem = null;
    }

    protected override void Awake()
    {
        if (bagComponentRect != null)
        {
            // Starts at the size Open grows the window from.
            bagComponentRect.LocalScale = Vector3.Zero;
        }

        SetCanvas(false);
    }

    private void Open()
    {
        if (openTimer > 0f)
        {
            return;
        }

        topLeftPanel?.SetActive(true);
        closeOnEquip = false;
        DeleteListObjects();
        // Matches no tab, so the call below cannot return early and the sword list is built anew,
        // picking up changes since the last opening.
        currentType = 0;
        PressTopButton(BagItem.Sword);
        if (berryNumText != null)
        {
            // Takes the run's wallet first, then the saved store, and shows 0 when neither is
            // present.
            int berries = RunBerries?.GetBerry() ?? berrySystem?.GetBerry() ?? 0;
            berryNumText.Text = berries.ToString(CultureInfo.InvariantCulture);
        }

        rightPanel?.SetActive(false);
        if (bagComponentRect != null)
        {
            // Back to zero each time, so that the 0.35 second growth plays on every opening,
            // including the reopening after a sale.
            bagComponentRect.LocalScale = Vector3.Zero;
            bagComponentRect.ScaleTo(1f, 0.35f);
        }

        SetCanvas(true);
    }

    private void Close()
    {
        if (bagComponentRect != null)
        {
            // Stops an opening that is still running; its tween would otherwise go on enlarging
            // the window after the scale is set to zero.
            Tweening.Kill(bagComponentRect);
            bagComponentRect.LocalScale = Vector3.Zero;
        }

        bagMode = ClosedMode;
        // PressSellMode toggles, so it may be called only while sell mode is on; otherwise closing
        // would switch it on.
        if (sellMode)
        {
            PressSellMode();
        }

        // Undoes what the opening on a given tab changed, so the next caller finds the tabs
        // visible and equipping no longer closes the bag.
        topLeftPanel?.SetActive(true);
        closeOnEquip = false;
        // Only the canvas goes off: the buttons stay in items until the next opening rebuilds
        // them.
        SetCanvas(false);
    }

    /// <summary>
    /// The kind passed in knows which slot to fill, so swords and shields share these steps.
    /// Without playerEquipment nothing is equipped, yet the button is remembered and the window may
    /// still close.
    /// </summary>
    private void Equip<T>(SlotGearKind<T> kind, T s, BagItem b)
        where T : class, IGearData
    {
        equiptedItem = b;
        if (playerEquipment != null)
        {
            kind.Equip(playerEquipment, s);
        }

        CloseWhenAsked();
    }

    private void ActivateSwordList() => ActivateGearList(playerEquipment?.GetDungeonSword(), SlotKeys.SwordList, (b, s) => b.SetSwordData(s, getEquipmentSprite, this));

    private void ActivateShieldList() => ActivateGearList(playerEquipment?.GetDungeonShield(), SlotKeys.ShieldList, (b, s) => b.SetShieldData(s, getEquipmentSprite, this));

    /// <summary>A button per sword or shield: in a run the run's list, elsewhere the slot's catalogue list.</summary>
    private void ActivateGearList<T>(List<T>? run, string key, Action<BagItem, T> fill)
        where T : IGearData
    {
        SetUseText(equipText);
        skillPanel?.SetActive(true);
        // Both conditions are needed for the run's list; in dungeon mode without one, the slot
        // file's list is shown instead.
        List<T> list = dungeonMode && run != null ? run : SlotValues.Get<List<T>>(key, File);
        foreach (T s in list)
        {
            // Null when the scene has no template or parent, and then the entry gets no button.
            if (MakeButton() is { } button)
            {
                fill(button, s);
            }
        }
    }

    private void ActivateHissatuList()
    {
        SetUseText(equipText);
        // The skill panel is for swords and shields; ActivateGearList turns it on again.
        skillPanel?.SetActive(false);
        List<SpData>? list = dungeonMode && playerEquipment != null
            ? playerEquipment.GetDungeonSp()
            : SaveStore.Load<List<SpData>?>(SlotKeys.SpList, null, File);
        // The slot may hold no list of moves; the tab is then simply empty.
        foreach (SpData sp in list ?? [])
        {
            MakeButton()?.SetHissatuData(hissatuInfo?.GetSprite(sp.specificId), sp, this);
        }
    }

    private void ActivateItemList()
    {
        skillPanel?.SetActive(false);
        // Needed because the crystal view hides this button.
        useButton?.SetActive(true);
        // Falls back to itemNum where there is no run to ask, so the town can list mushrooms too.
        List<int> ids = dungeonItemManager?.GetItemIdList() ?? itemNum;
        foreach (int id in ids)
        {
            MakeButton()?.SetItemData(itemInfo?.GetSprite(id), id, this);
        }
    }

    /// <summary>
    /// The one place buttons are made; each list builder fills the returned button with its own
    /// data.
    /// </summary>
    private BagItem? MakeButton()
    {
        if (buttonTemplate == null || listParent == null)
        {
            return null;
        }

        BagItem item = buttonTemplate(listParent);
        item.Object.RectTransform.LocalScale = Vector3.One;
        // Registered here, or DeleteListObjects would miss the button and it would stay among the
        // next tab's.
        items.Add(item);
        return item;
    }

    /// <summary>
    /// Passes on the smith's answer. Kinds other than sword and shield, or gear without data, are
    /// refused, which leaves the bag open.
    /// </summary>
    private bool Offer(BagItem b) => b.GetItemType() switch
    {
        BagItem.Sword when b.GetSwordData() is { } s => craftManager!.SetResource(s),
        BagItem.Shield when b.GetShieldData() is { } s => craftManager!.SetResource(s),
        _ => false,
    };

    private void CoverForInfo()
    {
        // Hides the shop controls of the detail panel, which the bag does not use.
        equipmentInfoPanel?.SetShopUI(false);
        bottomUIManager?.SetCover(true);
    }

    /// <summary>
    /// Called at the end of each equip, once the slot has been filled.
    /// </summary>
    private void CloseWhenAsked()
    {
        if (closeOnEquip)
        {
            ActivateCanvas(false);
        }
    }

    private void SetUseText(string text)
    {
        if (useButtonText != null)
        {
            useButtonText.Text = text;
        }
    }

    private void SetCanvas(bool on)
    {
        if (myCanvas != null)
        {
            myCanvas.Enabled = on;
        }
    }
}

/*
 * Runs the board where the player pages through sword or shield recipes and pays crystals and
 * berries for one. OpenTab and ChangeCraftBoard set the kind and page range, call Load to copy the
 * save slot's crystals, berries and gear lists into fields, then call SetPage to work out the
 * shown recipe's cost and fill the labels. CanCraft and StartCrafting work from those same fields,
 * so Load and SetPage must both have run for the current page. A successful craft writes the spent
 * resources and new gear back to the slot, refreshes the town snapshot and closes the board.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Resources;
using Velmorite.Game.Town.Router;
using Velmorite.Game.Town.Snapshot;

namespace Velmorite.Game.Town.Smith;

/// <summary>
/// The smith's craft board: one recipe per catalogue entry, in four tabs the smith's level opens.
/// Page p crafts catalogue entry p (table row p + 1), so the basic row is never offered. A craft
/// checks every crystal and the berries before it changes anything.
/// </summary>
public class TownCraftManager : Behaviour
{
    /// <summary>
    /// Kinds count from 1, and craftType - 1 indexes the statTitles and switchLabels texts, so
    /// changing these values shifts both lookups.
    /// </summary>
    public const int Swords = 1;
    public const int Shields = 2;
    public const int TabCount = 4;
    public const int ResourceLines = 3;
    public const float SlideDistance = 1000f;
    public const float SlideSeconds = 0.35f;

    /// <summary>First and last page of each tab.</summary>
    public static readonly (int Start, int Max)[] Tabs = [(1, 3), (4, 7), (8, 14), (15, 21)];

    /// <summary>A missing amount: a light red, since the craft board is dark (a deep red read at under 3:1 on it).</summary>
    public static readonly Color MissingColor = new(1f, 0.45f, 0.4f);

    public int craftType = Swords;
    /// <summary>
    /// Used directly as an index into swordList and shieldList. It stays 0 until a tab opens, and
    /// CanCraft refuses that value.
    /// </summary>
    public int page;
    /// <summary>
    /// pageStart and pageMax are both inclusive and come from Tabs once a tab opens. Until then
    /// they span the whole range, 1 to 21.
    /// </summary>
    public int pageStart = 1;
    public int pageMax = 21;
    public int createMax = 3;
    /// <summary>
    /// Crystals the shown recipe needs, indexed by kind from 0. SetPage replaces the whole array on
    /// each page.
    /// </summary>
    public int[] currentResource = new int[CraftRecipe.Kinds];
    /// <summary>
    /// Working copy of the slot's crystals. Load refills it, and a craft subtracts from it before
    /// saving it back.
    /// </summary>
    public int[] collectedResource = new int[CraftRecipe.Kinds];
    public int collectedBerryNum;
    public int berryCost;
    public List<SwordData> swordList = new();
    public List<ShieldData> shieldList = new();
    public bool eng;
    /// <summary>
    /// The colour of an amount that is covered. Despite the name it starts as white.
    /// </summary>
    public Color blackColor = Color.White;

    [Required] public Canvas? kajiyaCanvas;
    [Required] public SceneObject? craftMode;
    [Required] public SceneObject? powerUpMode;
    [Required] public RectTransform? craftBoard;
    [Required] public SceneObject?[] swordTabButtons = new SceneObject?[TabCount];
    [Required] public SceneObject?[] shieldTabButtons = new SceneObject?[TabCount];
    [Required] public SceneObject?[] resourceLines = new SceneObject?[ResourceLines];
    [Required] public Image?[] resourceIcons = new Image?[ResourceLines];
    [Required] public Label?[] resourceNames = new Label?[ResourceLines];
    [Required] public Label?[] resourceCounts = new Label?[ResourceLines];
    [Required] public Label? pageText;
    [Required] public Label? statTitleText;
    [Required] public Label? statText;
    [Required] public Label? slotText;
    [Required] public Label? costText;
    [Required] public Label? nameText;
    [Required] public Label? commentText;
    [Required] public Label? skillText;
    [Required] public Label? switchText;
    [Required] public Image? itemImage;
    [Required] public Image? skillImage;
    [Required] public Button? craftButton;
    [Required] public SceneObject? craftedMark;

    /// <summary>The scene's shared collaborators (the town's resource store, the town's sound service), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public TownResourceManager townResourceManager => _townResourceManager ??= Service<TownResourceManager>();
    private TownResourceManager? _townResourceManager;
    [Required] public TownEquipmentManager? townEquipmentManager;
    [Required] public TownInteractionManager? townInteractionManager;
    public TownSeManager townSeManager => _townSeManager ??= Service<TownSeManager>();
    private TownSeManager? _townSeManager;
    [Required] public CrystalInfo? crystalInfo;
    [Required] public GetEquipmentSprite? getEquipmentSprite;
    [Required] public SkillInfo? skillInfo;

    /// <summary>The craft missions; absent until the missions exist.</summary>
    [Required] public Action? craftMission;

    /// <summary>
    /// The smith's texts in the language shown: "statTitles" by craft type (entry type - 1),
    /// "skillPrefix" and "switchLabels" (to shields, to swords).
    /// </summary>
    [Required] public LanguageTexts? texts;

    /// <summary>
    /// The board's resting position, taken once in Awake. Slides are measured from it rather than
    /// from the current position, so reopening in mid-slide cannot make the board drift.
    /// </summary>
    private Vector2 _boardHome;
    private bool _homeKnown;

    /// <summary>
    /// Looked up at each use, so loads and saves follow whichever slot is current at that moment.
    /// </summary>
    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>Tab k's buttons show from smith level k.</summary>
    public void SetLevel(int level)
    {
        // Index k stands for tab k + 1: at level 2 the buttons at 0 and 1 show, and those at 2 and
        // 3 are hidden.
        for (int k = 0; k < TabCount; k++)
        {
            swordTabButtons[k]?.SetActive(k + 1 <= level);
            shieldTabButtons[k]?.SetActive(k + 1 <= level);
        }
    }

    public void StartSwordPage(int tab) => OpenTab(tab, Swords);

    public void StartShieldPage(int tab) => OpenTab(tab, Shields);

    public void ChangeCraftBoard(int type)
    {
        // Any value other than Shields falls back to Swords, which keeps craftType - 1 within the
        // two-entry texts.
        craftType = type == Shields ? Shields : Swords;
        Load();
        // The page range is left alone, so the other kind opens on the first page of the same tab.
        page = pageStart;
        SetPage();
    }

    /// <summary>The switch button: the other kind on the open tab.</summary>
    public void SwitchKind() => ChangeCraftBoard(craftType == Swords ? Shields : Swords);

    public void PressArrowButton(int n)
    {
        int next = page + n;
        // A step past either end is ignored rather than wrapped: on the tab with pages 4 to 7,
        // pressing +1 on page 7 gives 8 and changes nothing.
        if (next < pageStart || next > pageMax)
        {
            return;
        }

        page = next;
        SetPage();
    }

    /// <summary>Whether the shown recipe's crystals and price are all covered.</summary>
    public bool CanCraft()
    {
        if (page < 1 || IsOwned())
        {
            return false;
        }

        for (int k = 0; k < CraftRecipe.Kinds; k++)
        {
            if (collectedResource[k] < currentResource[k])
            {
                return false;
            }
        }

        return collectedBerryNum >= berryCost;
    }

    public void StartCrafting()
    {
        // Checked again here rather than relying on the button's state, and the resource manager
        // is asked about the berries too, since collectedBerryNum is only the copy taken by Load.
        if (!CanCraft() || !townResourceManager.CanUseBerry(berryCost))
        {
            return;
        }

        craftMission?.Invoke();
        using (StorageBatch.Begin())
        {
            // Set by the first craft in a slot; once the value is no longer 0, later crafts leave
            // it alone.
            if (SaveStore.Load(SlotKeys.LostWarning, 0, File) == 0)
            {
                SaveStore.Save(SlotKeys.LostWarning, 1, File);
            }

            // No count can drop below zero, because CanCraft has just compared each kind with its
            // cost.
            for (int k = 0; k < CraftRecipe.Kinds; k++)
            {
                collectedResource[k] -= currentResource[k];
            }

            SaveStore.Save(SlotKeys.CrystalList, collectedResource.ToList(), File);
            townResourceManager.UseBerry(berryCost);
            collectedBerryNum -= berryCost;
            if (craftType == Swords)
            {
                SwordData s = swordList[page];
                // The record is an object held in the list, so marking it before the two saves
                // puts the mark in both the equipped record and the catalogue.
                s.collected = true;
                SaveStore.Save(SlotKeys.EquiptedSword, s, File);
                SaveStore.Save(SlotKeys.SwordList, swordList, File);
            }
            else
            {
                ShieldData s = shieldList[page];
                s.collected = true;
                SaveStore.Save(SlotKeys.EquiptedShield, s, File);
                SaveStore.Save(SlotKeys.ShieldList, shieldList, File);
            }

            // Must follow the equipped save, since it reads the equipped keys back and copies them
            // into the snapshot. Without it, the next Restore would put the previous gear back on.
            townEquipmentManager?.SaveTownEquipment();
        }

        townSeManager.EquipSE();
        // Reads the equipped records from the slot, so it too has to come after the saves above.
        townEquipmentManager?.SetPlayerPictures();
        CloseCraftBoard();
        townInteractionManager?.EndFacility();
    }

    public void CloseCraftBoard()
    {
        if (kajiyaCanvas != null)
        {
            kajiyaCanvas.Enabled = false;
        }
    }

    /// <summary>Page number within the tab, "n/m".</summary>
    public string PageLabel() =>
        (page - pageStart + 1).ToString(CultureInfo.InvariantCulture) + "/" + (pageMax - pageStart + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Captures the home position before OpenTab can move the board. Services already found through
    /// their properties are kept.
    /// </summary>
    protected override void Awake()
    {
        _townResourceManager ??= Service<TownResourceManager>();
        _townSeManager ??= Service<TownSeManager>();
        eng = Frame.Settings.LanguageManager.IsEnglish;
        if (craftBoard != null)
        {
            _boardHome = craftBoard.AnchoredPosition;
            _homeKnown = true;
        }
    }

    private void OpenTab(int tab, int type)
    {
        // Tabs count from 1 here. A number outside 1 to 4 leaves the board as it was and protects
        // the Tabs lookup below.
        if (tab < 1 || tab > TabCount)
        {
            return;
        }

        (pageStart, createMax) = Tabs[tab - 1];
        pageMax = createMax;
        craftType = type;
        craftMode?.SetActive(true);
        powerUpMode?.SetActive(false);
        // Has to precede SetPage, which compares costs with the amounts loaded here.
        Load();
        if (kajiyaCanvas != null)
        {
            kajiyaCanvas.Enabled = true;
        }

        page = pageStart;
        if (craftBoard != null && _homeKnown)
        {
            // Starts the board 1000 units to the right of home, then moves it back over 0.35
            // seconds. OutBack overshoots slightly before settling.
            craftBoard.AnchoredPosition = _boardHome with { X = _boardHome.X + SlideDistance };
            craftBoard.AnchorMoveX(_boardHome.X, SlideSeconds).SetEase(Ease.OutBack);
        }

        townSeManager.ShuSE();
        SetPage();
    }

    private void Load()
    {
        List<int> crystals = SlotValues.List(SlotKeys.CrystalList, File, SlotValues.CrystalKinds, 0);
        for (int k = 0; k < CraftRecipe.Kinds; k++)
        {
            // A saved list shorter than the recipe kinds reads as zero for the missing ones, so
            // later loops can index every kind.
            collectedResource[k] = k < crystals.Count ? crystals[k] : 0;
        }

        swordList = SlotValues.Swords(SlotKeys.SwordList, File);
        shieldList = SlotValues.Shields(SlotKeys.ShieldList, File);
        collectedBerryNum = townResourceManager.GetBerry();
    }

    /// <summary>
    /// A page past the end of its list counts as not owned instead of throwing.
    /// </summary>
    private bool IsOwned() => craftType == Swords
        ? page < swordList.Count && swordList[page].collected
        : page < shieldList.Count && shieldList[page].collected;

    private void SetPage()
    {
        if (pageText != null)
        {
            pageText.Text = PageLabel();
        }

        // At most one of sword and shield is non-null, so each "sword ?? shield" below picks the
        // shown kind. With neither, the costs become zero and the texts empty.
        SwordData? sword = craftType == Swords && page < swordList.Count ? swordList[page] : null;
        ShieldData? shield = craftType == Shields && page < shieldList.Count ? shieldList[page] : null;
        string? recipe = sword?.craft ?? shield?.craft;
        currentResource = recipe != null ? CraftRecipe.Parse(recipe) : new int[CraftRecipe.Kinds];
        berryCost = sword?.price ?? shield?.price ?? 0;

        int line = 0;
        for (int k = 0; k < CraftRecipe.Kinds && line < ResourceLines; k++)
        {
            if (currentResource[k] <= 0)
            {
                continue;
            }

            resourceLines[line]?.SetActive(true);
            if (resourceIcons[line] is Image icon && crystalInfo != null)
            {
                // CrystalInfo numbers its kinds from 1, while the arrays here start at 0.
                icon.Sprite = crystalInfo.GetSprite(k + 1);
            }

            if (resourceNames[line] is Label name && crystalInfo != null)
            {
                name.Text = crystalInfo.GetCrystalName(k + 1);
            }

            SetCount(resourceCounts[line], collectedResource[k], currentResource[k]);
            line++;
        }

        for (; line < ResourceLines; line++)
        {
            resourceLines[line]?.SetActive(false);
        }

        if (statTitleText != null)
        {
            statTitleText.Text = texts?.Lines("statTitles")[craftType - 1] ?? string.Empty;
        }

        SetCount(costText, collectedBerryNum, berryCost);
        SetText(nameText, sword?.name ?? shield?.name);
        SetText(statText, (sword?.attack ?? shield?.shield ?? 0).ToString(CultureInfo.InvariantCulture));
        SetText(slotText, (sword?.slot ?? shield?.slot ?? 0).ToString(CultureInfo.InvariantCulture));
        SetText(commentText, sword?.comment ?? shield?.comment);
        SetText(skillText, texts?.Text("skillPrefix") + (sword?.skillName ?? shield?.skillName));
        if (itemImage != null && getEquipmentSprite != null)
        {
            itemImage.Sprite = sword != null ? getEquipmentSprite.GetSprite(sword) : shield != null ? getEquipmentSprite.GetSprite(shield) : null;
        }

        int skill = sword?.skill1 ?? shield?.skill1 ?? 0;
        if (skillImage != null)
        {
            // A skill of 0 means there is no picture to show, so the image is hidden instead of
            // keeping the previous page's sprite.
            skillImage.Object.SetActive(skill > 0);
            if (skill > 0 && skillInfo != null)
            {
                skillImage.Sprite = skillInfo.GetSprite(skill);
            }
        }

        if (eng)
        {
            if (commentText != null)
            {
                commentText.FontSize = 33f;
            }

            if (nameText != null)
            {
                nameText.FontSize = 38f;
            }
        }

        // Owned gear swaps the button for the crafted mark. Gear that is not owned but cannot be
        // paid for keeps its button, greyed out through Interactable.
        bool owned = IsOwned();
        craftButton?.Object.SetActive(!owned);
        craftedMark?.SetActive(owned);
        if (craftButton != null)
        {
            craftButton.Interactable = CanCraft();
        }

        if (switchText != null)
        {
            switchText.Text = texts?.Lines("switchLabels")[craftType - 1] ?? string.Empty;
        }
    }

    private void SetCount(Label? label, int owned, int needed)
    {
        if (label == null)
        {
            return;
        }

        label.Text = owned.ToString(CultureInfo.InvariantCulture) + "/" + needed.ToString(CultureInfo.InvariantCulture);
        // An exact match counts as covered: 5/5 takes blackColor, 4/5 takes MissingColor.
        label.Color = owned >= needed ? blackColor : MissingColor;
    }

    private static void SetText(Label? label, string? text)
    {
        if (label != null)
        {
            // Null clears the label, so text from the previous page does not linger.
            label.Text = text ?? string.Empty;
        }
    }
}

/*
 * Runs two views on one canvas: a sword or shield board, chosen by equipmentType, and an amulet
 * board that works on one level at a time. Opening a view loads its lists from the slot file into
 * the public fields, and the page methods then draw from those fields. Press handlers turn a
 * 1-based button, place or slot number into a record or amulet id using what the last draw left
 * behind. Amulet changes are saved before any redraw, because ShowSlots reloads the slots from the
 * file. pageNow serves both views, so every opening puts it back to 1.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Router;
using Velmorite.Game.Town.Snapshot;

namespace Velmorite.Game.Town.Gear;

/// <summary>
/// The town equipment board: the sword and shield boards, and the amulet board with its list by
/// level, the eight slots and the slot detail. Every action reads and writes the slot file at
/// once; the snapshot keeper copies each change into the town snapshot.
/// </summary>
public class TownEquipmentBoard : Behaviour
{
    /// <summary>
    /// These three values go into equipmentType. The drawing code tests only for SwordBoard and
    /// treats anything else as shields, so the equipment methods must not run while the type is
    /// OmamoriBoard.
    /// </summary>
    public const int SwordBoard = 1;
    public const int ShieldBoard = 2;
    public const int OmamoriBoard = 3;
    public const float SlideDistance = 1000f;
    public const float SlideSeconds = 0.2f;
    public const float ResetSeconds = 1f;

    /// <summary>How far up the amulet info panel sits.</summary>
    public const float OmamoriInfoY = 312f;

    public static readonly Color NormalColor = Color.White;
    public static readonly Color GrayColor = new(0.4f, 0.4f, 0.4f);
    public static readonly Color UnownedTint = new(0f, 0f, 0f, 0.8f);

    /// <summary>
    /// An equipped amulet's place in the list: its icon is in a slot, so the place keeps the picture
    /// faded where the bare black silhouette would read as a blank disc.
    /// </summary>
    public static readonly Color EquippedTint = new(1f, 1f, 1f, 0.4f);

    public int equipmentType = SwordBoard;
    /// <summary>
    /// Counts from 1. Its upper limit is OmamoriSlots.BoardPages on the equipment board and
    /// collectedPageMax on the amulet board.
    /// </summary>
    public int pageNow = 1;
    /// <summary>
    /// OpenOmamoriList clamps this to 1 through OmamoriCollection.Levels, so levelNow - 1 can index
    /// the per-level arrays.
    /// </summary>
    public int levelNow = 1;
    public int currentSlot = 1;
    /// <summary>
    /// A 1-based record id, set by PressEquipment and read by PressEquipEquipmentButton; the record
    /// sits at id - 1 in swordList or shieldList.
    /// </summary>
    public int selectedEquipmentId = 1;
    public OmamoriData? selectedOmamori;
    /// <summary>
    /// The 1-based slot that TakeOffOmamori will empty. ShowSlotDetail sets it when a filled slot
    /// is shown.
    /// </summary>
    public int pressingExp = 1;
    /// <summary>
    /// The number of open slots. Slots 1 up to this number are shown and accept drops; ShowSlots
    /// reloads it from the slot file.
    /// </summary>
    public int daizaNum = OmamoriSlots.SlotCount;
    public int collectedPageMax = 1;
    /// <summary>
    /// The amulet id in each list place of the page on show, with 0 for a place that has nothing to
    /// press or drop. The page methods rewrite every entry, and presses and drops read it back.
    /// </summary>
    public int[] currentIds = new int[OmamoriSlots.PlacesPerPage];
    public List<SwordData> swordList = [];
    public List<ShieldData> shieldList = [];
    /// <summary>
    /// The entry for amulet id n is at n - 1, and a negative entry means the amulet is not owned.
    /// </summary>
    public List<int> omamoriList = [];
    /// <summary>
    /// One entry per slot, slot n at n - 1. A level below 0 marks an empty slot, while level 0
    /// counts as filled.
    /// </summary>
    public List<OmamoriData> equiptedOmamoriList = [];
    public bool eng;
    /// <summary>
    /// True until the first successful drop in this save slot, which stores the flag and hides the
    /// arrow.
    /// </summary>
    public bool usingTutorialArrow;
    public bool initializedArrow;

    [Required] public TownEquipmentManager? townEquipmentManager;
    /// <summary>The scene's shared collaborator (the town's sound service), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public TownSeManager townSeManager => _townSeManager ??= Service<TownSeManager>();
    private TownSeManager? _townSeManager;
    [Required] public GetEquipmentSprite? getEquipmentSprite;
    [Required] public SkillInfo? skillInfo;
    [Required] public MultiTapAvoider? multiTapAvoider;
    [Required] public FacilityCaution? facilityCaution;
    [Required] public RectTransitioner? rectTransitioner;

    /// <summary>Redraws the amulet pedestals of the street; the facilities own them.</summary>
    [Required] public Action? refreshPedestals;

    /// <summary>Where a closed board leaves the player (the screen it was opened over, or the street), however it closed.</summary>
    [Required] public Action? closed;

    /// <summary>Fixed texts: the amulet list title, the attack, defence and skill labels.</summary>
    public string omamoriTitle = string.Empty;
    public string attackLabel = string.Empty;
    public string defenseLabel = string.Empty;
    public string skillLabel = string.Empty;

    /// <summary>The name an unowned amulet shows in the full list.</summary>
    public string unknownName = string.Empty;

    [Required] public SceneObject? boardCanvas;
    [Required] public SceneObject? equipmentBg;
    [Required] public SceneObject? omamoriBg;
    [Required] public RectTransform? equipmentBoard;
    [Required] public RectTransform? omamoriBoard;

    // Sword and shield board.
    [Required] public Label? pageText;
    [Required] public Button?[] equipmentButtons = new Button?[OmamoriSlots.BoardButtons];
    [Required] public Image?[] equipmentPictures = new Image?[OmamoriSlots.BoardButtons];

    /// <summary>Sword icons are twice as tall as wide, shield icons square.</summary>
    public Vector2 swordPictureSize = new(60f, 120f);
    public Vector2 shieldPictureSize = new(110f, 110f);
    [Required] public SceneObject? infoPanel;
    [Required] public Label? infoName;
    [Required] public Label? infoValue;
    [Required] public Image? infoPicture;
    [Required] public Label? infoComment;
    [Required] public Label? infoSkill;

    // Amulet board.
    [Required] public Label? omamoriTitleText;
    public TextGradient[] levelGradients = new TextGradient[OmamoriCollection.Levels];
    [Required] public SceneObject?[] sortFrames = new SceneObject?[OmamoriCollection.Levels];
    [Required] public Image? boardImage;
    public string[] boardSprites = [];
    [Required] public Label? omamoriPageText;
    /// <summary>
    /// The place arrays run in parallel: index p in each belongs to list place p + 1, as in
    /// currentIds.
    /// </summary>
    [Required] public SceneObject?[] placeObjs = new SceneObject?[OmamoriSlots.PlacesPerPage];
    [Required] public Label?[] placeNames = new Label?[OmamoriSlots.PlacesPerPage];
    [Required] public Image?[] placeIcons = new Image?[OmamoriSlots.PlacesPerPage];
    [Required] public Image?[] placeShadows = new Image?[OmamoriSlots.PlacesPerPage];
    /// <summary>
    /// The slot arrays run in parallel: index k in each belongs to slot k + 1, as in
    /// equiptedOmamoriList.
    /// </summary>
    [Required] public SceneObject?[] slotObjs = new SceneObject?[OmamoriSlots.SlotCount];
    [Required] public Image?[] slotBackgrounds = new Image?[OmamoriSlots.SlotCount];
    [Required] public Image?[] slotPictures = new Image?[OmamoriSlots.SlotCount];
    [Required] public Image?[] slotShadows = new Image?[OmamoriSlots.SlotCount];
    [Required] public Image?[] slotBadges = new Image?[OmamoriSlots.SlotCount];
    [Required] public SceneObject?[] equippedMarks = new SceneObject?[OmamoriSlots.SlotCount];

    /// <summary>Level badges: levels 1 to 3, then the one for level 0.</summary>
    public string[] levelSprites = [];
    [Required] public SceneObject? omamoriInfoPanel;
    [Required] public Image? omamoriInfoBadge;
    [Required] public Image? omamoriInfoPicture;
    [Required] public Label? omamoriInfoName;
    [Required] public Label? omamoriInfoComment;
    [Required] public SceneObject? takeOffButton;
    [Required] public SceneObject? tutorialArrow;

    private readonly SlideIn _slide = new(SlideDistance, SlideSeconds);

    /// <summary>
    /// Looked up on each use, so every load and save goes to whichever slot file the save manager
    /// names at that moment.
    /// </summary>
    private static string File => SaveFileManager.Instance.saveFile;

    public int GetDaizaNum() => daizaNum;

    public void StartSwordList() => StartEquipmentList(SwordBoard);

    public void StartShieldList() => StartEquipmentList(ShieldBoard);

    public void PressArrowButton(int val)
    {
        // The target page is checked before pageNow changes, so a press at either end does
        // nothing: on page 1, a val of -1 gives 0 and returns.
        int next = pageNow + val;
        if (next < 1 || next > OmamoriSlots.BoardPages)
        {
            return;
        }

        pageNow = next;
        ShowEquipmentPage();
        FillEquipmentButtons();
    }

    public void PressSwordButton(int n) => PressEquipment(n);

    public void PressShieldButton(int n) => PressEquipment(n);

    /// <summary>Equips the record shown in the info panel.</summary>
    public void PressEquipEquipmentButton()
    {
        townSeManager.EquipSE();
        int index = selectedEquipmentId - 1;
        if (equipmentType == SwordBoard)
        {
            // The whole record is stored, not its id, so the equipped entry holds the values the
            // list had when the button was pressed.
            SaveStore.Save(SlotKeys.EquiptedSword, swordList[index], File);
        }
        else
        {
            SaveStore.Save(SlotKeys.EquiptedShield, shieldList[index], File);
        }

        townEquipmentManager?.SaveTownEquipment();
        infoPanel?.SetActive(false);
        // equipmentType is still sword or shield here, so CloseBoard skips the amulet caution. It
        // invokes closed before the player pictures are refreshed below.
        CloseBoard();
        townEquipmentManager?.SetPlayerPictures();
    }

    [KeptForBinding("a button of the town a builder may bind calls it")]
    public void PressSlotButton(int n)
    {
        currentSlot = n;
        // CloseBoards, unlike CloseBoard, keeps the canvas on and does not invoke closed, so the
        // owner is not told of a close while the amulet list opens in its place.
        CloseBoards();
        OpenOmamoriList(1, slide: true);
    }

    public void StartOmamoriList_2(int level)
    {
        // A press the timer refuses is dropped before any state changes. With no avoider set,
        // every press goes through.
        if (multiTapAvoider != null && !multiTapAvoider.CheckTimer())
        {
            return;
        }

        OpenOmamoriList(level, slide: true);
    }

    /// <summary>
    /// Switches level without the tap timer or the slide. It still reloads everything and returns
    /// to page 1.
    /// </summary>
    public void ChangeOmamoriList(int level) => OpenOmamoriList(level, slide: false);

    public void ChangeOmamoriPage(int val)
    {
        int next = pageNow + val;
        if (next < 1 || next > collectedPageMax)
        {
            return;
        }

        pageNow = next;
        ShowOmamoriPage();
    }

    [KeptForBinding("a builder, an event or a reward of the town may set it")]
    public void SetPressingExp(int n) => pressingExp = n;

    /// <summary>
    /// The other way to fill the six places: every amulet of the level in id order, an unowned one
    /// named as unknown and with nothing to drag. Nothing on the board calls it.
    /// </summary>
    [KeptForBinding("a builder, an event or a reward of the town may set it")]
    public void SetOmamoriPage()
    {
        // With six places, page 2 starts at 6, so its places stand for ids 7 to 12.
        int start = (pageNow - 1) * OmamoriSlots.PlacesPerPage;
        for (int p = 0; p < OmamoriSlots.PlacesPerPage; p++)
        {
            int id = start + p + 1;
            bool exists = id <= omamoriList.Count;
            bool owned = exists && omamoriList[id - 1] >= 0;
            // An unowned amulet is stored as 0, which makes PressOmamoriPlace and DropOmamori
            // ignore its place even though the name label is visible.
            currentIds[p] = owned ? id : 0;
            placeObjs[p]?.SetActive(exists);
            if (!exists)
            {
                continue;
            }

            string? sprite = owned ? skillInfo?.GetSprite(id) : null;
            bool equipped = owned && OmamoriSlots.IsEquipped(equiptedOmamoriList, id, levelNow);
            SetText(placeNames[p], owned ? skillInfo?.GetName(id) ?? string.Empty : unknownName);
            SetPicture(placeShadows[p], sprite, equipped ? EquippedTint : Color.Black);
            placeShadows[p]?.Object.SetActive(owned);
            SetPicture(placeIcons[p], sprite, NormalColor);
            placeIcons[p]?.Object.SetActive(owned && !equipped);
        }
    }

    /// <summary>A press on list place <paramref name="n"/> (1 to 6): its amulet's info.</summary>
    public void PressOmamoriPlace(int n)
    {
        int id = currentIds[n - 1];
        if (id <= 0)
        {
            return;
        }

        townSeManager.PoSE();
        selectedOmamori = new OmamoriData { id = id, level = levelNow };
        for (int k = 0; k < OmamoriSlots.SlotCount; k++)
        {
            // Both id and level must match, so the same amulet equipped at another level is not
            // marked.
            OmamoriData s = equiptedOmamoriList[k];
            equippedMarks[k]?.SetActive(s.id == id && s.level == levelNow);
        }

        // This panel was opened from the list, not from a slot. pressingExp is left untouched
        // here, so a take-off would act on whichever slot was shown last.
        takeOffButton?.SetActive(false);
        ShowOmamoriInfo(id, levelNow);
    }

    /// <summary>Slot <paramref name="n"/>'s amulet in the info panel, with its take-off button; an empty slot does nothing.</summary>
    public bool ShowSlotDetail(int n)
    {
        // Rejects a number outside the slots before indexing, then an empty slot. The false result
        // tells TownOmamoriExp not to show its own object.
        if (n < 1 || n > equiptedOmamoriList.Count || equiptedOmamoriList[n - 1].level < 0)
        {
            return false;
        }

        OmamoriData s = equiptedOmamoriList[n - 1];
        takeOffButton?.SetActive(true);
        // Remembered for TakeOffOmamori, which takes no slot number of its own.
        pressingExp = n;
        foreach (SceneObject? mark in equippedMarks)
        {
            mark?.SetActive(false);
        }

        ShowOmamoriInfo(s.id, s.level);
        return true;
    }

    public void CloseOmamoriInfo() => omamoriInfoPanel?.SetActive(false);

    /// <summary>A dropped list icon: place <paramref name="place"/>'s amulet into slot <paramref name="slot"/>.</summary>
    public void DropOmamori(int place, int slot)
    {
        // A slot beyond daizaNum is not open yet, so a drop there ends before any sound or panel.
        if (slot < 1 || slot > daizaNum)
        {
            return;
        }

        // Gives a drop the same sound, marks and info as a press. For an empty place it does
        // nothing, and the id check below then ends the drop.
        PressOmamoriPlace(place);
        int id = currentIds[place - 1];
        if (id <= 0)
        {
            return;
        }

        // Reads the slots again so that the placement is applied to what the file holds, not to
        // the copy from the last draw.
        equiptedOmamoriList = SlotValues.Amulets(SlotKeys.OmamoriList, File, SlotValues.AmuletSlots);
        // A result of 0 ends the drop with nothing saved or redrawn, and the info panel opened
        // above stays up.
        if (OmamoriSlots.Place(equiptedOmamoriList, id, levelNow, slot) == 0)
        {
            return;
        }

        townSeManager.EquipSE();
        SaveStore.Save(SlotKeys.OmamoriList, equiptedOmamoriList, File);
        refreshPedestals?.Invoke();
        // Must follow the save, since it reloads the slots from the file. It must also precede
        // ShowOmamoriPage, which uses the reloaded slots to decide which icons to fade.
        ShowSlots();
        CloseOmamoriInfo();
        ShowOmamoriPage();
        townEquipmentManager?.SaveTownOmamori();
        if (usingTutorialArrow)
        {
            usingTutorialArrow = false;
            SaveStore.Save(SlotKeys.TutorialArrow, true, File);
            tutorialArrow?.SetActive(false);
        }
    }

    public void TakeOffOmamori()
    {
        townSeManager.EquipSE();
        equiptedOmamoriList = SlotValues.Amulets(SlotKeys.OmamoriList, File, SlotValues.AmuletSlots);
        // pressingExp counts from 1, so slot 3 is entry 2. The slot is overwritten, not removed,
        // so the other amulets keep their positions.
        equiptedOmamoriList[pressingExp - 1] = OmamoriSlots.Empty();
        SaveStore.Save(SlotKeys.OmamoriList, equiptedOmamoriList, File);
        // OpenOmamoriList goes back to page 1, so the page is noted first and walked back to
        // below.
        int page = pageNow;
        OpenOmamoriList(levelNow, slide: false);
        // From page 3 of 4, the list reopens at 1 and steps forward twice. The second condition
        // ends the loop if the list now has fewer pages than before.
        while (pageNow < page && pageNow < collectedPageMax)
        {
            ChangeOmamoriPage(1);
        }

        townEquipmentManager?.SaveTownOmamori();
        CloseOmamoriInfo();
        refreshPedestals?.Invoke();
    }

    public void ResetOmamori()
    {
        townSeManager.EquipSE();
        rectTransitioner?.StartSmallTransition();
        // A second press during the wait cancels the pending reset and starts the delay again, so
        // the slots are cleared once, ResetSeconds after the last press.
        CancelInvoke(nameof(FinishReset));
        Invoke(nameof(FinishReset), ResetSeconds);
    }

    /// <summary>Hides the boards and their canvas; leaving the amulet board arms the amulet caution.</summary>
    public void CloseBoard()
    {
        CloseBoards();
        boardCanvas?.SetActive(false);
        if (equipmentType == OmamoriBoard && facilityCaution != null)
        {
            // The slots and the open-slot count are read from the file, so the caution reflects
            // what is saved. The sword and shield boards leave it unchanged.
            List<OmamoriData> slots = SlotValues.Amulets(SlotKeys.OmamoriList, File, SlotValues.AmuletSlots);
            facilityCaution.SetOmamoriCaution(OmamoriSlots.AnyOpenSlotEmpty(slots, SlotValues.Int(SlotKeys.DaizaNum, File)));
        }

        closed?.Invoke();
    }

    [KeptForBinding("an event or a screen of the town may call it")]
    public void SaveSwordList() => SaveStore.Save(SlotKeys.SwordList, swordList, File);

    [KeptForBinding("an event or a screen of the town may call it")]
    public void SaveShieldList() => SaveStore.Save(SlotKeys.ShieldList, shieldList, File);

    protected override void Awake()
    {
        _townSeManager ??= Service<TownSeManager>();
    }

    protected override void Start()
    {
        // The stored flag means the arrow is done with. A slot file without the key loads false,
        // so the arrow shows.
        usingTutorialArrow = !SaveStore.Load(SlotKeys.TutorialArrow, false, File);
        initializedArrow = true;
        tutorialArrow?.SetActive(usingTutorialArrow);
        eng = Velmorite.Game.Frame.Settings.LanguageManager.IsEnglish;
    }

    private void FinishReset()
    {
        equiptedOmamoriList = OmamoriSlots.EmptySlots();
        // Saved before OpenOmamoriList, whose ShowSlots would otherwise load the old amulets back
        // over the cleared list.
        SaveStore.Save(SlotKeys.OmamoriList, equiptedOmamoriList, File);
        refreshPedestals?.Invoke();
        townEquipmentManager?.SaveTownOmamori();
        OpenOmamoriList(1, slide: false);
    }

    private void StartEquipmentList(int type)
    {
        if (multiTapAvoider != null && !multiTapAvoider.CheckTimer())
        {
            return;
        }

        boardCanvas?.SetActive(true);
        equipmentBg?.SetActive(true);
        omamoriBg?.SetActive(false);
        omamoriBoard?.Object.SetActive(false);
        infoPanel?.SetActive(false);
        if (type == SwordBoard)
        {
            swordList = SlotValues.Swords(SlotKeys.SwordList, File);
        }
        else
        {
            shieldList = SlotValues.Shields(SlotKeys.ShieldList, File);
        }

        // The type and page are set, and the matching list loaded, before the two draw calls,
        // which read all three.
        equipmentType = type;
        pageNow = 1;
        ShowEquipmentPage();
        FillEquipmentButtons();
        equipmentBoard?.Object.SetActive(true);
        SlideIn(equipmentBoard);
    }

    private void ShowEquipmentPage()
    {
        if (pageText != null)
        {
            pageText.Text = pageNow.ToString(CultureInfo.InvariantCulture) + "/" + OmamoriSlots.BoardPages.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void FillEquipmentButtons()
    {
        for (int n = 1; n <= OmamoriSlots.BoardButtons; n++)
        {
            // GetId turns the button number into a 1-based record id. The loaded list is expected
            // to have an entry for every id it returns.
            int index = OmamoriSlots.GetId(n) - 1;
            bool owned;
            string? sprite;
            if (equipmentType == SwordBoard)
            {
                SwordData s = swordList[index];
                owned = s.collected;
                sprite = getEquipmentSprite?.GetSprite(s);
            }
            else
            {
                ShieldData s = shieldList[index];
                owned = s.collected;
                sprite = getEquipmentSprite?.GetSprite(s);
            }

            if (equipmentButtons[n - 1] is Button button)
            {
                button.Interactable = owned;
            }

            if (equipmentPictures[n - 1] is Image picture)
            {
                picture.RectTransform.SizeDelta = equipmentType == SwordBoard ? swordPictureSize : shieldPictureSize;
                picture.Sprite = sprite;
                // Only an unowned sword is darkened; a shield picture keeps NormalColor whether or
                // not it is owned.
                picture.Color = equipmentType == SwordBoard && !owned ? UnownedTint : NormalColor;
            }
        }
    }

    private void PressEquipment(int n)
    {
        townSeManager.PoSE();
        infoPanel?.SetActive(true);
        selectedEquipmentId = OmamoriSlots.GetId(n);
        int index = selectedEquipmentId - 1;
        string? name;
        string value;
        string? sprite;
        string? comment;
        string? skill;
        int level;
        if (equipmentType == SwordBoard)
        {
            SwordData s = swordList[index];
            (name, level, comment, skill, sprite) = (s.name, s.level, s.comment, s.skillName, getEquipmentSprite?.GetSprite(s));
            value = attackLabel + s.attack.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            ShieldData s = shieldList[index];
            (name, level, comment, skill, sprite) = (s.name, s.level, s.comment, s.skillName, getEquipmentSprite?.GetSprite(s));
            value = defenseLabel + s.shield.ToString(CultureInfo.InvariantCulture);
        }

        name ??= string.Empty;
        // A level above 0 is added after a full-width plus sign, so level 2 ends the name with
        // that sign and 2. Level 0 shows the bare name.
        SetText(infoName, level > 0 ? name + "\uFF0B" + level.ToString(CultureInfo.InvariantCulture) : name);
        SetText(infoValue, value);
        SetText(infoComment, comment ?? string.Empty);
        SetText(infoSkill, skillLabel + skill);
        if (infoPicture != null)
        {
            // The info picture is twice the button size: with the default sizes, 120 by 240 for a
            // sword and 220 by 220 for a shield.
            infoPicture.RectTransform.SizeDelta = 2f * (equipmentType == SwordBoard ? swordPictureSize : shieldPictureSize);
            infoPicture.Sprite = sprite;
        }
    }

    private void OpenOmamoriList(int level, bool slide)
    {
        // Clamped first because the gradient and board sprite lookups below use levelNow - 1 as an
        // index.
        levelNow = Math.Clamp(level, 1, OmamoriCollection.Levels);
        equipmentType = OmamoriBoard;
        boardCanvas?.SetActive(true);
        omamoriBg?.SetActive(true);
        equipmentBg?.SetActive(false);
        equipmentBoard?.Object.SetActive(false);
        infoPanel?.SetActive(false);
        CloseOmamoriInfo();
        if (omamoriTitleText != null)
        {
            omamoriTitleText.Text = "Lv" + levelNow.ToString(CultureInfo.InvariantCulture) + omamoriTitle;
            omamoriTitleText.Gradient = levelGradients[levelNow - 1];
        }

        for (int l = 1; l <= OmamoriCollection.Levels; l++)
        {
            sortFrames[l - 1]?.SetActive(l == levelNow);
        }

        // When boardSprites has no entry for this level, the board keeps its current picture.
        if (boardImage != null && boardSprites.Length >= levelNow)
        {
            boardImage.Sprite = boardSprites[levelNow - 1];
        }

        omamoriList = OmamoriCollection.Load(levelNow, File);
        pageNow = 1;
        // Needs the list loaded just above, and must be set before ShowOmamoriPage, which prints
        // it as the page total.
        collectedPageMax = OmamoriSlots.PageMax(omamoriList);
        // Loads the equipped slots that ShowOmamoriPage compares with, so it has to run first.
        ShowSlots();
        ShowOmamoriPage();
        omamoriBoard?.Object.SetActive(true);
        if (slide)
        {
            SlideIn(omamoriBoard);
        }
    }

    private void ShowOmamoriPage()
    {
        if (omamoriPageText != null)
        {
            omamoriPageText.Text = pageNow.ToString(CultureInfo.InvariantCulture) + "/" + collectedPageMax.ToString(CultureInfo.InvariantCulture);
        }

        List<int> ids = OmamoriSlots.PageIds(omamoriList, pageNow);
        for (int p = 0; p < OmamoriSlots.PlacesPerPage; p++)
        {
            int id = p < ids.Count ? ids[p] : 0;
            // Written for empty places too; otherwise a place on a short last page would keep the
            // id from the page before and could still be pressed.
            currentIds[p] = id;
            placeObjs[p]?.SetActive(id > 0);
            if (id <= 0)
            {
                continue;
            }

            string? sprite = skillInfo?.GetSprite(id);
            bool equipped = OmamoriSlots.IsEquipped(equiptedOmamoriList, id, levelNow);
            SetText(placeNames[p], skillInfo?.GetName(id) ?? string.Empty);
            SetPicture(placeShadows[p], sprite, equipped ? EquippedTint : Color.Black);
            placeShadows[p]?.Object.SetActive(true);
            SetPicture(placeIcons[p], sprite, NormalColor);
            // An equipped amulet's icon is hidden, leaving only the shadow picture, which
            // EquippedTint shows faded.
            placeIcons[p]?.Object.SetActive(!equipped);
        }
    }

    private void ShowSlots()
    {
        equiptedOmamoriList = SlotValues.Amulets(SlotKeys.OmamoriList, File, SlotValues.AmuletSlots);
        daizaNum = SlotValues.Int(SlotKeys.DaizaNum, File);
        for (int k = 0; k < OmamoriSlots.SlotCount; k++)
        {
            // With daizaNum at 3, slots 1 to 3 are shown and the rest hidden.
            slotObjs[k]?.SetActive(k + 1 <= daizaNum);
            OmamoriData s = equiptedOmamoriList[k];
            bool filled = s.level >= 0;
            string? sprite = filled ? skillInfo?.GetSprite(s.id) : null;
            // An empty slot gets a null sprite and a clear colour together, so no picture of the
            // amulet last held there remains.
            SetPicture(slotShadows[k], sprite, filled ? Color.Black : Color.Clear);
            SetPicture(slotPictures[k], sprite, filled ? NormalColor : Color.Clear);
            if (slotBadges[k] is Image badge)
            {
                // Level 0 uses the sprite after the per-level ones and other levels use level - 1:
                // with three levels, 0 gives index 3 and 2 gives index 1. A level above the
                // maximum takes the top badge. The length test guarantees that the last index
                // exists.
                badge.Sprite = filled && levelSprites.Length > OmamoriCollection.Levels ? levelSprites[s.level == 0 ? OmamoriCollection.Levels : Math.Min(s.level, OmamoriCollection.Levels) - 1] : null;
                badge.Color = filled ? NormalColor : Color.Clear;
            }

            // Every redraw clears the marks; the next PressOmamoriPlace sets them again.
            equippedMarks[k]?.SetActive(false);
        }
    }

    private void ShowOmamoriInfo(int id, int level)
    {
        if (omamoriInfoPanel == null)
        {
            return;
        }

        omamoriInfoPanel.SetActive(true);
        if (omamoriInfoPanel.Transform is RectTransform rt)
        {
            // Only the height is forced; the panel keeps its horizontal position.
            rt.AnchoredPosition = rt.AnchoredPosition with { Y = OmamoriInfoY };
        }

        string lv = level.ToString(CultureInfo.InvariantCulture);
        SetText(omamoriInfoName, (skillInfo?.GetName(id) ?? string.Empty) + " Lv" + lv);
        SetText(omamoriInfoComment, skillInfo?.GetComment(id, level) ?? string.Empty);
        SetPicture(omamoriInfoPicture, skillInfo?.GetSprite(id), NormalColor);
        // With too few sprites the badge is left as it was, whereas ShowSlots clears its badge in
        // that case.
        if (omamoriInfoBadge != null && levelSprites.Length > OmamoriCollection.Levels)
        {
            omamoriInfoBadge.Sprite = levelSprites[level == 0 ? OmamoriCollection.Levels : Math.Clamp(level, 1, OmamoriCollection.Levels) - 1];
        }
    }

    /// <summary>
    /// Leaves the canvas and backgrounds as they are and notifies nobody, so it can be used between
    /// two boards. CloseBoard adds those steps for a real exit.
    /// </summary>
    private void CloseBoards()
    {
        equipmentBoard?.Object.SetActive(false);
        omamoriBoard?.Object.SetActive(false);
        infoPanel?.SetActive(false);
        CloseOmamoriInfo();
    }

    private void SlideIn(RectTransform? rect) => _slide.Play(rect);

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private static void SetPicture(Image? image, string? sprite, Color color)
    {
        if (image != null)
        {
            // The sprite and colour are replaced together, so a tint from an earlier draw cannot
            // carry over to the next picture.
            image.Sprite = sprite;
            image.Color = color;
        }
    }
}

using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Town.Departure;
using Velmorite.Game.Town.Resources;
using Velmorite.Game.Town.Startup;
using Velmorite.Game.Town.Visitors;

namespace Velmorite.Game.Town.Router;

/// <summary>
/// The town's interaction router. It keeps every target the walker stands at; the latest one is
/// registered, labels the action button and is what a press starts. When the registered target
/// leaves or is switched off, the latest one still in range registers again, so the button never
/// goes dead beside a talker. It also opens and closes the facility screens, which hide the
/// ordinary town UI while shown, and counts presses beside nobody towards the shortcut to x 28.
/// </summary>
public class TownInteractionManager : OnEndDialogue
{
    public const int NoFacility = 0;
    public const int RobotFacility = 1;
    public const int SmithFacility = 2;
    public const int ShopFacility = 3;
    public const int LibraryFacility = 4;

    /// <summary>The librarian's portrait in the town window.</summary>
    public const int LibrarianPortrait = 10;

    /// <summary>Background index of the upgrade board.</summary>
    public const int BoardBackground = 4;

    public const int TownMaxLevel = 4;
    public const int RobotMaxLevel = 8;
    public const int TransportPresses = 3;

    /// <summary>The action button's caption with nobody in range.</summary>
    public const string IdleLabel = "idleLabel";
    public const float SlideDistance = 1000f;
    public const float SlideSeconds = 0.3f;
    public const int StartPosPortrait = 13;

    public int interactionType;
    public string[] currentCharDialogue = [];
    public int currentIcon = 1;
    public Transform? interactingTransform;
    public int currentFacility = 1;
    public int memPrefFacility;
    public string[] memCharDialogue = [];
    public int memCharIcon;
    public List<bool> facilityConversationList = [];
    public bool canTransport = true;
    public int transportTapCount;
    public bool playBgm = true;
    public bool isEng;

    [Required] public MainDialogueManager? mainDialogueManager;
    [Required] public DialogueIconManager? dialogueIconManager;
    [Required] public TownResourceManager? townResourceManager;
    [Required] public TownPlayerController? townPlayerController;
    [Required] public TownSeManager? townSeManager;
    [Required] public FacilityCaution? facilityCaution;
    [Required] public Canvas[] hideCanvas = [];
    public SceneObject[] hideObjects = [];
    [Required] public Canvas? facilityCanvas;
    [Required] public Image? bg;

    /// <summary>0 amulet robot, 1 smith, 2 shop, 3 library, 4 upgrade board.</summary>
    public string[] bgSprites = [];
    [Required] public SceneObject? upgradeUI;
    [Required] public SceneObject? kajiyaUI;
    [Required] public SceneObject? shopUI;
    [Required] public SceneObject? tosyokanUI;
    [Required] public SceneObject? upgradeUi;
    [Required] public SceneObject? normalBoard;
    [Required] public RectTransform? normalTownBg;
    [Required] public Label? facilityTitleText;
    [Required] public SceneObject? upgradeParent;
    [Required] public Label? upgradeLevelText;
    [Required] public Label? upgradeCommentText;
    [Required] public Label? interactText;

    /// <summary>The action button's plate, coloured by whether a target is registered; the caption "idleLabel" marks none.</summary>
    [Required] public Image? actionPlate;
    public Color actionColor = Color.White;
    public Color idleColor = Color.White;
    [Required] public Button? omamoriButton;
    [Required] public Label? omamoriButtonText;
    [Required] public TownChar? sontyou;
    [Required] public Torokko? torokko;
    [Required] public TownStageSelect? townStageSelect;
    [Required] public TownEventManager? townEventManager;

    /// <summary>The visitors whose rows start their scripts; each is absent from scenes without it.</summary>
    [Required] public TankenMame? tankenMame;
    [Required] public OsekkaiMame? osekkaiMame;
    [Required] public GeijyutuMame? geijyutuMame;
    [Required] public GambleMame? gambleMame;
    [Required] public AyasiiSyonin? ayasiiSyonin;
    [Required] public FlowerMame? flowerMame;
    [Required] public OsyareMame? osyareMame;
    [Required] public FusigiMame? fusigiMame;
    [Required] public Velmorite.Game.Town.Ambience.UwasaPair? uwasaPair;
    [Required] public Velmorite.Game.Town.Ambience.Jyouhouya? jyouhouya;

    /// <summary>The first-meeting talks; entry 0 is the amulet robot's. Without it the robot's screen opens at once.</summary>
    [Required] public Velmorite.Game.Town.Ambience.ConversationStarter[] initialConversation = [];
    [Required] public Canvas? changePosCanvas;
    [Required] public Velmorite.Game.Town.Facilities.TownFacilityManager? townFacilityManager;
    [Required] public Velmorite.Game.Town.Facilities.FacilityUpgradeManager? facilityUpgradeManager;
    [Required] public Velmorite.Game.Town.Shops.AdsShopMob? adsShopMob;

    /// <summary>The amulet robot's panels: the amulet board and the appraisal counter.</summary>
    [Required] public SceneObject? normalOmamoriUI;
    [Required] public SceneObject? kanteiOmamoriUI;

    /// <summary>The facility screen's upgrade and back buttons, out of the way of the appraisal.</summary>
    [Required] public SceneObject[] facilityButtons = [];

    /// <summary>Refreshes the appraisal counts.</summary>
    [Required] public Action? setOmamoriNumTexts;

    /// <summary>Talk clients that open the explorer's and the scratch-card Mame's games when their talk ends.</summary>
    [Required] public OnEndDialogue? explorerGame;
    [Required] public OnEndDialogue? scratchGame;

    /// <summary>The librarian's gift for clearing every achievement: due while its outfit is not owned; the talk's client adds it.</summary>
    [Required] public Func<bool>? libraryGiftDue;
    [Required] public OnEndDialogue? libraryGift;
    public string[] jissekiPresentDialogue = [];
    public string[] jissekiPresentDialogueENG = [];

    /// <summary>What the stone's check does; set by the final-ending kit.</summary>
    [Required] public Action? openFinalEnding;

    /// <summary>Action-button labels by key ("talkLabel", "checkLabel", "listenLabel"): Japanese and English.</summary>
    public Dictionary<string, string> labelsJPN = new(StringComparer.Ordinal);
    public Dictionary<string, string> labelsENG = new(StringComparer.Ordinal);

    /// <summary>Facility titles by facility number 1 to 4 (entry 0 unused).</summary>
    public string[] facilityTitlesJPN = new string[5];
    public string[] facilityTitlesENG = new string[5];

    /// <summary>Upgrade comments by facility number, then by the level being left (entry level - 1).</summary>
    [Required] public string[][] upgradeCommentsJPN = new string[5][];
    [Required] public string[][] upgradeCommentsENG = new string[5][];

    private readonly List<TownChar> _inRange = new();
    private readonly SlideIn _slide = new(SlideDistance, SlideSeconds);
    private TownChar? _registered;

    public TownChar? Registered => _registered;

    public int GetCurrentFacility() => currentFacility;

    /// <summary>A target came into range: it joins the list and registers.</summary>
    public void Enter(TownChar target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _inRange.Remove(target);
        _inRange.Add(target);
        Register(target);
    }

    /// <summary>A target left its range or was switched off; the latest one still in range takes over.</summary>
    public void Leave(TownChar target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _inRange.Remove(target);
        if (_registered != target)
        {
            return;
        }

        _registered = null;
        ResetInteraction();
        if (_inRange.Count > 0)
        {
            Register(_inRange[^1]);
        }
    }

    public void SetInteraction(int type, string[] lines, int icon)
    {
        ArgumentNullException.ThrowIfNull(lines);
        currentCharDialogue = lines;
        interactionType = type;
        currentIcon = icon;
        if (!InteractionKinds.IsKnown(type))
        {
            return;
        }

        string? key = InteractionKinds.LabelKey(type);
        if (key != null && interactText != null)
        {
            interactText.Text = LabelText(key);
            ShowIdle(false);
        }

        if (type == InteractionKinds.MineCart)
        {
            dialogueIconManager?.SetIcon(icon);
        }
    }

    public void SetInteraction(int type, string[] lines, int icon, Transform target)
    {
        interactingTransform = target;
        SetInteraction(type, lines, icon);
    }

    public void ResetInteraction()
    {
        interactionType = 0;
        if (interactText != null)
        {
            interactText.Text = LabelText(IdleLabel);
        }

        ShowIdle(true);
    }

    /// <summary>The action button.</summary>
    public void StartInteraction()
    {
        if (townPlayerController != null)
        {
            townPlayerController.StopSpin();
            townPlayerController.ReleaseLeft();
            townPlayerController.ReleaseRight();
        }

        int type = interactionType;
        RunRow(type);
        if (InteractionKinds.TurnsWalker(type))
        {
            CheckPlayerInteractionPos();
        }

        dialogueIconManager?.SetIcon(currentIcon);
        if (type == 0 && canTransport)
        {
            transportTapCount++;
            if (transportTapCount >= TransportPresses)
            {
                transportTapCount = 0;
                townPlayerController?.StartTransportation();
            }
        }
    }

    public void HideUIsDuringFacility(bool showResource)
    {
        if (showResource)
        {
            townResourceManager?.ShowCollectedUI();
        }

        SetTownUi(false);
    }

    public void StartUpgradeUI(int level)
    {
        OpenFacility(RobotFacility, upgradeUI);
        SetFacilityUpgradeText(level);
    }

    public void StartKajiyaUI()
    {
        OpenFacility(SmithFacility, kajiyaUI);
        SetFacilityUpgradeText(LevelOf(SlotKeys.KajiyaLevel));
    }

    public void StartShopUI()
    {
        OpenFacility(ShopFacility, shopUI);
        SetFacilityUpgradeText(LevelOf(SlotKeys.ShopLevel));
    }

    public void StartTosyokanUI()
    {
        OpenFacility(LibraryFacility, tosyokanUI);
        SetFacilityUpgradeText(LevelOf(SlotKeys.TosyokanLevel));
    }

    public void StartOmamoriUI()
    {
        SetCanvas(facilityCanvas, true);
        ResetFacilityUIs();
    }

    /// <summary>The chief's upgrade board, remembering the open screen to return to after it.</summary>
    public void StartUpgradeUIHelper()
    {
        dialogueIconManager?.SetIcon(4);
        mainDialogueManager?.StartSingleDialogue(sontyou != null ? sontyou.GetDialogue() : []);
        HideUIsDuringFacility(false);
        StartUpgradeUi();

        // The board opens on the page of the screen it was asked from.
        if (currentFacility is > RobotFacility and <= LibraryFacility)
        {
            facilityUpgradeManager?.ChangePageWithoutMotion(currentFacility - RobotFacility);
        }

        memCharDialogue = currentCharDialogue;
        memCharIcon = currentIcon;
        memPrefFacility = currentFacility;
    }

    public void ForceUpgradeUI()
    {
        currentFacility = NoFacility;
        StartUpgradeUIHelper();
    }

    public void StartUpgradeUi()
    {
        SetBackground(BoardBackground);
        SetCanvas(facilityCanvas, true);
        ResetFacilityUIs();
        normalBoard?.SetActive(false);
        upgradeUi?.SetActive(true);
        facilityUpgradeManager?.StartUpgradeUi();
    }

    public void ResetFacilityUIs()
    {
        foreach (SceneObject? panel in new[] { upgradeUI, kajiyaUI, shopUI, tosyokanUI, upgradeUi })
        {
            panel?.SetActive(false);
        }

        normalBoard?.SetActive(true);
    }

    /// <summary>The facility screens' close button. A remembered screen opens again, once.</summary>
    public void EndFacility()
    {
        townResourceManager?.CloseCollectedUI();
        mainDialogueManager?.CloseSingleDialogue();
        SetTownUi(true);
        SetCanvas(facilityCanvas, false);
        ResetFacilityUIs();
        int remembered = memPrefFacility;
        if (remembered is < RobotFacility or > LibraryFacility)
        {
            return;
        }

        memPrefFacility = NoFacility;
        switch (remembered)
        {
            case RobotFacility:
                StartUpgradeUI(LevelOf(SlotKeys.DaizaNum));
                break;
            case SmithFacility:
                StartKajiyaUI();
                break;
            case ShopFacility:
                StartShopUI();
                break;
            default:
                StartTosyokanUI();
                break;
        }

        dialogueIconManager?.SetIcon(memCharIcon);
        mainDialogueManager?.StartSingleDialogue(memCharDialogue);
        HideUIsDuringFacility(false);
    }

    /// <summary>The start-floor board: the cart's lines in the single-line window over the board.</summary>
    public void StartPosChangeUi()
    {
        dialogueIconManager?.SetIcon(StartPosPortrait);
        SetTownUi(false);
        townResourceManager?.CloseCollectedUI();
        SetCanvas(changePosCanvas, true);
        mainDialogueManager?.StartSingleDialogue(currentCharDialogue);
    }

    public void EndChangePosUi()
    {
        SetCanvas(changePosCanvas, false);
        mainDialogueManager?.CloseSingleDialogue();
        SetTownUi(true);
        torokko?.OnEndInteraction();
    }

    public void ResetMemFacility() => memPrefFacility = NoFacility;

    public void SetNormalOmamoriUiActiveness(bool b) => normalOmamoriUI?.SetActive(b);

    public void SetKanteiOmamoriUiActiveness(bool b)
    {
        if (b)
        {
            setOmamoriNumTexts?.Invoke();
        }

        foreach (SceneObject o in facilityButtons)
        {
            o.SetActive(!b);
        }

        kanteiOmamoriUI?.SetActive(b);
    }

    /// <summary>The title with its level, and the preview of the next level unless this is the last.</summary>
    public void SetFacilityUpgradeText(int level)
    {
        int f = currentFacility;
        if (f is < RobotFacility or > LibraryFacility)
        {
            return;
        }

        string lv = level.ToString(CultureInfo.InvariantCulture);
        if (facilityTitleText != null)
        {
            facilityTitleText.Text = (isEng ? facilityTitlesENG : facilityTitlesJPN)[f] + " Lv" + lv;
        }

        int max = f == RobotFacility ? RobotMaxLevel : TownMaxLevel;
        bool last = level >= max;
        upgradeParent?.SetActive(!last);
        if (last)
        {
            return;
        }

        if (upgradeLevelText != null)
        {
            upgradeLevelText.Text = "Lv" + lv + " \u2192 Lv" + (level + 1).ToString(CultureInfo.InvariantCulture);
        }

        if (upgradeCommentText != null)
        {
            string[]? comments = (isEng ? upgradeCommentsENG : upgradeCommentsJPN)[f];
            upgradeCommentText.Text = comments != null && level >= 1 && level <= comments.Length ? comments[level - 1] : string.Empty;
        }
    }

    /// <summary>A walker facing away from the registered target turns to it.</summary>
    public void CheckPlayerInteractionPos()
    {
        Transform? walker = townPlayerController?.player;
        if (walker == null || interactingTransform == null)
        {
            return;
        }

        Vector3 s = walker.LocalScale;
        float x = walker.Position.X;
        float tx = interactingTransform.Position.X;
        if (s.X < 0f && x < tx)
        {
            walker.LocalScale = s with { X = MathF.Abs(s.X) };
        }
        else if (s.X > 0f && x > tx)
        {
            walker.LocalScale = s with { X = -MathF.Abs(s.X) };
        }
    }

    public void UpdateKajiyaText()
    {
        // Deliberately empty, like the two refreshers below: the router has no changing title text.
    }

    public void UpdateShopTitleText()
    {
    }

    public void UpdateLibraryText()
    {
    }

    protected override void Start()
    {
        if (playBgm)
        {
            townSeManager?.TownBGM();
        }

        isEng = LanguageManager.IsEnglish;
        if (interactionType == 0)
        {
            ResetInteraction();
        }

        facilityConversationList = SlotValues.List(SlotKeys.FacilityConversation, SaveFileManager.Instance.saveFile, SlotValues.Facilities, false);
        if (!RobotMet)
        {
            SetAmuletButton(false);
        }
    }

    private bool RobotMet => facilityConversationList.Count > 0 && facilityConversationList[0];

    /// <summary>A stored level above its maximum reads as the maximum.</summary>
    private static int LevelOf(string key) =>
        Math.Min(SlotValues.Int(key, SaveFileManager.Instance.saveFile), key == SlotKeys.DaizaNum ? RobotMaxLevel : TownMaxLevel);

    private void Register(TownChar target)
    {
        _registered = target;
        SetInteraction(target.interactionType, target.HandedLines(), target.iconNum, target.Transform);
        if (target.interactionType == InteractionKinds.MineCart)
        {
            torokko?.StartInteraction();
        }
    }

    private void RunRow(int type)
    {
        switch (type)
        {
            case InteractionKinds.Talk:
                mainDialogueManager?.StartNormalCharDialogue(currentCharDialogue);
                break;
            case InteractionKinds.Check:
                mainDialogueManager?.StartUiDialogue(currentCharDialogue);
                break;
            case InteractionKinds.Smith:
                OpenWithLine(StartKajiyaUI);
                break;
            case InteractionKinds.Library:
                if (libraryGiftDue?.Invoke() == true && libraryGift != null)
                {
                    dialogueIconManager?.SetIcon(LibrarianPortrait);
                    mainDialogueManager?.StartNormalCharDialogue(isEng ? jissekiPresentDialogueENG : jissekiPresentDialogue, libraryGift);
                }
                else
                {
                    OpenWithLine(StartTosyokanUI);
                }

                break;
            case InteractionKinds.AmuletCounter:
                OpenWithLine(StartOmamoriUI);
                break;
            case InteractionKinds.Shop:
                OpenWithLine(StartShopUI);
                break;
            case InteractionKinds.AmuletRobot:
                MeetRobot();
                break;
            case InteractionKinds.ExplorerVisitor:
                townEventManager?.ProgressEvent(InteractionKinds.EventStep(type));
                Visit(tankenMame, () => tankenMame!.StartTankenMame(), explorerGame);
                break;
            case InteractionKinds.CookingVisitor:
                townEventManager?.ProgressEvent(InteractionKinds.EventStep(type));
                Visit(osekkaiMame, () => osekkaiMame!.StartOsekkaiMame());
                break;
            case InteractionKinds.ArtistVisitor:
                townEventManager?.ProgressEvent(InteractionKinds.EventStep(type));
                Visit(geijyutuMame, () => geijyutuMame!.StartInteraction());
                break;
            case InteractionKinds.ScratchVisitor:
                townEventManager?.ProgressEvent(InteractionKinds.EventStep(type));
                Visit(gambleMame, () => gambleMame!.StartGambleMame(), scratchGame);
                break;
            case InteractionKinds.Merchant:
                Visit(ayasiiSyonin, () => ayasiiSyonin!.StartAyasiiSyonin());
                break;
            case InteractionKinds.FlowerSeller:
                Visit(flowerMame, () => flowerMame!.StartFlowerMame());
                break;
            case InteractionKinds.Fashion:
                Visit(osyareMame, () => osyareMame!.StartDialogue());
                break;
            case InteractionKinds.Mysterious:
                Visit(fusigiMame, () => fusigiMame!.StartFusigiMame());
                break;
            case InteractionKinds.ChallengeBoard:
                townStageSelect?.StartInteraction();
                break;
            case InteractionKinds.AdsShop:
                adsShopMob?.StartInteraction();
                break;
            case InteractionKinds.Chief:
                currentFacility = NoFacility;
                StartUpgradeUIHelper();
                break;
            case InteractionKinds.FinalEnding:
                openFinalEnding?.Invoke();
                break;
            case InteractionKinds.NoticeBoard:
                Velmorite.Game.Town.Ambience.Keijiban.SetCanProceedKeijiban();
                mainDialogueManager?.StartUiDialogue(currentCharDialogue);
                break;
            case InteractionKinds.InformationSeller:
                Visit(jyouhouya, () => jyouhouya!.StartJyouhouya());
                break;
            case InteractionKinds.Rumour:
                Visit(uwasaPair, () => uwasaPair!.StartUwasaPair());
                break;
            default:
                break;
        }
    }

    /// <summary>A visitor's own script; a scene without it hears the target's lines, handed to <paramref name="fallback"/> when they lead on.</summary>
    private void Visit(Behaviour? visitor, Action start, OnEndDialogue? fallback = null)
    {
        if (visitor != null)
        {
            start();
        }
        else
        {
            mainDialogueManager?.StartNormalCharDialogue(currentCharDialogue, fallback);
        }
    }

    private void OpenWithLine(Action open)
    {
        mainDialogueManager?.StartSingleDialogue(currentCharDialogue);
        HideUIsDuringFacility(true);
        open();
    }

    private void MeetRobot()
    {
        if (!RobotMet)
        {
            SetAmuletButton(true);
            facilityCaution?.TalkToRob();
            while (facilityConversationList.Count < 1)
            {
                facilityConversationList.Add(false);
            }

            facilityConversationList[0] = true;
            SaveStore.Save(SlotKeys.FacilityConversation, facilityConversationList, SaveFileManager.Instance.saveFile);

            // The talk asks again at its end, and the meeting is on record by then.
            if (initialConversation.Length > 0)
            {
                initialConversation[0].StartInteraction();
                return;
            }
        }

        OpenWithLine(() => StartUpgradeUI(LevelOf(SlotKeys.DaizaNum)));
    }

    private void OpenFacility(int facility, SceneObject? panel)
    {
        currentFacility = facility;
        SetBackground(facility - 1);
        SetCanvas(facilityCanvas, true);
        ResetFacilityUIs();
        panel?.SetActive(true);
        SlideIn(normalTownBg);
        SlideIn(panel?.Transform as RectTransform);
    }

    private void SlideIn(RectTransform? rect) => _slide.Play(rect);

    private void SetBackground(int index)
    {
        if (bg != null && index >= 0 && index < bgSprites.Length)
        {
            bg.Sprite = bgSprites[index];
        }
    }

    private void SetTownUi(bool on)
    {
        foreach (Canvas c in hideCanvas)
        {
            c.Enabled = on;
        }

        foreach (SceneObject o in hideObjects)
        {
            o.SetActive(on);
        }
    }

    private void SetAmuletButton(bool usable)
    {
        if (omamoriButton != null)
        {
            omamoriButton.Interactable = usable;
        }

        if (omamoriButtonText != null)
        {
            omamoriButtonText.Enabled = usable;
        }
    }

    private static void SetCanvas(Canvas? c, bool on)
    {
        if (c != null)
        {
            c.Enabled = on;
        }
    }

    // The button stays pressable with nobody in range (it counts toward the shortcut), so it is dimmed, not disabled.
    private void ShowIdle(bool idle)
    {
        if (actionPlate != null)
        {
            actionPlate.Color = idle ? idleColor : actionColor;
        }
    }

    private string LabelText(string key)
    {
        Dictionary<string, string> set = isEng ? labelsENG : labelsJPN;
        return set.TryGetValue(key, out string? s) ? s : string.Empty;
    }
}

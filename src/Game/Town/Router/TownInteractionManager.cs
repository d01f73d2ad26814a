using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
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
/// ordinary town UI while shown (<see cref="Screens"/> keeps their panels, the upgrade board and
/// the screen it returns to), and counts presses beside nobody towards the shortcut to x 28.
/// </summary>
public class TownInteractionManager : OnEndDialogue, ITownFacilityHost
{
    public const int NoFacility = 0;
    public const int RobotFacility = 1;
    public const int SmithFacility = 2;
    public const int ShopFacility = 3;
    public const int LibraryFacility = 4;

    /// <summary>The librarian's portrait in the town window.</summary>
    public const int LibrarianPortrait = 10;

    public const int TownMaxLevel = 4;
    public const int RobotMaxLevel = 8;
    public const int TransportPresses = 3;

    /// <summary>The action button's caption with nobody in range.</summary>
    public const string IdleLabel = "idleLabel";
    public const int StartPosPortrait = 13;

    public int interactionType;
    public string[] currentCharDialogue = [];
    public int currentIcon = 1;
    public Transform? interactingTransform;
    /// <summary>The facility screens' open screen.</summary>
    public int currentFacility { get => Screens.currentFacility; set => Screens.currentFacility = value; }
    /// <summary>The facility screens' remembered screen to return to.</summary>
    public int memPrefFacility { get => Screens.memPrefFacility; set => Screens.memPrefFacility = value; }
    /// <summary>The facility screens' remembered lines.</summary>
    public string[] memCharDialogue { get => Screens.memCharDialogue; set => Screens.memCharDialogue = value; }
    /// <summary>The facility screens' remembered portrait.</summary>
    public int memCharIcon { get => Screens.memCharIcon; set => Screens.memCharIcon = value; }
    public List<bool> facilityConversationList = [];
    public bool canTransport = true;
    public int transportTapCount;
    public bool playBgm = true;
    public bool isEng;

    /// <summary>The scene's town window, its portraits, resource store and sound service, found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public MainDialogueManager mainDialogueManager => _mainDialogueManager ??= Service<MainDialogueManager>();
    private MainDialogueManager? _mainDialogueManager;
    public DialogueIconManager dialogueIconManager => _dialogueIconManager ??= Service<DialogueIconManager>();
    private DialogueIconManager? _dialogueIconManager;
    public TownResourceManager townResourceManager => _townResourceManager ??= Service<TownResourceManager>();
    private TownResourceManager? _townResourceManager;
    public TownSeManager townSeManager => _townSeManager ??= Service<TownSeManager>();
    private TownSeManager? _townSeManager;
    [Required] public TownPlayerController? townPlayerController;
    [Required] public FacilityCaution? facilityCaution;
    [Required] public Canvas[] hideCanvas = [];
    public SceneObject[] hideObjects = [];
    /// <summary>The facility screens' canvas.</summary>
    public Canvas? facilityCanvas { get => Screens.facilityCanvas; set => Screens.facilityCanvas = value; }
    /// <summary>The facility screens' background.</summary>
    public Image? bg { get => Screens.bg; set => Screens.bg = value; }
    /// <summary>The facility screens' backgrounds by facility.</summary>
    public string[] bgSprites { get => Screens.bgSprites; set => Screens.bgSprites = value; }
    /// <summary>The facility screens' amulet robot panel.</summary>
    public SceneObject? upgradeUI { get => Screens.upgradeUI; set => Screens.upgradeUI = value; }
    /// <summary>The facility screens' smith panel.</summary>
    public SceneObject? kajiyaUI { get => Screens.kajiyaUI; set => Screens.kajiyaUI = value; }
    /// <summary>The facility screens' shop panel.</summary>
    public SceneObject? shopUI { get => Screens.shopUI; set => Screens.shopUI = value; }
    /// <summary>The facility screens' library panel.</summary>
    public SceneObject? tosyokanUI { get => Screens.tosyokanUI; set => Screens.tosyokanUI = value; }
    /// <summary>The facility screens' upgrade board panel.</summary>
    public SceneObject? upgradeUi { get => Screens.upgradeUi; set => Screens.upgradeUi = value; }
    /// <summary>The facility screens' plain board.</summary>
    public SceneObject? normalBoard { get => Screens.normalBoard; set => Screens.normalBoard = value; }
    /// <summary>The facility screens' sliding backdrop.</summary>
    public RectTransform? normalTownBg { get => Screens.normalTownBg; set => Screens.normalTownBg = value; }
    /// <summary>The facility screens' title.</summary>
    public Label? facilityTitleText { get => Screens.facilityTitleText; set => Screens.facilityTitleText = value; }
    /// <summary>The facility screens' upgrade preview.</summary>
    public SceneObject? upgradeParent { get => Screens.upgradeParent; set => Screens.upgradeParent = value; }
    /// <summary>The facility screens' preview level.</summary>
    public Label? upgradeLevelText { get => Screens.upgradeLevelText; set => Screens.upgradeLevelText = value; }
    /// <summary>The facility screens' preview comment.</summary>
    public Label? upgradeCommentText { get => Screens.upgradeCommentText; set => Screens.upgradeCommentText = value; }
    [Required] public Label? interactText;

    /// <summary>The action button's plate, coloured by whether a target is registered; the caption "idleLabel" marks none.</summary>
    [Required] public Image? actionPlate;
    public Color actionColor = Color.White;
    public Color idleColor = Color.White;
    [Required] public Button? omamoriButton;
    [Required] public Label? omamoriButtonText;
    /// <summary>The facility screens' chief target.</summary>
    public TownChar? sontyou { get => Screens.sontyou; set => Screens.sontyou = value; }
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
    [Required] public Velmorite.Game.Town.Shops.AdsShopMob? adsShopMob;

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

    // The town's texts in the language shown: the action button's labels ("talkLabel", "checkLabel", "listenLabel", IdleLabel).
    private LanguageTexts? _texts;
    private readonly List<TownChar> _inRange = new();
    private TownChar? _registered;

    public TownInteractionManager() => Screens = new TownFacilityScreens(this);

    // The facility screens keep their own references; a builder wires them directly.
    [Required] internal TownFacilityScreens Screens { get; }

    public TownChar? Registered => _registered;

    private LanguageTexts Texts => _texts ??= Service<LanguageTexts>();

    string[] ITownFacilityHost.CurrentCharDialogue => currentCharDialogue;

    int ITownFacilityHost.CurrentIcon => currentIcon;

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
            dialogueIconManager.SetIcon(icon);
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

        dialogueIconManager.SetIcon(currentIcon);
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
            townResourceManager.ShowCollectedUI();
        }

        SetTownUi(false);
    }

    public void StartUpgradeUI(int level) => Screens.OpenRobot(level);

    public void StartKajiyaUI() => Screens.OpenSmith();

    public void StartShopUI() => Screens.OpenShop();

    public void StartTosyokanUI() => Screens.OpenLibrary();

    public void StartOmamoriUI() => Screens.OpenAmuletCounter();

    /// <summary>The chief's upgrade board, remembering the open screen to return to after it.</summary>
    public void StartUpgradeUIHelper() => Screens.OpenBoardWithChief();

    public void ForceUpgradeUI() => Screens.OpenBoardFromTown();

    [KeptForBinding("an event or a screen of the town may call it; it hands the work to the town's facility screens")]
    public void StartUpgradeUi() => Screens.ShowBoard();

    [KeptForBinding("an event or a screen of the town may call it; it hands the work to the town's facility screens")]
    public void ResetFacilityUIs() => Screens.ResetPanels();

    /// <summary>The facility screens' close button. A remembered screen opens again, once.</summary>
    public void EndFacility() => Screens.Close();

    /// <summary>The start-floor board: the cart's lines in the single-line window over the board.</summary>
    public void StartPosChangeUi()
    {
        dialogueIconManager.SetIcon(StartPosPortrait);
        SetTownUi(false);
        townResourceManager.CloseCollectedUI();
        TownFacilityScreens.SetCanvas(changePosCanvas, true);
        mainDialogueManager.StartSingleDialogue(currentCharDialogue);
    }

    public void EndChangePosUi()
    {
        TownFacilityScreens.SetCanvas(changePosCanvas, false);
        mainDialogueManager.CloseSingleDialogue();
        SetTownUi(true);
        torokko?.OnEndInteraction();
    }

    public void ResetMemFacility() => memPrefFacility = NoFacility;

    public void SetNormalOmamoriUiActiveness(bool b) => Screens.ShowAmuletBoard(b);

    public void SetKanteiOmamoriUiActiveness(bool b) => Screens.ShowAppraisal(b);

    /// <summary>The title with its level, and the preview of the next level unless this is the last.</summary>
    [KeptForBinding("a builder, an event or a reward of the town may set it; it hands the work to the town's facility screens")]
    public void SetFacilityUpgradeText(int level) => Screens.SetUpgradeText(level);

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

    [KeptForBinding("an event or a screen of the town may call it")]
    public void UpdateKajiyaText()
    {
        // Deliberately empty, like the two refreshers below: the router has no changing title text.
    }

    [KeptForBinding("an event or a screen of the town may call it")]
    public void UpdateShopTitleText()
    {
    }

    [KeptForBinding("an event or a screen of the town may call it")]
    public void UpdateLibraryText()
    {
    }

    protected override void Awake()
    {
        _mainDialogueManager ??= Service<MainDialogueManager>();
        _dialogueIconManager ??= Service<DialogueIconManager>();
        _townResourceManager ??= Service<TownResourceManager>();
        _townSeManager ??= Service<TownSeManager>();
        _texts ??= Service<LanguageTexts>();
    }

    protected override void Start()
    {
        if (playBgm)
        {
            townSeManager.TownBGM();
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
                mainDialogueManager.StartNormalCharDialogue(currentCharDialogue);
                break;
            case InteractionKinds.Check:
                mainDialogueManager.StartUiDialogue(currentCharDialogue);
                break;
            case InteractionKinds.Smith:
                OpenWithLine(StartKajiyaUI);
                break;
            case InteractionKinds.Library:
                if (libraryGiftDue?.Invoke() == true && libraryGift != null)
                {
                    dialogueIconManager.SetIcon(LibrarianPortrait);
                    mainDialogueManager.StartNormalCharDialogue(isEng ? jissekiPresentDialogueENG : jissekiPresentDialogue, libraryGift);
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
                ForceUpgradeUI();
                break;
            case InteractionKinds.FinalEnding:
                openFinalEnding?.Invoke();
                break;
            case InteractionKinds.NoticeBoard:
                Velmorite.Game.Town.Ambience.Keijiban.SetCanProceedKeijiban();
                mainDialogueManager.StartUiDialogue(currentCharDialogue);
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
            mainDialogueManager.StartNormalCharDialogue(currentCharDialogue, fallback);
        }
    }

    private void OpenWithLine(Action open)
    {
        mainDialogueManager.StartSingleDialogue(currentCharDialogue);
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

        OpenWithLine(() => StartUpgradeUI(TownFacilityScreens.LevelOf(SlotKeys.DaizaNum)));
    }

    void ITownFacilityHost.SetTownUi(bool on) => SetTownUi(on);

    internal void SetTownUi(bool on)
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
        return Texts.Text(key);
    }
}

using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Town.Resources;

namespace Velmorite.Game.Town.Router;

/// <summary>
/// The town's facility screens behind the router: the four facilities' panels sliding in over the
/// facility canvas with their title and upgrade preview, the amulet counter's panels, and the chief's
/// upgrade board, which remembers the screen it was opened from and opens it again, once, on closing.
/// </summary>
internal sealed class TownFacilityScreens
{
    /// <summary>Background index of the upgrade board.</summary>
    public const int BoardBackground = 4;
    public const float SlideDistance = 1000f;
    public const float SlideSeconds = 0.3f;

    /// <summary>The chief's portrait over the upgrade board.</summary>
    public const int ChiefPortrait = 4;

    public int currentFacility = TownInteractionManager.RobotFacility;
    public int memPrefFacility;
    public string[] memCharDialogue = [];
    public int memCharIcon;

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
    [Required] public TownChar? sontyou;
    [Required] public Velmorite.Game.Town.Facilities.FacilityUpgradeManager? facilityUpgradeManager;

    /// <summary>The upgrade button beside the preview, for the facility of the open screen.</summary>
    public Button? screenUpgradeButton;

    /// <summary>The next level's cost under the preview's comment, as the board shows it.</summary>
    public Label? screenMameText;

    /// <summary>The amulet robot's panels: the amulet board and the appraisal counter.</summary>
    [Required] public SceneObject? normalOmamoriUI;
    [Required] public SceneObject? kanteiOmamoriUI;

    /// <summary>The facility screen's upgrade and back buttons, out of the way of the appraisal.</summary>
    [Required] public SceneObject[] facilityButtons = [];

    /// <summary>Refreshes the appraisal counts.</summary>
    [Required] public Action? setOmamoriNumTexts;

    private readonly ITownFacilityHost _router;
    private readonly SlideIn _slide = new(SlideDistance, SlideSeconds);
    private DialogueIconManager? _icons;
    private MainDialogueManager? _dialogue;
    private TownResourceManager? _resources;
    private LanguageTexts? _texts;

    public TownFacilityScreens(ITownFacilityHost router) => _router = router;

    /// <summary>A stored level above its maximum reads as the maximum.</summary>
    public static int LevelOf(string key) =>
        Math.Min(SlotValues.Int(key, SaveFileManager.Instance.saveFile),
            key == SlotKeys.DaizaNum ? TownInteractionManager.RobotMaxLevel : TownInteractionManager.TownMaxLevel);

    // The scene's portraits, single-line window and resource store, found at first use (the router finds them at its wake).
    private DialogueIconManager Icons => _icons ??= EngineRuntime.Current.Services.Get<DialogueIconManager>(nameof(TownFacilityScreens));

    private MainDialogueManager Dialogue => _dialogue ??= EngineRuntime.Current.Services.Get<MainDialogueManager>(nameof(TownFacilityScreens));

    private TownResourceManager Resources => _resources ??= EngineRuntime.Current.Services.Get<TownResourceManager>(nameof(TownFacilityScreens));

    // The town's texts in the language shown: the title of facility n ("facilityTitle" n) and its
    // upgrade comments by the level being left ("upgradeComments" n, entry level - 1).
    private LanguageTexts Texts => _texts ??= EngineRuntime.Current.Services.Get<LanguageTexts>(nameof(TownFacilityScreens));

    public static void SetCanvas(Canvas? c, bool on)
    {
        if (c != null)
        {
            c.Enabled = on;
        }
    }

    /// <summary>The amulet robot's screen at <paramref name="level"/>; the others read their level from the slot.</summary>
    public void OpenRobot(int level)
    {
        Open(TownInteractionManager.RobotFacility, upgradeUI);
        SetUpgradeText(level);
    }

    public void OpenSmith()
    {
        Open(TownInteractionManager.SmithFacility, kajiyaUI);
        SetUpgradeText(LevelOf(SlotKeys.KajiyaLevel));
    }

    public void OpenShop()
    {
        Open(TownInteractionManager.ShopFacility, shopUI);
        SetUpgradeText(LevelOf(SlotKeys.ShopLevel));
    }

    public void OpenLibrary()
    {
        Open(TownInteractionManager.LibraryFacility, tosyokanUI);
        SetUpgradeText(LevelOf(SlotKeys.TosyokanLevel));
    }

    public void OpenAmuletCounter()
    {
        SetCanvas(facilityCanvas, true);
        ResetPanels();
    }

    /// <summary>The chief's upgrade board, remembering the open screen to return to after it.</summary>
    public void OpenBoardWithChief()
    {
        ITownFacilityHost r = _router;
        Icons.SetIcon(ChiefPortrait);
        Dialogue.StartSingleDialogue(sontyou != null ? sontyou.GetDialogue() : []);
        r.HideUIsDuringFacility(false);
        ShowBoard();

        // The board opens on the page of the screen it was asked from.
        if (currentFacility is > TownInteractionManager.RobotFacility and <= TownInteractionManager.LibraryFacility)
        {
            facilityUpgradeManager?.ChangePageWithoutMotion(currentFacility - TownInteractionManager.RobotFacility);
        }

        memCharDialogue = r.CurrentCharDialogue;
        memCharIcon = r.CurrentIcon;
        memPrefFacility = currentFacility;
    }

    /// <summary>The board on its own, remembering no screen.</summary>
    public void OpenBoardFromTown()
    {
        currentFacility = TownInteractionManager.NoFacility;
        OpenBoardWithChief();
    }

    public void ShowBoard()
    {
        SetBackground(BoardBackground);
        SetCanvas(facilityCanvas, true);
        ResetPanels();
        normalBoard?.SetActive(false);
        upgradeUi?.SetActive(true);
        facilityUpgradeManager?.StartUpgradeUi();
    }

    public void ResetPanels()
    {
        foreach (SceneObject? panel in new[] { upgradeUI, kajiyaUI, shopUI, tosyokanUI, upgradeUi })
        {
            panel?.SetActive(false);
        }

        normalBoard?.SetActive(true);
    }

    /// <summary>The close button. A remembered screen opens again, once.</summary>
    public void Close()
    {
        ITownFacilityHost r = _router;
        Resources.CloseCollectedUI();
        Dialogue.CloseSingleDialogue();
        r.SetTownUi(true);
        SetCanvas(facilityCanvas, false);
        ResetPanels();
        int remembered = memPrefFacility;
        if (remembered is < TownInteractionManager.RobotFacility or > TownInteractionManager.LibraryFacility)
        {
            return;
        }

        memPrefFacility = TownInteractionManager.NoFacility;
        switch (remembered)
        {
            case TownInteractionManager.RobotFacility:
                OpenRobot(LevelOf(SlotKeys.DaizaNum));
                break;
            case TownInteractionManager.SmithFacility:
                OpenSmith();
                break;
            case TownInteractionManager.ShopFacility:
                OpenShop();
                break;
            default:
                OpenLibrary();
                break;
        }

        Icons.SetIcon(memCharIcon);
        Dialogue.StartSingleDialogue(memCharDialogue);
        r.HideUIsDuringFacility(false);
    }

    public void ShowAmuletBoard(bool b) => normalOmamoriUI?.SetActive(b);

    public void ShowAppraisal(bool b)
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
    public void SetUpgradeText(int level)
    {
        int f = currentFacility;
        if (f is < TownInteractionManager.RobotFacility or > TownInteractionManager.LibraryFacility)
        {
            return;
        }

        string n = f.ToString(CultureInfo.InvariantCulture);
        string lv = level.ToString(CultureInfo.InvariantCulture);
        if (facilityTitleText != null)
        {
            facilityTitleText.Text = Texts.Text("facilityTitle" + n) + " Lv" + lv;
        }

        int max = f == TownInteractionManager.RobotFacility ? TownInteractionManager.RobotMaxLevel : TownInteractionManager.TownMaxLevel;
        bool last = level >= max;
        upgradeParent?.SetActive(!last);
        if (last)
        {
            return;
        }

        facilityUpgradeManager?.UpdateUpgradeButton(screenUpgradeButton, screenUpgradeButton?.Object.GetComponentInChildren<Label>(includeInactive: true), f);
        facilityUpgradeManager?.ShowCost(screenMameText, f);

        if (upgradeLevelText != null)
        {
            upgradeLevelText.Text = "Lv" + lv + " \u2192 Lv" + (level + 1).ToString(CultureInfo.InvariantCulture);
        }

        if (upgradeCommentText != null)
        {
            string[] comments = Texts.Lines("upgradeComments" + n);
            upgradeCommentText.Text = level >= 1 && level <= comments.Length ? comments[level - 1] : string.Empty;
        }
    }

    private void Open(int facility, SceneObject? panel)
    {
        currentFacility = facility;
        SetBackground(facility - 1);
        SetCanvas(facilityCanvas, true);
        ResetPanels();
        panel?.SetActive(true);
        _slide.Play(normalTownBg);
        _slide.Play(panel?.Transform as RectTransform);
    }

    private void SetBackground(int index)
    {
        if (bg != null && index >= 0 && index < bgSprites.Length)
        {
            bg.Sprite = bgSprites[index];
        }
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Town.Resources;
using Velmorite.Game.Town.Router;

namespace Velmorite.Game.Town.Facilities;

/// <summary>
/// The chief's upgrade board: one facility a page (pages 1 to 4, no wrap-around), its next level,
/// what that unlocks, the before and after pictures and the Mame cost. Presses of the upgrade
/// button are ignored for half a second after opening, so the tap that opened the board does not
/// also buy.
/// </summary>
public class FacilityUpgradeManager : Behaviour
{
    public const float OpenGuard = 0.5f;
    public const float SlideDistance = 1000f;
    public const float OpenSeconds = 0.3f;
    public const float TurnSeconds = 0.2f;

    /// <summary>Before and after pictures per side: levels 1 to 4 of a building, then the robot's.</summary>
    public const int Pictures = 5;

    public int currentPage = 1;
    public int maxPage = 4;
    public bool changingPage;
    public float upgradeInterval = -1f;
    public bool eng;

    [Required] public Label? nameText;
    [Required] public Label? levelText;

    /// <summary>The current and the next level.</summary>
    [Required] public Label?[] displayLevelTexts = new Label?[2];
    [Required] public Label? commentText;
    [Required] public Label? mameText;
    [Required] public Label? totalMameText;
    [Required] public Label? pageText;
    [Required] public Button? upgradeButton;
    [Required] public Label? buttonText;

    /// <summary>0 the normal board, 1 the maximum-level board.</summary>
    [Required] public SceneObject?[] boardParents = new SceneObject?[2];
    [Required] public Label? levelMaxText;
    [Required] public SceneObject? levelUpImageParent;
    [Required] public Image?[] display1Images = new Image?[Pictures];
    [Required] public Image?[] display2Images = new Image?[Pictures];

    /// <summary>Four pictures per facility 2 to 4: entry (facility - 2) x 4 + level - 1.</summary>
    public string[] displaySprites = [];

    /// <summary>The robot's pedestal counts over its two pictures.</summary>
    [Required] public Label?[] daizaUpgradeText = new Label?[2];
    [Required] public RectTransform? parent;
    [Required] public RectTransform? infoParent;

    /// <summary>
    /// The board's texts in the language shown: the name of facility n ("boardName" n), its unlock
    /// comments by the level being left ("comment" n, entry level - 1), and the button's caption
    /// when usable and when the Mame are too few ("upgradeButton").
    /// </summary>
    [Required] public LanguageTexts? texts;
    public string nameSuffixJPN = string.Empty;
    public string commentPrefixJPN = string.Empty;

    [Required] public TownFacilityManager? townFacilityManager;
    /// <summary>The scene's shared collaborator (the town's resource store), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public TownResourceManager townResourceManager => _townResourceManager ??= Service<TownResourceManager>();
    private TownResourceManager? _townResourceManager;
    [Required] public TownInteractionManager? townInteractionManager;

    private Vector2 _parentHome;
    private Vector2 _infoHome;
    private bool _homesKnown;

    public void StartUpgradeUi()
    {
        RememberHomes();
        upgradeInterval = OpenGuard;
        UpdateMameText();
        currentPage = 1;
        SetPageText();
        SetInfo(currentPage);
        if (parent != null)
        {
            Tweening.Kill(parent);
            parent.AnchoredPosition = _parentHome with { X = _parentHome.X + SlideDistance };
            parent.AnchorMoveX(_parentHome.X, OpenSeconds).SetEase(Ease.OutQuad);
        }
    }

    /// <summary>The arrows: -1 or +1.</summary>
    public void ChangePage(int n) => Turn(n, TurnSeconds);

    public void ChangePageWithoutMotion(int n) => Turn(n, 0f);

    public void SetInfo(int page)
    {
        TownFacilityManager? f = townFacilityManager;
        if (f == null)
        {
            return;
        }

        if (f.IsLevelMax(page))
        {
            boardParents[1]?.SetActive(true);
            boardParents[0]?.SetActive(false);
            levelUpImageParent?.SetActive(false);
            SetText(levelMaxText, GetName(page) + " Lv MAX");
            UpdateUpgradeButton(page);
            return;
        }

        boardParents[0]?.SetActive(true);
        boardParents[1]?.SetActive(false);
        levelUpImageParent?.SetActive(true);
        int level = f.GetFacilityLevel(page);
        SetText(nameText, eng ? GetName(page) : GetName(page) + nameSuffixJPN);
        SetText(levelText, "Lv " + N(level) + " \u2192 Lv" + N(level + 1));
        SetText(displayLevelTexts[0], "Lv " + N(level));
        SetText(displayLevelTexts[1], "Lv " + N(level + 1));
        ChangeDisplayImage(page, level);
        string comment = GetComment(page, level);
        SetText(commentText, eng ? comment : commentPrefixJPN + comment);
        ShowCost(mameText, page);
        UpdateUpgradeButton(page);
    }

    public string GetName(int n)
    {
        return n is >= FacilityCosts.Robot and <= FacilityCosts.Library && texts != null ? texts.Text("boardName" + N(n)) : string.Empty;
    }

    /// <summary>What the step from <paramref name="level"/> to the next unlocks; empty past the table.</summary>
    public string GetComment(int page, int level)
    {
        if (page is < FacilityCosts.Robot or > FacilityCosts.Library || texts == null || level < 1)
        {
            return string.Empty;
        }

        string[] set = texts.Lines("comment" + N(page));
        if (set.Length == 0)
        {
            return string.Empty;
        }

        // The robot says the same at every level.
        if (page == FacilityCosts.Robot)
        {
            return set[0];
        }

        return level <= set.Length ? set[level - 1] : string.Empty;
    }

    public void ChangeDisplayImage(int page, int level)
    {
        for (int i = 0; i < Pictures; i++)
        {
            display1Images[i]?.Object.SetActive(false);
            display2Images[i]?.Object.SetActive(false);
        }

        if (page == FacilityCosts.Robot)
        {
            display1Images[Pictures - 1]?.Object.SetActive(true);
            display2Images[Pictures - 1]?.Object.SetActive(true);
            SetText(daizaUpgradeText[0], "\u00D7 " + N(level));
            SetText(daizaUpgradeText[1], "\u00D7 " + N(level + 1));
            return;
        }

        if (page is < FacilityCosts.Smith or > FacilityCosts.Library || level < 1 || level >= FacilityCosts.TownMaxLevel)
        {
            return;
        }

        int first = ((page - 2) * 4) + level - 1;
        Show(display1Images[level - 1], first);
        Show(display2Images[level], first + 1);
    }

    /// <summary>Usable exactly when the facility can be paid for; never at its maximum.</summary>
    public void UpdateUpgradeButton(int page) => UpdateUpgradeButton(upgradeButton, buttonText, page);

    /// <summary>
    /// Makes an upgrade button usable exactly when the facility's next level can be paid, captioned to
    /// say so; the board's button and a facility screen's own one follow the same rule.
    /// </summary>
    public void UpdateUpgradeButton(Button? button, Label? caption, int facility)
    {
        bool usable = townFacilityManager != null && townFacilityManager.CanUpgrade(facility);
        if (button != null)
        {
            button.Interactable = usable;
        }

        SetText(caption, texts?.Lines("upgradeButton")[usable ? 0 : 1] ?? string.Empty);
    }

    public void UpdateUpgradeButton() => UpdateUpgradeButton(currentPage);

    /// <summary>The Mame the facility's next level costs, in a cost text: the board's own, or a facility screen's.</summary>
    public void ShowCost(Label? cost, int facility) => SetText(cost, N(townFacilityManager?.GetRescueCost(facility) ?? 0));

    public void UpdateMameText() => SetText(totalMameText, N(townResourceManager.GetRescueNum()));

    public void PressUpgradeButton()
    {
        if (upgradeInterval > 0f || townFacilityManager == null)
        {
            return;
        }

        townInteractionManager?.ResetMemFacility();
        townFacilityManager.Upgrade(currentPage);
    }

    protected override void Awake()
    {
        _townResourceManager ??= Service<TownResourceManager>();
    }

    protected override void Start() => eng = LanguageManager.IsEnglish;

    protected override void Update()
    {
        if (upgradeInterval > 0f)
        {
            upgradeInterval -= GameTime.DeltaTime;
        }
    }

    private void Turn(int n, float seconds)
    {
        if (changingPage)
        {
            return;
        }

        int next = currentPage + n;
        if (next < 1 || next > maxPage)
        {
            return;
        }

        currentPage = next;
        SetPageText();
        if (seconds <= 0f || infoParent == null)
        {
            SetInfo(currentPage);
            return;
        }

        StartRoutine(Slide(seconds));
    }

    private IEnumerator Slide(float seconds)
    {
        RememberHomes();
        changingPage = true;
        RectTransform info = infoParent!;
        Tweening.Kill(info);
        info.AnchorMoveX(_infoHome.X - SlideDistance, seconds);
        yield return Wait.Seconds(seconds);
        SetInfo(currentPage);
        info.AnchoredPosition = _infoHome with { X = _infoHome.X + SlideDistance };
        info.AnchorMoveX(_infoHome.X, seconds);
        yield return Wait.Seconds(seconds);
        changingPage = false;
    }

    private void SetPageText() => SetText(pageText, N(currentPage) + " / " + N(maxPage));

    private void RememberHomes()
    {
        if (_homesKnown)
        {
            return;
        }

        _homesKnown = true;
        _parentHome = parent?.AnchoredPosition ?? Vector2.Zero;
        _infoHome = infoParent?.AnchoredPosition ?? Vector2.Zero;
    }

    private void Show(Image? image, int sprite)
    {
        if (image == null)
        {
            return;
        }

        image.Object.SetActive(true);
        if (sprite >= 0 && sprite < displaySprites.Length)
        {
            image.Sprite = displaySprites[sprite];
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}

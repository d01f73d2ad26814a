/*
 * Runs the back-shop as a chain of dialogues, with _talk remembering which one is being spoken.
 * TapBerryButton starts the chain through Say, and the dialogue manager reports back through the
 * OnEndDialogue overrides. The end of the opening lines leads to Ask, which starts timer; Update
 * counts it while the question stands. An answer stops the timer and leads to the exit lines,
 * while a full count leads to the correct lines and then OpenShop. BuyMiniGame saves the unlock,
 * and the town's button lights up once the purchase lines have ended.
 */
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Town.Resources;
using Velmorite.Game.Town.Router;

namespace Velmorite.Game.Town.Shops;

/// <summary>
/// The hidden back-shop: ten taps on the shop's berry count start it, and only a player who stays
/// silent through its question for 20 s of game time is let in. It sells the unlock of the arcade
/// games ("MiniGame"), which lights the town's mini-game button.
/// </summary>
public class UraShopManager : OnEndDialogue
{
    public const int TapsToOpen = 10;
    public const float SilenceSeconds = 20f;
    public const int MiniGamePrice = 64;
    public const float SlideDistance = 1000f;
    public const float SlideSeconds = 0.3f;

    /// <summary>
    /// Runs from 0 to 9 between calls. It has no time limit, so slow taps add up just like quick
    /// ones.
    /// </summary>
    public int tapCount;
    /// <summary>
    /// Seconds since the question was put. Any negative value means no count is running, so 0
    /// already counts as running.
    /// </summary>
    public float timer = -1f;
    public bool startOption;
    public bool startShop;
    /// <summary>
    /// True once the games are owned: loaded in Start and set by BuyMiniGame. It turns the tenth
    /// tap to the sold-out lines and blocks a second purchase.
    /// </summary>
    public bool minigame;
    public bool boughtMinigame;
    public bool initialized;
    public bool eng;

    /// <summary>
    /// The lines that are spoken. When eng is set, TapBerryButton replaces them with their ENG
    /// counterparts before the first dialogue.
    /// </summary>
    public string[] startEventDialogue = [];
    public string startOptionDialougue = string.Empty;
    public string[] exitDialogue = [];
    public string[] correctDialogue = [];
    public string[] selledDialogue = [];
    public string[] buyDialogue = [];
    /// <summary>
    /// Needs at least two entries, because Ask reads indexes 0 and 1; the same holds for
    /// optionsENG.
    /// </summary>
    public string[] options = ["", ""];
    public string[] startEventDialogueENG = [];
    public string startOptionDialougueENG = string.Empty;
    public string[] exitDialogueENG = [];
    public string[] correctDialogueENG = [];
    public string[] selledDialogueENG = [];
    public string[] buyDialogueENG = [];
    public string[] optionsENG = ["", ""];

    /// <summary>The shops' texts in the language shown: "uraBerry" before the berry count.</summary>
    [Required] public LanguageTexts? texts;

    /// <summary>The scene's shared collaborators (the town window, the town window's portraits, the town's resource store, the town's sound service), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public MainDialogueManager mainDialogueManager => _mainDialogueManager ??= Service<MainDialogueManager>();
    private MainDialogueManager? _mainDialogueManager;
    public DialogueIconManager dialogueIconManager => _dialogueIconManager ??= Service<DialogueIconManager>();
    private DialogueIconManager? _dialogueIconManager;
    public int iconNum = 6;
    [Required] public TownShopManager? townShopManager;
    [Required] public TownInteractionManager? townInteractionManager;
    public TownResourceManager townResourceManager => _townResourceManager ??= Service<TownResourceManager>();
    private TownResourceManager? _townResourceManager;
    public TownSeManager townSeManager => _townSeManager ??= Service<TownSeManager>();
    private TownSeManager? _townSeManager;
    [Required] public Canvas? uraCanvas;
    [Required] public RectTransform? uraPanel;
    [Required] public Label? berryText;
    [Required] public Button? buyButton;
    [Required] public SceneObject[] decorations = [];
    [Required] public SceneObject[] japanesePictures = [];
    [Required] public SceneObject[] englishPictures = [];
    [Required] public SceneObject? circleEffect;

    /// <summary>The town's mini-game button, its caption and its dark cover.</summary>
    [Required] public Button? miniGameButton;
    [Required] public Label? miniGameButtonText;
    [Required] public SceneObject? miniGameCover;

    /// <summary>
    /// The dialogue whose end is awaited. OnDialogueFinished receives no argument, so this is how
    /// it knows what to do next.
    /// </summary>
    private Talk _talk;
    private Vector2 _home;
    private bool _homeKnown;

    /// <summary>
    /// Exit and Sold have no case in OnDialogueFinished: the conversation simply ends after them.
    /// </summary>
    private enum Talk
    {
        None,
        Start,
        Exit,
        Correct,
        Sold,
        Bought,
    }

    public void TapBerryButton()
    {
        tapCount++;
        if (tapCount < TapsToOpen)
        {
            return;
        }

        // Starting again from 0 means the next visit needs the full number of taps.
        tapCount = 0;
        // The language swap happens on the first opening only; initialized skips it afterwards.
        if (!initialized && eng)
        {
            startEventDialogue = startEventDialogueENG;
            startOptionDialougue = startOptionDialougueENG;
            exitDialogue = exitDialogueENG;
            correctDialogue = correctDialogueENG;
            selledDialogue = selledDialogueENG;
            buyDialogue = buyDialogueENG;
            options = optionsENG;
        }

        initialized = true;
        townShopManager?.CloseShop();
        townInteractionManager?.EndFacility();
        dialogueIconManager.SetIcon(iconNum);
        Say(minigame ? selledDialogue : startEventDialogue, minigame ? Talk.Sold : Talk.Start);
    }

    public override void OnDialogueFinished()
    {
        // The state is cleared before the next step runs, so a finish that arrives without a new
        // Say falls through the switch and repeats nothing.
        Talk finished = _talk;
        _talk = Talk.None;
        switch (finished)
        {
            case Talk.Start:
                Ask();
                break;
            case Talk.Correct:
                OpenShop();
                break;
            case Talk.Bought:
                circleEffect?.SetActive(true);
                LightButton();
                break;
        }
    }

    /// <summary>
    /// Either choice stops the silence count as soon as it is picked; the exit lines wait until the
    /// choice has finished.
    /// </summary>
    public override void OnChoice1Selected() => Answered();

    public override void OnChoice2Selected() => Answered();

    public override void OnChoice1Finished() => Say(exitDialogue, Talk.Exit);

    public override void OnChoice2Finished() => Say(exitDialogue, Talk.Exit);

    /// <summary>
    /// Checks ownership and berries before anything changes, so a refused purchase leaves the panel
    /// open and saves nothing.
    /// </summary>
    public void BuyMiniGame()
    {
        if (minigame || !townResourceManager.CanUseBerry(MiniGamePrice))
        {
            return;
        }

        ClosePanel();
        townSeManager.EquipSE();
        townResourceManager.UseBerry(MiniGamePrice);
        minigame = true;
        boughtMinigame = true;
        // Written to the current slot file before the thanks are spoken, so the unlock does not
        // depend on that dialogue reaching its end. Start reads the same key.
        SaveStore.Save(SlotKeys.MiniGame, true, SaveFileManager.Instance.saveFile);
        Say(buyDialogue, Talk.Bought);
    }

    public void ExitShop()
    {
        ClosePanel();
        townInteractionManager?.EndFacility();
    }

    protected override void Awake()
    {
        _mainDialogueManager ??= Service<MainDialogueManager>();
        _dialogueIconManager ??= Service<DialogueIconManager>();
        _townResourceManager ??= Service<TownResourceManager>();
        _townSeManager ??= Service<TownSeManager>();
        eng = Frame.Settings.LanguageManager.IsEnglish;
        // The resting place is read before any slide has moved the panel. OpenShop does not slide
        // the panel without it.
        if (uraPanel != null)
        {
            _home = uraPanel.AnchoredPosition;
            _homeKnown = true;
        }
    }

    /// <summary>
    /// Sets the town's button from the saved unlock: lit if owned, otherwise disabled, without
    /// caption and under its cover.
    /// </summary>
    protected override void Start()
    {
        minigame = SaveStore.Load(SlotKeys.MiniGame, false, SaveFileManager.Instance.saveFile);
        if (minigame)
        {
            LightButton();
        }
        else if (miniGameButton != null)
        {
            miniGameButton.Interactable = false;
            if (miniGameButtonText != null)
            {
                miniGameButtonText.Enabled = false;
            }

            miniGameCover?.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (timer < 0f)
        {
            return;
        }

        timer += GameTime.DeltaTime;
        // The timer is set back to -1 before the next dialogue starts, so this branch runs once
        // per question. The open question is closed first, as nobody answered it.
        if (timer >= SilenceSeconds)
        {
            timer = -1f;
            startOption = false;
            startShop = true;
            mainDialogueManager.CloseOption();
            Say(correctDialogue, Talk.Correct);
        }
    }

    /// <summary>
    /// Starts the count in the same call that shows the question, so the time the question takes to
    /// appear is part of the silence. The third option text is left empty because there are two
    /// choices.
    /// </summary>
    private void Ask()
    {
        startOption = true;
        timer = 0f;
        mainDialogueManager.SetOptionTexts(options[0], options[1], string.Empty);
        mainDialogueManager.StartOptionDialogue(startOptionDialougue, this);
    }

    private void Answered()
    {
        timer = -1f;
        startOption = false;
    }

    private void OpenShop()
    {
        townInteractionManager?.HideUIsDuringFacility(false);
        if (berryText != null)
        {
            // With no texts set, the null prefix joins as nothing and the bare number is shown.
            berryText.Text = texts?.Text("uraBerry") + (townResourceManager.GetBerry()).ToString(CultureInfo.InvariantCulture);
        }

        foreach (SceneObject d in decorations)
        {
            d.SetActive(!eng);
        }

        foreach (SceneObject p in japanesePictures)
        {
            p.SetActive(!eng);
        }

        foreach (SceneObject p in englishPictures)
        {
            p.SetActive(eng);
        }

        if (buyButton != null)
        {
            // Judged once, when the panel opens; BuyMiniGame checks the berries again at the
            // press.
            buyButton.Interactable = townResourceManager.CanUseBerry(MiniGamePrice);
        }

        if (uraCanvas != null)
        {
            uraCanvas.Enabled = true;
        }

        if (uraPanel != null && _homeKnown)
        {
            // Only X is shifted: a panel at home at X 0 starts at 1000 and runs back to 0, passing
            // it slightly before settling because of OutBack.
            uraPanel.AnchoredPosition = _home with { X = _home.X + SlideDistance };
            uraPanel.AnchorMoveX(_home.X, SlideSeconds).SetEase(Ease.OutBack);
        }
    }

    private void ClosePanel()
    {
        if (uraCanvas != null)
        {
            uraCanvas.Enabled = false;
        }
    }

    /// <summary>
    /// Reverses the three settings Start makes for a locked button. Each part is optional and
    /// skipped when missing.
    /// </summary>
    private void LightButton()
    {
        if (miniGameButton != null)
        {
            miniGameButton.Interactable = true;
        }

        if (miniGameButtonText != null)
        {
            miniGameButtonText.Enabled = true;
        }

        miniGameCover?.SetActive(false);
    }

    /// <summary>
    /// The talk is noted before the dialogue starts, so even one that ended at once would be
    /// matched to the right case.
    /// </summary>
    private void Say(string[] lines, Talk talk)
    {
        _talk = talk;
        mainDialogueManager.StartNormalCharDialogue(lines, this);
    }
}

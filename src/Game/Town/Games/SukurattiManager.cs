/*
 * Runs the scratch-card game from its rules page to the way back to town. SetUp opens it, and a
 * purchase starts the Deal routine, which slides a card in and lets CreateCard take the price and
 * draw the values. A tap on a panel runs Open, which turns it, scores the card through
 * SukurattiCard and ends in a loss, another turn or EndGame. EndGame adds the berries at once and
 * starts Payout, which counts the labels up while Blink flashes the reward. The flags _dealing,
 * playing, opening and collectingReward decide which presses count, and EndSukuratti stops the
 * routines and clears them.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Town.Resources;
using Velmorite.Game.Town.Router;

namespace Velmorite.Game.Town.Games;

/// <summary>
/// The scratch-card Mame's card: nine covered panels, seven that add or multiply berries and two
/// enemies. Opened one at a time; stopping takes the score, an enemy loses the card, and the last
/// berry panel pays by itself. The first card ever is free.
/// </summary>
public class SukurattiManager : Behaviour
{
    public const string Music = "BGM/MiniGame/MiniGame1";

    /// <summary>
    /// Falls by one for each berry panel opened, not for an enemy, so it reads 2 when only the
    /// enemies are left.
    /// </summary>
    public int panelLeft = SukurattiCard.Panels;
    public bool[] panelOpenList = new bool[SukurattiCard.Panels];
    /// <summary>
    /// True until the first card is dealt, and kept in the save file. While true, a card costs
    /// nothing.
    /// </summary>
    public bool initialCreate = true;
    public int[] currentPanelList = new int[SukurattiCard.Panels];
    public bool eng;
    public bool chn;
    /// <summary>
    /// True from the start of a deal until the card is stopped, lost, paid out or left.
    /// </summary>
    public bool playing;
    /// <summary>
    /// True while a panel is turning; another panel and the stop button are refused until it ends.
    /// </summary>
    public bool opening;
    /// <summary>
    /// Set by Payout and cleared by Blink, which is how Payout learns that the flashing is over.
    /// </summary>
    public bool collectingReward;
    public int currentScore;

    public TownGamesTuning tuning = TownGamesTuning.Shipped;

    [Required] public RectTransform[] panelRect = [];
    [Required] public SceneObject[] basicIcons = [];
    [Required] public SceneObject[] resultIcons = [];
    [Required] public SceneObject[] berryIcons = [];
    [Required] public SceneObject[] enemyIcons = [];
    [Required] public Label[] currentTexts = [];

    /// <summary>The card's command buttons, shrunk away while a card is in play.</summary>
    [Required] public RectTransform[] buttons = [];
    [Required] public RectTransform? stopButton;
    [Required] public RectTransform? sukurattiParent;
    [Required] public RectTransform? bgRect;
    [Required] public Canvas[] deactivateCanvases = [];
    [Required] public Canvas? gameCanvas;
    [Required] public SceneObject? expUI;
    [Required] public Label? priceText;
    [Required] public Label? scoreText;

    /// <summary>Pulses as the score rises.</summary>
    [Required] public RectTransform? scoreFrame;
    [Required] public SceneObject? scoreHelperText;
    [Required] public Label? rewardText;
    [Required] public RectTransform? rewardTextRect;
    [Required] public Label[] berryText = [];
    [Required] public RectTransitioner? rectTransitioner;
    /// <summary>The scene's shared collaborators (the town's resource store, the town's sound service), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public TownResourceManager townResourceManager => _townResourceManager ??= Service<TownResourceManager>();
    private TownResourceManager? _townResourceManager;
    public TownSeManager townSeManager => _townSeManager ??= Service<TownSeManager>();
    private TownSeManager? _townSeManager;

    /// <summary>Called when the game is left: the Mame's parting talk.</summary>
    [Required] public Action? gambleMame;

    /// <summary>The card's texts in the language shown.</summary>
    [Required] public SukurattiWords? words;

    private static readonly SukurattiWords Blank = new(null);

    /// <summary>Panel texts by value 1 to 7.</summary>
    public string[] panelTexts = [];

    /// <summary>
    /// The resting places and scale read in Awake; the slides and the opening zoom end on them.
    /// </summary>
    private Vector2 _rewardHome;
    private Vector2 _cardHome;
    private Vector3 _bgScale = Vector3.One;
    private bool _dealing;
    /// <summary>
    /// Not null while the berry labels may still be counting up, so leaving knows to set them to
    /// the true total.
    /// </summary>
    private Routine? _payout;

    public bool IsOpen => bgRect != null && bgRect.Object.ActiveSelf;

    private static string File => SaveFileManager.Instance.saveFile;

    // Without its texts (a scene that forgot them) the card shows blanks rather than stopping.
    private SukurattiWords Words => words ?? Blank;

    /// <summary>Opens the game with its rules shown.</summary>
    public void SetUp()
    {
        SetCanvases(false);
        if (gameCanvas != null)
        {
            gameCanvas.Enabled = true;
        }

        ShowBerries(Berries);
        if (scoreText != null)
        {
            scoreText.Text = Words.Score(0);
        }

        sukurattiParent?.Object.SetActive(false);
        expUI?.SetActive(true);
        if (bgRect != null)
        {
            bgRect.Object.SetActive(true);
            bgRect.LocalScale = Vector3.Zero;
            // The music waits for the zoom to end, so it starts once the page is at full size.
            bgRect.ScaleTo(_bgScale, 0.3f).SetEase(Ease.OutBack).OnComplete(() => Sound.Play(Music, 0.7f, loop: true));
        }
    }

    /// <summary>The buy button. A card already on its way, in play or paying out is not bought again.</summary>
    public void BuySukuratti()
    {
        if (_dealing || playing || collectingReward)
        {
            return;
        }

        // The price is only checked here. CreateCard takes it later, once the old card has slid
        // away.
        if (initialCreate || (townResourceManager.CanUseBerry(tuning.sukurattiPrice)))
        {
            StartRoutine(Deal(tuning.sukurattiPrice));
        }
    }

    /// <summary>A card without payment.</summary>
    public void CreateAdsSukuratti()
    {
        if (!_dealing && !playing && !collectingReward)
        {
            StartRoutine(Deal(0));
        }
    }

    /// <summary>
    /// Panels are numbered 1 to 9 here and 0 to 8 inside, so 9 becomes index 8; a number outside
    /// that range is ignored.
    /// </summary>
    public void OpenPanel(int n)
    {
        if (!playing || opening || n < 1 || n > SukurattiCard.Panels)
        {
            return;
        }

        StartRoutine(Open(n - 1));
    }

    /// <summary>The stop button: takes the score.</summary>
    public void EndGame() => EndGame(true);

    /// <summary>
    /// Ends the card in play. By button it needs a score above 0, so with only a factor panel open,
    /// which scores 0, the stop is ignored; Open passes false after the last berry panel.
    /// </summary>
    public void EndGame(bool byButton)
    {
        if (opening || (byButton && currentScore <= 0) || (byButton && !playing))
        {
            return;
        }

        playing = false;
        stopButton?.Object.SetActive(false);
        if (currentScore > 0)
        {
            scoreHelperText?.SetActive(false);
            Sound.Play("SE/Enemy/EnemyResqueVoice", 0.8f);
            rectTransitioner?.StartCelebration();
            if (rewardText != null && rewardTextRect != null)
            {
                rewardText.Text = Words.Reward(currentScore);
                rewardTextRect.Object.SetActive(true);
                // Starts 2000 units to the right of its resting place and slides in.
                rewardTextRect.AnchoredPosition = _rewardHome with { X = _rewardHome.X + 2000f };
                rewardTextRect.AnchorMoveX(_rewardHome.X, 0.8f).SetEase(Ease.OutBack);
            }

            // The berries are added before the animation starts, so leaving during the payout
            // loses none of them.
            townResourceManager.AddBerry(currentScore);
            _payout = StartRoutine(Payout(currentScore));
        }
        else
        {
            GrowButtons();
        }
    }

    /// <summary>Leaves the game; a card in play is lost.</summary>
    public void EndSukuratti()
    {
        // The stopped routines can't clear their own flags any more, so each flag is cleared by
        // hand below; otherwise one left true would block the next purchase.
        StopAllRoutines();
        _dealing = false;
        opening = false;
        playing = false;
        collectingReward = false;
        if (_payout != null)
        {
            ShowBerries(Berries);
            _payout = null;
        }

        rewardTextRect?.Object.SetActive(false);
        SetCanvases(true);
        sukurattiParent?.Object.SetActive(false);
        bgRect?.Object.SetActive(false);
        if (gameCanvas != null)
        {
            gameCanvas.Enabled = false;
        }

        townSeManager.TownBGM();
        gambleMame?.Invoke();
        expUI?.SetActive(false);
    }

    protected override void Awake()
    {
        _townResourceManager ??= Service<TownResourceManager>();
        _townSeManager ??= Service<TownSeManager>();
        _rewardHome = rewardTextRect?.AnchoredPosition ?? Vector2.Zero;
        _cardHome = sukurattiParent?.AnchoredPosition ?? Vector2.Zero;
        _bgScale = bgRect?.LocalScale ?? Vector3.One;
    }

    /// <summary>
    /// With nothing saved the flag loads as true, so a new save file begins with a free card.
    /// </summary>
    protected override void Start()
    {
        int lang = LanguageManager.Current;
        eng = lang == LanguageManager.English;
        chn = lang == LanguageManager.Chinese;
        initialCreate = SaveStore.Load(SlotKeys.InitialGamble, true, File);
        ShowPrice();
    }

    private int Berries => townResourceManager.GetBerry();

    /// <summary>
    /// Clears the last card, slides it out to the left and brings the new one in from the right.
    /// The flags are set before the first wait, so a second press of the buy button during the
    /// slide is refused.
    /// </summary>
    private IEnumerator Deal(int price)
    {
        _dealing = true;
        rewardTextRect?.Object.SetActive(false);
        scoreHelperText?.SetActive(true);
        expUI?.SetActive(false);
        playing = true;
        currentScore = 0;
        if (scoreText != null)
        {
            scoreText.Text = Words.Score(0);
        }

        panelLeft = SukurattiCard.Panels;
        for (int i = 0; i < SukurattiCard.Panels; i++)
        {
            Set(basicIcons, i, true);
            Set(resultIcons, i, false);
        }

        foreach (RectTransform b in buttons)
        {
            b.ScaleTo(0f, 0.3f);
        }

        sukurattiParent?.AnchorMoveX(_cardHome.X - 1500f, 0.3f);
        yield return Wait.Seconds(0.3f);
        if (sukurattiParent != null)
        {
            // The slide to the left may still hold the card, so it is ended before the card jumps
            // to the right-hand side.
            Tweening.Kill(sukurattiParent);
            sukurattiParent.AnchoredPosition = sukurattiParent.AnchoredPosition with { X = _cardHome.X + 2000f };
            sukurattiParent.Object.SetActive(true);
        }

        // The values are drawn while the card is off to the right, so the change of icons and
        // texts happens out of sight.
        CreateCard(price);
        yield return Wait.Seconds(0.3f);
        sukurattiParent?.AnchorMoveX(_cardHome.X, 0.5f).SetEase(Ease.OutBack);
        if (stopButton != null)
        {
            stopButton.Object.SetActive(true);
            stopButton.LocalScale = Vector3.Zero;
            stopButton.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        }

        _dealing = false;
    }

    /// <summary>
    /// Settles the price, then draws the card and lays out its panels. A free card clears the flag
    /// and saves that at once, so reloading doesn't give another; otherwise a price above 0 is
    /// taken.
    /// </summary>
    private void CreateCard(int price)
    {
        townSeManager.EquipSE();
        if (initialCreate)
        {
            // An advert card also uses up the free one.
            initialCreate = false;
            SaveStore.Save(SlotKeys.InitialGamble, false, File);
            ShowPrice();
        }
        else if (price > 0)
        {
            townResourceManager.UseBerry(price);
        }

        // Comes after the payment so that the labels show what is left.
        ShowBerries(Berries);
        currentPanelList = SukurattiCard.Deal();
        for (int i = 0; i < SukurattiCard.Panels; i++)
        {
            int v = currentPanelList[i];
            bool enemy = v == SukurattiCard.Enemy;
            Set(enemyIcons, i, enemy);
            Set(berryIcons, i, !enemy);
            if (i < currentTexts.Length)
            {
                // Values 1 to 7 use texts 0 to 6. An enemy, or a value beyond the texts given,
                // gets an empty label.
                currentTexts[i].Text = enemy || v > panelTexts.Length ? string.Empty : panelTexts[v - 1];
            }

            panelOpenList[i] = false;
        }
    }

    /// <summary>
    /// Turns one panel and settles the result. The panel is marked open before the turn, because
    /// the score below counts the marked panels.
    /// </summary>
    private IEnumerator Open(int i)
    {
        Sound.Play("SE/UI/startQuiz", 0.5f);
        if (panelOpenList[i])
        {
            yield break;
        }

        opening = true;
        panelOpenList[i] = true;
        RectTransform? r = i < panelRect.Length ? panelRect[i] : null;
        // At 90 degrees the panel is edge on, so the cover can be swapped for the result unseen
        // before it turns back.
        r?.RotateY(90f, 0.2f);
        yield return Wait.Seconds(0.2f);
        Set(basicIcons, i, false);
        Set(resultIcons, i, true);
        r?.RotateY(0f, 0.2f);
        yield return Wait.Seconds(0.2f);
        // Must be cleared before EndGame(false) below, which returns at once while a panel is
        // opening.
        opening = false;
        if (currentPanelList[i] == SukurattiCard.Enemy)
        {
            playing = false;
            currentScore = 0;
            if (scoreText != null)
            {
                scoreText.Text = Words.Score(0);
            }

            GrowButtons();
            stopButton?.Object.SetActive(false);
            yield break;
        }

        panelLeft--;
        // Scored afresh from all open panels, since a factor also applies to amounts opened before
        // it: 50 and 100 give 150, a times 3 makes 450, and another 50 makes (200) x 3 = 600.
        currentScore = SukurattiCard.Score(currentPanelList, panelOpenList);
        if (scoreText != null)
        {
            scoreText.Text = Words.Score(currentScore);
        }

        // The bound is 9 - 7 = 2. After the sixth berry panel 3 are left and play goes on; after
        // the seventh 2 are left and the card pays out.
        if (panelLeft > SukurattiCard.Panels - SukurattiCard.BerryPanels)
        {
            if (scoreFrame != null)
            {
                // Ends a pulse still running and resets the scale, so quick openings don't build
                // on a half-grown frame. The two yoyo loops grow it and bring it back.
                Tweening.Kill(scoreFrame);
                scoreFrame.LocalScale = Vector3.One;
                scoreFrame.ScaleTo(2.5f, 0.2f).SetLoops(2, LoopType.Yoyo);
            }
        }
        else
        {
            EndGame(false);
        }
    }

    /// <summary>
    /// Counts the labels up to the new total, which EndGame has already stored. With a total of
    /// 1350, a score of 350 and 20 steps, each step adds 17, the last shows 1340, and ShowBerries
    /// then sets 1350.
    /// </summary>
    private IEnumerator Payout(int score)
    {
        collectingReward = true;
        yield return Wait.Seconds(0.5f);
        Sound.Play("SE/UI/coin005", 0.2f);
        int total = Berries;
        StartRoutine(Blink());
        for (int step = 1; step <= tuning.payoutSteps; step++)
        {
            string shown = Words.Counter(SukurattiCard.CounterAt(total, score, step, tuning.payoutSteps));
            foreach (Label l in berryText)
            {
                l.Text = shown;
            }

            yield return Wait.Seconds(tuning.payoutStepSeconds);
        }

        ShowBerries(total);
        // Waits for Blink, which runs beside the count and may take longer.
        while (collectingReward)
        {
            yield return null;
        }

        _payout = null;
    }

    /// <summary>
    /// Shows the reward on even states and hides it on odd ones, so an even count ends hidden. Only
    /// then are the buttons brought back and a new purchase allowed.
    /// </summary>
    private IEnumerator Blink()
    {
        for (int s = 0; s < tuning.blinkStates; s++)
        {
            rewardTextRect?.Object.SetActive(s % 2 == 0);
            yield return Wait.Seconds(tuning.blinkSeconds);
        }

        collectingReward = false;
        GrowButtons();
    }

    private void GrowButtons()
    {
        foreach (RectTransform b in buttons)
        {
            b.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        }
    }

    private void ShowPrice()
    {
        if (priceText != null)
        {
            priceText.Text = initialCreate ? Words.Free : Words.Price(tuning.sukurattiPrice);
        }
    }

    private void ShowBerries(int n)
    {
        foreach (Label l in berryText)
        {
            l.Text = Words.Berries(n);
        }
    }

    private void SetCanvases(bool on)
    {
        foreach (Canvas c in deactivateCanvases)
        {
            c.Enabled = on;
        }
    }

    /// <summary>
    /// Skips an index past the end of the list, so a scene with fewer icons than panels still
    /// plays.
    /// </summary>
    private static void Set(SceneObject[] list, int i, bool on)
    {
        if (i < list.Length)
        {
            list[i].SetActive(on);
        }
    }
}

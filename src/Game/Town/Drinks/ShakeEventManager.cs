/*
 * Runs the tap game as a small state machine driven by Update, tween callbacks and two routines.
 * InitialStart or RestartGame arms timer; Update counts it down and calls Zoom at each number, and
 * the zoom that ends with count at zero reaches StartPlay through OnZoomed. Update then runs
 * gameTimer and hands over to EndSequence, which shows the result by way of SetResult. From there
 * the player restarts or calls DrinkShake, whose Drinking routine ends in CloseShake. The fields
 * timer, gameTimer, inGame and count hold the phase between them, and Start must have read the
 * shaker's position and the saved record first.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Town.Router;

namespace Velmorite.Game.Town.Drinks;

/// <summary>
/// The cook's drink shake: intro page, countdown, ten seconds of taps on the shaker, the tier's
/// drink with retry or drink, then the glass emptied and the panel closed (once per scene). Every
/// result is saved at once, so the last game before drinking decides the drink.
/// </summary>
public class ShakeEventManager : Behaviour
{
    public const float SlideDistance = 1000f;
    public const string PanelMusic = "BGM/MiniGame/MiniGame1";
    public const string PlayMusic = "BGM/MainScene/quizzbgm";

    [Required] public DrinkTable? shakeDatas;
    public int count = ShakeRules.CountFrom;
    /// <summary>
    /// Above zero while the countdown runs; -1 means idle. gameTimer follows the same convention
    /// for the tapping phase.
    /// </summary>
    public float timer = -1f;
    public float gameTimer = -1f;
    public bool inGame;
    public int tapCount;
    /// <summary>
    /// Starts at -1 rather than 0, so a first game with no taps still counts as a record (0 &gt;
    /// -1), and a negative value can stand for "never played".
    /// </summary>
    public int record = -1;
    public Vector2 initialShakePos;
    public bool ended;
    public bool eng;

    [Required] public RectTransform? baseParent;
    [Required] public SceneObject? initialObject;
    [Required] public Label? countDownText;
    [Required] public Label? timeLeftText;
    [Required] public RectTransform? shakeRect;
    [Required] public RectTransform? endText;
    [Required] public RectTransform? resultParent;

    /// <summary>Tap count, drink name, description.</summary>
    [Required] public Label[] resultTexts = [];

    /// <summary>Record count, record drink name.</summary>
    [Required] public Label[] recordTexts = [];

    /// <summary>The names of tiers 2 to 8 with their backgrounds.</summary>
    [Required] public Label[] nameTexts = [];
    [Required] public Image[] nameBGs = [];
    [Required] public Image[] numBGs = [];
    [Required] public SceneObject? drinkParent;
    [Required] public Image? drinkImage;
    [Required] public RectTransitioner? rectTransitioner;

    /// <summary>Told when the panel has closed; the cook is built after the shake.</summary>
    [Required] public Velmorite.Game.Town.Visitors.OsekkaiMame? osekkaiMame;
    /// <summary>The scene's shared collaborator (the town's sound service), found in the scene when this wakes, or when first asked for if that comes sooner.</summary>
    public TownSeManager townSeManager => _townSeManager ??= Service<TownSeManager>();
    private TownSeManager? _townSeManager;

    /// <summary>The town's texts in the language shown: "shakeTapSuffix" holds the tap count's forms, one per plural class of the language ("{0} tap", "{0} taps").</summary>
    [Required] public LanguageTexts? texts;

    /// <summary>"GO" and the no-record mark.</summary>
    public string goText = string.Empty;
    public string noRecordText = "-";

    /// <summary>
    /// Set when drinking starts and not cleared again, so a second press cannot start another
    /// Drinking routine on the same glass.
    /// </summary>
    private bool _closing;

    /// <summary>Sips taken so far; a full glass takes 41.</summary>
    public int DrinkSteps { get; private set; }

    /// <summary>The cook's call: opens the panel.</summary>
    public void SetUp()
    {
        if (baseParent == null)
        {
            return;
        }

        baseParent.Object.SetActive(true);
        // Only the height of the current position matters: the panel is placed 1000 to the right
        // and slides to X 0, wherever it stood before.
        Vector2 home = baseParent.AnchoredPosition with { X = 0f };
        baseParent.AnchoredPosition = home with { X = SlideDistance };
        baseParent.AnchorMoveX(0f, 0.3f).SetEase(Ease.OutBack);
        Sound.Play(PanelMusic, 1f, loop: true);
    }

    /// <summary>
    /// Leaves count alone, since it still has its initial value before the first game; RestartGame
    /// has to reset it.
    /// </summary>
    public void InitialStart()
    {
        if (timer > 0f || inGame)
        {
            return;
        }

        Music.FadeOut(1f);
        initialObject?.SetActive(false);
        timer = ShakeRules.CountdownTimer;
        Zoom();
    }

    public void RestartGame()
    {
        if (timer > 0f || inGame)
        {
            return;
        }

        Music.FadeOut(1f);
        resultParent?.Object.SetActive(false);
        // The previous countdown left count at 0. Without this reset the zoom below would find no
        // number left and start play at once.
        count = ShakeRules.CountFrom;
        timer = ShakeRules.CountdownTimer;
        SetCount(count.ToString(CultureInfo.InvariantCulture));
        Zoom();
    }

    public void Tap()
    {
        if (!inGame)
        {
            return;
        }

        tapCount++;
        if (shakeRect != null)
        {
            // Taps can come faster than the 0.1 second shake ends. Returning to the stored
            // position first keeps each new shake from starting at a displaced point and the
            // shaker from drifting.
            shakeRect.AnchoredPosition = initialShakePos;
            shakeRect.ShakePosition(0.1f, 15f, 10, 90f);
        }

        Sound.Play("SE/UI/ka");
    }

    public void DrinkShake()
    {
        if (inGame || timer > 0f || _closing)
        {
            return;
        }

        _closing = true;
        StartRoutine(Drinking());
    }

    public void CloseShake()
    {
        if (ended || baseParent == null)
        {
            return;
        }

        // Set before the slide, not when it completes, so a second call during the 0.3 seconds
        // cannot notify the cook twice.
        ended = true;
        baseParent.AnchorMoveX(SlideDistance, 0.3f).OnComplete(() =>
        {
            osekkaiMame?.OnEndShake();
            baseParent.Object.SetActive(false);
            townSeManager.TownBGM();
        });
    }

    /// <summary>The tier of a tap count.</summary>
    public static int GetShakeId(int val) => ShakeRules.GetShakeId(val);

    /// <summary>The result of a game of <see cref="tapCount"/> taps; saves the drink and any new record.</summary>
    public void SetResult()
    {
        string file = SaveFileManager.Instance.saveFile;
        if (tapCount > record)
        {
            record = tapCount;
            SaveStore.Save(SlotKeys.SakeRecord, record, file);
        }

        // The tier comes from this game's taps, not from the record: after a record of 60, a retry
        // with 20 taps saves the drink for 20.
        int t = GetShakeId(tapCount);
        SaveStore.Save(SlotKeys.SakeId, t, file);
        SetLabel(resultTexts, 0, Taps(tapCount));
        if (shakeDatas != null)
        {
            SetLabel(resultTexts, 1, shakeDatas.Name(t, eng));
            SetLabel(resultTexts, 2, shakeDatas.Description(t, eng));
        }

        // One entry is drawn at 0.8 opacity and the others at 0.3; if the index matches no entry,
        // they all stay at 0.3.
        int marked = ShakeRules.HighlightEntry(t);
        for (int i = 0; i < nameBGs.Length; i++)
        {
            float a = i == marked ? 0.8f : 0.3f;
            nameBGs[i].Color = new Color(1f, 1f, 1f, a);
            if (i < numBGs.Length)
            {
                numBGs[i].Color = new Color(1f, 1f, 1f, a);
            }
        }
    }

    protected override void Awake()
    {
        _townSeManager ??= Service<TownSeManager>();
    }

    protected override void Start()
    {
        eng = LanguageManager.IsEnglish;
        if (shakeRect != null)
        {
            initialShakePos = shakeRect.AnchoredPosition;
        }

        record = SaveStore.Load(SlotKeys.SakeRecord, -1, SaveFileManager.Instance.saveFile);
        if (record < 0 || shakeDatas == null)
        {
            SetLabel(recordTexts, 0, noRecordText);
            SetLabel(recordTexts, 1, noRecordText);
        }
        else
        {
            SetLabel(recordTexts, 0, Taps(record));
            SetLabel(recordTexts, 1, shakeDatas.Name(GetShakeId(record), eng));
        }

        // Label 0 shows tier 2, so seven labels end at tier 8. The table throws above tier 10,
        // which limits this array to nine labels.
        for (int i = 0; i < nameTexts.Length && shakeDatas != null; i++)
        {
            nameTexts[i].Text = shakeDatas.Name(i + 2, eng);
        }

        SetCount(count.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        if (timer > 0f)
        {
            timer -= dt;
            // The number changes when timer drops below it, at most one step a frame: with count
            // at 3, a timer going from 3.01 to 2.99 shows 2.
            if (timer < count)
            {
                count--;
                if (count <= 0)
                {
                    count = 0;
                    // Timer is still just under 1 here, for example 0.99. Left running, it would
                    // later fall below a count of 0, enter this branch again and start play a
                    // second time.
                    timer = -1f;
                    SetCount(goText);
                }
                else
                {
                    SetCount(count.ToString(CultureInfo.InvariantCulture));
                }

                Zoom();
            }
        }

        if (gameTimer > 0f)
        {
            gameTimer -= dt;
            if (gameTimer <= 0f)
            {
                gameTimer = -1f;
                if (timeLeftText != null)
                {
                    timeLeftText.Text = string.Empty;
                }

                StartRoutine(EndSequence());
            }
            else if (timeLeftText != null)
            {
                // Two decimals with a point in every language, so 9.876 seconds left reads 9.88.
                timeLeftText.Text = gameTimer.ToString("N2", CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>
    /// Without the town's texts the count is formatted with the plain "{0}" pattern, so the number
    /// still shows.
    /// </summary>
    private string Taps(int n) => CountText.Format(texts?.Lines("shakeTapSuffix") ?? ["{0}"], n);

    private void SetCount(string s)
    {
        if (countDownText != null)
        {
            countDownText.Text = s;
        }
    }

    private void Zoom()
    {
        if (countDownText == null)
        {
            // With no label there is no tween to wait for, so the step is completed directly;
            // otherwise the countdown would never lead into play.
            OnZoomed();
            return;
        }

        // The fade after the last zoom leaves the label transparent, so a retry must make it
        // opaque again.
        countDownText.Color = Color.White;
        Transform t = countDownText.Transform;
        t.LocalScale = new Vector3(10f, 10f, 1f);
        t.ScaleTo(1.3f, 0.2f).OnComplete(OnZoomed);
    }

    private void OnZoomed()
    {
        // Reads count when the zoom finishes: a number still to go gets its tick, while zero gets
        // the start sound and begins play.
        if (count > 0)
        {
            Sound.Play("SE/Mini1/MiniGameSE1");
            return;
        }

        Sound.Play("SE/Mini1/MiniGameSE2");
        countDownText?.FadeTo(0f, 0.4f);
        StartPlay();
    }

    private void StartPlay()
    {
        Sound.Play(PlayMusic, 1f, loop: true);
        inGame = true;
        gameTimer = ShakeRules.PlaySeconds;
        // Cleared when play begins rather than when it ends, because SetResult still needs the
        // total after the last tap.
        tapCount = 0;
    }

    private IEnumerator EndSequence()
    {
        // Closes tapping before the first wait, so the total cannot change while the end banner is
        // shown.
        inGame = false;
        Music.Stop();
        if (endText != null)
        {
            endText.Object.SetActive(true);
            // Taken before the banner is moved, and restored after it has left on the other side,
            // so the next game reads the same resting place.
            Vector2 home = endText.AnchoredPosition;
            endText.AnchoredPosition = home with { X = home.X + SlideDistance };
            endText.AnchorMoveX(home.X, 0.3f).SetEase(Ease.OutBack);
            Sound.Play("SE/Mini1/MiniGameSE3");
            yield return Wait.Seconds(1f);
            endText.AnchorMoveX(home.X - SlideDistance, 0.3f);
            yield return Wait.Seconds(0.7f);
            // Ends any tween still on the banner before it is put back, since a live one would
            // move it away again.
            Tweening.Kill(endText);
            endText.AnchoredPosition = home;
            endText.Object.SetActive(false);
        }

        SetResult();
        Sound.Play(PanelMusic, 1f, loop: true);
        if (resultParent != null)
        {
            resultParent.Object.SetActive(true);
            // Grows from nothing every time, whatever scale the last showing left.
            resultParent.LocalScale = Vector3.Zero;
            resultParent.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        }

        townSeManager.MameSE();
        rectTransitioner?.StartCelebration();
        yield return Wait.Seconds(0.6f);
        Sound.Play("SE/UI/clap");
    }

    private IEnumerator Drinking()
    {
        Music.FadeOut(1f);
        resultParent?.ScaleTo(0f, 0.2f);
        yield return Wait.Seconds(0.2f);
        resultParent?.Object.SetActive(false);
        drinkParent?.SetActive(true);
        Sound.Play("SE/UI/Gokugoku");
        // A missing image gives 0, which skips the sipping loop and goes straight on to closing.
        float fill = drinkImage != null ? drinkImage.FillAmount : 0f;
        float counter = ShakeRules.TiltStart;
        while (fill > 0f)
        {
            // DrinkStep lowers fill and moves counter through the references, and its result says
            // whether this sip also tilts the glass. The loop relies on fill reaching zero; at 0.1
            // seconds a sip, 41 sips take about 4.1 seconds.
            if (ShakeRules.DrinkStep(ref fill, ref counter) && drinkParent != null)
            {
                Transform g = drinkParent.Transform;
                g.LocalRotationZ += ShakeRules.TiltDegrees;
            }

            if (drinkImage != null)
            {
                drinkImage.FillAmount = fill;
            }

            DrinkSteps++;
            yield return Wait.Seconds(0.1f);
        }

        yield return Wait.Seconds(0.8f);
        CloseShake();
    }

    /// <summary>
    /// An index past the end is ignored, so a scene may bind fewer labels than the results offer.
    /// </summary>
    private static void SetLabel(Label[] labels, int i, string s)
    {
        if (i < labels.Length)
        {
            labels[i].Text = s;
        }
    }
}

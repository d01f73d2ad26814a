/*
 * Runs one lanes game as a state machine on a few flags. PressAButton starts it, and Update then
 * advances the timers, spawns a pair whenever generateTimer runs out and raises the pace through
 * StepDifficulty. Each Mini2Item moves itself and calls back: DestroyItem lowers the live count,
 * CollectBerry scores, EndGame closes the game. A pace step sets pauseGame, which stops spawning
 * until itemNum reaches 0 and SpeedUpBanner has run. EndGame shows and saves the result, after
 * which RestartGame clears leftover items and goes through StartGame again.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.MiniGames.Lanes;

/// <summary>
/// The waterfall lanes' rules: pairs of an obstacle and a berry fall down the lanes; the pace rises in
/// steps, each after the lanes have emptied and the speed-up banner has passed. Title, running after A,
/// paused for each step, ended by an obstacle in the player's lane, running again on A.
/// </summary>
public sealed class Mini2GameManager : Behaviour
{
    public const string Music = "BGM/MiniGame/MiniGame1";

    [Required] public Mini2PlayerController? mini2PlayerController;
    [Required] public List<Mini2WaterFall> waterFalls = new();

    /// <summary>Entry 0 the obstacle, entry 1 the berry.</summary>
    [Required] public List<Func<Mini2Item>> itemTemplates = new();
    public float waterFallSpeed;
    public float itemSpeed = 2f;
    public float generateTimer;
    public float generateSpan = 1.2f;
    /// <summary>
    /// Counts from 1; the step that leaves it is tuning.steps[difficulty - 1], and one past the
    /// last step means the pace rises no more.
    /// </summary>
    public int difficulty = 1;
    public float gameTimer;

    /// <summary>Lanes (0 to 2) of the last two obstacles.</summary>
    public int pprev = -1;
    public int prev = -1;

    /// <summary>Items alive now.</summary>
    public int itemNum;
    [Required] public RectTransform? speedUpText;
    [Required] public Mini2ScoreManager? mini2ScoreManager;
    [Required] public SceneObject? titleObj;
    [Required] public SceneObject? result;
    [Required] public Label? resultScoreText;
    [Required] public Label? resultHighScoreText;
    [Required] public Label? titleHighScoreText;
    [Required] public Label? collectBerryText;
    [Required] public SceneObject? highScoreObj;
    [Required] public Label? inGameHighScoreText;
    [Required] public SceneObject? gameButtons;
    /// <summary>
    /// Set by a pace step, cleared by the end of the banner or by EndGame. Timers and spawning
    /// stand still meanwhile, but items already out keep falling and can still end the game.
    /// </summary>
    public bool pauseGame;
    public bool playingSpeedUpUI;
    public bool startedGame;
    public bool endedGame;
    public bool canRestart;
    /// <summary>
    /// Set by the first start and kept, so later presses of A can only restart, and only while
    /// canRestart is set.
    /// </summary>
    public bool initialStart;
    /// <summary>
    /// Items spawned since the last start or banner, including ones already removed, so a reader
    /// must check that each still exists.
    /// </summary>
    public List<Mini2Item> currentItems = new();
    public bool eng;
    [Required] public SceneTexts? texts;
    public Mini2Tuning tuning = Mini2Tuning.Shipped;

    /// <summary>Speed-up banners started, for the pause rule.</summary>
    public int BannersStarted { get; private set; }

    /// <summary>An obstacle lane 0 to 2 from <paramref name="draw"/> that never makes three in a row in one lane.</summary>
    public static int ObstacleLane(int pprev, int prev, Func<int> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        int a = draw();
        // Redraws only when the last two lanes match: after 1 and 1, draws of 1, 1, 2 give 2. The
        // starting pair of -1 and -1 matches too, but no drawn lane equals -1, so the first draw
        // stands. The draw must be able to give another lane, or this loop does not end.
        while (pprev == prev && a == prev)
        {
            a = draw();
        }

        return a;
    }

    /// <summary>Bound to A: starts the first game, or restarts after a game has ended.</summary>
    public void PressAButton()
    {
        if (!initialStart)
        {
            StartGame();
        }
        else if (canRestart)
        {
            RestartGame();
        }
    }

    public void CollectBerry() => mini2ScoreManager?.CollectBerry(tuning.berryPoints);

    public void SetWaterFallSpeed(float f)
    {
        waterFallSpeed = f;
        foreach (Mini2WaterFall w in waterFalls)
        {
            w.SetSpeed(f);
        }
    }

    /// <summary>An item left play.</summary>
    public void DestroyItem() => itemNum--;

    /// <summary>Once per game: the result, the high score saved when beaten, the payout added.</summary>
    public void EndGame()
    {
        // An obstacle below the hit line calls this on every frame until it is gone; the flags let
        // only the first call save and pay.
        if (endedGame || !startedGame)
        {
            return;
        }

        int score = mini2ScoreManager?.GetScore() ?? 0;
        // Read before RecordScore, which may overwrite the stored value that the score is compared
        // with.
        int old = MiniGameSave.HighScore(SlotKeys.Mini2HighScore);
        SetText(resultScoreText, Number(score));
        bool beaten = MiniGameSave.RecordScore(SlotKeys.Mini2HighScore, score, old);
        SetText(resultHighScoreText, Number(beaten ? score : old));
        SetText(inGameHighScoreText, Number(beaten ? score : old));
        highScoreObj?.SetActive(beaten);
        // Whole division drops the remainder: a score of 25 with a divisor of 10 pays 2.
        int payout = MiniGameSave.Payout(score, tuning.payoutDivisor);
        SetText(collectBerryText, texts != null ? Town.CountText.Format(texts.Lines("payout", eng ? "en" : "ja"), payout) : Number(payout));
        MiniGameSave.AddPayout(payout);
        if (result != null)
        {
            result.SetActive(true);
            // Starts at no width or height so that the tween makes the panel grow in.
            result.Transform.LocalScale = new Vector3(0f, 0f, 1f);
            result.Transform.ScaleTo(1f, 0.3f);
        }

        canRestart = true;
        pauseGame = false;
        startedGame = false;
        // Also read by Mini2Item, so a berry that reaches the player after the end gives no
        // points.
        endedGame = true;
    }

    protected override void Start()
    {
        string high = Number(MiniGameSave.HighScore(SlotKeys.Mini2HighScore));
        SetText(titleHighScoreText, high);
        SetText(inGameHighScoreText, high);
    }

    protected override void Update()
    {
        if (!startedGame || endedGame)
        {
            return;
        }

        if (pauseGame)
        {
            // The banner waits for the last item to leave, so items of the old and new speed do
            // not share the lanes.
            if (itemNum == 0 && !playingSpeedUpUI)
            {
                StartRoutine(SpeedUpBanner());
            }

            return;
        }

        float dt = GameTime.DeltaTime;
        gameTimer += dt;
        StepDifficulty();
        generateTimer -= dt;
        if (generateTimer <= 0f)
        {
            generateTimer = generateSpan;
            SpawnPair();
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private void StepDifficulty()
    {
        // Past the last step there is nothing to look up, and the game goes on at its last pace.
        if (difficulty < 1 || difficulty > tuning.steps.Length)
        {
            return;
        }

        Mini2Step step = tuning.steps[difficulty - 1];
        if (gameTimer >= step.Seconds)
        {
            itemSpeed = step.ItemSpeed;
            generateSpan = step.GenerateSpan;
            difficulty++;
            // Takes hold from the next Update; a pair due in this same frame still spawns, at the
            // new speed, and the banner waits for it too.
            pauseGame = true;
        }
    }

    private void SpawnPair()
    {
        // Only the obstacle's lane is kept in the history; the berry's lane is drawn freely and
        // may be the same one.
        int a = ObstacleLane(pprev, prev, static () => EngineRandom.Range(0, 3));
        pprev = prev;
        prev = a;
        Spawn(0, a, tuning.obstacleY);
        Spawn(1, EngineRandom.Range(0, 3), tuning.berryY);
    }

    private void Spawn(int template, int lane, float y)
    {
        if (mini2PlayerController == null || template >= itemTemplates.Count)
        {
            return;
        }

        Mini2Item item = itemTemplates[template]();
        item.Transform.Position = new Vector3(mini2PlayerController.xPositions[lane], y, 10f);
        // Lanes are 0 to 2 here but 1 to 3 in Mini2Item and Mini2PlayerController, hence the + 1:
        // lane 0 uses xPositions[0] and becomes pos 1.
        item.SetUp(itemSpeed, lane + 1, mini2PlayerController, this);
        // Paired with DestroyItem, which Mini2Item.Remove calls once; a missed pairing would keep
        // the count from returning to 0 and the banner from starting.
        itemNum++;
        currentItems.Add(item);
    }

    private IEnumerator SpeedUpBanner()
    {
        BannersStarted++;
        currentItems = new List<Mini2Item>();
        // Keeps Update from starting a second banner while this one waits.
        playingSpeedUpUI = true;
        if (speedUpText != null)
        {
            speedUpText.Object.SetActive(true);
            // The resting x: the text slides in from x + bannerOffset, stops here, leaves to x -
            // bannerOffset and is put back for the next banner.
            float x = speedUpText.AnchoredPosition.X;
            speedUpText.AnchoredPosition += new Vector2(tuning.bannerOffset, 0f);
            speedUpText.AnchorMoveX(x, tuning.bannerInSeconds).SetEase(Ease.OutBack);
            // Counted from the start of the slide in, so the time at rest is bannerHoldSeconds
            // less bannerInSeconds.
            yield return Wait.Seconds(tuning.bannerHoldSeconds);
            speedUpText.AnchorMoveX(x - tuning.bannerOffset, tuning.bannerOutSeconds);
            yield return Wait.Seconds(tuning.bannerOutSeconds);
            speedUpText.AnchoredPosition = speedUpText.AnchoredPosition with { X = x };
            speedUpText.Object.SetActive(false);
        }

        // Reached without a banner text as well, so the game resumes either way.
        pauseGame = false;
        playingSpeedUpUI = false;
    }

    private void StartGame()
    {
        initialStart = true;
        currentItems = new List<Mini2Item>();
        startedGame = true;
        gameTimer = 0f;
        generateSpan = tuning.startGenerateSpan;
        difficulty = 1;
        pprev = prev = -1;
        itemSpeed = tuning.startItemSpeed;
        // At zero, the first running Update spawns a pair at once instead of waiting a full span.
        generateTimer = 0f;
        itemNum = 0;
        SetText(inGameHighScoreText, Number(MiniGameSave.HighScore(SlotKeys.Mini2HighScore)));
        titleObj?.SetActive(false);
        Velmorite.Engine.Audio.Music.Play(Music, 1f, loop: true);
        mini2ScoreManager?.ResetScore();
        mini2PlayerController?.SetWaterFall(2);
        SetWaterFallSpeed(tuning.waterFallSpeed);
    }

    private void RestartGame()
    {
        canRestart = false;
        gameButtons?.SetActive(true);
        result?.SetActive(false);
        // Must come before StartGame, which replaces the list. Discard leaves itemNum alone, since
        // StartGame sets it to 0; Remove would count down.
        foreach (Mini2Item item in currentItems)
        {
            if (!SceneObject.IsGone(item.Object))
            {
                item.Discard();
            }
        }

        StartGame();
        // StartGame leaves this flag set, and Update does nothing until it is cleared.
        endedGame = false;
    }
}

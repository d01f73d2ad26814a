using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.MiniGames.Shooter;

/// <summary>
/// The berry shooter's rules: the title, a game's drops and pace, its end with the high score and the
/// payout, and the restart. Title, then running after A, ended once a berry falls out, running again on A.
/// </summary>
public sealed class Mini1GameManager : Behaviour
{
    public const string Music = "BGM/MiniGame/MiniGame1";

    /// <summary>Drop-set entries: the ordinary berry, the two power-ups, the bomb.</summary>
    public const int Ordinary = 0;
    public const int SizeUp = 1;
    public const int SpeedUp = 2;
    public const int Bomb = 3;

    /// <summary>Least and greatest drop x.</summary>
    public float[] berryDropPoints = [-2.6f, 2.6f];
    [Required] public List<Func<Mini1Berry>> dropSet = new();
    [Required] public SceneObject? titleObj;
    [Required] public List<Label> titleScore = new();
    [Required] public SceneObject? result;
    [Required] public Mini1EffectManager? mini1EffectManager;
    [Required] public Mini1ScoreManager? mini1ScoreManager;
    [Required] public Mini1PlayerController? mini1PlayerController;

    /// <summary>Score, high score, payout.</summary>
    [Required] public Label?[] resultTexts = new Label?[3];
    [Required] public Label? inGameHighScoreText;
    [Required] public SceneObject? highScoreObj;
    public float dropSpan;
    public float dropTimer;
    public float bombTimer;
    public float gameTimer;
    public bool startedGame;
    public bool endGame;
    public float berrySpeed = 1f;
    public bool initialStart;
    public bool canRestart;
    public bool eng;
    [Required] public SceneTexts? texts;
    public Mini1Tuning tuning = Mini1Tuning.Shipped;

    /// <summary>Ordinary drops of this game; every so many, a power-up drops instead.</summary>
    public int ordinaryDrops;

    private int _powerUps;

    /// <summary>One pace step: the drop span falls while above its least, the berry speed rises while below its greatest.</summary>
    public static void StepPace(Mini1Tuning tuning, ref float dropSpan, ref float berrySpeed)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        if (dropSpan > tuning.minDropSpan)
        {
            dropSpan -= tuning.dropSpanStep;
        }

        if (berrySpeed < tuning.maxBerrySpeed)
        {
            berrySpeed += tuning.berrySpeedStep;
        }
    }

    /// <summary>Bound to A: starts the first game, or restarts after a game has ended.</summary>
    public void PressA()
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

    public bool StartedGame() => startedGame;

    public bool EndedGame() => endGame;

    /// <summary>Once per game: the result, the payout added, and the high score saved when beaten.</summary>
    public void EndGame()
    {
        if (endGame || !startedGame)
        {
            return;
        }

        canRestart = true;
        endGame = true;
        int score = mini1ScoreManager?.GetScore() ?? 0;
        int old = MiniGameSave.HighScore(SlotKeys.Mini1HighScore);
        int payout = MiniGameSave.Payout(score, tuning.payoutDivisor);
        SetText(resultTexts[0], Number(score));
        SetText(resultTexts[1], Number(old));
        SetText(resultTexts[2], texts != null ? Town.CountText.Format(texts.Lines("payout", eng ? "en" : "ja"), payout) : Number(payout));
        MiniGameSave.AddPayout(payout);
        bool beaten = MiniGameSave.RecordScore(SlotKeys.Mini1HighScore, score, old);
        if (beaten)
        {
            SetText(resultTexts[1], Number(score));
            SetText(inGameHighScoreText, Number(score));
        }

        highScoreObj?.SetActive(beaten);
        if (result != null)
        {
            result.SetActive(true);
            result.Transform.LocalScale = new Vector3(0f, 0f, 1f);
            result.Transform.ScaleTo(1f, 0.3f);
        }

        Velmorite.Engine.Audio.Music.FadeOut(1f);
    }

    /// <summary>A berry of drop-set entry <paramref name="template"/> at a random x along the top.</summary>
    public Mini1Berry Drop(int template)
    {
        Mini1Berry berry = dropSet[template]();
        float x = EngineRandom.Range(berryDropPoints[0], berryDropPoints[1]);
        berry.Transform.Position = new Vector3(x, tuning.dropY, 10f);
        berry.mini1GameManager = this;
        berry.mini1ScoreManager = mini1ScoreManager;
        berry.missY = tuning.missY;
        berry.SetUpSpeed(berrySpeed);
        mini1EffectManager?.AddCurrentBerr(berry);
        return berry;
    }

    protected override void Start()
    {
        string high = Number(MiniGameSave.HighScore(SlotKeys.Mini1HighScore));
        foreach (Label label in titleScore)
        {
            label.Text = high;
        }

        SetText(inGameHighScoreText, high);
    }

    protected override void Update()
    {
        if (!startedGame || endGame)
        {
            return;
        }

        float dt = GameTime.DeltaTime;
        gameTimer += dt;
        if (gameTimer >= tuning.stepSeconds)
        {
            gameTimer = 0f;
            StepPace(tuning, ref dropSpan, ref berrySpeed);
        }

        bombTimer -= dt;
        dropTimer -= dt;
        if (bombTimer <= 0f)
        {
            bombTimer = EngineRandom.Range(tuning.bombMin, tuning.bombMax + 1);
            Drop(Bomb);
        }

        if (dropTimer <= 0f)
        {
            Drop(NextOrdinaryTemplate());
            dropTimer = dropSpan;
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

    private int NextOrdinaryTemplate()
    {
        ordinaryDrops++;
        if (tuning.powerUpEvery <= 0 || ordinaryDrops % tuning.powerUpEvery != 0 || dropSet.Count <= SpeedUp)
        {
            return Ordinary;
        }

        return _powerUps++ % 2 == 0 ? SizeUp : SpeedUp;
    }

    private void StartGame()
    {
        initialStart = true;
        Velmorite.Engine.Audio.Music.Play(Music, 1f, loop: true);
        berrySpeed = tuning.startBerrySpeed;
        gameTimer = 0f;
        dropSpan = tuning.startDropSpan;
        dropTimer = 0f;
        bombTimer = tuning.firstBomb;
        ordinaryDrops = 0;
        _powerUps = 0;
        titleObj?.SetActive(false);
        SetText(inGameHighScoreText, Number(MiniGameSave.HighScore(SlotKeys.Mini1HighScore)));
        startedGame = true;
    }

    private void RestartGame()
    {
        canRestart = false;
        endGame = false;
        StartGame();
        mini1PlayerController?.ResetPlayer();
        mini1ScoreManager?.ResetScore();
        mini1EffectManager?.ResetAll();
        result?.SetActive(false);
    }
}

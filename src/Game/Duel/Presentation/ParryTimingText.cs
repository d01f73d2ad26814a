using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Settings;

namespace Velmorite.Game.Duel.Presentation;

/// <summary>
/// The short word that tells the player whether a shield press came early or late, and the
/// special-move ready line. Each text restarts the rise-and-fade of the one before.
/// </summary>
public sealed class ParryTimingText : Behaviour
{
    [Required] public Transform? timingTransform;
    [Required] public SceneObject? timingObj;
    [Required] public Label? timingText;
    public TextGradient red;
    public TextGradient blue;
    public TextGradient green;

    /// <summary>The mine's current dungeon: one challenge dungeon plays without timing words. Duels outside the mine have none.</summary>
    [Required(Except = "FinalBattleScene IntroScene TrainingScene")] public Func<int>? challengeDungeon;

    [Required] public TimingTexts? textsJp;
    [Required] public TimingTexts? textsEn;

    // Blank words while the builder has not handed them over (logged as unwired).
    private static readonly TimingTexts Unwired = new();

    /// <summary>How far the word rises, in its transform's units.</summary>
    public float rise = 1f;

    public bool eng;
    public bool useTiming = true;
    public bool initialized;

    private Vector3 _startPosition;
    private Routine? _sequence;
    private WordSteps? _steps;

    /// <summary>The words shown now (English in English, Japanese in every other language).</summary>
    public TimingTexts Texts => (eng ? textsEn : textsJp) ?? Unwired;

    public void VeryEarlyText() => ShowTiming(Texts.veryEarly, red);

    public void LittleEarlyText() => ShowTiming(Texts.littleEarly, red);

    public void LittleLateText() => ShowTiming(Texts.littleLate, blue);

    public void VeryLateText() => ShowTiming(Texts.veryLate, blue);

    /// <summary>Shown in every dungeon, the one without timing words included.</summary>
    public void SpReadyText() => Show(Texts.spReady, green, 0.3f);

    /// <summary>Fixed by the first call of the scene: false in challenge dungeon 7.</summary>
    public bool UseTiming()
    {
        if (!initialized)
        {
            initialized = true;
            if (challengeDungeon != null)
            {
                useTiming = challengeDungeon() != 7;
            }
        }

        return useTiming;
    }

    protected override void Awake()
    {
        if (timingTransform != null)
        {
            _startPosition = timingTransform.LocalPosition;
        }
    }

    protected override void Start()
    {
        eng = LanguageManager.IsEnglish;
    }

    private void ShowTiming(string text, TextGradient gradient)
    {
        if (UseTiming())
        {
            Show(text, gradient, 0.2f);
        }
    }

    private void Show(string text, TextGradient gradient, float hold)
    {
        if (timingText != null)
        {
            timingText.Text = text;
            timingText.Gradient = gradient;
        }

        StopRoutine(_sequence);
        _steps ??= new WordSteps(this);
        _steps.Hold = hold;
        _sequence = StartRoutine(_steps);
    }

    private void Begin()
    {
        if (timingTransform != null)
        {
            Tweening.Kill(timingTransform);
            timingTransform.LocalPosition = _startPosition;
        }

        if (timingText != null)
        {
            Tweening.Kill(timingText);
            timingText.Color = Color.White;
        }

        timingObj?.SetActive(true);
    }

    /// <summary>The word shown, held, risen and faded; one kept for every word, as each restarts the last.</summary>
    private sealed class WordSteps(ParryTimingText owner) : RoutineSteps
    {
        private static readonly Wait Rise = Wait.Seconds(0.5f);
        private static readonly Wait Fade = Wait.Seconds(1f);

        public float Hold { get; set; }

        protected override object? Step(int step)
        {
            switch (step)
            {
                case 0:
                    owner.Begin();
                    return Wait.Seconds(Hold);
                case 1:
                    owner.timingTransform?.LocalMoveY(owner._startPosition.Y + owner.rise, 1.5f);
                    return Rise;
                case 2:
                    owner.timingText?.ColorTo(new Color(1f, 1f, 1f, 0f), 1f);
                    return Fade;
                default:
                    owner.timingObj?.SetActive(false);
                    return Done;
            }
        }
    }
}

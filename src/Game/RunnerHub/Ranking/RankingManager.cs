using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Runner.Stage;

namespace Velmorite.Game.RunnerHub.Ranking;

/// <summary>
/// The ranking stages' timer: it counts down (or shows the endless mark) in place of the purse and, when time
/// runs out or the runner falls, stores the distance reached as the stage's ranking record. The record is
/// written once per run and replaces any earlier one; running out of time also ends the run, once. After the
/// record a panel shows it (time up or fallen, the ranking's number and the km) with the one way out, home; it
/// hands nothing else over.
/// </summary>
public class RankingManager : Behaviour
{
    public const string ObjectName = "RankingManager";

    /// <summary>From this many seconds the timer is endless: shown, never counting.</summary>
    public const float Endless = 10000f;

    /// <summary>Seconds between the record and its panel: the fall is seen, and its own count of the parries (1.2 s after it) is stored first.</summary>
    public const float EndPanelDelay = 1.5f;

    /// <summary>Where the purse goes while the timer takes its place: out of view.</summary>
    public static readonly Vector2 PurseAway = new(0f, 1500f);

    public float timer = 300f;
    public bool startTimer;
    [Required] public Label? timerText;
    [Required] public Label? colonText;
    [Required] public SceneObject? timerUI;
    [Required] public RectTransform? coinUI;
    [Required] public KmUI? kmUI;
    public int rankingNum;

    /// <summary>What the timer shows while endless.</summary>
    public string endlessMark = string.Empty;

    /// <summary>Ends the run when the time is up (the runner's death, without loss in a ranking stage).</summary>
    [Required] public Action? timeUp;

    [Required] public SceneObject? endPanel;
    [Required] public Label? endTitle;
    [Required] public Label? endRecord;
    [Required] public Label? endKm;
    public string timeUpTitle = string.Empty;
    public string fallenTitle = string.Empty;

    /// <summary>Templates with {0}: the ranking's number, the km.</summary>
    public string recordTemplate = "{0}";
    public string kmTemplate = "{0}";

    private int _shown = -1;
    private bool _fallen;

    public bool Recorded { get; private set; }

    public void RankingMode(float t, int num)
    {
        rankingNum = num - 1;
        RankingMode(t);
    }

    /// <summary>Below 0 removes the timer; from <see cref="Endless"/> it only shows; otherwise it counts down from <paramref name="t"/>.</summary>
    public void RankingMode(float t)
    {
        if (t < 0f)
        {
            if (timerUI != null)
            {
                Objects.Destroy(timerUI);
            }

            Objects.Destroy(Object);
            return;
        }

        timer = t;
        if (coinUI != null)
        {
            coinUI.AnchoredPosition = PurseAway;
        }

        timerUI?.SetActive(true);
        if (t >= Endless)
        {
            if (colonText != null)
            {
                colonText.Text = string.Empty;
            }

            if (timerText != null)
            {
                timerText.Text = endlessMark;
            }

            return;
        }

        startTimer = true;
        Show();
    }

    /// <summary>Adds <paramref name="t"/> seconds while the timer runs; false otherwise.</summary>
    [KeptForBinding("the ranking run may add time to its clock with it")]
    public bool AddTimer(float t)
    {
        if (!startTimer)
        {
            return false;
        }

        timer += t;
        return true;
    }

    /// <summary>At the runner's fall: the time runs out now, so the record is written in the next frame.</summary>
    public void PressSaveButton()
    {
        if (Recorded)
        {
            return;
        }

        _fallen = true;
        timer = 0f;
        startTimer = true;
    }

    /// <summary>m : ss of whole seconds <paramref name="s"/>.</summary>
    public static string Format(int s) => (s / 60).ToString(CultureInfo.InvariantCulture) + " : " + (s % 60 < 10 ? "0" : string.Empty) + (s % 60).ToString(CultureInfo.InvariantCulture);

    protected override void Update()
    {
        if (!startTimer)
        {
            return;
        }

        timer -= GameTime.DeltaTime;
        if (timer > 0f)
        {
            Show();
            return;
        }

        startTimer = false;
        if (Recorded)
        {
            return;
        }

        Recorded = true;
        int km = kmUI?.GetKm() ?? 0;
        RunnerStore.SetInt(RunnerKeys.RankingRecord, rankingNum + 1, km);
        if (!_fallen)
        {
            timeUp?.Invoke();
        }

        StartRoutine(ShowEnd(km, _fallen));
    }

    /// <summary>The end panel's button: straight home, with no result to hand over.</summary>
    public void GoHome() => Engine.Core.Scenes.Load(GenerateLevel.HomeScene);

    private IEnumerator ShowEnd(int km, bool fallen)
    {
        yield return Wait.Realtime(EndPanelDelay);
        if (endPanel == null)
        {
            yield break;
        }

        if (endTitle != null)
        {
            endTitle.Text = fallen ? fallenTitle : timeUpTitle;
        }

        if (endRecord != null)
        {
            endRecord.Text = string.Format(CultureInfo.InvariantCulture, recordTemplate, rankingNum + 1);
        }

        if (endKm != null)
        {
            endKm.Text = string.Format(CultureInfo.InvariantCulture, kmTemplate, km);
        }

        endPanel.SetActive(true);
    }

    private void Show()
    {
        int s = (int)timer;
        if (s == _shown || timerText == null)
        {
            return;
        }

        _shown = s;
        timerText.Text = Format(s);
    }
}

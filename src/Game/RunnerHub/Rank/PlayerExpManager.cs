using System.Collections;
using System.Globalization;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Runner.Result;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.RunnerHub.Missions;
using Velmorite.Game.RunnerHub.Talents;

namespace Velmorite.Game.RunnerHub.Rank;

/// <summary>
/// The player's rank and experience. On the home screen it books what a stage handed over: the stored rank and
/// experience are read at creation, so a booking that comes before the scene's starts books onto them, and the
/// rank-up panel opens when one booking climbs ranks. On the stage's result panel (<see cref="inDungeon"/>) it
/// only counts a copy up for show, then lets the chests open; it writes nothing there.
/// </summary>
public class PlayerExpManager : Behaviour, IRankExpTaker, IRankUpSimulator, INextTalentText
{
    public const string LevelUpBool = "LevelUp";
    public const float MissionCheckDelay = 0.1f;
    public const float CountUpWait = 0.02f;
    public const float ChestWait = 0.4f;

    public int rank = 1;
    public int exp;
    public int expToNextLevel = RankRules.ExpToNext(1);
    public bool inDungeon;
    public bool didSetExp;
    public int simulateValue;
    public int eng;

    [Required] public Label? rankText;
    [Required] public Label? mainRankText;
    public Label? expText;
    [Required(Except = "GrassLevel")] public Label? tokugiText;
    public Label? levelUpRankText;
    public Label? levelUpBoxText;
    public Label? levelUpStaminaText;
    [Required] public Image? expGuage;
    public Animator? afterDungeonAnim;

    [Required(Except = "HomeScene")] public ResultManager? resultManager;
    [Required(Except = "GrassLevel")] public MissionManager? missionManager;

    [Required] public RankTexts? texts;

    // Blank lines where the builder handed over no texts (reported as unwired when the counter starts).
    private static readonly RankTexts Unwired = new();

    private RankTexts Texts => texts ?? Unwired;

    [KeptForBinding("a screen or a rule of the hub may ask it")]
    public int GetCurrentRank() => rank;

    public string GetTokugiName(int n) => Texts.RewardOfRank(n);

    [KeptForBinding("a screen or a rule of the hub may ask it")]
    public string GetTokugiNameByNumber(int n) => Texts.TalentName(n);

    public void StartCheckingMission() => missionManager?.StartCheckMission();

    public void UpdateNextTokugiText()
    {
        if (expText != null)
        {
            int next = RankRules.NextRewardRank(rank);
            expText.Text = string.Format(CultureInfo.InvariantCulture, Texts.NextReward, next, GetTokugiName(next));
        }
    }

    /// <summary>Books <paramref name="e"/> experience, climbing every rank it reaches.</summary>
    public void SetExp(int e)
    {
        didSetExp = true;
        int maxStamina = Ensure(RunnerKeys.MaxStamina);
        int oldBox = Ensure(RunnerKeys.BoxSize);
        int oldRank = rank;
        (int newRank, int newExp, int newBox) = RankRules.Book(rank, exp, oldBox, e);
        exp = newExp;
        if (newRank == oldRank)
        {
            RunnerStore.SetInt(RunnerKeys.Exp, exp);
            StartCheckingMission();
            ShowRank();
            return;
        }

        rank = newRank;
        expToNextLevel = RankRules.ExpToNext(rank);
        RunnerStore.SetInt(RunnerKeys.Exp, exp);
        RunnerStore.SetInt(RunnerKeys.Rank, rank);
        RunnerStore.SetInt(RunnerKeys.BoxSize, newBox);
        RunnerStore.SetInt(RunnerKeys.MaxStamina, maxStamina);
        Set(mainRankText, Num(rank));
        Set(levelUpBoxText, Num(oldBox) + "→" + Num(newBox));
        Set(levelUpRankText, Num(oldRank) + "→" + Num(rank));
        Set(levelUpStaminaText, Num(maxStamina) + "→" + Num(maxStamina));
        Set(tokugiText, TokugiLine(oldRank, rank, eng == 1));
        afterDungeonAnim?.SetBool(LevelUpBool, true);

        // No mission check here: closing the panel reloads the scene, whose start runs it.
        ShowRank();
    }

    /// <summary>The rank-up panel's reward line, empty in English.</summary>
    public string TokugiLine(int oldRank, int newRank, bool english)
    {
        string line = string.Empty;
        if (oldRank <= 4 && newRank > 4)
        {
            line = Texts.Rank5Reward;
        }

        int d = RankRules.NextRewardRank(oldRank);
        if (newRank >= d)
        {
            line = string.Format(CultureInfo.InvariantCulture, Texts.RankReward, d, GetTokugiName(d));
        }

        return english ? string.Empty : line;
    }

    /// <summary>The result panel's count-up of <paramref name="gained"/>; nothing is written.</summary>
    public void SimulateRankUp(int gained)
    {
        simulateValue = gained;
        StartRoutine(CountUp(RankRules.CountUpStep(gained)));
    }

    /// <summary>The rank-up panel's close button: the screen is built again from the store.</summary>
    public void CloseLevelUp() => Engine.Core.Scenes.Reload();

    protected override void Awake()
    {
        if (RunnerStore.Has(RunnerKeys.Rank))
        {
            rank = RunnerStore.Int(RunnerKeys.Rank);
            exp = RunnerStore.Int(RunnerKeys.Exp);
        }
        else
        {
            RunnerStore.SetInt(RunnerKeys.Rank, 1);
            RunnerStore.SetInt(RunnerKeys.Exp, 0);
            rank = 1;
            exp = 0;
        }

        expToNextLevel = RankRules.ExpToNext(rank);
    }

    protected override void Start()
    {
        eng = Preferences.GetInt(RunnerPrefs.Eng, 0);
        if (!inDungeon)
        {
            Invoke(nameof(CheckMissionUnlessBooked), MissionCheckDelay);
        }

        ShowRank();
        UpdateNextTokugiText();
    }

    private void CheckMissionUnlessBooked()
    {
        if (!didSetExp)
        {
            StartCheckingMission();
        }
    }

    private IEnumerator CountUp(int step)
    {
        ShowResult();
        while (simulateValue > 0)
        {
            int move = Math.Min(step, simulateValue);
            simulateValue -= move;
            exp += move;
            ShowResult();
            yield return Wait.Seconds(CountUpWait);
        }

        yield return Wait.Seconds(ChestWait);
        resultManager?.OpenAll();
    }

    /// <summary>The count-up's display: every rank the counted experience reaches is climbed at once.</summary>
    private void ShowResult()
    {
        while (exp >= expToNextLevel)
        {
            exp -= expToNextLevel;
            rank += 1;
            expToNextLevel = RankRules.ExpToNext(rank);
        }

        Set(mainRankText, Texts.CountUp + Num(simulateValue));
        ShowRank();
    }

    private void ShowRank()
    {
        Set(rankText, Texts.RankLine + Num(rank));
        if (expGuage != null)
        {
            expGuage.FillAmount = (float)exp / expToNextLevel;
        }
    }

    /// <summary>A key's value, written with its default when absent.</summary>
    private static int Ensure(RunnerKey key)
    {
        if (!RunnerStore.Has(key))
        {
            RunnerStore.SetInt(key, (int)key.Default!);
        }

        return RunnerStore.Int(key);
    }

    private static void Set(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}

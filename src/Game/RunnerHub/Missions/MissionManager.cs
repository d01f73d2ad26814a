/*
 * Start reads the totals and walks a copy of the progress to decide whether to show the mission
 * mark. StartCheckMission reads them again, advances each ladder while its total reaches the next
 * step, stores the result, fills the texts and sets the animator. Ladders 0 and 1, distance and
 * rank, advance in that method itself, while ladders 2 to 5 go through CreatePanel, which also
 * lists the step and adds its boots. The field missionProgress links these parts: it indexes the
 * next step, its text and its reward.
 */
using System.Globalization;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.RunnerHub.Talents;

namespace Velmorite.Game.RunnerHub.Missions;

/// <summary>
/// The home screen's six mission ladders: distance, rank, syntheses, evolutions, gacha spins and rescues, each
/// advancing as the player's totals reach its steps; the last four pay boots. The check runs once the run's
/// experience is booked; at creation a preview only marks the mission button when a step is ready, writing
/// nothing but absent counters. The English edition has no missions.
/// </summary>
public class MissionManager : Behaviour
{
    public const string ObjectName = "MissionManager";
    public const int PanelNum = 6;
    public const float CheckDelay = 0.1f;

    public int bestRecord;
    public int rankNum = 1;
    public int synthesisNum;
    public int evoluteNum;
    public int gachaNum;
    public int rescueNum;
    /// <summary>
    /// Working balance of the check: read from the store first, raised by CreatePanel, written back
    /// once.
    /// </summary>
    public int boot;
    /// <summary>
    /// Steps reached on each ladder, which is also the index of the next one; equal to the ladder's
    /// length when all are done.
    /// </summary>
    public int[] missionProgress = new int[PanelNum];
    public MissionTable table = MissionTable.Shipped;
    public SceneTexts texts = SceneTexts.Load(MissionBoardTexts.File);
    [Required] public List<Label> missionTexts = new();
    [Required] public List<Label> rewardTexts = new();
    [Required] public Label? missionListText;
    [Required] public Label? rewardListText;
    [Required] public Label? bootsValueText;
    [Required] public Animator? afterDungeonAnim;
    [Required] public SceneObject? afterDungeonPanel;
    [Required] public SceneObject? missionClearBG;
    public bool missionClear;
    public int eng;

    /// <summary>Runs the check 0.1 s after the start; for a home screen without the rank experience, which would call it.</summary>
    public bool checkOnStart;

    /// <summary>The mission check: pays and stores every step reached, then fills the texts.</summary>
    public void StartCheckMission()
    {
        // Emptied before the check because CreatePanel appends to both lists.
        Set(missionListText, string.Empty);
        Set(rewardListText, string.Empty);
        eng = Preferences.GetInt(RunnerPrefs.Eng);
        if (eng == 1)
        {
            return;
        }

        boot = RunnerStore.Int(RunnerKeys.Boot);
        ReadTotals();
        for (int i = 0; i < 2; i++)
        {
            // One check can pass several steps: with steps 10, 20 and 50 and a total of 25,
            // progress goes from 0 to 2 and waits for 50.
            while (Reached(i))
            {
                missionProgress[i] += 1;
                RunnerStore.SetInt(RunnerKeys.Mission, i + 1, missionProgress[i]);
            }
        }

        for (int i = 2; i < PanelNum; i++)
        {
            while (Reached(i))
            {
                CreatePanel(i);
            }
        }

        // CreatePanel stores the progress but only adds boots to the field, so this write is what
        // keeps the payment.
        RunnerStore.SetInt(RunnerKeys.Boot, boot);
        for (int i = 0; i < PanelNum; i++)
        {
            string name = GetMissionName(i);
            if (i < missionTexts.Count)
            {
                missionTexts[i].Text = name;
            }

            if (i < rewardTexts.Count)
            {
                rewardTexts[i].Text = RewardText(i);
            }
        }

        if (!RunnerStore.Has(RunnerKeys.ShieldSynthesis))
        {
            RunnerStore.SetInt(RunnerKeys.ShieldSynthesis, 0);
        }

        // Comes after the loop above because it replaces the third line and reward just filled
        // there; the synthesis ladder itself has already advanced and paid as usual.
        if (RunnerStore.Int(RunnerKeys.ShieldSynthesis) == 0)
        {
            if (missionTexts.Count > 2)
            {
                missionTexts[2].Text = Line("oreMission", 0);
            }

            if (rewardTexts.Count > 2)
            {
                rewardTexts[2].Text = Line("oreReward", 0);
            }
        }

        if (missionClear)
        {
            afterDungeonPanel?.SetActive(true);
        }

        // Only CreatePanel raises missionClear in this class, so distance or rank steps alone do
        // not lead to the clear animation.
        afterDungeonAnim?.SetBool(missionClear ? "MissionClear" : "MissionNotClear", true);
        Set(bootsValueText, boot.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Mission <paramref name="i"/>'s next step with the counts, or its all-done text; also shown on its line.</summary>
    public string GetMissionName(int i)
    {
        if (i is < 0 or >= PanelNum)
        {
            return Line("missionError", 0);
        }

        // Done comes first because a finished ladder has no entry at its progress index. The
        // template receives the next step, then the current total.
        string s = Done(i)
            ? Line("allDone", i)
            : string.Format(CultureInfo.InvariantCulture, Line("mission", i), table.Ladder(i)[missionProgress[i]], Total(i));
        if (i < missionTexts.Count)
        {
            missionTexts[i].Text = s;
        }

        return s;
    }

    /// <summary>Mission <paramref name="i"/>'s current step as the cleared list shows it, without the count.</summary>
    public string GetMissionNameWithoutValues(int i)
    {
        if (i is < 0 or >= PanelNum)
        {
            return Line("missionError", 0);
        }

        string s = Done(i)
            ? Line("allDone", i)
            : string.Format(CultureInfo.InvariantCulture, Line("cleared", i), table.Ladder(i)[missionProgress[i]]);
        if (i < missionTexts.Count)
        {
            missionTexts[i].Text = s;
        }

        return s;
    }

    public string GetKmMissionRewardName(int n)
    {
        string[] names = texts.Lines("kmReward", "ja");
        return n >= 0 && n < names.Length ? names[n] : Line("kmRewardError", 0);
    }

    /// <summary>
    /// Progress 0 names talent number 1, as the numbers start one higher.
    /// </summary>
    public string GetRankMissionRewardName(int n) => string.Format(CultureInfo.InvariantCulture, Line("rankReward", 0), TalentNames.ByNumber(texts, n + 1, "ja"));

    /// <summary>Lists mission <paramref name="i"/>'s current step as cleared, pays its boots and moves on to the next.</summary>
    public void CreatePanel(int i)
    {
        // Ladders 0 and 1 pay no boots, and a finished ladder has no step left to pay.
        if (i is < 2 or >= PanelNum || Done(i))
        {
            return;
        }

        int step = missionProgress[i];
        // The four paying ladders share one reward list by step index, so it needs an entry for
        // every step of the longest.
        int boots = table.RewardNum[step];
        // Listed before the progress moves, or the next step would be shown as cleared.
        Append(missionListText, GetMissionNameWithoutValues(i) + "\n");
        Append(rewardListText, string.Format(CultureInfo.InvariantCulture, Line("bootListLine", 0), boots) + "\n");
        boot += boots;
        missionClear = true;
        missionProgress[i] = step + 1;
        RunnerStore.SetInt(RunnerKeys.Mission, i + 1, missionProgress[i]);
    }

    public void DeactivateCanvas()
    {
        missionClearBG?.SetActive(false);
        afterDungeonPanel?.SetActive(false);
    }

    protected override void Start()
    {
        // Seeded before ReadTotals so the rescue total starts from 2 when nothing is stored.
        if (!RunnerStore.Has(RunnerKeys.RescueNum))
        {
            RunnerStore.SetInt(RunnerKeys.RescueNum, 2);
        }

        ReadTotals();
        // The walk uses a copy, so missionProgress keeps matching the store and the steps stay
        // unpaid until the real check.
        var preview = (int[])missionProgress.Clone();
        bool ready = false;
        for (int i = 0; i < PanelNum; i++)
        {
            int[] ladder = table.Ladder(i);
            while (preview[i] < ladder.Length && Total(i) >= ladder[preview[i]])
            {
                preview[i] += 1;
                ready = true;
            }
        }

        if (ready)
        {
            Log.Info("CLEAR MISSION");
            missionClearBG?.SetActive(true);
        }

        if (checkOnStart)
        {
            Invoke(nameof(StartCheckMission), CheckDelay);
        }
    }

    private void ReadTotals()
    {
        rescueNum = RunnerStore.Int(RunnerKeys.RescueNum);
        bestRecord = RunnerStore.Int(RunnerKeys.BestRecord);
        evoluteNum = RunnerStore.Int(RunnerKeys.EvoluteNum);
        synthesisNum = RunnerStore.Int(RunnerKeys.SynthesisNum);
        gachaNum = RunnerStore.Int(RunnerKeys.GachaNum);
        rankNum = RunnerStore.Int(RunnerKeys.Rank);
        for (int i = 0; i < PanelNum; i++)
        {
            if (!RunnerStore.Has(RunnerKeys.Mission[i + 1]))
            {
                RunnerStore.SetInt(RunnerKeys.Mission, i + 1, 0);
            }

            missionProgress[i] = RunnerStore.Int(RunnerKeys.Mission, i + 1);
        }
    }

    /// <summary>
    /// The order must match table.Ladder, the mission keys and the text lines, which all use the
    /// same index.
    /// </summary>
    private int Total(int i) => i switch
    {
        0 => bestRecord,
        1 => rankNum,
        2 => synthesisNum,
        3 => evoluteNum,
        4 => gachaNum,
        _ => rescueNum,
    };

    private bool Done(int i) => missionProgress[i] >= table.Ladder(i).Length;

    private bool Reached(int i) => !Done(i) && Total(i) >= table.Ladder(i)[missionProgress[i]];

    private string RewardText(int i)
    {
        if (Done(i))
        {
            return string.Empty;
        }

        // Progress already points past the cleared steps, so this is the reward of the next one.
        return i switch
        {
            0 => GetKmMissionRewardName(missionProgress[0]),
            1 => GetRankMissionRewardName(missionProgress[1]),
            _ => string.Format(CultureInfo.InvariantCulture, Line("bootReward", 0), table.RewardNum[missionProgress[i]]),
        };
    }

    /// <summary>
    /// Reads the Japanese lines whatever the language; StartCheckMission returns earlier in
    /// English. A key looked up by mission needs six entries, or the index throws.
    /// </summary>
    private string Line(string key, int i) => texts.Lines(key, "ja")[i];

    private static void Set(Label? l, string s)
    {
        if (l != null)
        {
            l.Text = s;
        }
    }

    private static void Append(Label? l, string s)
    {
        if (l != null)
        {
            l.Text += s;
        }
    }
}

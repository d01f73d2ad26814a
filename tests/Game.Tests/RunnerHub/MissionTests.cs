/*
 * Covers the home screen's missions and its talent board. The rule tests use Board, which builds
 * the mission board alone over a small table and switches off its automatic check, so that the
 * test itself calls StartCheckMission. The other tests open the whole home screen through HubHost,
 * where the check runs by itself with the game's own table. In both cases totals such as draws or
 * rank are stored before the scene loads, and results are read from the store and from labels by
 * object name.
 */
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Runner.UI;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Missions;
using Velmorite.Game.RunnerHub.Scenes;
using Velmorite.Game.RunnerHub.Talents;
using Velmorite.Game.Tests.Frame;

namespace Velmorite.Game.Tests.RunnerHub;

public class MissionTests
{
    /// <summary>
    /// A single step that none of the totals used here reach, which keeps the other ladders still
    /// while one is tested.
    /// </summary>
    private static readonly int[] Far = [100000];

    /// <summary>
    /// Looked up on each use, so it finds the board of the scene now loaded; it fails if no scene
    /// with a board is loaded.
    /// </summary>
    private static MissionManager Missions => Objects.Find(MissionManager.ObjectName)!.GetComponent<MissionManager>()!;

    /// <summary>
    /// Searches hidden objects too, because the lists and mission rows can sit in closed panels.
    /// </summary>
    private static string Text(string name) => Objects.Find(name, includeInactive: true)!.GetComponent<Label>()!.Text;

    /// <summary>Every ladder out of reach but mission <paramref name="ladder"/>'s.</summary>
    private static MissionTable Table(int ladder, int[] steps, int[] reward)
    {
        // Ladders count from 0 in the order distance, rank, synthesis, evolution, gacha, rescue,
        // while stored keys and labels count from 1.
        int[] L(int i) => i == ladder ? steps : Far;
        return new MissionTable(L(0), L(1), L(2), L(3), L(4), L(5), reward);
    }

    /// <summary>The home screen's mission board alone, on <paramref name="table"/>, with the check left to the test.</summary>
    private static void Board(RunnerHost runner, MissionTable table) => runner.Load(() =>
    {
        Canvas canvas = Velmorite.Game.Frame.Scenes.UiKit.ScreenCanvas("Home");
        MissionManager m = MissionBoardKit.Add(canvas.Object);
        // Both settings are made while the scene is being built, before its first frame, so the
        // board starts with this table and does not check on its own.
        m.table = table;
        m.checkOnStart = false;
    });

    /// <summary>
    /// One check can take several steps: six draws against steps 1 and 5 take both, which gives 1 +
    /// 2 = 3 boots. Three draws take only the first and show 3/5 for the next. Distance and rank
    /// steps give no boots and stay out of the lists. A total of -1 stores nothing, and the rescue
    /// count then reads as 2, enough for its first step.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 10, 20 }, new[] { 1 }, "BestRecord", 25, 2, 0, "", "KMミッションを全てクリアしました", "")]
    [InlineData(0, new[] { 10, 20, 30 }, new[] { 1 }, "BestRecord", 25, 2, 0, "", "30KMまで到達しよう   ", "報酬 : ヒミツの採掘場 (中級)")]
    [InlineData(1, new[] { 5, 10 }, new[] { 1 }, "Rank", 7, 1, 0, "", "プレイヤーランク10に到達しよう   ", "報酬 : EXP %振り分け開放")]
    [InlineData(4, new[] { 1, 5 }, new[] { 1, 2 }, "GachaNum", 6, 2, 3, "ガチャを1回引こう   \nガチャを5回引こう   \n|報酬 : 探検ブーツ ×1\n報酬 : 探検ブーツ ×2\n", "ガチャミッションを全てクリアしました", "")]
    [InlineData(4, new[] { 1, 5 }, new[] { 1, 2 }, "GachaNum", 3, 1, 1, "ガチャを1回引こう   \n|報酬 : 探検ブーツ ×1\n", "ガチャを5回引こう   3/5", "報酬 : 探検ブーツ×2")]
    [InlineData(3, new[] { 1, 8 }, new[] { 4, 5 }, "EvoluteNum", 4, 1, 4, "剣を1回進化させよう   \n|報酬 : 探検ブーツ ×4\n", "武器を8回進化させよう   4/8", "報酬 : 探検ブーツ×5")]
    [InlineData(5, new[] { 2, 9 }, new[] { 2, 6 }, "RescueNum", -1, 1, 2, "敵を2体救出しよう   \n|報酬 : 探検ブーツ ×2\n", "敵を9体救出しよう   2/9", "報酬 : 探検ブーツ×6")]
    public void The_check_advances_each_ladder_as_far_as_its_total_reaches(int ladder, int[] steps, int[] reward, string key, int total, int index, int boots, string lists, string missionText, string rewardText)
    {
        using var runner = new RunnerHost();
        // Starts from 10 so that the boots gained show as a difference from a known count.
        RunnerStore.SetInt(RunnerKeys.Boot, 10);
        if (total >= 0)
        {
            RunnerStore.Save(key, total);
        }

        Board(runner, Table(ladder, steps, reward));
        runner.Host.Step();
        Missions.StartCheckMission();

        Assert.Equal(index, RunnerStore.Int(RunnerKeys.Mission, ladder + 1));
        Assert.Equal(10 + boots, RunnerStore.Int(RunnerKeys.Boot));
        // The expected text joins both lists with a bar; when nothing is listed, both labels must
        // be empty.
        Assert.Equal(lists, lists.Length == 0 ? Text("MissionListText") + Text("RewardListText") : Text("MissionListText") + "|" + Text("RewardListText"));
        Assert.Equal((missionText, rewardText), (Text("MissionText" + (ladder + 1)), Text("RewardText" + (ladder + 1))));
        // The result panel opens only when boots were given, even if a distance or rank step was
        // taken.
        Assert.Equal(boots > 0, Objects.Find("AfterDungeonPanel", includeInactive: true)!.ActiveSelf);
        Assert.True(Objects.Find("AfterDungeonPanel", includeInactive: true)!.GetComponent<Velmorite.Engine.Animation.Animator>()!.GetBool(boots > 0 ? "MissionClear" : "MissionNotClear"));
    }

    [Theory]
    [InlineData(false, "鉱石を全色5個ずつ集めよう", "報酬 : 盾への鉱石合成開放")]
    [InlineData(true, "盾に鉱石を5回合成しよう   0/5", "報酬 : 探検ブーツ×1")]
    public void The_synthesis_mission_asks_for_ores_until_shield_synthesis_opens(bool opened, string missionText, string rewardText)
    {
        using var runner = new RunnerHost();
        if (opened)
        {
            RunnerStore.SetInt(RunnerKeys.ShieldSynthesis, 1);
        }

        Board(runner, Table(2, [5], [1]));
        runner.Host.Step();
        Missions.StartCheckMission();

        Assert.Equal((missionText, rewardText), (Text("MissionText3"), Text("RewardText3")));
        // In the closed case the test stores no key, so its presence shows that the board wrote
        // one during the run.
        Assert.True(RunnerStore.Has(RunnerKeys.ShieldSynthesis));
    }

    [Fact]
    public void The_english_edition_has_no_missions_and_no_mission_button()
    {
        using var runner = new RunnerHost();
        Preferences.SetInt(RunnerPrefs.Eng, 1);
        // Six draws would clear both steps in the other language, so the unchanged index and boots
        // show that the whole check is skipped.
        RunnerStore.SetInt(RunnerKeys.GachaNum, 6);
        Board(runner, Table(4, [1, 5], [1, 2]));
        runner.Host.Step();
        Missions.StartCheckMission();

        Assert.Equal((0, 1), (RunnerStore.Int(RunnerKeys.Mission, 5), RunnerStore.Int(RunnerKeys.Boot)));
        Assert.Equal(string.Empty, Text("MissionListText") + Text("MissionText5"));
        Assert.False(Objects.Find("MissionButton", includeInactive: true)!.ActiveSelf);
    }

    [Fact]
    public void The_preview_marks_a_ready_step_without_taking_it()
    {
        using var runner = new RunnerHost();
        RunnerStore.SetInt(RunnerKeys.GachaNum, 6);
        Board(runner, Table(4, [1, 5], [1, 2]));
        runner.Host.Step();

        // StartCheckMission is not called: loading the board alone lights the badge, while the
        // mission index, the rescue count and the boots keep their starting values of 0, 2 and 1.
        Assert.True(Objects.Find("MissionClearBadge", includeInactive: true)!.ActiveSelf);
        Assert.Equal((0, 2, 1), (RunnerStore.Int(RunnerKeys.Mission, 5), RunnerStore.Int(RunnerKeys.RescueNum), RunnerStore.Int(RunnerKeys.Boot)));
        // Indexes outside the six ladders, and reward indexes past the longest allowed distance
        // ladder (10 steps) and rank ladder (11 steps), give fixed texts instead of throwing.
        Assert.Equal(
            ["MISSION ERROR", "MISSION ERROR", "エラー", "報酬 : アップデートをお待ちください!"],
            new[] { Missions.GetMissionName(6), Missions.GetMissionNameWithoutValues(-1), Missions.GetKmMissionRewardName(10), Missions.GetRankMissionRewardName(11) });
    }

    [Fact]
    public void After_a_stage_the_home_screen_lists_the_cleared_steps_and_the_boots_rise()
    {
        using var hub = new HubHost();
        RunnerStore.SetInt(RunnerKeys.Boot, 4);
        RunnerStore.SetInt(RunnerKeys.GachaNum, 6);
        hub.Open(HomeScene.Name);
        // Gives the home screen time to run its own check, which nothing here calls.
        hub.Host.StepSeconds(0.2);

        Assert.True(Objects.Find("AfterDungeonPanel")!.ActiveSelf);
        Assert.Equal("報酬 : 探検ブーツ ×1\n報酬 : 探検ブーツ ×2\n", Text("RewardListText"));
        // Steps 1 and 5 are cleared by six draws: 4 + 1 + 2 = 7 boots, both in the store and on
        // the label.
        Assert.Equal(7, RunnerStore.Int(RunnerKeys.Boot));
        Assert.Equal("7", Objects.FindOfType<BootsManager>()!.valueText!.Text);

        hub.Host.Pressed("AfterDungeonCloseButton");
        Assert.False(Objects.Find("AfterDungeonPanel", includeInactive: true)!.ActiveSelf);
        hub.Host.Pressed("MissionButton");
        Assert.Equal("ガチャを10回引こう   6/10", Text("MissionText5"));
    }

    /// <summary>The mission list's title stands below the board picture's orange tab, and the title, rows and close button each have their own place.</summary>
    [Fact]
    public void The_mission_lists_title_is_clear_of_the_tab_and_of_the_rows()
    {
        using var hub = new HubHost();
        hub.Open(HomeScene.Name);
        hub.Host.StepSeconds(0.2);
        // The result panel may or may not be open at this point; it is hidden directly so that it
        // cannot cover the mission button.
        Objects.Find("AfterDungeonPanel")?.SetActive(false);
        hub.Host.Pressed("MissionButton");
        hub.Host.Step();

        SceneObject board = Objects.Find("MissionList")!.FindChild("Board")!;
        Assert.True(UiGeometry.TryGetScreenBounds(board.RectTransform, out RectF b));

        // The picture's tab covers the top 116 of its 1400 units.
        float tabBottom = b.Y + (b.Height * 116f / 1400f);
        Label title = board.FindChild("Title")!.GetComponent<Label>()!;
        Assert.True(UiGeometry.TryGetScreenBounds(title.RectTransform, out RectF t));
        // The letters stand in the middle of their box, so half the spare height lies above them.
        // PreferredHeight is in layout units and is scaled to the screen first: a box 50 units
        // high drawn 100 high, with text of 30 units, has letters 60 high that start 20 below its
        // top.
        float inkTop = t.Y + ((t.Height - (title.PreferredHeight * t.Height / title.RectTransform.SizeDelta.Y)) / 2f);
        Assert.True(inkTop >= tabBottom, $"the title's letters start at {inkTop:0}, under the tab down to {tabBottom:0}");

        var parts = new List<(string Name, RectF Box)> { ("Title", t) };
        foreach (string name in Enumerable.Range(1, MissionManager.PanelNum).Select(n => "Row" + n).Append("MissionCloseButton"))
        {
            Assert.True(UiGeometry.TryGetScreenBounds(board.FindChild(name)!.RectTransform, out RectF r));
            parts.Add((name, r));
        }

        for (int i = 0; i < parts.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no part with itself.
            for (int j = i + 1; j < parts.Count; j++)
            {
                // Parts may touch: an overlap counts only when it is more than half a unit in both
                // width and height.
                Assert.True(UiGeometry.Intersect(parts[i].Box, parts[j].Box) is not { Width: > 0.5f, Height: > 0.5f }, $"{parts[i].Name} overlaps {parts[j].Name}");
            }
        }
    }

    /// <summary>
    /// Rank 5 is the first that opens the board, with one talent; 35 shows four and 100 all ten.
    /// Rank 4 has no list to compare, because the board stays shut.
    /// </summary>
    [Theory]
    [InlineData(35, true, new[] { true, true, true, true, false, false, false, false, false, false })]
    [InlineData(5, true, new[] { true, false, false, false, false, false, false, false, false, false })]
    [InlineData(100, true, new[] { true, true, true, true, true, true, true, true, true, true })]
    [InlineData(4, false, null)]
    public void The_talent_board_opens_with_the_rank(int rank, bool opens, bool[]? shown)
    {
        using var hub = new HubHost();
        RunnerStore.SetInt(RunnerKeys.Rank, rank);
        hub.Open(HomeScene.Name);

        Assert.Equal(opens, hub.Host.Press("TokugiButton"));
        // The lock icon is shown exactly when the button refuses.
        Assert.Equal(!opens, Objects.Find("KeyIcon", includeInactive: true)!.ActiveSelf);
        if (shown != null)
        {
            TokugiManager board = Objects.FindOfType<TokugiManager>()!;
            Assert.Equal(shown, board.options.Select(o => o.ActiveSelf));
        }
    }

    /// <summary>Below rank 5 the talents button is drawn dimmed with its lock on it, in both languages.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_locked_talents_button_looks_locked(int eng)
    {
        (float Button, float Lock) Drawn(int rank)
        {
            // Each rank gets a host of its own, with language and rank stored before the screen is
            // built.
            using var hub = new HubHost();
            Preferences.SetInt(RunnerPrefs.Eng, eng);
            RunnerStore.SetInt(RunnerKeys.Rank, rank);
            hub.Open(HomeScene.Name);
            hub.Host.Step(2);
            Assert.Equal(rank < 5, Objects.Find("KeyIcon") != null);

            // The caption's side of the button, clear of the lock at its right end.
            return (DrawnLook.Brightness(hub.Host, "TokugiButton", 0f, 0.6f), DrawnLook.Brightness(hub.Host, "KeyIcon"));
        }

        (float lockedButton, float lockShown) = Drawn(1);
        (float openButton, float lockHidden) = Drawn(5);
        // The locked button must be at least a fifth darker than the open one, and the lock must
        // make its spot over a tenth brighter than the same spot without it, so small drawing
        // differences cannot pass for a lock.
        Assert.True(lockedButton < openButton * 0.8f, $"locked {lockedButton:0.00}, open {openButton:0.00}");
        Assert.True(lockShown > lockHidden * 1.1f, $"the lock's place: {lockShown:0.00} with it, {lockHidden:0.00} without");
    }

    [Fact]
    public void A_talent_switch_stores_its_new_state_and_shows_it_silently_after_a_restart()
    {
        using var hub = new HubHost();
        RunnerStore.SetInt(RunnerKeys.Rank, 35);
        hub.Open(HomeScene.Name);
        hub.Host.Press("TokugiButton");

        hub.Host.Pressed("TalentSwitch4");
        // Switches are named from 1 and stored from 0, so TalentSwitch4 writes Talents[3].
        Assert.True(RunnerStore.Bool(RunnerKeys.Talents[3]));
        hub.Host.Pressed("TalentSwitch2");
        hub.Host.Pressed("TalentSwitch2");
        // Two presses bring the switch back to off, but the key now exists: off is stored as a
        // value, not by removing it.
        Assert.False(RunnerStore.Bool(RunnerKeys.Talents[1]));
        Assert.True(RunnerStore.Has(RunnerKeys.Talents[1]));

        // The stored state has to survive the restart, as the switches are built anew from it.
        hub.Restart();
        hub.Open(HomeScene.Name);
        List<OnOffSwitch> switches = Objects.FindOfType<TokugiManager>()!.switches;
        Assert.Equal([false, false, false, true], switches.Take(4).Select(s => s.GetState()));
        Assert.True(switches[3].on!.ActiveSelf);
        // Showing a stored state must not play the selection sound, which belongs to a press by
        // the player.
        Assert.DoesNotContain(hub.Host.Audio.Records, r => r.Op == AudioOp.Play && r.Clip == SoundManager.SelectSound);
    }
}

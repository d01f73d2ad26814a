/*
 * Drives the stage's panels and managers in a loaded headless stage: the point panel, the status
 * panel, tablets, the ranking timer and its records, the advert skill and the explanation panel.
 * Stage stores the level and any extra data before the scene loads, since the objects pick these
 * up as they start; a test then steps the host and checks fields, label texts or stored values.
 * Points and Ranking look their objects up at each use and so follow a scene reload. The small
 * classes at the end replace the panel's and the tablets' partners, so that their input is fixed
 * and their calls can be listed.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Gear;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.Ores;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Result;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Ranking;
using Velmorite.Game.RunnerHub.Talents;

namespace Velmorite.Game.Tests.Runner;

public class StagePanelTests
{
    /// <summary>
    /// The level is written first and the test's own action second, so that action can still
    /// override it. Both run before the scene loads.
    /// </summary>
    private static StageHost Stage(int level = 1, Action? before = null) => new(7, () =>
    {
        StageHost.Set(RunnerKeys.CurrentLevelNum.Name, level);
        before?.Invoke();
    });

    /// <summary>
    /// Fetched from the current player each time, so after a reload it gives the new scene's
    /// manager and not the old one.
    /// </summary>
    private static ExpPowerUpManager Points => StageHost.Player.expPowerUpManager!;

    /// <summary>
    /// Gives null when the timer object is gone, which is what the stages without a ranking are
    /// checked for.
    /// </summary>
    private static RankingManager? Ranking => Objects.Find(RankingManager.ObjectName)?.GetComponent<RankingManager>();

    [Fact]
    public void Auto_attack_takes_new_points_and_a_hand_move_never_takes_more_than_is_there()
    {
        using StageHost stage = Stage();
        stage.Host.Step();
        ExpPowerUpManager p = Points;
        // With auto attack on, new points skip the free pool: all 5 land in attack.
        p.SetAutoAttack();
        p.increaseExp(5);
        Assert.Equal((5, 0, 0), (p.attackNum, p.defenseNum, p.expNum));

        // The second call switches auto attack off, so the 2 new points stay free. Asking for 3
        // then moves only those 2, and attack goes from 5 to 7.
        p.SetAutoAttack();
        p.increaseExp(2);
        p.intcreaseAttack(3);
        Assert.Equal((7, 0), (p.attackNum, p.expNum));
        // Taking 4 from an empty defense changes nothing, and taking 10 from an attack of 7 gives
        // back just 7, so the total stays at 7 throughout.
        p.decreaseDefense(4);
        p.decreaseAttack(10);
        Assert.Equal((0, 0, 7), (p.attackNum, p.defenseNum, p.expNum));
        // All 7 points go to defense and back again, and then 3 are moved by hand, which leaves 3
        // in defense and 4 free.
        p.allShield();
        p.decreaseAllShield();
        p.intcreaseDefense(3);
        Assert.Equal((0, 3, 4), (p.attackNum, p.defenseNum, p.expNum));
        Assert.Equal(("0", "3", "4"), (p.attackNumText!.Text, p.defenseNumText!.Text, p.expText!.Text));
    }

    /// <summary>
    /// The stored value is 0 for no choice, 1 for attack and 2 for defense. Pressing the same
    /// choice twice clears it, while pressing the other one replaces it.
    /// </summary>
    [Theory]
    [InlineData("attack", 1, true, false)]
    [InlineData("defense", 2, false, true)]
    [InlineData("attack,attack", 0, false, false)]
    [InlineData("attack,defense", 2, false, true)]
    [InlineData("defense,attack", 1, true, false)]
    public void The_auto_choices_exclude_each_other_and_are_kept_for_the_next_stage(string presses, int stored, bool attack, bool defense)
    {
        using StageHost stage = Stage();
        stage.Host.Step();
        foreach (string press in presses.Split(','))
        {
            if (press == "attack")
            {
                Points.SetAutoAttack();
            }
            else
            {
                Points.SetAutoDefense();
            }
        }

        Assert.Equal((stored, attack, defense), (Preferences.GetInt(RunnerPrefs.AutoStatus), Points.autoAttack, Points.autoDefense));
        Assert.Equal((attack, defense), (Points.checkMarks[0].ActiveSelf, Points.checkMarks[1].ActiveSelf));

        // Only the scene is loaded again, not the host, so the choice has to come back from the
        // stored preference.
        stage.Host.Load(Scenes.ActiveName);
        stage.Host.Step();
        Assert.Equal((attack, defense), (Points.autoAttack, Points.autoDefense));
    }

    [Fact]
    public void Percent_mode_shows_the_marks_and_20_points_make_120_percent_of_the_attack()
    {
        using StageHost stage = Stage();
        stage.Host.Step();
        PlayerController pc = StageHost.Player;
        // In percent mode each point adds one percent: 50 × (1 + 20 / 100) = 60, which both the
        // panel and AttackRules.Base must give.
        pc.attackPower = 50f;
        Points.ChangeSkillMode();
        Points.increaseExp(20);
        Points.allAttack();
        Assert.All(Points.percentTexts, l => Assert.Equal(1f, l.Color.A));

        stage.Host.Pressed("StatusButton");
        Assert.Equal("攻撃力 60", Objects.Find("StatusAttackText")!.GetComponent<Label>()!.Text);
        Assert.Equal(60f, AttackRules.Base(pc.attackPower, Points.attackNum, Points.skillMode));

        // The marks are hidden through their alpha, not switched off, so their colour is what has
        // to be checked.
        Points.ChangeSkillMode();
        Assert.All(Points.percentTexts, l => Assert.Equal(0f, l.Color.A));
    }

    [Fact]
    public void The_status_panel_lists_the_numbers_skills_element_and_effects()
    {
        using StageHost stage = Stage();
        stage.Host.Step();
        PlayerController pc = StageHost.Player;
        // The values are picked for their decimals: the crit rate of 12.7 loses its fraction and
        // shows 12, while the speed of 1.25 shows as 1.3.
        pc.attackCrit = 12.7f;
        pc.attackSpeed = 1.25f;
        pc.attackType = 2;
        StatusUI status = Objects.Find("StatusPanel", includeInactive: true)!.GetComponent<StatusUI>()!;
        status.specialMove = new Effects("攻撃力アップ状態\n");
        status.SetActiveness(true);

        string Text(string name) => Objects.Find(name, includeInactive: true)!.GetComponent<Label>()!.Text;
        Assert.Equal("会心率 12%", Text("StatusCritText"));
        Assert.Equal("素早さ 1.3", Text("StatusSpeedText"));
        Assert.Equal("水属性", Text("StatusElementText"));
        Assert.Equal("攻撃力アップ状態\n", Text("StatusSpecialEffectText"));
        // Elements outside 1 to 5 give an empty text. The lambda also leaves eng at 1, which is
        // why the attack line below comes out in English while the speed text, fixed at the first
        // opening, stays Japanese.
        Assert.Equal([string.Empty, "LAND", "SHADOW", string.Empty], new[] { 0, 1, 5, 6 }.Select(t => { status.eng = 1; return status.ElementText(t); }));

        // The first opening fixed the speed; attack follows the panel at every opening.
        pc.attackSpeed = 3f;
        pc.attackPower = 1234f;
        status.SetActiveness(true);
        Assert.Equal("素早さ 1.3", Text("StatusSpeedText"));
        Assert.Equal("ATK 1,234", Text("StatusAttackText"));
    }

    [Fact]
    public void The_status_panel_lists_the_first_six_skills_two_to_a_line()
    {
        using StageHost stage = Stage();
        stage.Host.Step();
        // Slot 3 is left free on purpose of the count: slots 1 to 6 then hold five skills, and the
        // sixth skill in slot 7 is not listed. Lines are paired by the skills found and not by
        // slot number, so skills 3 and 4 from slots 4 and 5 share a line, and the odd fifth keeps
        // its trailing space.
        var slots = new SkillSlots(new Dictionary<int, int> { [1] = 1, [2] = 2, [4] = 3, [5] = 4, [6] = 5, [7] = 6 });
        StatusUI status = Objects.Find("StatusPanel", includeInactive: true)!.GetComponent<StatusUI>()!;
        SkillList names = status.skillList!;

        Assert.Equal(
            names.GetSpecialSkillName(1) + " " + names.GetSpecialSkillName(2) + "\n" + names.GetSpecialSkillName(3) + " " + names.GetSpecialSkillName(4) + "\n" + names.GetSpecialSkillName(5) + " ",
            StatusUI.SkillLines(slots, names));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    [InlineData(11, false)]
    [InlineData(12, true)]
    public void Equipped_tablets_reach_their_effect_outside_the_ranking_stages(int level, bool applied)
    {
        using StageHost stage = Stage(level, () =>
        {
            for (int kind = 1; kind <= 8; kind++)
            {
                // Each slot gets the kind of its own number with a value and type that tell it
                // apart: kind 3 has the value 3.5 and type 1.
                RunnerStore.Save(RunnerKeys.CurrentAccessory[kind], new AccessoryData { id = kind, value = kind + 0.5f, valueType = kind % 2 });
            }
        });
        var record = new Recorder();
        AccessoryEffect tablets = Objects.FindOfType<AccessoryEffect>()!;
        // The recorder must be in place before the first step, because the tablets are applied
        // during the steps that follow the load.
        tablets.target = record;
        stage.Host.StepSeconds(0.2);

        string[] all = ["attack 1.5/1", "defense 2.5/0", "speed 3.5", "crystal 4.5", "crit 5.5/1", "critDamage 6.5/0", "exp 7.5/1", "treasure 8.5"];
        // The whole list is compared, so order counts, and on stages 8 and 11 not a single call
        // may be made.
        Assert.Equal(applied ? all : [], record.Calls);
    }

    [Fact]
    public void Every_tablet_kind_reaches_its_own_operation_and_free_slots_are_skipped()
    {
        using StageHost stage = Stage(1, () =>
        {
            // Ids 9 and 10 complete the kinds tested above. The coin operation takes a whole
            // number, so 2.9 arrives as 2, while the dash keeps its 1.2.
            RunnerStore.Save(RunnerKeys.CurrentAccessory[3], new AccessoryData { id = 9, value = 2.9f });
            RunnerStore.Save(RunnerKeys.CurrentAccessory[6], new AccessoryData { id = 10, value = 1.2f });
        });
        var record = new Recorder();
        AccessoryEffect tablets = Objects.FindOfType<AccessoryEffect>()!;
        tablets.target = record;
        stage.Host.StepSeconds(0.2);

        Assert.Equal(["coin 2", "dash 1.2"], record.Calls);
        Assert.Equal(2, tablets.skillCount);
    }

    [Fact]
    public void Tablets_change_the_runner_itself_through_the_stage()
    {
        using StageHost stage = Stage(1, () => RunnerStore.Save(RunnerKeys.CurrentAccessory[1], new AccessoryData { id = 9, value = 3.7f }));
        // Read before any step, while the tablet has not yet acted; 3.7 then adds 3 whole coins.
        int before = StageHost.Player.GekihaCoinUp;
        stage.Host.StepSeconds(0.2);
        Assert.Equal(before + 3, StageHost.Player.GekihaCoinUp);
    }

    [Fact]
    public void A_crystal_tablet_raises_how_often_the_stages_crystals_come()
    {
        using StageHost stage = Stage(1, () => RunnerStore.Save(RunnerKeys.CurrentAccessory[1], new AccessoryData { id = 4, value = 30f }));
        CrystalGenerator crystals = Objects.FindOfType<CrystalGenerator>()!;
        float before = crystals.appearBuffPlus;
        stage.Host.StepSeconds(0.2);
        // The tablet's value is a percentage, so 30 raises the chance bonus by 0.3.
        Assert.Equal(before + 0.3f, crystals.appearBuffPlus, 4);
    }

    [Theory]
    [InlineData(125.7f, "2 : 05")]
    [InlineData(120f, "2 : 00")]
    [InlineData(9.2f, "0 : 09")]
    [InlineData(61f, "1 : 01")]
    public void The_timer_shows_minutes_and_two_digit_seconds(float t, string shown)
    {
        using StageHost stage = Stage(8);
        // Stage 8 is used because the timer object exists there; an ordinary stage such as 1
        // removes it.
        stage.Host.Step();
        Ranking!.RankingMode(t, 1);
        Assert.Equal(shown, Ranking.timerText!.Text);
        Assert.True(Ranking.timerUI!.ActiveSelf);
    }

    [Theory]
    [InlineData(8, "2 : 00", true)]
    [InlineData(9, "∞", false)]
    [InlineData(10, "2 : 00", true)]
    [InlineData(11, "∞", false)]
    public void The_ranking_stages_set_their_timer_in_the_purses_place(int level, string shown, bool running)
    {
        using StageHost stage = Stage(level);
        // No step is taken first, so the timer must already be set by the load itself. Here
        // rankingNum counts from 0: stage 8 gives 0 and stage 11 gives 3.
        Assert.Equal((shown, running, level - 8), (Ranking!.timerText!.Text, Ranking.startTimer, Ranking.rankingNum));
        Assert.Equal(RankingManager.PurseAway, Objects.Find(CoinUI.ObjectName)!.RectTransform.AnchoredPosition);
        // AddTimer reports whether it took the seconds, and it refuses where the timer is not
        // running, as in the endless stages 9 and 11.
        Assert.Equal(running, Ranking.AddTimer(3));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void The_first_and_the_extra_stage_remove_the_timer(int level)
    {
        using StageHost stage = Stage(level);
        stage.Host.Step(2);
        Assert.Null(Ranking);
        // Searching the inactive objects too shows that the timer was removed and not merely
        // hidden.
        Assert.Null(Objects.Find("RankingTimer", includeInactive: true));
    }

    [Fact]
    public void A_fall_in_an_endless_stage_writes_the_distance_in_the_next_frame_once()
    {
        using StageHost stage = Stage(9, () => StageHost.Set(RunnerKeys.RankingRecord[2], 999));
        stage.Host.Step();
        KmUI km = Objects.FindOfType<KmUI>()!;
        // Without a player position to follow, the counter keeps the number set by hand.
        km.playerPos = null;
        km.km = 37;
        Ranking!.PressSaveButton();
        // The press only asks for the save, so the old 999 is still stored until the next frame.
        Assert.Equal(999, RunnerStore.Int(RunnerKeys.RankingRecord, 2));
        stage.Host.Step();
        // The new distance replaces the stored one even though 37 is lower than 999.
        Assert.Equal(37, RunnerStore.Int(RunnerKeys.RankingRecord, 2));

        // A second press with a new distance must leave the 37 from the first save.
        km.km = 50;
        Ranking.PressSaveButton();
        stage.Host.Step(2);
        Assert.Equal(37, RunnerStore.Int(RunnerKeys.RankingRecord, 2));
        Assert.False(StageHost.Player.GetComponent<PlayerHealth>()!.isDead);
    }

    [Fact]
    public void Time_running_out_writes_the_record_once_and_ends_the_run_once()
    {
        using StageHost stage = Stage(10);
        stage.Host.Step();
        StageHost.WithoutEnemies();
        PlayerHealth health = StageHost.Player.GetComponent<PlayerHealth>()!;
        KmUI km = Objects.FindOfType<KmUI>()!;
        km.playerPos = null;
        km.km = 12;
        Ranking!.timer = 0.5f;
        // 0.5 and 0.5 make one second: the runner is still alive after 0.9 seconds and dead after
        // 1.1.
        Assert.True(Ranking.AddTimer(0.5f));
        stage.Host.StepSeconds(0.9);
        Assert.False(health.isDead);
        stage.Host.StepSeconds(0.2);

        Assert.Equal(12, RunnerStore.Int(RunnerKeys.RankingRecord, 3));
        Assert.True(health.isDead);
        // Once time has run out, more seconds are refused and a later save changes nothing, so the
        // record stays at 12.
        Assert.False(Ranking.AddTimer(5f));
        km.km = 20;
        Ranking.PressSaveButton();
        stage.Host.StepSeconds(2);
        Assert.Equal(12, RunnerStore.Int(RunnerKeys.RankingRecord, 3));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(50, false)]
    public void An_advert_skill_applies_only_on_its_stored_day(int storedDay, bool applies)
    {
        using StageHost stage = new(7, () =>
        {
            StageHost.Set(RunnerKeys.CurrentLevelNum.Name, 1);
            StageHost.Set(RunnerKeys.Shop[5], storedDay);
        }, load: false);
        stage.Host.Load(Velmorite.Game.Runner.Scenes.GrassLevel.Name);
        AdsSkillManager ads = Objects.FindOfType<AdsSkillManager>()!;
        // The day is replaced after the load but before the first step, since that step is when
        // the stored day is compared and the attack raised by half.
        ads.today = () => 5;
        float attack = StageHost.Player.attackPower;
        stage.Host.Step();
        Assert.Equal(applies ? attack * 1.5f : attack, StageHost.Player.attackPower, 3);
    }

    [Fact]
    public void An_explanation_stops_the_stage_once_grown_and_its_close_lets_it_run()
    {
        using StageHost stage = Stage();
        stage.Host.Step();
        ExplanationPanelManager help = Objects.FindOfType<ExplanationPanelManager>()!;
        Assert.False(help.StartExplanation(0));
        help.TurnOnPanel(0);
        // The panel is still growing after 0.5 seconds and time runs on; by 0.8 seconds it has
        // stopped. Closing it sets the time scale back to 1.
        stage.Host.StepSeconds(0.5);
        Assert.Equal(1f, RunnerTimeScale.Current);
        stage.Host.StepSeconds(0.3);
        Assert.Equal(0f, RunnerTimeScale.Current);
        Assert.False(RunnerStore.Has(RunnerKeys.Explanation[0]));

        stage.Host.Pressed("CloseButton");
        Assert.Equal(1f, RunnerTimeScale.Current);
    }

    private sealed class Effects(string text) : IRunnerEffectStatus
    {
        public string GetAllEffect() => text;
    }

    private sealed class SkillSlots(Dictionary<int, int> skills) : IRunnerSkillSlots
    {
        /// <summary>
        /// A free slot gives 0 and a number outside 1 to 8 gives -1.
        /// </summary>
        public int GetSkill(int n) => n is >= 1 and <= 8 ? skills.GetValueOrDefault(n) : -1;
    }

    /// <summary>
    /// Writes each call down in order as text. The invariant format keeps the decimal point
    /// whatever the machine's culture, so the expected strings match everywhere.
    /// </summary>
    private sealed class Recorder : ITabletEffects
    {
        public List<string> Calls { get; } = new();

        public void IncreaseAttackValue(float value, int valueType) => Calls.Add(FormattableString.Invariant($"attack {value}/{valueType}"));

        public void IncreaseDefenseValue(float value, int valueType) => Calls.Add(FormattableString.Invariant($"defense {value}/{valueType}"));

        public void IncreaseAttackSpeedPlus(float value) => Calls.Add(FormattableString.Invariant($"speed {value}"));

        public void CrystalAppearBuffPlus(float value) => Calls.Add(FormattableString.Invariant($"crystal {value}"));

        public void IncreaseCritPercent(float value, int valueType) => Calls.Add(FormattableString.Invariant($"crit {value}/{valueType}"));

        public void IncreaseAttackCritDamage(float value, int valueType) => Calls.Add(FormattableString.Invariant($"critDamage {value}/{valueType}"));

        public void SetExpBonus(float value, int valueType) => Calls.Add(FormattableString.Invariant($"exp {value}/{valueType}"));

        public void AddTreasureBonus(float value) => Calls.Add(FormattableString.Invariant($"treasure {value}"));

        public void AddGekihaCoin(int value) => Calls.Add(FormattableString.Invariant($"coin {value}"));

        public void IncreaseDashSpeed(float value) => Calls.Add(FormattableString.Invariant($"dash {value}"));
    }
}

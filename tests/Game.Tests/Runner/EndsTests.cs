/*
 * Checks how a run ends, by death, return, goal, ranking end or closing the window, and what each
 * end shows, stores and costs. Stage prepares the save store with owned and equipped gear, coins
 * and a best record; a test then ends the run by calling the end's own method, dealing deadly
 * damage or letting time pass, and reads the panels and the store. Gear is written as letters, so
 * a list such as "BC" stands for swords or shields B and C in order. Some tests read the save
 * files on disk instead of the store, to see what would survive a sudden stop.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Gear;
using Velmorite.Game.Runner.Player;
using Velmorite.Game.Runner.Result;
using Velmorite.Game.Runner.Scenes;
using Velmorite.Game.Runner.Stage;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.Runner;

public class EndsTests
{
    // A and B sell for 200 × (1 + 3) = 800; C for nothing.
    private static SwordData Sword(string n) => new() { name = n, specificId = n[0], reality = 2, level = n == "C" ? 0 : 103 };

    /// <summary>
    /// Shield ids are 100 above the sword ids of the same letter, so the two never share one: A is
    /// 65 as a sword and 165 as a shield.
    /// </summary>
    private static ShieldData Shield(string n) => new() { name = n, specificId = 100 + n[0], reality = 2, level = n == "C" ? 0 : 103 };

    /// <summary>A stage with <paramref name="owned"/> swords and shields, <paramref name="equipped"/> of each equipped and 100 coins.</summary>
    private static StageHost Stage(int level, int? record, string owned, string equipped) => new(7, () =>
    {
        StageHost.Set(RunnerKeys.CurrentLevelNum.Name, level);
        StageHost.Set(RunnerKeys.Coin.Name, 100);
        // A null record leaves the key unset, which is the state of a player who has never had
        // one.
        if (record is int r)
        {
            StageHost.Set(RunnerKeys.BestRecord.Name, r);
        }

        // Each letter becomes one item, and the order of the letters is the order of the list.
        RunnerStore.Save(RunnerKeys.TestSwordList.Name, owned.Select(c => Sword(c.ToString())).ToList());
        RunnerStore.Save(RunnerKeys.TestShieldList.Name, owned.Select(c => Shield(c.ToString())).ToList());
        RunnerStore.Save(RunnerKeys.CurrentSword.Name, Sword(equipped));
        RunnerStore.Save(RunnerKeys.CurrentShield.Name, Shield(equipped));
    });

    /// <summary>
    /// Panels and buttons are inactive until they are needed, so inactive objects are searched too.
    /// </summary>
    private static SceneObject Find(string name) => Objects.Find(name, includeInactive: true)!;

    private static PlayerHealth Health => Find("Player").GetComponent<PlayerHealth>()!;

    /// <summary>
    /// Swords come before the slash and shields after it, so one comparison covers both lists.
    /// </summary>
    private static string Owned() => string.Concat(RunnerStore.Swords().Select(s => s.name)) + "/" + string.Concat(RunnerStore.Shields().Select(s => s.name));

    private static string Equipped() => RunnerStore.CurrentSword()!.name + "/" + RunnerStore.CurrentShield()!.name;

    /// <summary>
    /// The stage runs one frame before the damage, and the 1.3 s after it cover the delay until the
    /// death panel appears.
    /// </summary>
    private static void Die(StageHost stage)
    {
        stage.Host.Step();
        Health.TakeExtraDamage(1000f);
        stage.Host.StepSeconds(1.3);
    }

    /// <summary>The death panel's button by the best record, and what pressing it leaves.</summary>
    [Theory]
    [InlineData(null, "ABC", "A", false, "ABC", "A", 100)]
    [InlineData(9, "ABC", "A", false, "ABC", "A", 100)]
    [InlineData(10, "ABC", "A", true, "BC", "B", 1700)]
    [InlineData(12, "A", "A", true, "A", "A", 100)]
    [InlineData(12, "BC", "A", true, "BC", "B", 100)]
    [InlineData(12, "CAB", "A", true, "CB", "C", 1700)]
    public void Death_ShowsOneWayHome_AndOnlyFrom10KmTheLossTakesTheEquippedPair(int? record, string owned, string equipped, bool loss, string ownedAfter, string equippedAfter, int coins)
    {
        using StageHost stage = Stage(1, record, owned, equipped);
        Die(stage);

        Assert.True(Find("DeathPanel").ActiveSelf);
        Assert.False(Find("PlayerUI").ActiveSelf);
        // Dying does not write a best record; it stays as stored, or 0 when unset.
        Assert.Equal(record ?? 0, RunnerStore.Int(RunnerKeys.BestRecord));
        // Exactly one of the two buttons shows, so the loss cannot be declined from a record of 10
        // on.
        Assert.Equal((loss, !loss), (Find("LostButton").ActiveSelf, Find("NoLostButton").ActiveSelf));
        string text = Find("DeathLostText").GetComponent<Label>()!.Text;
        Assert.Equal(!loss, text.StartsWith("ダンジョン内で倒れてしまうと", StringComparison.Ordinal));
        stage.Host.Pressed(loss ? "LostButton" : "NoLostButton");
        stage.Host.Step(2);

        Assert.Equal(GenerateLevel.HomeScene, Scenes.ActiveName);
        Assert.Equal(ownedAfter + "/" + ownedAfter, Owned());
        // After a loss the first item left is equipped: "CAB" without A leaves C. A player who
        // owns nothing but the equipped item keeps it.
        Assert.Equal(equippedAfter + "/" + equippedAfter, Equipped());
        // The lost sword and shield are sold for 800 each, so 100 coins become 1700. When the
        // equipped A is not in the lists, nothing is sold and the coins stay at 100.
        Assert.Equal(coins, RunnerStore.Int(RunnerKeys.Coin));
    }

    /// <summary>The death panel of either record reads in the player's language only.</summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(12, true)]
    [InlineData(null, false)]
    public void Death_PanelReadsInThePlayersLanguage(int? record, bool english)
    {
        using StageHost stage = new(7, () =>
        {
            StageHost.Set(RunnerKeys.CurrentLevelNum.Name, 1);
            if (record is int r)
            {
                StageHost.Set(RunnerKeys.BestRecord.Name, r);
            }

            Preferences.SetInt(RunnerPrefs.Eng, english ? 1 : 0);
        });
        Die(stage);
        stage.Host.Step();

        List<string> drawn = stage.Host.DrawnLabels().Where(l => l.Object.GetComponentInParent<Canvas>()?.Object.Name == "DeathCanvas").Select(l => l.ShownText).ToList();
        // This makes sure the panel's long text is among the labels; the check after it would pass
        // on an empty list.
        Assert.Contains(drawn, t => t.Length > 40);
        // The ranges cover the Japanese kana and the common Chinese characters. In Japanese each
        // label must have at least one of them, in English none.
        Assert.All(drawn, t => Assert.Equal(!english, t.Any(c => c is >= '\u3040' and <= '\u30ff' or >= '\u4e00' and <= '\u9fff')));
    }

    /// <summary>
    /// The point a run has reached when the window closes or the save files are read.
    /// </summary>
    public enum RunState
    {
        MidRun,
        AfterReturn,
        AfterGoal,
        DeadUnpressed,
        AfterPanelLoss,
    }

    /// <summary>Closing the window costs the equipped pair once, only in a run in progress with a best record of 10 or more.</summary>
    [Theory]
    [InlineData(1, 12, RunState.MidRun, "BC", "B")]
    [InlineData(1, 5, RunState.MidRun, "ABC", "A")]
    [InlineData(1, 12, RunState.AfterReturn, "ABC", "A")]
    [InlineData(1, 12, RunState.AfterGoal, "ABC", "A")]
    [InlineData(1, 12, RunState.DeadUnpressed, "BC", "B")]
    [InlineData(1, 12, RunState.AfterPanelLoss, "BC", "B")]
    [InlineData(8, 12, RunState.MidRun, "ABC", "A")]
    public void Quit_CostsTheEquipmentOnce_OnlyMidRun(int level, int record, RunState state, string ownedAfter, string equippedAfter)
    {
        using StageHost stage = Stage(level, record, "ABC", "A");
        stage.Host.Step();
        switch (state)
        {
            case RunState.AfterReturn:
                Find("SavePoint").GetComponent<SavePoint>()!.Save();
                break;
            case RunState.AfterGoal:
                Find("Goal").GetComponent<SavePoint>()!.Goal();
                break;
            case RunState.DeadUnpressed:
                // The loss button is not pressed here, so closing the window has to take the
                // equipment itself.
                Die(stage);
                break;
            case RunState.AfterPanelLoss:
                Die(stage);
                // The panel has already taken the pair, so closing the window must not take
                // another.
                Find("DeathCanvas").GetComponent<PlayerDeath>()!.LoseAndGoHome();
                break;
        }

        stage.Host.Quit();
        // The second quit shows that the loss is taken once: a further loss would remove B and
        // leave C equipped.
        stage.Host.Quit();

        Assert.Equal(ownedAfter + "/" + ownedAfter, Owned());
        Assert.Equal(equippedAfter + "/" + equippedAfter, Equipped());
    }

    /// <summary>What the game on disk would hold if the process were killed now: the committed writes, finished.</summary>
    private static SaveFiles OnDisk(StageHost stage)
    {
        // Queued writes must be finished first, or the files read below could still be the older
        // ones.
        StorageBatch.Drain();
        // A separate SaveFiles on the same folder reads the files, not the values the running game
        // holds in memory.
        var disk = new SaveFiles(StoragePaths.UnderDirectory(stage.Host.DataDir).DataFolder);
        disk.RegisterFile(SaveFiles.DefaultFile, StoreSettings.From(HostServices.Settings).GlobalStoreFileSettings());
        return disk;
    }

    [Theory]
    [InlineData(RunState.AfterReturn)]
    [InlineData(RunState.AfterGoal)]
    [InlineData(RunState.AfterPanelLoss)]
    public void What_an_end_of_a_run_earns_is_on_disk_by_the_next_frame_while_the_stage_is_still_shown(RunState state)
    {
        using StageHost stage = Stage(1, 12, "ABC", "A");
        stage.Host.Step();
        // No return is on disk yet, so the 1 found later comes from this run.
        Assert.Equal(0, OnDisk(stage).Load(RunnerKeys.GoBackNum.Name, 0, SaveFiles.DefaultFile));
        switch (state)
        {
            case RunState.AfterReturn:
                Find("SavePoint").GetComponent<SavePoint>()!.Save();
                break;
            case RunState.AfterGoal:
                Find("Goal").GetComponent<SavePoint>()!.Goal();
                break;
            default:
                Die(stage);
                Find("DeathCanvas").GetComponent<PlayerDeath>()!.LoseAndGoHome();
                break;
        }

        // A single frame is all the end of the run gets to reach the disk.
        stage.Host.Step();
        SaveFiles disk = OnDisk(stage);
        switch (state)
        {
            case RunState.AfterReturn:
                Assert.Equal(1, disk.Load(RunnerKeys.GoBackNum.Name, 0, SaveFiles.DefaultFile));
                break;
            case RunState.AfterGoal:
                Assert.Equal(1, disk.Load(RunnerKeys.LevelProgress[1], 0, SaveFiles.DefaultFile));
                break;
            default:
                // A was lost, so the sword on disk is B, the next one owned.
                Assert.Equal("B", disk.Load<SwordData>(RunnerKeys.CurrentSword.Name).name);
                break;
        }

        Assert.Empty(stage.Host.Errors);
    }

    [Theory]
    [InlineData(null, 7, 0)]
    [InlineData(5, 7, 12)]
    public void Parries_AreAddedAtAReturn_TheFirstStageCountingNone(int? stored, int parries, int after)
    {
        using StageHost stage = Stage(1, null, "A", "A");
        stage.Host.Step();
        // With no stored count the 7 parries are not added and the total stays 0; with 5 stored it
        // becomes 5 + 7 = 12.
        if (stored is int s)
        {
            StageHost.Set(RunnerKeys.ParryNum.Name, s);
        }

        Health.parrySum = parries;
        Find("SavePoint").GetComponent<SavePoint>()!.Save();

        Assert.Equal(after, RunnerStore.Int(RunnerKeys.ParryNum));
        // The run's own count is cleared in both cases, so the same parries cannot be added twice.
        Assert.Equal(0, Health.parrySum);
    }

    /// <summary>The return's record: the EX stage stores twice the km under its own key; only a greater record replaces one.</summary>
    [Theory]
    [InlineData(12, 1260f, null, "BestRecord2", 50, "25KM")]
    [InlineData(12, 1260f, 60, "BestRecord2", 60, "25KM")]
    [InlineData(1, 1510f, 45, "BestRecord", 45, "30KM")]
    [InlineData(1, 1510f, 20, "BestRecord", 30, "30KM")]
    [InlineData(1, 1510f, null, "BestRecord", 30, "30KM")]
    public void Return_ShowsTheKm_AndKeepsTheBestRecord(int level, float x, int? stored, string key, int record, string shown)
    {
        using StageHost stage = Stage(level, null, "A", "A");
        stage.Host.Step();
        if (stored is int s)
        {
            StageHost.Set(key, s);
        }

        // 50 units make one km and the fraction is dropped: 1260 gives 25 and 1510 gives 30. Level
        // 12 stores 25 × 2 = 50 but still shows 25KM.
        Find("Player").Transform.Position = new Vector3(x, 2f, 0f);
        // The body is stopped so that it does not carry the player away from the position just
        // set.
        Find("Player").GetComponent<PhysicsBody>()!.LinearVelocity = Vector2.Zero;
        Find("SavePoint").GetComponent<SavePoint>()!.Save();

        // The default of -1 tells a missing record apart from a stored 0.
        Assert.Equal(record, RunnerStore.Load(key, -1));
        Assert.Equal(shown, Find("KmResultText").GetComponent<Label>()!.Text);
        Assert.True(Find("ResultPanel").ActiveSelf);
        Assert.False(Find("Player").ActiveSelf);
    }

    [Fact]
    public void Return_HandsTheTreasuresExperienceAndCoinsToTheResult()
    {
        using StageHost stage = Stage(1, null, "A", "A");
        stage.Host.Step();
        RunnerEndsKit.CountTreasure(1);
        RunnerEndsKit.CountTreasure(3);
        Find(CoinUI.ObjectName).GetComponent<CoinUI>()!.AddCoin(250);
        StageHost.Level.currentWave = 12;
        Find("Player").Transform.Position = new Vector3(560f, 10f, 0f);
        stage.Host.Step();
        Find("SavePoint").GetComponent<SavePoint>()!.Save();

        ResultManager result = Find(ResultManager.ObjectName).GetComponent<ResultManager>()!;
        Assert.True(result.HasBegun);
        Assert.Equal(30, result.exp);
        Assert.Equal("獲得経験値 : 30", Find("ExpResultText").GetComponent<Label>()!.Text);
        Assert.Equal("250", Find("CoinResultText").GetComponent<Label>()!.Text);
        // The 250 coins of the run are added to the 100 the player started with.
        Assert.Equal(350, RunnerStore.Int(RunnerKeys.Coin));
        Assert.True(Find("ScoreText").ActiveSelf);
        Assert.False(Find("ClearText").ActiveSelf);
    }

    [Fact]
    public void Goal_ShowsTheClearLine_AndStoresNoRecordNorParries()
    {
        using StageHost stage = Stage(1, 4, "A", "A");
        stage.Host.Step();
        StageHost.Set(RunnerKeys.ParryNum.Name, 3);
        Health.parrySum = 5;
        Find("Player").Transform.Position = new Vector3(5060f, 2f, 0f);
        Find("Goal").GetComponent<SavePoint>()!.Goal();

        // The goal at 101 km neither replaces the record of 4 nor adds the 5 parries to the stored
        // 3.
        Assert.Equal((4, 3), (RunnerStore.Int(RunnerKeys.BestRecord), RunnerStore.Int(RunnerKeys.ParryNum)));
        Assert.Equal("101KM", Find("KmResultText").GetComponent<Label>()!.Text);
        Assert.True(Find("ClearText").ActiveSelf);
        Assert.False(Find("ScoreText").ActiveSelf);

        // A death after the result changes nothing.
        Health.TakeExtraDamage(1000f);
        stage.Host.StepSeconds(1.3);
        Assert.False(Find("DeathPanel").ActiveSelf);
    }

    [Fact]
    public void RankingDeath_SavesTheRecord_WithNoPanelAndNoLoss_AndCountsTheParriesLater()
    {
        using StageHost stage = Stage(8, 12, "ABC", "A");
        stage.Host.Step();
        StageHost.Set(RunnerKeys.ParryNum.Name, 2);
        Health.parrySum = 4;
        Health.TakeExtraDamage(1000f);
        // The parries are not added at the moment of death but within the 1.3 s that follow: 2 + 4
        // = 6.
        Assert.Equal(2, RunnerStore.Int(RunnerKeys.ParryNum));
        stage.Host.StepSeconds(1.3);

        Assert.Equal(6, RunnerStore.Int(RunnerKeys.ParryNum));
        Assert.False(Find("DeathPanel").ActiveSelf);
        Assert.Equal(("ABC/ABC", "A/A"), (Owned(), Equipped()));
    }
    /// <summary>
    /// A ranking stage's end, by its timer (stage 8, 120 s) or by a fall (stage 10): the panel shows the record just
    /// written and the km, and its one button goes home handing over nothing: no rank experience, no chest, no loss.
    /// </summary>
    [Theory]
    [InlineData(8, false, "TIME UP!", "RANKING 1 RECORD")]
    [InlineData(10, true, "OUT OF STRENGTH…", "RANKING 3 RECORD")]
    public void RankingEnd_ShowsTheRecordAndTheWayHome_AndCreditsNothingElse(int level, bool fall, string title, string record)
    {
        using StageHost stage = Stage(level, 12, "ABC", "A");
        Velmorite.Engine.Storage.Preferences.SetInt(RunnerPrefs.Eng, 1);
        // The scene is loaded again after the language is set, so that its texts are built in
        // English.
        stage.Host.Load(Velmorite.Game.Runner.Scenes.GrassLevel.Name);
        StageHost.WithoutEnemies();
        stage.Host.StepSeconds(2.5);
        // 1030 / 50 is 20.6, which counts as 20 km.
        Find("Player").Transform.Position = new System.Numerics.Vector3(1030f, 2f, 0f);
        // 30 s is well short of the 120 s timer, so the panel must still be hidden; the later
        // limit of 100 s covers the rest.
        stage.Host.StepSeconds(fall ? 1 : 30);
        Assert.False(Find("RankingEndPanel").ActiveSelf, "not before the end");
        StageHost.Set(RunnerKeys.ParryNum.Name, 2);
        Health.parrySum = 4;
        if (fall)
        {
            Health.TakeExtraDamage(1000f);
        }

        stage.Host.Reached(() => Find("RankingEndPanel").ActiveSelf, fall ? 3 : 100);
        // Index 1 belongs to stage 8 and index 3 to stage 10, the same numbers the panel's record
        // line shows.
        Assert.Equal(20, RunnerStore.Load(RunnerKeys.RankingRecord[level - 7], -1));
        Assert.Equal(6, RunnerStore.Int(RunnerKeys.ParryNum));
        Assert.Equal(
            (title, record, "20 KM"),
            (Text("RankingEndTitle"), Text("RankingEndRecord"), Text("RankingEndKm")));
        Assert.False(Find("DeathPanel").ActiveSelf);
        Assert.False(Find("ResultScreen").ActiveSelf);

        stage.Host.Pressed("RankingHomeButton");
        stage.Host.Step(3);
        Assert.Equal(Velmorite.Game.Runner.Stage.GenerateLevel.HomeScene, Scenes.ActiveName);
        // The home scene's stub keeps the experience it is handed, and an empty list means none
        // arrived.
        Assert.Empty(Find("PlayerExpManager").GetComponent<HomeStub>()!.Exps);
        // The 20 km count only for the ranking; the ordinary best record stays at 12.
        Assert.Equal(("ABC/ABC", "A/A", 12), (Owned(), Equipped(), RunnerStore.Int(RunnerKeys.BestRecord)));
        Assert.Empty(stage.Host.Errors);
    }

    private static string Text(string name) => Find(name).GetComponent<Label>()!.Text;
}

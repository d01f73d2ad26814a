/*
 * Checks player ranks from the experience booked to the rewards they open. Some tests book on the
 * home screen or play a stage's result and then read the rank, experience and box size from
 * RunnerStore; others call the counting and naming rules directly, without a scene. The last tests
 * switch talents on in the store before a stage is built and look at the speed, ground, magnet,
 * attack and music it starts with. The setup passed to StageHost matters for that reason: it
 * writes the store the stage reads.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Runner;
using Velmorite.Game.Runner.UI;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Rank;
using Velmorite.Game.RunnerHub.Scenes;
using Velmorite.Game.Tests.Runner;

namespace Velmorite.Game.Tests.RunnerHub;

public class RankTests
{
    /// <summary>
    /// Looked up afresh on each use, so after a scene change it gives the manager of the scene now
    /// open instead of a dead one.
    /// </summary>
    private static PlayerExpManager Rank => Objects.Find("PlayerExpManager")!.GetComponent<PlayerExpManager>()!;

    /// <summary>One booking on the home screen: every rank reached is climbed, the box grows to 100, the panel shows old → new.</summary>
    [Theory]
    [InlineData(1, 0, 30, 26, 0, 3, 0, 32, "1→3", "30→32", "")]
    [InlineData(1, 5, 30, 1, 0, 1, 6, 30, "", "", "")]
    [InlineData(4, 0, 99, 61, 0, 5, 0, 100, "4→5", "99→100", "ランク5到達報酬 : 1.5倍速プレイ")]
    [InlineData(9, 0, 100, 999, 0, 12, 0, 100, "9→12", "100→100", "ランク10 到達報酬 : EXP %振り分け開放")]
    [InlineData(9, 0, 40, 999, 1, 12, 0, 43, "9→12", "40→43", "")]
    public void Booking_ClimbsEveryRankReached(int rank, int exp, int box, int gained, int eng, int rankAfter, int expAfter, int boxAfter, string rankLine, string boxLine, string reward)
    {
        using var hub = new HubHost();
        Preferences.SetInt(RunnerPrefs.Eng, eng);
        RunnerStore.SetInt(RunnerKeys.Rank, rank);
        RunnerStore.SetInt(RunnerKeys.Exp, exp);
        RunnerStore.SetInt(RunnerKeys.BoxSize, box);
        hub.Open(HomeScene.Name);
        // SetExp hands over the experience and the following step lets the manager book it, so the
        // store is read only after that frame.
        Rank.SetExp(gained);
        hub.Host.Step();

        Assert.Equal((rankAfter, expAfter, boxAfter), (RunnerStore.Int(RunnerKeys.Rank), RunnerStore.Int(RunnerKeys.Exp), RunnerStore.Int(RunnerKeys.BoxSize)));
        Assert.Equal("RANK　" + rankAfter, hub.Host.TextOf("RankLineText"));
        bool up = rankAfter > rank;
        // The panel must appear only when the rank rose; a gain within the rank opens nothing.
        Assert.Equal(up, Objects.Find(RankKit.PanelName) != null);
        if (up)
        {
            // Stamina does not grow with rank, so its line reads 20→20 whatever the climb.
            Assert.Equal((rankLine, boxLine, "20→20", reward), (hub.Host.TextOf("LevelUpRankText"), hub.Host.TextOf("LevelUpBoxText"), hub.Host.TextOf("LevelUpStaminaText"), hub.Host.TextOf("TokugiText")));
            Assert.Equal(20, RunnerStore.Int(RunnerKeys.MaxStamina));
            // The panel is kept in a variable, because once it is closed a search by name can no
            // longer reach it to ask whether it is alive.
            SceneObject panel = Objects.Find(RankKit.PanelName)!;
            // Closing waits for the panel's pop-up animation time, and two more frames then let
            // its removal finish.
            hub.Host.StepSeconds(RankKit.PopSeconds);
            hub.Host.Pressed("LevelUpCloseButton");
            hub.Host.Step(2);
            Assert.False(panel.IsAlive);
            Assert.Null(Objects.Find(RankKit.PanelName));
        }

        Assert.Empty(hub.Host.Errors);
    }

    [Fact]
    public void AMissingRank_IsWrittenAsRank1_WithTheNextRewardLine()
    {
        using var hub = new HubHost();
        hub.Open(HomeScene.Name);

        Assert.Equal((1, 0), (RunnerStore.Int(RunnerKeys.Rank), RunnerStore.Int(RunnerKeys.Exp)));
        // Reading a missing key could give a default, so this proves that rank 1 was really
        // written.
        Assert.True(RunnerStore.Has(RunnerKeys.Rank));
        Assert.Equal("RANK　1", hub.Host.TextOf("RankLineText"));
        Assert.Equal("NEXT : プレイヤーランク10到達 → EXP %振り分け開放", hub.Host.TextOf("NextRewardText"));
    }

    /// <summary>The stage's hand-over comes before the home screen's starts and books onto the stored rank.</summary>
    [Fact]
    public void TheHandOver_BooksOntoTheStoredRank()
    {
        using var stage = new StageHost(7, () =>
        {
            RunnerDevStart.NewStore();
            RunnerStore.SetInt(RunnerKeys.Rank, 2);
            RunnerStore.SetInt(RunnerKeys.Exp, 10);
        }, realHome: true);
        stage.Host.Step();
        Objects.Find("Goal")!.GetComponent<Velmorite.Game.Runner.Stage.SavePoint>()!.Goal();
        StageHost.Level.currentWave = 12;
        // The search includes inactive objects, so the player is found whatever state the goal
        // left it in. Wave and position are set before the step so that this frame already works
        // with them.
        Objects.Find("Player", includeInactive: true)!.Transform.Position = new System.Numerics.Vector3(560f, 10f, 0f);
        stage.Host.Step();
        StageHost.GoHomeFromTheResult(stage);

        // 10 + 30 = 40: rank 2 needs 19, rank 3 needs 37, so rank 3 with 21 - 37 < 0 → rank 3 holds 21.
        Assert.Equal((3, 21), (RunnerStore.Int(RunnerKeys.Rank), RunnerStore.Int(RunnerKeys.Exp)));
        // The property now finds the home screen's manager, and its flag shows the experience
        // arrived by the hand-over.
        Assert.True(Rank.didSetExp);
        Assert.Empty(stage.Host.Errors);
    }

    /// <summary>
    /// The step is a whole-number division by 60 with a floor of 1: 30 / 60 would be 0 and becomes
    /// 1, 119 gives 1, 600 and 659 both give 10.
    /// </summary>
    [Theory]
    [InlineData(30, 1)]
    [InlineData(119, 1)]
    [InlineData(600, 10)]
    [InlineData(659, 10)]
    public void CountUp_StepsAboutSixtyTimes_AtLeastOneExperienceAStep(int gained, int step)
    {
        Assert.Equal(step, RankRules.CountUpStep(gained));
    }

    [Fact]
    public void CountUp_OnTheResult_ClimbsEveryRankReached_WritesNothing_ThenOpensTheChests()
    {
        using var stage = new StageHost(7, () => RunnerStore.SetInt(RunnerKeys.Rank, 1));
        stage.Host.Step();
        Objects.Find("Goal")!.GetComponent<Velmorite.Game.Runner.Stage.SavePoint>()!.Goal();
        PlayerExpManager counter = Objects.FindOfType<PlayerExpManager>()!;
        // Simulating runs on the manager's own rank and exp fields, and three seconds are enough
        // for the 90 to count down to 0.
        counter.SimulateRankUp(90);
        stage.Host.StepSeconds(3);

        // 7 + 19 + 37 = 63 of 90: rank 4 with 27.
        Assert.Equal((4, 27, 0), (counter.rank, counter.exp, counter.simulateValue));
        // The result only plays the climb. The store must keep rank 1, or the later booking on the
        // home screen would count the same experience twice.
        Assert.Equal(1, RunnerStore.Int(RunnerKeys.Rank));
        Assert.Equal("RANK　4", counter.rankText!.Text);
        Assert.Equal("獲得経験値 : ＋0", counter.mainRankText!.Text);
        Assert.Empty(stage.Host.Errors);
    }

    /// <summary>
    /// Names exist for rank 5 and for steps of ten. Ranks such as 0 and 15 give NOT FOUND, 100 has
    /// a name saying it is not made yet, and 110, past the last reward, asks to wait for an update.
    /// </summary>
    [Theory]
    [InlineData("ja", 5, "1.5倍速プレイ開放")]
    [InlineData("ja", 10, "EXP %振り分け開放")]
    [InlineData("ja", 20, "2.0倍速プレイ開放")]
    [InlineData("ja", 90, "セピア開放")]
    [InlineData("ja", 100, "未実装")]
    [InlineData("ja", 15, "NOT FOUND")]
    [InlineData("ja", 0, "NOT FOUND")]
    [InlineData("ja", 110, "アップデートをお待ちください!")]
    [InlineData("en", 10, "EXP % sharing")]
    [InlineData("en", 100, "Not yet")]
    [InlineData("en", 110, "Please wait for an update!")]
    public void RewardNames_ByRank(string lang, int n, string name)
    {
        // The manager is made without a scene and given only its texts, which is all that naming
        // needs.
        var rank = new PlayerExpManager { texts = RankTexts.Load(lang) };
        // Break marks are taken out first, so the expected names can be written as they read.
        Assert.Equal(name, BreakMarks.Remove(rank.GetTokugiName(n)));
    }

    /// <summary>
    /// Talents count from 1: number 1 has the name given for rank 5, 11 that of rank 100 and 12
    /// that of rank 110. Number 0 belongs to none.
    /// </summary>
    [Theory]
    [InlineData(1, "1.5倍速プレイ開放")]
    [InlineData(11, "未実装")]
    [InlineData(12, "アップデートをお待ちください!")]
    [InlineData(0, "NOT FOUND")]
    public void TalentNames_ByNumber(int n, string name)
    {
        var rank = new PlayerExpManager { texts = RankTexts.Load("ja") };
        Assert.Equal(name, BreakMarks.Remove(rank.GetTokugiNameByNumber(n)));
    }

    /// <summary>Talents at a stage's start: speed, magnet, flat ground and automatic defeat not in a ranking stage; music and percent mode everywhere.</summary>
    [Theory]
    [InlineData(1, new[] { 1, 3 }, 3f, 0)]
    [InlineData(1, new[] { 1 }, 1.5f, 0)]
    [InlineData(1, new[] { 3, 4, 5, 7 }, 2f, 0)]
    [InlineData(8, new[] { 1, 3, 4, 5, 7, 6 }, 1f, 2)]
    [InlineData(1, new[] { 6, 8 }, 1f, 3)]
    [InlineData(5, new[] { 9, 2 }, 1f, 4)]
    public void Talents_ChangeTheNextStage(int level, int[] on, float speed, int music)
    {
        using var stage = new StageHost(7, () =>
        {
            RunnerStore.SetInt(RunnerKeys.CurrentLevelNum, level);
            foreach (int t in on)
            {
                // Talents are numbered from 1 and their keys from 0.
                RunnerStore.SetBool(RunnerKeys.Talents[t - 1], true);
            }

            // Talent 10 draws the music at random, so it is held off to keep the expected track
            // fixed.
            RunnerStore.SetBool(RunnerKeys.Talents[9], false);
        });
        stage.Host.Step();
        bool ranking = level is >= 8 and <= 11;

        Assert.Equal(speed, RunnerTimeScale.ChosenSpeed);
        Assert.Equal(on.Contains(4) && !ranking, Objects.FindOfType<Velmorite.Game.Runner.Ground.CoinGenerator>()!.magnet);
        Assert.Equal(on.Contains(7) && !ranking, Objects.FindOfType<Velmorite.Game.Runner.Player.YattukeAttack>()!.attack);
        // Talent 2 sets mode 2 in ranking stages as well, so this line has no ranking condition.
        Assert.Equal(on.Contains(2) ? 2 : 1, Objects.FindOfType<Velmorite.Game.Runner.Stage.ExpPowerUpManager>()!.skillMode);
        if (on.Contains(5) && !ranking)
        {
            Assert.True(StageHost.Tiles.flat);
        }

        // A 0 in the row means no music talent is on, and the track is then left unchecked.
        if (music > 0)
        {
            Assert.Equal(music, Objects.FindOfType<SoundManager>()!.bgmNum);
        }
    }

    [Fact]
    public void TheLastMusicTalent_DrawsTheMusic_OverTheOthers()
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 6; seed++)
        {
            using var stage = new StageHost(seed, () =>
            {
                RunnerStore.SetBool(RunnerKeys.Talents[5], true);
                RunnerStore.SetBool(RunnerKeys.Talents[9], true);
            });
            // One stage is built for each seed and the track is read straight after, so the draw
            // has to be made while the stage starts.
            seen.Add(Objects.FindOfType<SoundManager>()!.bgmNum);
        }

        Assert.All(seen, n => Assert.InRange(n, 1, 5));
        // Talent 6 alone would give track 2 for each seed. This fails only if all six seeds gave
        // 2, which would mean the draw did not override it.
        Assert.True(seen.Count > 1 || !seen.Contains(2));
    }
}

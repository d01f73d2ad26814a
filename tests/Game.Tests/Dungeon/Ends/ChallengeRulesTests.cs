/*
 * Checks the rules each dungeon number applies to a run: gear, relics, timer, quiz, rewards, music
 * and scenery. Most tests start a DungeonHost on the wanted number, let a short time pass so the
 * start-up steps have run, and compare the rule object, the scene and the save file. TownGear
 * prepares a slot whose equipment can be told apart from the basic gear, which shows whether it
 * was carried in. The last test assembles a small scene by hand to feed the rules a faulty
 * definition table.
 */
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Storage;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Definitions;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Dungeon.Relics;
using Velmorite.Game.Dungeon.Rules;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Dungeon.Ends;

public class ChallengeRulesTests
{
    /// <summary>
    /// Differs from the basic gear's id 1, so a check can tell which of the two is equipped.
    /// </summary>
    private const int TownSwordId = 5;

    /// <summary>The slot as the town leaves it: its own sword and an amulet equipped.</summary>
    private static void TownGear(string file)
    {
        SaveStore.Save(SlotKeys.EquiptedSword, new SwordData { id = TownSwordId, attack = 10 }, file);
        SaveStore.Save(SlotKeys.EquiptedShield, new ShieldData { id = TownSwordId }, file);
        // Eight places: the first holds amulet 3 at level 1, the others are empty, which is
        // written as id 0 with level -1.
        var amulets = Enumerable.Range(0, 8).Select(i => new OmamoriData { id = i == 0 ? 3 : 0, level = i == 0 ? 1 : -1 }).ToList();
        SaveStore.Save(SlotKeys.OmamoriList, amulets, file);
        // Replaces the host's start position of 0. Challenges must ignore it and start at 0, while
        // the main mine keeps 20.
        SaveStore.Save(SlotKeys.StartPos, 20, file);
    }

    /// <summary>
    /// The first column is the stored number and the second the dungeon it resolves to. The stored
    /// values 8 and -1 lie outside 0 to 7 and fall back to dungeon 0 with its full set of rules.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, false, false, true, false, 25f, 20)]
    [InlineData(1, 1, true, false, false, true, false, 30f, 0)]
    [InlineData(2, 2, true, true, false, true, false, 25f, 0)]
    [InlineData(3, 3, true, false, false, true, false, 25f, 0)]
    [InlineData(4, 4, true, false, true, true, false, 20f, 0)]
    [InlineData(5, 5, true, false, false, true, true, 25f, 0)]
    [InlineData(6, 6, true, false, false, false, false, 25f, 0)]
    [InlineData(7, 7, true, false, false, true, false, 15f, 0)]
    [InlineData(8, 0, false, false, false, true, false, 25f, 20)]
    [InlineData(-1, 0, false, false, false, true, false, 25f, 20)]
    public void EachDungeonAppliesItsRules(int stored, int dungeon, bool challenge, bool carryIn, bool setDamage, bool drops, bool timed, float spNum, int startPos)
    {
        // Chance events stay on because useQuiz is checked below, and the host would otherwise
        // switch it off itself.
        using var d = new DungeonHost(stored, slot: TownGear, chanceEvents: true);
        d.Host.StepSeconds(0.2);
        var rules = d.Rules;
        PlayerBattleController battle = DungeonHost.Find<PlayerBattleController>("Player");

        Assert.Equal((dungeon, challenge, challenge), (rules.DungeonNumber, rules.IsAfterDungeon, rules.measureTime));
        Assert.Equal((carryIn, setDamage, drops, timed), (rules.IsCarryIn, rules.SetDamage, rules.DropOmamori, rules.isTimerDungeon));
        // spNum is the number of steps that fill the gauge: 25 gives an increment of 0.04, and 20
        // gives 0.05.
        Assert.Equal(1f / spNum, battle.spAttack!.incVal, 5);
        Assert.Equal(startPos, d.Game.startPos);
        Assert.Equal(timed, Objects.Find("Timer")?.ActiveInHierarchy == true);
        Assert.Equal(!timed, d.Game.useQuiz);
        Assert.Equal(dungeon == 4, battle.enemyRewardManager!.dontCollectReward);
        Assert.Equal(dungeon != 7, battle.parryTimingText!.UseTiming());
        Assert.Equal(dungeon == 4 ? 2 : 0, battle.playerStats!.omamoriAtcInc);
        Assert.Equal(challenge ? 99 : 2, d.Game.quizLeft);
        // Neither the host nor TownGear writes this key, so the fallback of -1 shows that a main
        // mine run leaves it unset.
        Assert.Equal(challenge ? 200 : -1, SaveStore.Load(SlotKeys.SwapPrice, -1, d.File));

        // Without carry-in the run starts with the basic gear and eight empty amulet places.
        bool townGear = !challenge || carryIn;
        // Dungeon 6 deals random gear, so no fixed id can be expected there; -1 skips the check.
        // Dungeon 2 is the challenge that keeps the town's gear.
        int swordId = dungeon == 6 ? -1 : townGear ? TownSwordId : 1;
        if (swordId > 0)
        {
            Assert.Equal(swordId, SaveStore.Load<SwordData>(SlotKeys.EquiptedSword, d.File).id);
            Assert.Equal(swordId, SaveStore.Load<ShieldData>(SlotKeys.EquiptedShield, d.File).id);
        }

        List<OmamoriData> amulets = SaveStore.Load<List<OmamoriData>>(SlotKeys.OmamoriList, d.File);
        Assert.Equal(townGear ? 3 : 0, amulets[0].id);
        Assert.Equal(8, amulets.Count);

        // Challenge scenery, except in the dungeon found at home.
        bool ownScenery = challenge && dungeon != 2;
        Assert.Equal(ownScenery, DungeonHost.Find<SpriteRenderer>("DungeonBG").Sprite != "Dungeon/Background/0");
        Assert.Equal(!ownScenery, Objects.Find("BgParticles")?.ActiveInHierarchy == true);
        // Outside challenges both sides are the empty string, so the goal text is compared for
        // challenge rows alone.
        Assert.Equal(challenge ? $"B{d.Data.goal}F" : string.Empty, challenge ? d.Host.TextOf("GoalText") : string.Empty);
        Assert.Empty(d.Host.Errors);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 6)]
    [InlineData(2, 1)]
    [InlineData(3, 6)]
    [InlineData(4, 5)]
    [InlineData(5, 4)]
    [InlineData(6, 6)]
    [InlineData(7, 7)]
    public void EachDungeonStartsItsOwnMusic(int dungeon, int track)
    {
        using var d = new DungeonHost(dungeon);
        d.Host.StepSeconds(0.2);
        AudioSource source = DungeonHost.Find<AudioSource>("DungeonBgm");
        Assert.Equal((DungeonArt.Music(track), true), (source.Clip, source.IsPlaying));
        Assert.Equal(0.45f, source.Volume, 4);
    }

    /// <summary>
    /// 545.5 seconds are 9 minutes and 5.5 seconds, shown as 9:05 with the seconds padded to two
    /// digits. The half second leaves room for the frame stepped before the text is read.
    /// </summary>
    [Theory]
    [InlineData(LanguageManager.Japanese, "制限時間 9:05", "時の狭間")]
    [InlineData(LanguageManager.English, "Time 9:05", "Cave Of Time")]
    public void TheTimedDungeonCountsDown(int lang, string text, string name)
    {
        using var d = new DungeonHost(5, lang: lang);
        d.Rules.timer = 545.5f;
        d.Host.Step();
        Assert.Equal(text, d.Host.TextOf("TimerText"));
        Assert.Equal(name, d.Host.TextOf("DungeonName"));
    }

    /// <summary>
    /// The Chinese setting expects the Japanese name here, so the shown language can differ from
    /// the chosen one.
    /// </summary>
    [Theory]
    [InlineData(LanguageManager.Japanese, "ja")]
    [InlineData(LanguageManager.English, "en")]
    [InlineData(LanguageManager.Chinese, "ja")]
    public void TheMainMineIsNamedInTheShownLanguage(int lang, string code)
    {
        using var d = new DungeonHost(lang: lang);
        d.Host.Step();
        Assert.Equal(Velmorite.Game.Frame.Text.SceneTexts.Load(Velmorite.Game.Dungeon.Scenes.RotDungeonScene.Name).Text("mainMineName", code), d.Host.TextOf("DungeonName"));
    }

    [Fact]
    public void TheTimeOutEndsTheRunOnce()
    {
        int towns = 0;
        using var d = new DungeonHost(5);
        d.Host.Runtime.Scenes.Register(DungeonGameManager.TownScene, () => towns++);
        // Leaves almost no time, so the five seconds below cover both the time-out and the opening
        // of the result board.
        d.Rules.timer = 0.02f;
        DungeonGameManager game = d.Game;
        d.Host.StepSeconds(5);
        // The run has ended, but the board waits for the player, so the town must not have loaded
        // yet.
        Assert.Equal(0, towns);
        Assert.True(game.Ends.timeOut && game.defeated);
        // The slot starts without this key, so a count of 1 shows that the frames after the
        // time-out did not end the run again.
        Assert.Equal(1, SaveStore.Load(SlotKeys.DeathNum, 0, d.File));
        Assert.True(Objects.Find("ResultBoard")?.ActiveInHierarchy);
    }

    [Fact]
    public void TheRandomGearDungeonDealsSixDistinctRelicsAndLateGear()
    {
        using var d = new DungeonHost(6);
        RelicManager relics = d.Relics;
        // A pool relic is already held before the wait; the total must still come to six distinct
        // ids.
        relics.AddRelic(d.Data.GetRelicList()[0], 1);
        d.Host.StepSeconds(1.2);
        List<int> pool = d.Data.GetRelicList();
        Assert.Equal(6, relics.relicInfos.Select(r => r.id).Distinct().Count(id => pool.Contains(id)));
        Assert.All(relics.relicInfos, r => Assert.InRange(r.level, 1, 3));
        Assert.InRange(SaveStore.Load<SwordData>(SlotKeys.EquiptedSword, d.File).id, 24, 31);
        Assert.InRange(SaveStore.Load<ShieldData>(SlotKeys.EquiptedShield, d.File).id, 24, 31);

        // Every tenth floor deals again, half a second after the advance.
        relics.DeleteAllRelics();
        // Ten advances in a row are enough to bring a tenth floor. The list is still empty
        // straight after them because the deal comes with a delay.
        d.TakeRoute();
        for (int i = 0; i < 10; i++)
        {
            d.Game.UpdateFloorNum();
        }

        Assert.Empty(relics.relicInfos);
        d.Host.StepSeconds(0.6);
        Assert.Equal(6, relics.relicInfos.Select(r => r.id).Distinct().Count());
    }

    [Fact]
    public void TheDealTakesOnlyRelicsNotHeld()
    {
        using var d = new DungeonHost(6);
        d.Host.StepSeconds(1.2);
        // Cuts the pool to seven for a deal of six. Six independent draws from seven would all
        // differ in only about 4% of deals (5040 / 117649), so twenty good deals in a row show
        // that repeats are excluded.
        d.Data.GetRelicList().RemoveRange(7, d.Data.GetRelicList().Count - 7);
        for (int i = 0; i < 20; i++)
        {
            d.Rules.SetRandomEquipmentHelper();
            Assert.Equal(6, d.Relics.relicInfos.Select(r => r.id).Distinct().Count());
        }
    }

    [Fact]
    public void TheEndOfRunButtonGivesTheBasicGearBackWithoutCarryIn()
    {
        using var d = new DungeonHost(3, slot: TownGear);
        // Written after the scene has started, this stands for a sword found during the run.
        // Ending dungeon 3 must swap it for the basic one, not for the town sword.
        SaveStore.Save(SlotKeys.EquiptedSword, new SwordData { id = 27 }, d.File);
        d.Rules.OnEndAfterDungeon();
        Assert.Equal(1, SaveStore.Load<SwordData>(SlotKeys.EquiptedSword, d.File).id);
        Assert.False(SaveStore.Load<bool>(SlotKeys.UseTyudanData, d.File));
    }

    [Fact]
    public void ABrokenDefinitionLogsAndLeavesForTheTown()
    {
        int towns = 0;
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register(DungeonGameManager.TownScene, () => towns++);
        // The scene holds just the save service, the data and the rules. The table and the
        // reference to it are set while the scene is being built, before the first step runs.
        host.Runtime.Scenes.Register("Broken", () =>
        {
            EngineRuntime.Current.Services.Add(new SceneObject("SaveFileManager").AddComponent<SaveFileManager>());
            AfterDungeonData data = new SceneObject("AfterDungeonData").AddComponent<AfterDungeonData>();
            // The blank line counts as a row, so goal is reported in row 3, with its value 7 in
            // column 2.
            data.defaultData = TextTableAsset.FromText("Default.csv", "name,x\n\ngoal,7\n");
            new SceneObject("AfterDungeonManager").AddComponent<AfterDungeonManager>().afterDungeonData = data;
        });
        host.Load("Broken");
        host.Step(2);
        Assert.Equal(1, towns);
        Assert.Contains(host.Errors, e => e.Contains("Default.csv row 3, column 2: goal 7 is not a multiple of 5", StringComparison.Ordinal));
        // The expected error has been checked, so it is removed before the scene is left.
        host.Errors.Clear();
        DuelFixtureLeave(host);
    }

    private static void DuelFixtureLeave(HeadlessHost host) => Velmorite.Game.Tests.Duel.DuelFixture.LeaveScene(host);
}

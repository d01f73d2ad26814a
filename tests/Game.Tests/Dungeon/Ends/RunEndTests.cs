/*
 * Brings a run to each of its ends and checks what reaches the save slot and which result board or
 * scene follows. Open seeds a slot with known totals, starts the run, gives it known winnings and
 * records scene changes; End triggers one ending by name; Board tells from the visible parts which
 * result is up. The tests then step the host long enough for the ending to play out, and compare
 * the slot with the seeded totals plus what that ending should hand over. The slot is read through
 * SaveStore under the host's file name, except where the bytes on disk are the point.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Dungeon.Ends;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Dungeon.Scenes;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Dungeon.Ends;

public class RunEndTests
{
    /// <summary>
    /// Town and run amounts differ so that a sum shows which were paid in: 150 means the run's
    /// berries arrived, 100 that they did not, 200 that they came twice.
    /// </summary>
    private const int TownBerries = 100;
    private const int RunBerries = 50;
    /// <summary>
    /// Five different amounts, so a crystal credited to the wrong colour shows up in the
    /// difference.
    /// </summary>
    private static readonly List<int> RunCrystals = [1, 2, 3, 4, 5];
    private static readonly List<int> RunShards = [1, 0, 2];

    /// <summary>A slot after a few runs, with a lost-able sword equipped, and the scene's ways out recorded.</summary>
    private static (DungeonHost D, List<string> Scenes) Open(int dungeon, int startPos = 0)
    {
        // The callback fills the slot before the run starts. The counters begin at 2, 3 and 4, so
        // a rise in the wrong one cannot pass for the right one, and the expected tuples in the
        // tests build on these numbers.
        var d = new DungeonHost(dungeon, startPos, slot: f =>
        {
            SaveStore.Save(SlotKeys.BerryNum, TownBerries, f);
            SaveStore.Save(SlotKeys.CrystalList, new List<int> { 10, 10, 10, 10, 10 }, f);
            SaveStore.Save(SlotKeys.OrgOmamoriList, new List<int> { 5, 5, 5 }, f);
            SaveStore.Save(SlotKeys.ReturnNum, 2, f);
            SaveStore.Save(SlotKeys.EventCount, 3, f);
            SaveStore.Save(SlotKeys.DeathNum, 4, f);
            SaveStore.Save(SlotKeys.WasDead, false, f);
            // Starts as true so that the false expected after an ending proves that the ending
            // cleared it.
            SaveStore.Save(SlotKeys.UseTyudanData, true, f);
            SaveStore.Save(SlotKeys.DungeonList, Enumerable.Repeat(false, 7).ToList(), f);
            var basic = new SwordData { id = 1, specificId = 1, collected = true, name = "Basic" };
            var sword = new SwordData { id = 5, specificId = 2, collected = true, level = 2, name = "Edge" };
            // The order matters: the lost-able sword is at index 1, where the death test looks for
            // it, and the basic sword with id 1 is what the player falls back to.
            SaveStore.Save(SlotKeys.SwordList, new List<SwordData> { basic, sword }, f);
            SaveStore.Save(SlotKeys.ShieldList, new List<ShieldData> { new() { id = 1, specificId = 3, collected = true } }, f);
            SaveStore.Save(SlotKeys.EquiptedSword, sword, f);
            SaveStore.Save(SlotKeys.EquiptedShield, new ShieldData { id = 1, specificId = 3, collected = true }, f);
        });
        var scenes = new List<string>();
        foreach (string name in new[] { DungeonGameManager.TownScene, DungeonTransitionManager.FinalBattleScene, RotDungeonScene.Name })
        {
            // The registered callback only notes the name, so a test can see which scene was asked
            // for and in what order.
            d.Host.Runtime.Scenes.Register(name, () => scenes.Add(name));
        }

        // The winnings below replace the run's own totals, so they are set once the board is up
        // and the run has started.
        d.WaitForBoard();
        DungeonGameManager game = d.Game;
        d.Berries.SetBerry(RunBerries);
        d.Crystals.UseList(RunCrystals);
        d.Shards.UseList(RunShards);
        return (d, scenes);
    }

    /// <summary>
    /// Triggers an ending but does not wait for it to finish; callers step the host afterwards. A
    /// name without a case does nothing, so new endings need a case here as well as a data row.
    /// </summary>
    private static void End(DungeonHost d, string end)
    {
        DungeonGameManager game = d.Game;
        switch (end)
        {
            case "exitFirst":
                d.Host.Pressed("ExitButton");
                break;
            case "exitLater":
                // Moves the run on to floor 6, which is what separates this exit from exitFirst:
                // the same button then pays the run's winnings out.
                game.floorNum = 6;
                d.Host.Pressed("ExitButton");
                break;
            // Both names do the same thing here. The dungeon number given to Open makes one a
            // story defeat and the other a challenge result.
            case "death" or "challengeDeath":
                d.Duel.health = 0f;
                game.OnPlayerDeath();
                break;
            case "guidedDeath":
                // Has to be set before the death is reported, because it turns the defeat into a
                // restart of the guided run.
                d.Intro.isIntro = true;
                game.OnPlayerDeath();
                break;
            case "timeOut":
                // Leaves a sliver of time on the clock, so the ending comes only when the caller
                // steps the host.
                d.Rules.timer = 0.02f;
                break;
            case "giveUp":
                d.Host.Pressed("GiveUpButton");
                // The quit question needs a moment to open before its yes button can be pressed.
                d.Host.StepSeconds(0.4);
                d.Host.Pressed("QuitYes");
                break;
            case "clear":
                game.floorNum = 20;
                game.StartClearResult();
                break;
            case "floor99":
                d.TakeRoute();
                // Sets the purse again after the route is taken, so the expected payout is exactly
                // RunBerries.
                d.Berries.SetBerry(RunBerries);
                game.floorNum = 5;
                // With one slot left, the OnDestroySlot call below uses up the floor and sets off
                // the change to the final battle. The test passes a startPos of 95 to Open for
                // this case.
                game.slotLeft = 1;
                game.OnDestroySlot();
                break;
        }
    }

    /// <summary>Which board is up, by the parts it shows.</summary>
    private static string Board()
    {
        // A part that does not exist counts as off, so Board can be asked at any moment, also
        // before a result is up.
        bool On(string name) => Objects.Find(name)?.ActiveInHierarchy == true;
        if (!On("ResultBoard"))
        {
            return "none";
        }

        // The challenge board is told apart first, and its caption then separates a clear from a
        // failure. On the story board "giveUp" is what remains when neither the return pictures
        // nor the lost part is showing.
        if (On("ChallengeResult"))
        {
            return On("ResultClearCaption") ? "clear" : "challenge";
        }

        return On("TownReturnImages") ? "return" : On("StoryLost") ? "defeat" : "giveUp";
    }

    /// <summary>
    /// Subtracts by position, so was needs at least as many entries as now. The result is as long
    /// as now, which means a list that lost entries fails the comparison too.
    /// </summary>
    private static List<int> Diff(List<int> now, List<int> was) => now.Select((v, i) => v - was[i]).ToList();

    /// <summary>
    /// The berries column is an amount; crystals and shards are factors of 0 or 1 on the run's
    /// lists; returns, events and deaths are rises over the seeded 2, 3 and 4. For exitLater that
    /// means 150 berries, crystals up by 1 to 5, and counters at 3, 4 and 4. The last column names
    /// either a scene or a board.
    /// </summary>
    [Theory]
    [InlineData("exitFirst", 0, 0, 0, 0, 1, 0, 0, false, "BaseTownScene")]
    [InlineData("exitLater", 0, RunBerries, 1, 1, 1, 1, 0, false, "return")]
    [InlineData("death", 0, RunBerries, 0, 1, 0, 0, 1, true, "defeat")]
    [InlineData("guidedDeath", 0, 0, 0, 0, 0, 0, 0, false, "RotDungeonScene")]
    [InlineData("challengeDeath", 1, RunBerries, 0, 0, 0, 0, 1, false, "challenge")]
    [InlineData("timeOut", 5, RunBerries, 0, 0, 0, 0, 1, false, "challenge")]
    [InlineData("giveUp", 0, 0, 0, 0, 0, 0, 0, false, "giveUp")]
    [InlineData("giveUp", 3, 0, 0, 0, 0, 0, 0, false, "challenge")]
    [InlineData("clear", 4, RunBerries, 0, 0, 0, 0, 0, false, "clear")]
    [InlineData("floor99", 0, RunBerries, 1, 1, 0, 0, 0, false, "FinalBattleScene")]
    public void EachEndHandsOverWhatItShould(string end, int dungeon, int berries, int crystals, int shards, int returns, int events, int deaths, bool wasDead, string next)
    {
        (DungeonHost d, List<string> scenes) = Open(dungeon, end == "floor99" ? 95 : 0);
        using (d)
        {
            string f = d.File;
            DungeonGameManager game = d.Game;
            End(d, end);
            // Eight seconds outlast the slowest ending used here, such as the time-out board that
            // opens after 3.1 seconds.
            d.Host.StepSeconds(8);
            if (end == "guidedDeath")
            {
                // The guided run says what happened and starts again once that is read.
                d.TalkThrough();
                d.Host.StepSeconds(1);
            }

            Assert.Equal(TownBerries + berries, SaveStore.Load<int>(SlotKeys.BerryNum, f));
            Assert.Equal(RunCrystals.Select(c => c * crystals).ToList(), Diff(SaveStore.Load<List<int>>(SlotKeys.CrystalList, f), [10, 10, 10, 10, 10]));
            Assert.Equal(RunShards.Select(c => c * shards).ToList(), Diff(SaveStore.Load<List<int>>(SlotKeys.OrgOmamoriList, f), [5, 5, 5]));
            // The last false is UseTyudanData, which was seeded true and has to be cleared by each
            // of these endings.
            Assert.Equal(
                (2 + returns, 3 + events, 4 + deaths, wasDead, false),
                (SaveStore.Load<int>(SlotKeys.ReturnNum, f), SaveStore.Load<int>(SlotKeys.EventCount, f), SaveStore.Load<int>(SlotKeys.DeathNum, f), SaveStore.Load<bool>(SlotKeys.WasDead, f), SaveStore.Load<bool>(SlotKeys.UseTyudanData, f)));
            // A recorded scene takes precedence; the board is consulted only when the run stayed
            // in its own scene.
            Assert.Equal(next, scenes.Count > 0 ? scenes[0] : Board());
            Assert.True(game.Ends.runEnded);
            if (end == "guidedDeath")
            {
                // The guided run starts again from its first board.
                Assert.Equal((1, 0), (SaveStore.Load<int>(SlotKeys.SavedMode, f), SaveStore.Load<int>(SlotKeys.SavedPos, f)));
            }

            Assert.Empty(d.Host.Errors);
        }
    }

    [Theory]
    [InlineData("exitLater", 0)]
    [InlineData("death", 0)]
    [InlineData("giveUp", 0)]
    [InlineData("challengeDeath", 2)]
    [InlineData("clear", 4)]
    public void ASecondEndChangesNothing(string end, int dungeon)
    {
        (DungeonHost d, List<string> scenes) = Open(dungeon);
        using (d)
        {
            string f = d.File;
            End(d, end);
            d.Host.StepSeconds(8);
            string board = Board();
            string[] keys = [SlotKeys.BerryNum, SlotKeys.ReturnNum, SlotKeys.EventCount, SlotKeys.DeathNum, SlotKeys.ClearedDungeon];
            // The -9 is passed as the fallback value. It is unlike any real count, so an entry
            // that appears only after the second ending would still show as a change.
            List<int> before = keys.Select(k => SaveStore.Load(k, -9, f)).ToList();

            DungeonGameManager game = d.Game;
            // Asks for four more endings in a row without a step between them, through the home
            // return, the death, the clear and the quit button. Counters, board and scene list
            // must stay as the first ending left them.
            game.ReturnToHome();
            game.OnPlayerDeath();
            game.StartClearResult();
            DungeonHost.Find<DungeonQuitManager>("DungeonQuitManager").PressQuitButton();
            d.Host.StepSeconds(8);

            Assert.Equal(before, keys.Select(k => SaveStore.Load(k, -9, f)).ToList());
            Assert.Equal(board, Board());
            Assert.Empty(scenes);
            Assert.False(SaveStore.Load<bool>(SlotKeys.UseTyudanData, f));
        }
    }

    [Fact]
    public void WhatAnEndWritesReachesTheDiskOnlyBehindTheChangeOfScene()
    {
        (DungeonHost d, List<string> scenes) = Open(0);
        using (d)
        {
            string path = Path.Combine(SaveStore.Current.Folder!, d.File);
            // Reads the file itself, because a load through SaveStore would already show values
            // that have not been written to disk.
            byte[] before = File.ReadAllBytes(path);
            End(d, "giveUp");
            d.Host.StepSeconds(1);
            Assert.Equal(before, File.ReadAllBytes(path));

            d.Host.Pressed("ResultTownButton");
            // The bytes may differ only now, when the button has led to the recorded change of
            // scene. A second after giving up they were still identical.
            d.Host.Reached(() => scenes.Count == 1, 3);
            Assert.NotEqual(before, File.ReadAllBytes(path));
        }
    }

    [Fact]
    public void AGiveUpInTheTimedDungeonNeverTimesOutIntoADeath()
    {
        (DungeonHost d, _) = Open(5);
        using (d)
        {
            // Three seconds on the clock against ten seconds of stepping: the countdown would run
            // out well within the wait if giving up did not stop it. Deaths must stay at 4 and
            // berries at 100.
            d.Rules.timer = 3f;
            End(d, "giveUp");
            d.Host.StepSeconds(10);
            Assert.Equal((4, TownBerries, false), (SaveStore.Load<int>(SlotKeys.DeathNum, d.File), SaveStore.Load<int>(SlotKeys.BerryNum, d.File), d.Game.defeated));
        }
    }

    [Fact]
    public void TheDeathConsequencesRunOnceWhenTheDefeatAndThePauseHandlerBothAsk()
    {
        (DungeonHost d, _) = Open(0);
        using (d)
        {
            string f = d.File;
            End(d, "death");
            d.Host.StepSeconds(1);
            // Pausing and resuming while the defeat is still playing gives the pause handler its
            // chance to apply the consequences; the direct DeathQuitHelper call below is a third
            // request.
            d.Host.Pause(true);
            d.Host.Pause(false);
            d.Game.DeathQuitHelper();
            d.Host.StepSeconds(7);

            // One death on top of 4 and one payout on top of 100. Applying the consequences twice
            // would show as 6 deaths or 200 berries.
            Assert.Equal((5, TownBerries + RunBerries), (SaveStore.Load<int>(SlotKeys.DeathNum, f), SaveStore.Load<int>(SlotKeys.BerryNum, f)));
            Assert.Equal([0, 0, 0, 0, 0], Diff(SaveStore.Load<List<int>>(SlotKeys.CrystalList, f), [10, 10, 10, 10, 10]));
            // Index 1 is the sword that was equipped at level 2. The death leaves its entry in the
            // list but takes away both the collected mark and the level.
            SwordData lost = SaveStore.Load<List<SwordData>>(SlotKeys.SwordList, f)[1];
            Assert.Equal((false, 0), (lost.collected, lost.level));
            Assert.Equal(1, SaveStore.Load<SwordData>(SlotKeys.EquiptedSword, f).id);
            Assert.Equal("defeat", Board());
            Assert.Equal(["0", "0", "0", "0", "0"], Enumerable.Range(1, 5).Select(i => d.Host.TextOf("StoryReward" + i)));
        }
    }

    [Fact]
    public void ATimeOutOpensTheChallengeBoardThreePointOneSecondsAfterTheCountdownEnds()
    {
        (DungeonHost d, _) = Open(5);
        using (d)
        {
            // Less time than one step takes, so the single Step below ends the countdown and the
            // measuring starts from there.
            d.Rules.timer = 0.001f;
            d.Host.Step();
            Assert.True(d.Game.Ends.timeOut);
            // The two checks at 3.05 and 3.15 seconds enclose the 3.1 second delay with 0.05 to
            // spare on either side.
            d.Host.StepSeconds(3.05);
            Assert.Equal("none", Board());
            d.Host.StepSeconds(0.1);
            Assert.Equal("challenge", Board());
        }
    }

    /// <summary>
    /// The run always takes 100 seconds. A stored -1 means no time yet: 100 is kept but is no
    /// record. Against 150 it is a record and replaces it, and against 80 the stored time stays. A
    /// first clear marks 2 for dungeon 1, 3 for dungeon 3 and 1 for dungeons 2 and 7, while a
    /// repeated clear leaves the seeded 0.
    /// </summary>
    [Theory]
    [InlineData(1, false, -1f, 2, false, 100f)]
    [InlineData(3, false, -1f, 3, false, 100f)]
    [InlineData(2, false, -1f, 1, false, 100f)]
    [InlineData(7, false, -1f, 1, false, 100f)]
    [InlineData(4, true, 150f, 0, true, 100f)]
    [InlineData(4, true, 80f, 0, false, 80f)]
    public void AClearMarksTheFirstClearAndKeepsTheFastestTime(int dungeon, bool clearedBefore, float stored, int clearedMark, bool record, float kept)
    {
        // Builds its own host because Open seeds every dungeon as not yet cleared, and this test
        // varies that. Both lists hold seven entries, with dungeon n at index n - 1.
        var d = new DungeonHost(dungeon, slot: f =>
        {
            var list = Enumerable.Repeat(false, 7).ToList();
            list[dungeon - 1] = clearedBefore;
            SaveStore.Save(SlotKeys.DungeonList, list, f);
            var times = Enumerable.Repeat(-1f, 7).ToList();
            times[dungeon - 1] = stored;
            SaveStore.Save(SlotKeys.ClearTimeList, times, f);
            SaveStore.Save(SlotKeys.ClearedDungeon, 0, f);
            SaveStore.Save(SlotKeys.EquiptedSword, new SwordData { id = 1 }, f);
            SaveStore.Save(SlotKeys.EquiptedShield, new ShieldData { id = 1 }, f);
        });
        using (d)
        {
            d.WaitForBoard();
            // Set after the board is up and followed at once by the clear, with no step between,
            // so the time being judged is exactly 100.
            d.Rules.dungeonTimer = 100f;
            d.Game.StartClearResult();
            d.Host.Step();
            Assert.Equal(clearedMark, SaveStore.Load<int>(SlotKeys.ClearedDungeon, d.File));
            Assert.Equal(record, Objects.Find("NewRecord")?.ActiveInHierarchy == true);
            Assert.Equal(kept, SaveStore.Load<List<float>>(SlotKeys.ClearTimeList, d.File)[dungeon - 1]);
            Assert.True(SaveStore.Load<List<bool>>(SlotKeys.DungeonList, d.File)[dungeon - 1]);
        }
    }
}

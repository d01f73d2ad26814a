/*
 * Steps a dungeon host through room transitions and checks the floor label, cover, spawned object,
 * seed and saves at set moments. A transition case waits for the board or takes a route, sets a
 * five-character route with SetRoot, starts the transition and steps the clock past the arrival
 * before reading d.Walk and d.Game. Cases about a route's end set slotLeft to 1 and call
 * OnDestroySlot, so that the slot being ended is the last one. The roster cases near the end need
 * no host: they draw from EnemyRoster or feed it small tables as text.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Duel;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Tests.Dungeon;

public class TransitionTests
{
    [Theory]
    [InlineData(DungeonTransitionManager.WalkIn, 1.3, "B 0 F")]
    [InlineData(DungeonTransitionManager.NextRoom, 2.8, "B 1 F")]
    public void TheArrivalComesAfterTheWalkAndOnlyANextRoomAdvancesTheFloor(int type, double arrival, string floor)
    {
        using var d = new DungeonHost();
        d.WaitForBoard();
        d.Walk.SetRoot("33333");
        d.Game.gameState = DungeonGameManager.StateWalkIn;
        d.Walk.PerformTransition(type);

        // The next room (and floor) is made from the cover's first frame, so its pictures are ready when the cover lifts.
        d.Host.StepSeconds(arrival - DungeonTransitionManager.CoverWait + 0.05);
        // This is 0.05 s into the cover: the label already shows the arrival's floor while the
        // screen is still hidden and the game is not yet waiting for input.
        Assert.Equal((1f, floor, false, '3'), (d.Walk.cover!.Alpha, d.Floor, d.Game.Waiting(), d.Walk.GetCurrentSlot()));
        Assert.True(d.Walk.currentObj?.IsAlive);
        d.Host.StepSeconds(DungeonTransitionManager.CoverWait - 0.1);
        // The clock now stands 0.05 s before the arrival (1.25 s for a walk-in, 2.75 s for a next
        // room), and the step after this ends 0.05 s past it, so the cover must lift inside that
        // tenth of a second.
        Assert.Equal((1f, false), (d.Walk.cover!.Alpha, d.Game.Waiting()));
        d.Host.StepSeconds(0.1);
        Assert.Equal(0f, d.Walk.cover!.Alpha);
        Assert.Equal((floor, true), (d.Floor, d.Game.Waiting()));
        // The position has already moved past the room just made, so it reads 2 while the first
        // slot is the current one.
        Assert.Equal((3, '3', 2), (d.Walk.currentObjNum, d.Walk.GetCurrentSlot(), d.Walk.GetCurrentPosInRoot()));
    }

    [Fact]
    public void APendingSeedStartsTheNextSlotOnlyOnce()
    {
        using var d = new DungeonHost();
        d.WaitForBoard();
        // Fixes the engine's random state so that what is drawn from it repeats from run to run.
        EngineRandom.InitState(4);
        RandomValueGenerator rand = Objects.FindOfType<RandomValueGenerator>()!;
        rand.setSeed = 4321;
        d.Walk.SetRoot("33333");
        d.Walk.PerformTransition(DungeonTransitionManager.WalkIn);
        d.Host.StepSeconds(1.4);
        // The first slot takes the pending 4321 and puts setSeed back to -1, which leaves nothing
        // for the second slot to reuse.
        Assert.Equal((4321, -1), (rand.currentSeed, rand.setSeed));
        d.Walk.PerformTransition(DungeonTransitionManager.NextRoom);
        d.Host.StepSeconds(2.9);
        Assert.NotEqual(4321, rand.currentSeed);
    }

    [Fact]
    public void TheRoutesEndAdvancesTheFloorBehindTheCoverAndOpensTheNextBoard()
    {
        using var d = new DungeonHost();
        d.TakeRoute();
        // The label reads one less than floorNum, so 5 shows as "B 4 F"; the text is redrawn by
        // hand because only the field was set.
        d.Game.floorNum = 5;
        d.Game.UpdateFloorText();
        d.Game.slotLeft = 1;
        d.Game.OnDestroySlot();
        // Stops 0.05 s short of the two waits together, where the old floor must still show; 0.1 s
        // later the new one must.
        d.Host.StepSeconds(DungeonTransitionManager.EndWait + DungeonTransitionManager.EndCoverWait - 0.05);
        Assert.Equal("B 4 F", d.Floor);
        d.Host.StepSeconds(0.1);
        Assert.Equal(("B 5 F", 2), (d.Floor, d.Game.GetRootSelectNum()));
        d.Host.Reached(() => Objects.Find("RootSelect1")?.ActiveInHierarchy == true, 3);
    }

    [Fact]
    public void TheMainMinesLastFloorSavesTheRunThenLeavesForTheFinalBattle()
    {
        var calls = new List<string>();
        using var d = new DungeonHost(startPos: 95);
        // The scene's callback and the Saver write to the same list, so one comparison proves both
        // that each ran once and that the save came first.
        d.Host.Runtime.Scenes.Register(DungeonTransitionManager.FinalBattleScene, () => calls.Add(DungeonTransitionManager.FinalBattleScene));
        d.TakeRoute();
        // Swapped in after the route is taken, so a save made while choosing it would not reach
        // the list.
        d.Walk.runSaver = new Saver(calls);
        d.Game.floorNum = 5;
        // The start position counts in: 95 + 5 - 1 = 99.
        Assert.Equal(99, d.Game.GetFloorNum());
        d.Game.slotLeft = 1;
        d.Game.OnDestroySlot();
        // Nothing may be saved or loaded before EndWait has run out.
        d.Host.StepSeconds(DungeonTransitionManager.EndWait - 0.05);
        Assert.Empty(calls);
        d.Host.StepSeconds(1.5);
        Assert.Equal([nameof(IRunSaver.SaveAll), DungeonTransitionManager.FinalBattleScene], calls);
    }

    [Fact]
    public void RoomsThatStayAndTheDuelsMaskAreClearedAtTheNextCover()
    {
        using var d = new DungeonHost();
        d.WaitForBoard();
        d.Walk.SetRoot("37333");
        d.Walk.PerformTransition(DungeonTransitionManager.WalkIn);
        d.Host.StepSeconds(1.4);
        SceneObject berries = d.Walk.currentObj!;
        // This room's own object is also the defeat mask, so the next cover has to remove the
        // object and clear the reference.
        Assert.Same(berries, d.Walk.defeatMask);

        d.Walk.PerformTransition(DungeonTransitionManager.NextRoom);
        d.Host.StepSeconds(2.9);
        Assert.True(SceneObject.IsGone(berries));
        SceneObject crystal = d.Walk.currentObj!;
        Assert.Null(d.Walk.defeatMask);
        Assert.False(SceneObject.IsGone(crystal));
        // The crystal room is the route's second character, hence board position 2.
        Assert.Equal(d.Board.GetCrystalColorAtPos(2), crystal.GetComponent<Velmorite.Game.Dungeon.Rooms.CrystalPoint>()!.crystalId);

        var mask = new SceneObject("DeathMask");
        // A mask handed over through the player, rather than made by a room, must go at the next
        // cover too.
        DungeonHost.Find<PlayerBattleController>("Player").SetDefeatMask(mask);
        d.Walk.PerformTransition(DungeonTransitionManager.NextRoom);
        d.Host.StepSeconds(2.9);
        Assert.True(SceneObject.IsGone(mask));
    }

    [Fact]
    public void AStrongEnemyRoomMakesAStrongEnemyAndFillsTheInfoBoard()
    {
        using var d = new DungeonHost();
        d.WaitForBoard();
        d.Walk.SetRoot("23333");
        d.Walk.PerformTransition(DungeonTransitionManager.WalkIn);
        d.Host.StepSeconds(1.4);
        EnemyBattleController enemy = d.Walk.currentObj!.GetComponent<EnemyBattleController>()!;
        Assert.Equal(EnemyStatsController.TypeStrong, enemy.enemyType);
        Assert.Equal(1, enemy.GetEnemyId());
        // The search includes inactive objects, so a hidden board fails on ActiveSelf instead of
        // being taken for a missing one.
        Assert.True(Objects.Find("EnemyInfoBoard", includeInactive: true)!.ActiveSelf);
        Assert.Equal(d.Walk.slotObjSpawner!.enemyInfo[0].Name, d.Host.TextOf("EnemyInfoName"));
        // The label carries its own leading space: level 12 would read " Lv12".
        Assert.Equal(d.Host.TextOf("EnemyInfoLevel"), " Lv" + enemy.GetLevel().ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(1, d.Walk.slotObjSpawner!.enemyCount);
        // The enemy a room makes in a player's build knows its own battle from the start.
        Assert.Same(enemy, enemy.enemyStatsController!.enemyBattle);
        Assert.DoesNotContain(d.Host.Warnings, w => w.StartsWith(Behaviour.UnwiredMark, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Z3333", 'Z')]
    [InlineData("13333", '1')]
    public void ARoomThatCannotBeMadeLogsAndEndsItsSlot(string route, char code)
    {
        using var d = new DungeonHost();
        d.TakeRoute();
        SlotObjSpawner spawner = d.Walk.slotObjSpawner!;
        // With no enemy entries, route '1' fails on enemy index 0; route 'Z' fails earlier, on a
        // code that names no room.
        spawner.enemyInfo = [];
        d.Walk.SetRoot(route);
        // Slots remain after this one, so ending it leads to another room and not to the route's
        // end.
        d.Game.slotLeft = 5;
        d.Walk.PerformTransition(DungeonTransitionManager.WalkIn);
        d.Host.StepSeconds(1.4);
        Assert.Single(d.Host.Errors, e => e.Contains(code == 'Z' ? "room code 'Z'" : "enemy index 0", StringComparison.Ordinal));
        d.Host.Errors.Clear();

        // The empty point ends the slot, and the walk goes on to the next room.
        d.Host.Reached(() => d.Floor == "B 1 F", 5);
    }

    [Fact]
    public void AResumedRandomRoomSpawnsTheCodeItHadResolvedTo()
    {
        using var d = new DungeonHost();
        d.WaitForBoard();
        d.Walk.SetRoot("38333");
        d.Walk.SetCurrentPos(2);
        d.Walk.SetRandomSlot('9');
        // No time is stepped before the checks, so the room must be there as soon as this call
        // returns.
        d.Walk.ResumeTransition();
        // The stored '9' is spawned in place of the route's '8', the position moves from 2 to 3,
        // and the stored code goes back to '0' so that it is not used again.
        Assert.Equal(('9', 9, 3, '0'), (d.Walk.GetCurrentSlot(), d.Walk.currentObjNum, d.Walk.GetCurrentPosInRoot(), d.Walk.useRandomSlot));
        Assert.Equal("B 0 F", d.Floor);
    }

    [Fact]
    public void EnemyKindsFollowTheGuidedFloorsAndTheChallengeDefinition()
    {
        using (var d = new DungeonHost(startPos: 0))
        {
            d.WaitForBoard();
            SlotObjSpawner spawner = d.Walk.slotObjSpawner!;
            Objects.FindOfType<IntroDungeonManager>()!.isIntro = true;
            Assert.Equal(0, spawner.GetEnemyId(1));
            d.Game.floorNum = 6;
            Assert.Equal(1, spawner.GetEnemyId(1));
        }

        using (var d = new DungeonHost(1))
        {
            d.WaitForBoard();
            SlotObjSpawner spawner = d.Walk.slotObjSpawner!;
            List<int> allowed = d.Data.Definition.Block(3)!.enemyList;
            // Two hundred draws show that no kind outside the block's list comes up, not that each
            // listed kind does.
            Assert.All(Enumerable.Range(0, 200).Select(_ => spawner.GetEnemyId(3)), id => Assert.Contains(id, allowed));
        }
    }

    [Theory]
    [InlineData(1, "0")]
    [InlineData(2, "0 1")]
    [InlineData(5, "0 1 2 3 4 5")]
    [InlineData(20, "0 1 2 3 4 5 6 8 9 10")]
    [InlineData(21, "0")]
    public void MainMineEnemyKindsByBlock(int block, string kinds)
    {
        EnemyRoster roster = EnemyRoster.Shipped();
        EngineRandom.InitState(block);
        // Repeated draws are reduced to a sorted set, so a missing kind and an extra one both
        // fail; seeding with the block number keeps the result repeatable.
        Assert.Equal(kinds, string.Join(' ', Enumerable.Range(0, 2000).Select(_ => roster.DrawMainMine(block)).Distinct().Order()));
    }

    [Fact]
    public void TemplateIndicesMapToOwnIdsBothWays()
    {
        EnemyRoster roster = EnemyRoster.Shipped();
        Assert.Equal([1, 2, 4, 7, 6, 3, 5, 8, 9, 10, 11], Enumerable.Range(0, roster.Count).Select(roster.OwnId));
        // The round trip goes index to own id and back: index 3 gives 7, and 7 gives 3.
        Assert.All(Enumerable.Range(0, roster.Count), i => Assert.Equal(i, roster.ConvertId(roster.OwnId(i))));
        // The two directions report a miss differently: an index past the end gives 0, an unknown
        // own id gives -1.
        Assert.Equal((0, -1), (roster.OwnId(11), roster.ConvertId(12)));
    }

    /// <summary>
    /// Each row breaks one rule: indices run on without a gap, own ids are unique, blocks start at
    /// 1, and a block lists only numbers that are indices in the order table.
    /// </summary>
    [Theory]
    [InlineData("index,ownId\n0,1\n2,2\n", "fromBlock,toBlock,indices\n1,1,0\n", "EnemyOrder.csv", "the index should be 1")]
    [InlineData("index,ownId\n0,1\n1,1\n", "fromBlock,toBlock,indices\n1,1,0\n", "EnemyOrder.csv", "taken")]
    [InlineData("index,ownId\n0,1\n", "fromBlock,toBlock,indices\n2,2,0\n", "EnemyByBlock.csv", "start at block 1")]
    [InlineData("index,ownId\n0,1\n", "fromBlock,toBlock,indices\n1,1,0 1\n", "EnemyByBlock.csv", "\"1\" is not an enemy index")]
    [InlineData("index,ownId\n0,1\n", "fromBlock,toBlock,indices\n1,1,x\n", "EnemyByBlock.csv", "\"x\"")]
    public void BadEnemyTablesAreRefusedWithTheirPlace(string order, string blocks, string file, string problem)
    {
        InvalidDataException ex = Assert.Throws<InvalidDataException>(() =>
            EnemyRoster.Read(TextTableAsset.FromText("EnemyOrder.csv", order), TextTableAsset.FromText("EnemyByBlock.csv", blocks)));
        Assert.Contains(file, ex.Message, StringComparison.Ordinal);
        Assert.Contains(problem, ex.Message, StringComparison.Ordinal);
    }

    private sealed class Saver(List<string> calls) : IRunSaver
    {
        /// <summary>
        /// Records the call and saves nothing.
        /// </summary>
        public void SaveAll() => calls.Add(nameof(IRunSaver.SaveAll));
    }
}

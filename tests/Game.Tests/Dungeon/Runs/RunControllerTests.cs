/*
 * Exercises a dungeon run through a `DungeonHost`, which steps simulated time and takes key taps
 * and button presses. A host test picks the dungeon and start floor, usually takes a route, then
 * ends slots or advances floors and reads the result from `d.Game`, the scene objects and the save
 * file. The rules in `DungeonDepthRules` and `RunChanceRules` are also called directly, without a
 * host. Chance tests put a new seeded stream into `d.Game.rand` only after the route is taken, so
 * that earlier draws can't use up the draw under test.
 */
using System.Globalization;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Dungeon.Run;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Dungeon.Runs;

public class RunControllerTests
{
    /// <summary>A seed whose first draw is above <paramref name="above"/>: the chance events then fire.</summary>
    private static int SeedAbove(float above) => Enumerable.Range(0, 10000).First(s => new MyRandom(s).Range(0f, 1f) > above);

    /// <summary>
    /// The block is the start floor divided by five, plus one: 30 gives 7 and 95 gives 20. The
    /// lowest enemy level has its own column because it need not equal the block: floor 30 expects
    /// 6.
    /// </summary>
    [Theory]
    [InlineData(0, "B 0 F", 1, 1)]
    [InlineData(30, "B 30 F", 7, 6)]
    [InlineData(95, "B 95 F", 20, 20)]
    public void TheStartFloorSetsTheFirstBoardsFloorAndBlock(int startPos, string floor, int block, int lowestLevel)
    {
        using var d = new DungeonHost(startPos: startPos);
        // Taking a route does not advance the floor, so the label still shows the start floor
        // here. The number rises when a slot ends.
        d.TakeRoute();
        Assert.Equal(floor, d.Floor);
        Assert.Equal(block, d.Game.GetRootSelectNum());
        // The same question goes to a second component, because the controller and
        // `PlayerPosManager` must agree on the block.
        Assert.Equal(block, DungeonHost.Find<PlayerPosManager>("GameManager").GetRootSelectNum());

        // The duel's enemy levels follow the same block.
        Assert.Equal(lowestLevel, DungeonHost.Find<EnemyStats>("EnemyInfo").GetCurrentLowestLevel());
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>
    /// Floors 0, 5 and 10 lie in blocks 1, 2 and 3, so the main mine shows, hides and shows the
    /// exit. Dungeons 1 and 5 hide it even on floor 0, where the block is odd.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 5, false)]
    [InlineData(0, 10, true)]
    [InlineData(1, 0, false)]
    [InlineData(5, 0, false)]
    public void ExitButtonsStandOnOddBlocksOfTheMainMine(int dungeon, int startPos, bool shown)
    {
        using var d = new DungeonHost(dungeon, startPos);
        // The exit's state is read only once the first route button is up, since a check before
        // that would not describe a finished board.
        d.Host.Reached(() => Objects.Find("RootSelect1")?.ActiveInHierarchy == true, 5);
        Assert.Equal(shown, d.Game.exitObjects[0].ActiveSelf);
    }

    [Fact]
    public void RoomsFinishedWithTheTestKeyWalkTheRouteAndReturnToTheNextBoard()
    {
        // The host is started with `dev` on, as in the other test that uses the T key.
        using var d = new DungeonHost(dev: true);
        d.TakeRoute();
        for (int room = 1; room <= 5; room++)
        {
            d.Host.Reached(() => Objects.FindOfType<DungeonObjectTest>() != null, 5);

            // The figures land a second after the arrival.
            d.Host.StepSeconds(DungeonTransitionManager.AfterSpawnWait + 0.8);
            d.Host.TapKey(Key.T);
            string next = room < 5 ? $"B {room} F" : "B 5 F";
            // Rooms 1 to 4 must also reach the waiting state, or the next T would be tapped too
            // early. Room 5 is exempt because it leads to the board, where no slot waits for an
            // action.
            Assert.True(d.Host.RunUntil(() => d.Floor == next && (room == 5 || d.Game.Waiting()), 10), $"room {room}");
        }

        d.Host.Reached(() => Objects.Find("RootSelect1")?.ActiveInHierarchy == true, 5);
        Assert.Equal(DungeonGameManager.StateBoard, d.Game.gameState);
        // Five finished rooms bring the run from floor 0 to floor 5, which is block 2. That block
        // is even, so the exit checked next must be hidden.
        Assert.Equal(2, d.Game.GetRootSelectNum());
        Assert.False(d.Game.exitObjects[0].ActiveSelf);
        Assert.Equal(4, SaveStore.Load<int>(SlotKeys.DungeonEnterNum, d.File));
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>
    /// T in a duel, in reach of the enemy, wins it the usual way: the duel's interface goes, the walk
    /// goes on and the next room's duel starts as any does. T on the walk in, or out of reach
    /// before the duel, does nothing.
    /// </summary>
    [Fact]
    public void TheTestKeyInADuelWinsItAndPutsTheDuelAway()
    {
        using var d = new DungeonHost(dev: true, slot: f =>
        {
            SaveStore.Save(SlotKeys.SwordList, new List<SwordData>(), f);
            SaveStore.Save(SlotKeys.ShieldList, new List<ShieldData>(), f);
        });
        d.WaitForBoard();
        // The route is overwritten after the board has appeared and before its button is pressed.
        // All five rooms then have the same kind, so both the first and the second room bring an
        // enemy to fight.
        d.Board.blocks[0] = "11111";
        d.Host.Pressed("RootSelect1");
        // The canvas is looked up while it may still be inactive, and the reference is kept so its
        // state can be read before, during and after the duel.
        SceneObject battle = Objects.Find("BattleCanvas", includeInactive: true)!;
        d.Host.Reached(() => Objects.FindOfType<DungeonObjectTest>() != null, 5);
        // This first tap falls on the walk in. The second one comes when the action is ready but
        // the enemy is out of reach, and the assertion below covers both.
        d.Host.TapKey(Key.T);
        d.WaitForAction();
        d.Host.TapKey(Key.T);
        d.Host.StepSeconds(1);
        // The first enemy is kept so that its removal can be checked later, when a search would
        // find the next room's enemy instead.
        EnemyBattleController first = Objects.FindOfType<EnemyBattleController>()!;
        Assert.Equal(("B 0 F", false, false), (d.Floor, first.isDead, battle.ActiveSelf));

        d.Host.Pressed("ActionButton");
        // The wait lets the duel open and brings the player within reach, without which the next T
        // would do nothing.
        d.Host.StepSeconds(1.5);
        Assert.True(battle.ActiveSelf);
        d.Host.TapKey(Key.T);
        d.Host.Reached(() => d.Floor == "B 1 F", 15);
        d.WaitForAction();
        Assert.True(SceneObject.IsGone(first.Object));
        Assert.False(battle.ActiveSelf);
        // A count of exactly 1 shows that the two ignored taps did not add a win.
        Assert.Equal(1, d.Game.GetTotalRescueNum());

        // The second room's duel is opened by the ordinary button, to prove that the forced win
        // left nothing behind that stops the next one.
        d.Host.Pressed("ActionButton");
        d.Host.StepSeconds(0.5);
        Assert.True(battle.ActiveSelf);
        Assert.True(Objects.FindOfType<EnemyBattleController>()!.startBattle);
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>
    /// The limits are tested from both sides: 4 swords or 4 shields hold the slot and 3 do not,
    /// while a bag of 5 holds it and a bag of 4 does not. Each retry relieves one cause and, until
    /// the last, leaves another in place.
    /// </summary>
    [Fact]
    public void AFullBagOrFullGearHoldsTheSlotAndBothAreCheckedAgain()
    {
        using var d = new DungeonHost();
        d.TakeRoute();
        var bag = new StandInBag();
        // The slot's item manager is replaced so that the test can set the bag's count directly.
        d.Game.Slot.dungeonItemManager = bag;
        PlayerEquipmentManager gear = DungeonHost.Find<PlayerEquipmentManager>("Player");

        gear.swordNum = 4;
        d.Game.OnDestroySlot();
        // A held slot can only be shown by waiting: two seconds give the floor time to advance if
        // the check had let it through.
        d.Host.StepSeconds(2);
        Assert.Equal(("B 0 F", DungeonGameManager.StateWaiting), (d.Floor, d.Game.gameState));

        // The gear is relieved but the bag is over its limit: still held, and the notice says why.
        gear.swordNum = 3;
        bag.Count = 5;
        // The first attempt goes through `OnDestroySlot`, and each retry after a change calls
        // `PerformOnDestroySlot`, which must repeat both the gear and the bag check.
        d.Game.PerformOnDestroySlot();
        d.Host.StepSeconds(2);
        Assert.Equal("B 0 F", d.Floor);
        Assert.True(Objects.Find("GameExpWindow")!.ActiveInHierarchy);

        bag.Count = 4;
        gear.shieldNum = 4;
        d.Game.PerformOnDestroySlot();
        d.Host.StepSeconds(2);
        Assert.Equal("B 0 F", d.Floor);

        gear.shieldNum = 3;
        d.Game.PerformOnDestroySlot();
        d.Host.Reached(() => d.Floor == "B 1 F", 5);
    }

    /// <summary>
    /// One advance takes the run from floor 0 to floor 1. A record of 0 therefore becomes 1, and a
    /// record of 50 stays.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(0, 50, 50)]
    [InlineData(3, 0, 1)]
    [InlineData(3, 50, 50)]
    public void TheFloorRecordOnlyRises(int dungeon, int record, int expected)
    {
        using var d = new DungeonHost(dungeon, recordPos: record);
        d.TakeRoute();
        d.Game.UpdateFloorNum();
        Assert.Equal(expected, SaveStore.Load<int>(SlotKeys.RecordPos, d.File));
    }

    /// <summary>
    /// Starting at floor 70 passes the steps at 35 and 70 without a single floor advance, so the
    /// look must come from the start floor itself and show the last stage, not the first step.
    /// </summary>
    [Fact]
    public void ADeepStartAppliesBothMainMineDepthStepsAtOnce()
    {
        using var d = new DungeonHost(startPos: 70);
        Assert.Equal(DungeonArt.Background(2), DungeonHost.Find<Velmorite.Engine.Rendering.SpriteRenderer>("DungeonBG").Sprite);
        Assert.Equal(DungeonArt.Lamp(2), DungeonHost.Find<Velmorite.Engine.Rendering.SpriteRenderer>("Gaitou").Sprite);
        Assert.Equal(DungeonArt.StoryWall(3), DungeonHost.Find<Velmorite.Engine.Rendering.SpriteRenderer>("StoryWall1").Sprite);
        Assert.Equal(DungeonArt.Music(3), Objects.Find("DungeonBgm")!.GetComponent<Velmorite.Engine.Audio.AudioSource>()!.Clip);
        Assert.Equal(2, d.Game.bgNow);
    }

    [Theory]
    [InlineData(0, new[] { 35, 70 }, new[] { 2, 3 })]
    [InlineData(1, new[] { 20, 40, 60, 80 }, new[] { 5, 4, 7, 3 })]
    [InlineData(3, new[] { 20, 40, 60, 80 }, new[] { 5, 4, 7, 3 })]
    [InlineData(4, new int[0], new int[0])]
    public void DepthMusicChangesOnceAtEachDepth(int dungeon, int[] floors, int[] tracks)
    {
        using var d = new DungeonHost(dungeon);
        d.TakeRoute();
        var changes = new List<(int Floor, int Track)>();
        int last = d.Bgm.audioNow;
        // Walking every floor up to 99 and noting each change of `audioNow` catches missing,
        // misplaced and surplus changes alike. For dungeon 0 the list must be exactly (35, 2) and
        // (70, 3), and for dungeon 4 it must be empty.
        while (d.Game.GetFloorNum() < 99)
        {
            d.Game.UpdateFloorNum();
            if (d.Bgm.audioNow != last)
            {
                last = d.Bgm.audioNow;
                changes.Add((d.Game.GetFloorNum(), last));
            }
        }

        Assert.Equal(floors.Zip(tracks), changes);
    }

    [Fact]
    public void ResumingInsideARouteCountsTheWalkedRooms()
    {
        using var d = new DungeonHost(startPos: 10);
        // The position is set only once the board state is reached, so that the board's own setup
        // can't overwrite it.
        d.Host.Reached(() => d.Game.gameState == DungeonGameManager.StateBoard, 5);
        d.Game.SetCurrentPosInRoot(4);
        // Room 4 of a route that began at floor 10 lies on floor 10 + 4 - 1 = 13, and rooms 4 and
        // 5 are still to be done, hence 2 slots left.
        Assert.Equal(("B 13 F", 2, 4, 9), (d.Floor, d.Game.slotLeft, d.Walk.currentPos, d.Game.rootIconPos));
    }

    /// <summary>Each stage begins on its floor; only the main mine and challenge dungeons 1 and 3 have stages.</summary>
    [Theory]
    [InlineData(0, "0:0 34:0 35:1 69:1 70:2 99:2")]
    [InlineData(1, "0:0 19:0 20:1 39:1 40:2 59:2 60:3 79:3 80:4 99:4")]
    [InlineData(3, "19:0 20:1 80:4")]
    [InlineData(2, "20:0 35:0 99:0")]
    [InlineData(4, "20:0 99:0")]
    [InlineData(7, "20:0 99:0")]
    public void DepthStagesBeginOnTheirFloorOnlyWhereTheDungeonHasThem(int dungeon, string floorStages)
    {
        // Each entry reads "floor:stage", and neighbouring floors such as "34:0 35:1" pin the
        // exact floor of a change.
        foreach (string pair in floorStages.Split(' '))
        {
            string[] parts = pair.Split(':');
            int floor = int.Parse(parts[0], CultureInfo.InvariantCulture);
            // The floor is put on both sides of the comparison only so that a failure names it.
            Assert.Equal((floor, int.Parse(parts[1], CultureInfo.InvariantCulture)), (floor, DungeonDepthRules.Stage(floor, dungeon)));
        }
    }

    /// <summary>Each condition of the two chances, with the seeded draw asked only when all others hold.</summary>
    [Theory]
    [InlineData(true, 5, false, 5, 0, 0.95f, true, true)]
    [InlineData(true, 5, false, 5, 0, 0.9f, false, true)]
    [InlineData(false, 5, false, 5, 0, 0.95f, false, false)]
    [InlineData(true, 0, false, 5, 0, 0.95f, false, false)]
    [InlineData(true, 5, true, 5, 0, 0.95f, false, false)]
    [InlineData(true, 5, false, 0, 0, 0.95f, false, false)]
    [InlineData(true, 5, false, 5, 4, 0.95f, false, false)]
    [InlineData(true, 5, false, 5, 5, 0.95f, true, true)]
    public void PickUpGate(bool can, int left, bool intro, int slotLeft, int dungeon, float draw, bool due, bool drew)
    {
        // The flag records whether the draw was asked for. That matters because an unneeded draw
        // would shift every later result of the seeded stream. Rows three to seven each change one
        // condition of the first row and must not draw, while a draw of exactly 0.9 is taken but
        // is not enough.
        bool asked = false;
        Assert.Equal(due, RunChanceRules.PickUpDue(can, left, intro, slotLeft, dungeon, () => { asked = true; return draw; }));
        Assert.Equal(drew, asked);
    }

    [Theory]
    [InlineData(2, true, false, 5, false, 0.85f, true, true)]
    [InlineData(2, true, false, 5, false, 0.8f, false, true)]
    [InlineData(0, true, false, 5, false, 0.85f, false, false)]
    [InlineData(2, false, false, 5, false, 0.85f, false, false)]
    [InlineData(2, true, true, 5, false, 0.85f, false, false)]
    [InlineData(2, true, false, 6, false, 0.85f, false, false)]
    [InlineData(2, true, false, 10, true, 0.85f, false, false)]
    public void QuizGate(int left, bool useQuiz, bool intro, int floor, bool diary, float draw, bool due, bool drew)
    {
        // The same check for quizzes: a draw of exactly 0.8 is taken but fails. Floor 6 is refused
        // because it is not a multiple of five, and floor 10 is refused because a diary page comes
        // there.
        bool asked = false;
        Assert.Equal(due, RunChanceRules.QuizDue(left, useQuiz, intro, floor, diary, () => { asked = true; return draw; }));
        Assert.Equal(drew, asked);
    }

    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(4, 98, false)]
    [InlineData(5, 99, false)]
    [InlineData(1, 98, true)]
    public void AQuizComesOnlyAtABoardsFloorWhereTheDungeonAllowsIt(int dungeon, int quizzesLeftAfter, bool encount)
    {
        using var d = new DungeonHost(dungeon, chanceEvents: true);
        d.TakeRoute();
        // Four advances bring the run to floor 4 before the stream is replaced, so the advance to
        // floor 5 meets the chosen first draw.
        for (int i = 0; i < 4; i++)
        {
            d.Game.UpdateFloorNum();
        }

        // Floor 5: a board's floor, with a draw above the quiz's threshold.
        d.Game.rand!.rand = new MyRandom(SeedAbove(RunChanceRules.QuizAbove));
        d.Game.UpdateFloorNum();
        Assert.Equal((quizzesLeftAfter, encount), (d.Game.quizLeft, d.Game.encount));
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 5)]
    public void NoPickUpFollowsASlotInTheEnemiesOnlyDungeon(int dungeon, int leftAfter)
    {
        using var d = new DungeonHost(dungeon);
        d.TakeRoute();
        // With the first draw above the threshold the chance itself can't fail, so the count
        // staying at 5 in dungeon 4 comes from the dungeon alone.
        d.Game.rand!.rand = new MyRandom(SeedAbove(RunChanceRules.PickUpAbove));
        d.Game.OnDestroySlot();
        Assert.Equal(leftAfter, d.Game.monohiroiLeft);
    }

    [Fact]
    public void TheDuelForbidsThePickUpOfItsSlotOnly()
    {
        using var d = new DungeonHost();
        d.TakeRoute();
        IPickUpGate gate = d.Game;
        gate.ForbidPickUp();
        d.Game.rand!.rand = new MyRandom(SeedAbove(RunChanceRules.PickUpAbove));
        d.Game.OnDestroySlot();
        // The draw would have allowed a pick-up, so the count of 5 shows the ban worked, and
        // `canMonohiroi` being true again shows that one slot end used it up.
        Assert.Equal((5, true), (d.Game.monohiroiLeft, d.Game.canMonohiroi));
    }

    /// <summary>
    /// A checkpoint keeps only the stream's seed, so a resumed run repeats its pick-ups and quizzes
    /// only while the slot ends and floor advances draw in the same order. The expected records are
    /// what two routes drew for each seed (the rooms' own draws among them): the pick-ups left after
    /// each room, the quizzes left at each next board, and the stream's next draw.
    /// </summary>
    [Theory]
    [InlineData(0, 7, "5 4 4 4 5 | 2 | 5 5 5 5 5 | 2 | 959")]
    [InlineData(0, 4242, "5 5 5 5 5 | 2 | 5 5 5 5 5 | 1 | 490")]
    [InlineData(1, 31, "5 5 5 5 5 | 98 | 5 5 4 4 5 | 97 | 271")]
    public void ASeededRunDrawsItsPickUpsAndQuizzesInTheSameOrder(int dungeon, int seed, string expected)
    {
        using var d = new DungeonHost(dungeon, chanceEvents: true);

        // The chances still draw and count; only the companion's and the quiz character's talks stay away.
        d.Game.Slot.monohiroi = null;
        d.Game.Quiz.encountManager = null;

        // Each room starts the run's stream from a seed of the engine's stream.
        EngineRandom.InitState(seed);
        // Both streams are seeded before the first route is taken, so every draw of the run is
        // repeatable.
        d.Game.rand!.rand = new MyRandom(seed);
        var record = new List<string>();
        for (int route = 1; route <= 2; route++)
        {
            d.TakeRoute();
            for (int room = 0; room < RunRules.RoomsPerRoute; room++)
            {
                // Past the cover and the arrival, so the room's slot is open again.
                d.Host.StepSeconds(2);
                // The floor is noted before the slot ends, because the advance follows some time
                // later and the wait below needs the old value.
                int floor = d.Game.GetFloorNum();
                d.Game.OnDestroySlot();
                record.Add(d.Game.monohiroiLeft.ToString(CultureInfo.InvariantCulture));
                Assert.True(d.Host.RunUntil(() => d.Game.GetFloorNum() > floor, 10), $"room {room}");
            }

            Assert.Equal(route * RunRules.RoomsPerRoute, d.Game.GetFloorNum());
            d.WaitForBoard();
            record.Add("| " + d.Game.quizLeft.ToString(CultureInfo.InvariantCulture) + " |");
        }

        // One more draw from the stream exposes an extra or missing draw even when all the counts
        // agree.
        record.Add(d.Game.rand!.Range(0, 1000).ToString(CultureInfo.InvariantCulture));
        Assert.Equal(expected, string.Join(" ", record).Replace("| |", "|", StringComparison.Ordinal));
        Assert.Empty(d.Host.Errors);
    }

    /// <summary>
    /// A bag whose count the test sets by hand. Only `GetItemNum` matters to the slot check; the
    /// other members satisfy the interface and do nothing.
    /// </summary>
    private sealed class StandInBag : IRunItems
    {
        public int Count { get; set; }

        public int TotalUsedItem => 0;

        public int GetItemNum() => Count;

        public void ResetRecycleList()
        {
        }

        public void KinokoSaibai(int level)
        {
        }
    }
}

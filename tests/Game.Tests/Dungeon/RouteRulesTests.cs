/*
 * Checks the rules that fill a run's routes, from random room draws and gap counters to the
 * shipped presets. Most tests seed EngineRandom first and then draw many times, so a check on
 * shares or pools repeats with the same numbers. A route is a string with one character per room,
 * and a board is an array of routes that the tests write joined by '|'. ApplyGaps and
 * ApplyStrongMinimum change that array in place, so those tests compare the board after the call.
 */
using Velmorite.Engine.Randomness;
using Velmorite.Game.Dungeon.Route;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Tests.Dungeon;

public class RouteRulesTests
{
    private const string MineCodes = "123457899ABCEFG";

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(7)]
    public void ARouteHoldsExactlyTheEnemyRoomsAskedForAtDistinctPlaces(int enemies)
    {
        for (int seed = 0; seed < 200; seed++)
        {
            EngineRandom.InitState(seed);
            // Both pickers return a fixed code, which leaves placement as the only thing that
            // varies with the seed. Two enemies put on one place would show as a count that is too
            // low.
            string route = RouteRules.Generate(enemies, () => '1', () => '3');
            Assert.Equal(RouteRules.Rooms, route.Length);
            // Asking for more enemies than there are rooms fills the route and stops there, which
            // is what the row with 7 covers.
            Assert.Equal(Math.Min(enemies, RouteRules.Rooms), route.Count(c => c == '1'));
        }
    }

    [Fact]
    public void EnemyPlacesAreSpreadOverTheWholeRoute()
    {
        var seen = new int[RouteRules.Rooms];
        EngineRandom.InitState(3);
        for (int i = 0; i < 2000; i++)
        {
            string route = RouteRules.Generate(1, () => '1', () => '3');
            seen[route.IndexOf('1')]++;
        }

        // An even spread over five places gives about 400 of the 2000 draws to each, so 300 to 500
        // allows for chance but not for a favoured place.
        Assert.All(seen, n => Assert.InRange(n, 300, 500));
    }

    [Fact]
    public void MainMineDrawsFollowTheSplitAndThePool()
    {
        EngineRandom.InitState(5);
        // With 23 pool entries, 23000 draws make one share worth about 1000 rooms, which keeps the
        // bounds below easy to read.
        const int draws = 23000;
        int strong = Enumerable.Range(0, draws).Count(_ => RouteRules.MainMineEnemy() == '2');
        // Between 1840 and 2760 strong enemies pass, a band centred on one in ten.
        Assert.InRange(strong, draws * 0.08, draws * 0.12);

        var rooms = Enumerable.Range(0, draws).Select(_ => RouteRules.MainMineRoom()).GroupBy(c => c).ToDictionary(g => g.Key, g => g.Count());
        // Enemy codes must not come out of the room draw. The shares listed below add up to 19 of
        // 23, so 5, A, C and F are covered only here, by having to appear at all.
        Assert.Equal("345789ABCEFG", string.Concat(rooms.Keys.OrderBy(c => c)));

        // Shares of the 23-entry pool: crystals and mushrooms four each, berries three, the rest one or two.
        foreach ((char code, int shares) in new[] { ('7', 4), ('9', 4), ('3', 3), ('B', 2), ('E', 2), ('8', 2), ('4', 1), ('G', 1) })
        {
            Assert.InRange(rooms[code], (shares * 1000) - 200, (shares * 1000) + 200);
        }
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(100, 1, 1)]
    [InlineData(30, 0.26, 0.34)]
    public void ChallengeStrongEnemiesFollowTheirPercent(int percent, double low, double high)
    {
        EngineRandom.InitState(9);
        int strong = Enumerable.Range(0, 5000).Count(_ => RouteRules.ChallengeEnemy(percent) == '2');
        // The rows for 0 and 100 have equal bounds, so a single wrong draw fails them, while 30
        // percent may give 1300 to 1700 of 5000. Dividing by 5000.0 keeps the fraction.
        Assert.InRange(strong / 5000.0, low, high);
    }

    /// <summary>Gap counters in, thresholds (heal, smith, appraisal), routes in; routes and counters out.</summary>
    [Theory]
    [InlineData("11333|13333|33333", 1, 0, 0, 2, 1000, 1000, "11433|13333|33333", 0, 1, 1)]
    [InlineData("11111|12333|33333", 1, 0, 0, 2, 1000, 1000, "11111|12433|33333", 0, 1, 1)]
    [InlineData("11111|C3333|33333", 5, 0, 0, 2, 1000, 1000, "11111|C3333|33333", 0, 1, 1)]
    [InlineData("11111|43333|33333", 5, 0, 0, 2, 1000, 1000, "11111|43333|33333", 0, 1, 1)]
    [InlineData("11333|33333|33333", 0, 0, 0, 2, 1000, 1000, "11333|33333|33333", 1, 1, 1)]
    [InlineData("13333|33333|33333", 1, 1, 0, 2, 2, 1000, "1J333|33333|33333", 0, 0, 1)]
    [InlineData("13333|33333|33333", 0, 1, 1, 1000, 2, 2, "1JI33|33333|33333", 1, 0, 0)]
    [InlineData("1J333|33333|33333", 0, 0, 1, 1000, 2, 2, "1JI33|33333|33333", 1, 0, 0)]
    [InlineData("11111|22222|11111", 7, 7, 7, 2, 2, 2, "11111|22222|11111", 8, 8, 8)]
    [InlineData("33333|33333|33333", 999, 999, 999, 1000, 1000, 1000, "JI333|33333|33333", 0, 0, 0)]
    [InlineData("33333|33333|33333", 998, 0, 0, 1000, 1000, 1000, "33333|33333|33333", 999, 1, 1)]
    public void GapCountersForceTheirRoomsOnTheFirstFreePlace(string routes, int heal, int smith, int appraisal, int healAt, int smithAt, int appraisalAt, string expected, int healAfter, int smithAfter, int appraisalAfter)
    {
        string[] board = routes.Split('|');
        var gaps = new GapCounters { heal = heal, smith = smith, appraisal = appraisal };
        // Each counter goes up by one and is due on reaching its threshold: heal 1 with threshold
        // 2 turns the first 3 into 4 and resets to 0. A 4 or C already on the board also resets
        // heal without a change. With no 3 left, the counters keep rising, as 7 to 8. When heal
        // and smith fall due together, the board ends with J and no 4, yet both counters return to
        // 0.
        RouteRules.ApplyGaps(board, gaps, healAt, smithAt, appraisalAt);
        Assert.Equal(expected, string.Join('|', board));
        Assert.Equal((healAfter, smithAfter, appraisalAfter), (gaps.heal, gaps.smith, gaps.appraisal));
    }

    [Theory]
    [InlineData("11111|13333|33333", 2, "22111|13333|33333")]
    [InlineData("31111|13333|33333", 0, "31111|13333|33333")]
    [InlineData("23333|31333|33331", 3, "23333|32333|33332")]
    [InlineData("31333|33333|33313", 5, "32333|33333|33323")]
    [InlineData("33333|33333|33333", 2, "33333|33333|33333")]
    public void TheStrongMinimumUpgradesTheNextEnemyUntilMetOrNoneIsLeft(string routes, int min, string expected)
    {
        string[] board = routes.Split('|');
        // Strong enemies already present count towards the minimum, taken over the whole board.
        // With one 2 and a minimum of 3, the next two 1s in reading order are upgraded; a minimum
        // of 5 with only two enemies upgrades both and stops.
        RouteRules.ApplyStrongMinimum(board, min);
        Assert.Equal(expected, string.Join('|', board));
    }

    [Theory]
    [InlineData('8', true, false, RouteRules.RandomPoolMainMine)]
    [InlineData('8', false, true, RouteRules.RandomPoolCarryIn)]
    [InlineData('8', false, false, RouteRules.RandomPoolChallenge)]
    [InlineData('F', true, false, RouteRules.RandomPlusPool)]
    [InlineData('F', false, false, RouteRules.RandomPlusPool)]
    [InlineData('7', false, false, "7")]
    public void RandomRoomsResolveWithinTheirDungeonsPool(char code, bool mainMine, bool carryIn, string pool)
    {
        EngineRandom.InitState(1);
        string seen = string.Concat(Enumerable.Range(0, 2000).Select(_ => RouteRules.Resolve(code, mainMine, carryIn)).Distinct().OrderBy(c => c));
        // Equality works both ways: no code from outside the pool may appear, and each pool code
        // must turn up within 2000 draws. A code listed twice in a pool would fail, because the
        // seen codes are distinct.
        Assert.Equal(string.Concat(pool.OrderBy(c => c)), seen);
    }

    [Fact]
    public void ACarryInDungeonsRandomRoomIsNeverAnOfficeSmithOrTreasure()
    {
        // These look at the pool itself; the test above ties the actual draws to it.
        Assert.DoesNotContain('I', RouteRules.RandomPoolCarryIn);
        Assert.DoesNotContain('J', RouteRules.RandomPoolCarryIn);
        Assert.DoesNotContain('6', RouteRules.RandomPoolCarryIn);
    }

    [Fact]
    public void APresetRoomFollowsTheRunningSumOfItsWeights()
    {
        var block = new SubBlock
        {
            slots =
            {
                new ValueList { List = { new SlotInfo { type = 0, percent = 10 }, new SlotInfo { type = 1, percent = 0 }, new SlotInfo { type = 8, percent = 90 } } },
                new ValueList(),
            },
        };
        EngineRandom.InitState(2);
        // Slots are numbered from 1. Type 0 comes out as "1" and type 8 as "9", while type 1 has
        // weight 0 and must never be drawn, even though it sits between the two.
        var counts = Enumerable.Range(0, 5000).Select(_ => block.ChooseFromSlot(1)).GroupBy(c => c).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(["1", "9"], counts.Keys.Order());
        Assert.InRange(counts["1"], 400, 600);
        // A slot without entries yields an empty string instead of throwing.
        Assert.Equal(string.Empty, block.ChooseFromSlot(2));
    }

    [Fact]
    public void ShippedPresetsUseOnlyMineCodesAndFollowTheGuidedOrder()
    {
        MainBlock[] presets = RoutePresets.Read(RoutePresets.Shipped());
        for (int seed = 0; seed < 100; seed++)
        {
            EngineRandom.InitState(seed);
            for (int i = 0; i < RoutePresets.Count; i++)
            {
                string route = presets[i].GetMainBlock();
                Assert.Equal(RouteRules.Rooms, route.Length);
                Assert.All(route, c => Assert.Contains(c, MineCodes));
                if (i < 3)
                {
                    // The first three presets have a fixed opening of 1 then 7 and need a 9
                    // somewhere; the later ones need exactly one room that is 4 or C.
                    Assert.StartsWith("17", route, StringComparison.Ordinal);
                    Assert.Contains('9', route);
                }
                else
                {
                    Assert.Single(route, c => c is '4' or 'C');
                }
            }
        }
    }

    [Theory]
    [InlineData("0,1,0,1,K,100", 5, "not a preset room code")]
    [InlineData("0,2,0,1,1,100", 2, "does not follow")]
    [InlineData("0,1,0,2,1,100", 4, "does not follow")]
    [InlineData("0,1,0,1,1,0", 6, "percent")]
    [InlineData("0,1,0,1,1,100", -1, "preset 0 has 1 rooms")]
    public void BadPresetRowsAreRefusedWithTheirPlace(string row, int column, string problem)
    {
        // The leading id makes column 0, so the column numbers in the rows count from there: K in
        // the code field is column 5.
        var asset = TextTableAsset.FromText("RoutePresets.csv", "id,preset,subBlock,randomize,slot,code,percent\n1," + row + "\n");
        InvalidDataException ex = Assert.Throws<InvalidDataException>(() => RoutePresets.Read(asset));
        Assert.Contains(problem, ex.Message, StringComparison.Ordinal);
        Assert.Contains("RoutePresets.csv", ex.Message, StringComparison.Ordinal);
        // A preset with too few rooms is a fault of the whole preset, so that row passes -1 and no
        // column header is expected.
        if (column >= 0)
        {
            Assert.Contains(RoutePresets.Columns[column].Header, ex.Message, StringComparison.Ordinal);
        }
    }
}

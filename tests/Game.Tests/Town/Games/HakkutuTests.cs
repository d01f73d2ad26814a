/*
 * Checks the explorer's dig board at two levels. The first tests call HakkutuBoard directly, with
 * plain numbers or scripted draws, to pin the tile geometry and the placing of prizes. The later
 * ones open a town, talk into the game and press its buttons by name, then compare the state of
 * HakkutuManager with the saved values. Those tests start a board first and only then overwrite it
 * through EmptyBoard and PutPrize, because starting deals a random one. Tiles, places and kinds
 * count from 1, while the arrays that hold them count from 0.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Games;

namespace Velmorite.Game.Tests.Town.Games;

/// <summary>The explorer's dig board: its geometry, where prizes go, digging, prizes and prices.</summary>
public class HakkutuTests
{
    /// <summary>
    /// Berries that each board after the free one is expected to cost; the tests derive their
    /// balances from it, such as 250 - 100 = 150.
    /// </summary>
    private const int Price = 100;

    /// <summary>
    /// Looked up in the scene on each read, so a town has to be open before it is used.
    /// </summary>
    private static HakkutuManager Dig => Objects.FindOfType<HakkutuManager>()!;

    /// <summary>
    /// Tiles are numbered row by row, six to a row. A hammer hits the tile itself, then the one
    /// above (-6), right (+1), left (-1) and below (+6), and the expected arrays fix that order as
    /// well. The edge rows prove that a blow does not wrap: 6 leaves out 7, and 31 leaves out 30.
    /// </summary>
    [Theory]
    [InlineData(1, true, new[] { 1, 2, 7 })]
    [InlineData(36, true, new[] { 36, 30, 35 })]
    [InlineData(12, true, new[] { 12, 6, 11, 18 })]
    [InlineData(6, true, new[] { 6, 5, 12 })]
    [InlineData(31, true, new[] { 31, 25, 32 })]
    [InlineData(15, true, new[] { 15, 9, 16, 14, 21 })]
    [InlineData(15, false, new[] { 15 })]
    public void A_blow_hits_the_tile_and_for_a_hammer_its_neighbours_on_the_board(int tile, bool hammer, int[] hit) =>
        Assert.Equal(hit, HakkutuBoard.HitTiles(tile, hammer));

    /// <summary>
    /// A two by two block can start in only five columns and five rows, which gives 25 places on
    /// the 36 tiles. Place 5 therefore starts at tile 5, but place 6 starts the next row at tile 7,
    /// and place 25 ends on tile 36.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 2, 7, 8 })]
    [InlineData(5, new[] { 5, 6, 11, 12 })]
    [InlineData(6, new[] { 7, 8, 13, 14 })]
    [InlineData(25, new[] { 29, 30, 35, 36 })]
    public void A_prize_place_lies_under_its_two_by_two_block(int slot, int[] tiles) =>
        Assert.Equal(tiles, HakkutuBoard.SlotTiles(slot));

    /// <summary>
    /// A value draw below 0.3 takes a place, so 0 takes each free one and 0.9 takes none. Place 1
    /// covers tiles 1, 2, 7 and 8, which rules out place 2, so the free places run 1, 3, 5. Refused
    /// kinds stay in the draw list: with a sword owned, 9, 10, 9, 3, 9, 4 leaves 10, 3, 4. When no
    /// chance succeeds, the last place still gets a prize, so a board is not left empty.
    /// </summary>
    public static TheoryData<string, float, bool, bool, bool, int[], int[], int[]> Placements() => new()
    {
        // case, every value draw, first board, sword owned, shield owned, kind draws, places, kinds
        { "no draw falls below the chance: the last place", 0.9f, false, false, false, [4], [25], [4] },
        { "every draw falls below: the first three free places", 0f, false, false, false, [1, 2, 3], [1, 3, 5], [1, 2, 3] },
        { "a kind already on the board is drawn again", 0f, false, false, false, [2, 2, 2, 7, 7, 9], [1, 3, 5], [2, 7, 9] },
        { "the first board holds no sword or shield", 0f, true, false, false, [9, 10, 6, 10, 1, 9, 8], [1, 3, 5], [6, 1, 8] },
        { "an owned sword is never placed", 0f, false, true, false, [9, 10, 9, 3, 9, 4], [1, 3, 5], [10, 3, 4] },
        { "an owned shield is never placed", 0f, false, false, true, [10, 9, 10, 10, 5, 10, 6], [1, 3, 5], [9, 5, 6] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Prizes_take_free_places_by_chance_with_kinds_the_board_allows(
        string name, float value, bool first, bool sword, bool shield, int[] kindDraws, int[] places, int[] kinds)
    {
        // The name only labels the case in the test report; the discard keeps the parameter from
        // counting as unused.
        _ = name;

        int next = 0;
        // Stands in for the random kind draw and hands out the scripted kinds in order. It insists
        // on the bounds 1 and 11, the upper one exclusive for ten kinds, and a draw beyond the
        // script fails with an index out of range.
        int Range(int min, int max)
        {
            Assert.Equal((1, 11), (min, max));
            return kindDraws[next++];
        }

        // At most 3 prizes, each place taken with a chance of 0.3.
        var rules = new HakkutuBoard.PlacementRules(3, 0.3f, first, sword, shield);
        List<HakkutuBoard.Prize> prizes = HakkutuBoard.Place(rules, () => value, Range);
        Assert.Equal(places, prizes.Select(p => p.Slot));
        Assert.Equal(kinds, prizes.Select(p => p.Kind));
    }

    /// <summary>
    /// Repeats the placement rules over many real random boards, where the scripted cases above
    /// cover only chosen draws.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void Boards_from_the_global_stream_never_overlap_repeat_or_break_the_rules(bool first, bool sword, bool shield)
    {
        var rules = new HakkutuBoard.PlacementRules(3, 0.3f, first, sword, shield);
        for (int seed = 0; seed < 300; seed++)
        {
            // Seeding the shared stream makes each board repeatable, so the seed in a failure
            // message is enough to deal the same board again.
            EngineRandom.InitState(seed);
            List<HakkutuBoard.Prize> prizes = HakkutuBoard.Place(rules);
            Assert.InRange(prizes.Count, 1, 3);
            // Flattens the prizes into the tiles they cover. Two overlapping places would share a
            // tile, and the distinct count on the next line would then be smaller.
            List<int> tiles = prizes.SelectMany(p => HakkutuBoard.SlotTiles(p.Slot)).ToList();
            Assert.Equal(tiles.Count, tiles.Distinct().Count());
            Assert.Equal(prizes.Count, prizes.Select(p => p.Kind).Distinct().Count());
            Assert.All(prizes, p => Assert.True(rules.Allows(p.Kind), $"seed {seed}: kind {p.Kind}"));
            Assert.All(prizes, p => Assert.False(first && p.Kind > HakkutuBoard.LastShard));
        }
    }

    [Fact]
    public void The_first_board_is_free_and_the_next_costs_its_price()
    {
        using TownHost town = TownGamesFlow.NewTown();
        // 250 berries cover the price twice, so the unchanged balance after the first board proves
        // that it was free and not merely unaffordable.
        TownGamesFlow.TalkIntoGame(town, 2, berries: 250);
        Assert.True(TownGamesFlow.Shown("HakkutuStartPage"));
        Assert.Equal("Free", town.Host.TextOf("HakkutuPriceText"));

        town.Host.Pressed("HakkutuStartButton");
        town.Host.StepSeconds(0.6);
        Assert.Equal(250, TownHost.Get<int>(SlotKeys.BerryNum));
        Assert.False(TownHost.Get(SlotKeys.InitialHakkutu, true));
        // The first board must hold no gear, whatever was drawn, so this holds without a fixed
        // seed.
        Assert.All(Dig.currentSlotInfo, s => Assert.InRange(s.type, 1, HakkutuBoard.LastShard));
        Assert.Equal("Berry 250", town.Host.TextOf("HakkutuBerryText"));

        // The next button appears only when a board has ended, so the tools have to be spent
        // before another board can be asked for.
        UseUpTools(town);
        town.Host.Pressed("HakkutuNextButton");
        town.Host.StepSeconds(0.6);
        Assert.Equal(250 - Price, TownHost.Get<int>(SlotKeys.BerryNum));

        // With fewer berries than the price, another board does nothing.
        UseUpTools(town);
        // One berry short is the nearest amount that must be refused.
        Objects.FindOfType<Velmorite.Game.Town.Resources.TownWallet>()!.Set(Price - 1);
        town.Host.Pressed("HakkutuNextButton");
        town.Host.StepSeconds(0.6);
        // A newly dealt board would have refilled the pickaxes, so zero shows that none was dealt.
        Assert.Equal(0, Dig.pickaxeNum);
        Assert.Equal(Price - 1, Dig.townResourceManager!.GetBerry());

        // Leaving ends in the explorer's talk and gives the street back.
        town.Host.Pressed("HakkutuLeaveButton");
        town.Host.StepSeconds(0.6);
        Assert.False(TownGamesFlow.Shown("HakkutuUI"));
        town.ReadTalkThrough();
        Assert.True(Objects.Find("PlayerUiCanvas")!.GetComponent<Canvas>()!.Enabled);
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void Layers_wear_down_one_a_hit_and_the_tools_switch_and_end_the_board()
    {
        using TownHost town = TownGamesFlow.NewTown();
        TownGamesFlow.TalkIntoGame(town, 2, berries: 0);
        town.Host.Pressed("HakkutuStartButton");
        town.Host.StepSeconds(0.6);
        HakkutuManager dig = Dig;
        // Three layers let a tile take three blows, enough to follow one tile through pickaxe,
        // hammer and pickaxe.
        EmptyBoard(dig, layers: 3);

        // A pickaxe on 8, a hammer on its neighbour 2, and a pickaxe again clear it.
        town.Host.Pressed("HakkutuTile8");
        Assert.Equal(2, dig.tiles[7]);
        town.Host.Pressed("HakkutuHammerButton");
        town.Host.Pressed("HakkutuTile2");
        // The hammer on 2 takes one layer from 1, 2, 3 and 8. Tile 8 had already lost one to the
        // pickaxe, so it stands at 1 while 4 to 7 keep their 3.
        Assert.Equal([2, 2, 2, 3, 3, 3, 3, 1], dig.tiles[..8]);
        Assert.Equal(1, dig.hammerNum);
        town.Host.Pressed("HakkutuPickaxeButton");
        town.Host.Pressed("HakkutuTile8");
        Assert.Equal(0, dig.tiles[7]);

        // A cleared tile takes no tool.
        int left = dig.pickaxeNum;
        town.Host.Pressed("HakkutuTile8");
        Assert.Equal(left, dig.pickaxeNum);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), dig.useNumTexts[1].Text);

        // The last pickaxe hands over to the hammer; the last hammer ends the board.
        for (int t = 13; dig.pickaxeNum > 0; t++)
        {
            town.Host.Pressed("HakkutuTile" + t.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(HakkutuManager.Hammer, dig.digType);
        Assert.False(TownGamesFlow.Shown("HakkutuPickaxeButton"));
        Assert.False(TownGamesFlow.Shown("HakkutuNextButton"));
        // One hammer is left from the two blows the board gives, so this blow is the last; tile 36
        // has not been cleared.
        town.Host.Pressed("HakkutuTile36");
        town.Host.StepSeconds(0.5);
        Assert.True(TownGamesFlow.Shown("HakkutuNextButton"));
        Assert.True(TownGamesFlow.Shown("HakkutuLeaveButton"));
        Assert.False(TownGamesFlow.Shown("HakkutuHammer"));
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// Each kind is found once as new. Kinds 3 and 9 run again with their flag already set, to show
    /// that a repeated find still fills its store and leaves the flag on.
    /// </summary>
    public static TheoryData<int, bool> Kinds()
    {
        var data = new TheoryData<int, bool>();
        for (int k = 1; k <= HakkutuBoard.Kinds; k++)
        {
            data.Add(k, false);
        }

        data.Add(3, true);
        data.Add(9, true);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_found_prize_goes_into_its_store_and_the_found_list(int kind, bool foundBefore)
    {
        using TownHost town = TownGamesFlow.NewTown();
        // Marks the free first board as used, so the start button deals an ordinary paid one.
        TownHost.Set(SlotKeys.InitialHakkutu, false);
        if (foundBefore)
        {
            TownHost.Set(SlotKeys.HakkutuList, Enumerable.Range(1, 10).Select(k => k == kind).ToList());
        }

        TownGamesFlow.TalkIntoGame(town, 2, berries: 500);
        List<int> crystals = TownHost.Get<List<int>>(SlotKeys.CrystalList);
        List<int> shards = TownHost.Get<List<int>>(SlotKeys.OrgOmamoriList);
        town.Host.Pressed("HakkutuStartButton");
        town.Host.StepSeconds(0.6);
        HakkutuManager dig = Dig;
        EmptyBoard(dig, layers: 1);
        PutPrize(dig, 1, kind, 1);
        // One more than the single prize put down, so finding it does not complete the board.
        dig.totalHakkutuObjNum = 2;
        // The four tiles of place 1, each under one layer: the prize counts as found only when the
        // last of them is bare.
        foreach (int t in new[] { 1, 2, 7, 8 })
        {
            town.Host.Pressed("HakkutuTile" + t.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        List<int> crystalsAfter = TownHost.Get<List<int>>(SlotKeys.CrystalList);
        List<int> shardsAfter = TownHost.Get<List<int>>(SlotKeys.OrgOmamoriList);
        for (int c = 1; c <= 5; c++)
        {
            // Kinds 1 to 5 are crystals, stored at kind - 1; the other crystal counts must stay as
            // they were.
            Assert.Equal(crystals[c - 1] + (c == kind ? 1 : 0), crystalsAfter[c - 1]);
        }

        for (int s = 1; s <= 3; s++)
        {
            // Kinds 6 to 8 are shards, stored at kind - 6: kind 7 matches s = 2 and raises entry
            // 1.
            Assert.Equal(shards[s - 1] + (s + 5 == kind ? 1 : 0), shardsAfter[s - 1]);
        }

        // Kinds 9 and 10 are the sword and the shield, which set a collected flag instead of
        // raising a count.
        Assert.Equal(kind == 9, TownHost.Get<List<SwordData>>(SlotKeys.SwordList)[HakkutuManager.PrizeGearEntry].collected);
        Assert.Equal(kind == 10, TownHost.Get<List<ShieldData>>(SlotKeys.ShieldList)[HakkutuManager.PrizeGearEntry].collected);
        Assert.Equal(Enumerable.Range(1, 10).Select(k => k == kind), TownHost.Get<List<bool>>(SlotKeys.HakkutuList));
        Assert.Equal(Velmorite.Engine.Rendering.Color.White, Dig.hakkutuZumiListImages[kind - 1].Color);
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void Gear_found_on_one_board_is_never_placed_on_the_next_of_the_same_visit()
    {
        using TownHost town = OnAnEmptyBoard();
        HakkutuManager dig = Dig;
        PutPrize(dig, 1, HakkutuBoard.SwordKind, 1);
        PutPrize(dig, 3, HakkutuBoard.ShieldKind, 2);
        // Counts one prize more than the two put down, which keeps the board from being completed
        // by the shield.
        dig.totalHakkutuObjNum = 3;
        // The 0 is no tile but a pause. It lets the announcement of the sword finish, since
        // presses are ignored while one is showing, and then checks that only the sword is marked
        // as found.
        foreach (int t in new[] { 1, 2, 7, 8, 0, 3, 4, 9, 10 })
        {
            if (t == 0)
            {
                town.Host.StepSeconds(3.0);
                Assert.True(dig.hakkutuSword);
                Assert.False(dig.hakkutuShield);
                continue;
            }

            town.Host.Pressed("HakkutuTile" + t.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.True(dig.hakkutuSword);
        Assert.True(dig.hakkutuShield);
        town.Host.StepSeconds(3.0);
        // Kinds are drawn at random, so one board without gear would prove little; 40 in the same
        // visit make a missed ownership check likely to show.
        for (int board = 0; board < 40; board++)
        {
            dig.StartAdsGame();
            Assert.All(dig.currentSlotInfo, s => Assert.InRange(s.type, 1, HakkutuBoard.LastShard));
        }
    }

    [Fact]
    public void Two_prizes_of_one_blow_are_announced_in_turn_and_presses_wait_for_the_last()
    {
        using TownHost town = OnAnEmptyBoard();
        HakkutuManager dig = Dig;
        PutPrize(dig, 1, 1, 1);
        PutPrize(dig, 3, 2, 2);
        dig.totalHakkutuObjNum = 2;
        // The hammer on 2 hits 2, 3, 1 and 8: the prize at place 3 is found first.
        foreach (int t in new[] { 7, 4, 9, 10 })
        {
            dig.tiles[t - 1] = 0;
            // slotInfo holds the 1-based number of the prize under a tile, hence the second - 1.
            // The count of covered tiles has to fall with each tile cleared by hand, here to 3 for
            // the first prize and 1 for the second, or the hammer would not finish either.
            dig.currentSlotInfo[dig.slotInfo[t - 1] - 1].num--;
        }

        town.Host.Pressed("HakkutuHammerButton");
        town.Host.Pressed("HakkutuTile2");
        var seen = new List<string>();
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            town.Host.Step();
            string? text = TownGamesFlow.Shown("HakkutuRewardText") ? town.Host.TextOf("HakkutuRewardText") : null;
            // Adds a text only when it differs from the last one, so an announcement that stays up
            // for many frames is listed once.
            if (text != null && (seen.Count == 0 || seen[^1] != text))
            {
                seen.Add(text);
            }

            if (frame == 60 * 3)
            {
                // Mid-way through the second announcement a press does nothing.
                Assert.True(dig.showingReward);
                town.Host.Press("HakkutuTile20");
                Assert.Equal(1, dig.tiles[19]);
            }
        }

        // The prize at place 3 comes first because the hammer reaches tile 3 before 1 and 8. Both
        // prizes make up the total of 2, so the board ends although tools are left.
        Assert.Equal(["Blue crystal", "Perfect！"], seen);
        Assert.False(dig.showingReward);
        Assert.True(TownGamesFlow.Shown("HakkutuNextButton"));
    }

    /// <summary>
    /// PrizeGearEntry is a position in the list, not an id. This ties it to the intended entry, so
    /// reordering either catalogue fails here instead of handing out other gear.
    /// </summary>
    [Fact]
    public void The_sword_and_shield_prize_entry_is_table_id_23_in_both_catalogues()
    {
        using var town = new TownHost();
        Assert.Equal(23, TownHost.Get<List<SwordData>>(SlotKeys.SwordList)[HakkutuManager.PrizeGearEntry].id);
        Assert.Equal(23, TownHost.Get<List<ShieldData>>(SlotKeys.ShieldList)[HakkutuManager.PrizeGearEntry].id);
    }

    /// <summary>
    /// Presses each tile once in order, on three layers so that the hammer's side blows cannot
    /// clear a tile before its turn. The game changes to the hammer by itself when the pickaxes are
    /// gone. The limit of 36 ends the loop even if the tools do not run out, and the final check
    /// then fails.
    /// </summary>
    private static void UseUpTools(TownHost town)
    {
        HakkutuManager dig = Dig;
        EmptyBoard(dig, layers: 3);
        for (int t = 1; (dig.pickaxeNum > 0 || dig.hammerNum > 0) && t <= 36; t++)
        {
            town.Host.Press("HakkutuTile" + t.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        town.Host.StepSeconds(0.5);
        Assert.True(TownGamesFlow.Shown("HakkutuNextButton"));
    }

    /// <summary>A visit past the first game, into a game whose board is cleared to one layer for the prizes a test puts.</summary>
    private static TownHost OnAnEmptyBoard() => TownGamesFlow.NewTown(town =>
    {
        TownHost.Set(SlotKeys.InitialHakkutu, false);
        TownGamesFlow.TalkIntoGame(town, 2, berries: 500);
        Assert.True(town.Host.Press("HakkutuStartButton"), "press HakkutuStartButton");
        town.Host.StepSeconds(0.6);
        // Has to follow the wait, because the start deals its own board, which would otherwise
        // replace this one.
        EmptyBoard(Dig, layers: 1);
    });

    /// <summary>Clears the drawn board: no prize, every tile at <paramref name="layers"/>.</summary>
    private static void EmptyBoard(HakkutuManager dig, int layers)
    {
        Array.Fill(dig.tiles, layers);
        // Cleared together with the prize list, since a number left here would point at a prize
        // that is gone.
        Array.Fill(dig.slotInfo, 0);
        dig.currentSlotInfo.Clear();
        dig.totalHakkutuObjNum = 0;
    }

    /// <summary>
    /// Puts a prize under the four tiles of a place. The number must be the position, counted from
    /// 1, that the prize takes in currentSlotInfo, so calls after EmptyBoard use 1, then 2. The
    /// total of prizes is left to the caller, who decides with it whether finding them ends the
    /// board.
    /// </summary>
    private static void PutPrize(HakkutuManager dig, int slot, int kind, int number)
    {
        foreach (int t in HakkutuBoard.SlotTiles(slot))
        {
            dig.slotInfo[t - 1] = number;
        }

        // num starts at 4, one for each tile still covering the prize.
        dig.currentSlotInfo.Add(new HakkutuSlotInfo { num = 4, type = kind, img = dig.slotImages[slot - 1] });
    }
}

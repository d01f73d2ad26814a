/*
 * Checks the scratch card, first as plain arithmetic in SukurattiCard (draw, shuffle, score and
 * payout counter) and then as played through the buttons of an open town. Played tests let a card
 * be dealt and then replace its random values through Fix, so that each panel's outcome is known.
 * Values 1 to 4 are amounts, 5 to 7 are factors and 8 is the enemy that loses the card. Money is
 * checked in the save and on screen separately, because the shown balance runs up after the payout
 * is already stored.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Randomness;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Town.Games;
using Velmorite.Game.Town.Resources;

namespace Velmorite.Game.Tests.Town.Games;

/// <summary>The scratch card: its panels, its score, how a card ends and pays, and its price.</summary>
public class SukurattiTests
{
    /// <summary>
    /// Berries expected for each card after the free one.
    /// </summary>
    private const int Price = 200;

    /// <summary>
    /// Found anew on each read; it needs an open town with the game in it.
    /// </summary>
    private static SukurattiManager Card => Objects.FindOfType<SukurattiManager>()!;

    [Fact]
    public void Each_panel_draws_within_its_range_and_the_shuffle_keeps_the_values()
    {
        // One set for each panel position, collecting the values drawn there before the shuffle
        // mixes the positions.
        var seen = new HashSet<int>[SukurattiCard.Panels];
        for (int i = 0; i < seen.Length; i++)
        {
            seen[i] = [];
        }

        for (int seed = 0; seed < 400; seed++)
        {
            EngineRandom.InitState(seed);
            int[] drawn = SukurattiCard.Draw();
            for (int i = 0; i < drawn.Length; i++)
            {
                seen[i].Add(drawn[i]);
            }

            // Starting again from the same seed repeats the same draw inside Deal, so any
            // difference in the sorted values would come from the shuffle.
            EngineRandom.InitState(seed);
            int[] dealt = SukurattiCard.Deal();
            Assert.Equal(drawn.Order(), dealt.Order());
        }

        // The last two positions hold only the enemy, so a card has two enemies and seven berry
        // panels. The comparison is exact: a value outside its range fails, and so does one that
        // 400 seeds never produce.
        int[][] expected = [[1, 2, 3], [1, 2, 3], [1, 2, 3, 4], [2, 3, 4], [5, 6, 7], [5, 6, 7], [1, 2, 3], [8], [8]];
        for (int i = 0; i < seen.Length; i++)
        {
            Assert.Equal(expected[i], seen[i].Order());
        }
    }

    /// <summary>
    /// The opened amounts are added up and the sum is multiplied by each opened factor. In the last
    /// row 3 is worth 100, 4 is worth 200 and 7 multiplies by 5: (3 x 100 + 2 x 200) x 5 x 5 =
    /// 17500. Factors without an amount multiply a sum of zero.
    /// </summary>
    public static TheoryData<int[], int> Scores() => new()
    {
        // opened values, score
        { [5, 6], 0 },
        { [5, 6, 1], 300 },
        { [4], 200 },
        { [3, 7], 500 },
        { [1, 1, 1, 2, 5, 5, 1], 1000 },
        { [3, 3, 4, 4, 7, 7, 3], 17500 },
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void The_score_is_the_opened_amounts_times_the_opened_factors(int[] opened, int score)
    {
        // The closed panels hold the card's other values, which must not count.
        int[] values = [.. opened, .. Enumerable.Repeat(4, SukurattiCard.Panels - opened.Length)];
        // Only the leading panels are open. For the row [4] that leaves eight closed panels worth
        // 200 each, so counting any of them would miss the expected 200.
        bool[] open = [.. values.Select((_, i) => i < opened.Length)];
        Assert.Equal(score, SukurattiCard.Score(values, open));
    }

    [Fact]
    public void The_first_card_is_free_and_a_second_press_while_dealing_buys_nothing()
    {
        using TownHost town = TownGamesFlow.NewTown();
        TownGamesFlow.TalkIntoGame(town, 4, berries: 1000);
        Assert.True(TownGamesFlow.Shown("SukurattiRules"));
        Assert.Equal("Free", town.Host.TextOf("SukurattiPriceText"));
        Assert.Equal("1000 berries", town.Host.TextOf("SukurattiBerryText"));

        town.Host.Pressed("SukurattiBuyButton");
        // Comes while the free card is still being dealt. Had it bought a second card, 200 berries
        // would be missing below.
        town.Host.Pressed("SukurattiBuyButton");
        town.Host.StepSeconds(1.2);
        Assert.Equal(1000, TownHost.Get<int>(SlotKeys.BerryNum));
        Assert.False(TownHost.Get(SlotKeys.InitialGamble, true));
        Assert.Equal("200 berries", town.Host.TextOf("SukurattiPriceText"));

        // An enemy loses the card; the next one is paid for once, however often buy is pressed.
        Fix([8, 1, 1, 1, 1, 5, 5, 1, 8]);
        town.Host.Pressed("SukurattiPanel1");
        town.Host.StepSeconds(0.6);
        Assert.False(Card.playing);
        Assert.Equal("0 berries", town.Host.TextOf("SukurattiScoreText"));
        Assert.Equal(1000, TownHost.Get<int>(SlotKeys.BerryNum));
        town.Host.Pressed("SukurattiBuyButton");
        // Three frames put the next press inside the dealing of the card just bought; one price in
        // total shows that it was ignored.
        town.Host.Step(3);
        town.Host.Press("SukurattiBuyButton");
        town.Host.StepSeconds(1.2);
        Assert.Equal(1000 - Price, TownHost.Get<int>(SlotKeys.BerryNum));
        Assert.Empty(town.Host.Errors);
    }

    [Theory]
    [InlineData(1, "無料", "1000ベリー", "200ベリー")]
    [InlineData(2, "Free", "1000 berries", "200 berries")]
    [InlineData(3, "***", "1000 ***", "200 **")]
    public void The_card_speaks_the_scene_language(int lang, string free, string berries, string price)
    {
        using TownHost town = TownGamesFlow.NewTown();
        // Set before the talk opens the game, so that the card's texts are filled in this language
        // from the start.
        GamePrefs.Lang = lang;
        TownGamesFlow.TalkIntoGame(town, 4, berries: 1000);
        Assert.Equal(free, town.Host.TextOf("SukurattiPriceText"));
        Assert.Equal(berries, town.Host.TextOf("SukurattiBerryText"));
        town.Host.Pressed("SukurattiBuyButton");
        town.Host.StepSeconds(1.2);
        Assert.Equal(price, town.Host.TextOf("SukurattiPriceText"));
    }

    [Fact]
    public void Factors_alone_score_nothing_and_stop_pays_once_an_amount_is_open()
    {
        using TownHost town = WithACard([5, 6, 1, 8, 8, 1, 2, 3, 4]);
        // Panels 1 and 2 are both factors, so the score is still zero and stop must leave the card
        // running.
        Open(town, 1, 2);
        town.Host.Pressed("SukurattiStopButton");
        town.Host.StepSeconds(0.5);
        Assert.True(Card.playing);

        Open(town, 3);
        Assert.Equal("300 berries", town.Host.TextOf("SukurattiScoreText"));

        // An opened panel pressed again changes nothing and blocks nothing.
        Open(town, 1);
        Assert.Equal(300, Card.currentScore);
        // Panel 6 is a second 1, which doubles the sum under the same two factors: 300 becomes
        // 600.
        Open(town, 6);
        Assert.Equal(600, Card.currentScore);

        town.Host.Pressed("SukurattiStopButton");
        town.Host.Step();
        // The whole payout is in the save after one frame, 1000 - 200 + 600 = 1400, while the
        // counter on screen needs the seconds below to get there.
        Assert.Equal(1000 - Price + 600, TownHost.Get<int>(SlotKeys.BerryNum));
        Assert.Equal("Got 600 berries!", town.Host.TextOf("SukurattiRewardText"));
        Assert.False(Card.playing);
        town.Host.StepSeconds(4.0);
        Assert.Equal("1400 berries", town.Host.TextOf("SukurattiBerryText"));
        Assert.Empty(town.Host.Errors);
    }

    [Fact]
    public void The_seventh_berry_panel_pays_by_itself_with_the_counter_running_up()
    {
        using TownHost town = WithACard([3, 3, 4, 8, 4, 7, 7, 3, 8]);
        // Opens six of the seven berry panels, leaving out the enemies at 4 and 9. The card must
        // still be running, so that the last panel alone ends it.
        Open(town, 1, 2, 3, 5, 6, 7);
        Assert.True(Card.playing);
        Open(town, 8);
        Assert.False(Card.playing);
        // 800 is what remains after the card was bought, and stop was not pressed.
        Assert.Equal(800 + 17500, TownHost.Get<int>(SlotKeys.BerryNum));

        // 50 steps of 350 from 800, the last of them the total.
        var counts = new List<string>();
        // Steps frame by frame and keeps each change of the text, so a skipped or repeated counter
        // value shows up in the list.
        for (int frame = 0; frame < 60 * 5; frame++)
        {
            town.Host.Step();
            string shown = town.Host.TextOf("SukurattiBerryText")!;
            if (counts.Count == 0 || counts[^1] != shown)
            {
                counts.Add(shown);
            }
        }

        Assert.Equal(["800 berries", .. Enumerable.Range(1, 50).Select(k => (800 + (350 * k)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " berries")], counts);
        town.Host.Pressed("SukurattiBuyButton");
    }

    /// <summary>
    /// The counter starts at the total less the score and adds score / 50, rounded down, for each
    /// step. For 1234 of 5000 it starts at 3766 and adds 24, giving 3790, 3814 and, at step 50,
    /// 4966, as the remainder of 34 is not spread. A score below 50 adds 0, so 49 of 100 stays at
    /// 51.
    /// </summary>
    [Theory]
    [InlineData(1234, 5000, 1, 3790)]
    [InlineData(1234, 5000, 2, 3814)]
    [InlineData(1234, 5000, 50, 4966)]
    [InlineData(49, 100, 50, 51)]
    public void The_payout_counter_rises_by_whole_parts_of_the_score(int score, int total, int step, int shown) =>
        Assert.Equal(shown, SukurattiCard.CounterAt(total, score, step, 50));

    [Fact]
    public void The_advert_card_costs_nothing_and_uses_up_the_free_card()
    {
        using TownHost town = TownGamesFlow.NewTown();
        TownGamesFlow.TalkIntoGame(town, 4, berries: 150);
        // Called directly and not through the buy button. With 150 berries a paid card would be
        // out of reach, so a running card shows that no price was asked.
        Card.CreateAdsSukuratti();
        town.Host.StepSeconds(1.2);
        Assert.True(Card.playing);
        Assert.False(TownHost.Get(SlotKeys.InitialGamble, true));
        Assert.Equal(150, TownHost.Get<int>(SlotKeys.BerryNum));

        // Short of the price, buy does nothing once the card has ended.
        Fix([8, 1, 1, 1, 1, 5, 5, 1, 8]);
        Open(town, 1);
        town.Host.Pressed("SukurattiBuyButton");
        town.Host.StepSeconds(1.2);
        Assert.False(Card.playing);

        // Leaving gives the street back once the Mame has seen the player off.
        town.Host.Pressed("SukurattiLeaveButton");
        town.Host.Step(2);
        Assert.False(TownGamesFlow.Shown("SukurattiBg"));
        town.ReadTalkThrough();
        Assert.True(Objects.Find("PlayerUiCanvas")!.GetComponent<Velmorite.Engine.UI.Canvas>()!.Enabled);
        Assert.Equal(150, Objects.FindOfType<TownWallet>()!.Berries);
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>A visit past the first game with a card bought for 1,000 berries and dealt as <paramref name="values"/>.</summary>
    private static TownHost WithACard(int[] values) => TownGamesFlow.NewTown(town =>
    {
        // Uses up the free card beforehand, so buying costs 200 and the tests start from 800.
        TownHost.Set(SlotKeys.InitialGamble, false);
        TownGamesFlow.TalkIntoGame(town, 4, berries: 1000);
        Assert.True(town.Host.Press("SukurattiBuyButton"), "press SukurattiBuyButton");
        town.Host.StepSeconds(1.2);
        // Only after the deal has finished, or the dealt values would replace these.
        Fix(values);
    });

    /// <summary>Replaces the dealt card's values, keeping its faces in step.</summary>
    private static void Fix(int[] values)
    {
        SukurattiManager card = Card;
        card.currentPanelList = values;
        for (int i = 0; i < values.Length; i++)
        {
            // The faces were chosen when the card was dealt and do not follow the new values by
            // themselves.
            card.enemyIcons[i].SetActive(values[i] == SukurattiCard.Enemy);
            card.berryIcons[i].SetActive(values[i] != SukurattiCard.Enemy);
        }
    }

    /// <summary>
    /// Opens panels by their number from 1, waiting half a second after each so that one has
    /// finished opening before the next press.
    /// </summary>
    private static void Open(TownHost town, params int[] panels)
    {
        foreach (int n in panels)
        {
            town.Host.Pressed("SukurattiPanel" + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            town.Host.StepSeconds(0.5);
        }
    }
}

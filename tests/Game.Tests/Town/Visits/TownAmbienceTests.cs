/*
 * Opens a town through TownHost and checks three of its figures: the rumour pair, the notice board
 * and the information seller. The two rumour theories call UwasaPair's static functions directly;
 * the other tests start from Open, which writes the save keys before the town reads them. They
 * then talk to a figure and compare the text shown, the saved keys or both. Progress lives in
 * those keys: a finished talk sets a "can proceed" flag, and ReturnFromRun is where the flag turns
 * into the next number.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Town.Ambience;

namespace Velmorite.Game.Tests.Town.Visits;

/// <summary>The rumour pair, the notice board and the information seller, with their progress across runs.</summary>
public class TownAmbienceTests
{
    /// <summary>
    /// Expected wording is looked up by key and language, so the tests check which text is shown
    /// and do not repeat its words.
    /// </summary>
    private static readonly SceneTexts Lines = SceneTexts.Load(AmbienceKit.TextFile);

    private static MainDialogueManager Window => Objects.FindOfType<MainDialogueManager>()!;

    /// <summary>
    /// The numbers do not follow the rumours' own order: number 2 tells rumour 4, number 4 tells
    /// rumour 5. Past 5 the result is 0, the default, however large the number.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    [InlineData(3, 1)]
    [InlineData(4, 5)]
    [InlineData(5, 3)]
    [InlineData(6, 0)]
    [InlineData(40, 0)]
    public void Each_rumour_number_tells_its_own_rumour_and_after_five_the_default(int uwasaNum, int rumour)
    {
        Assert.Equal(rumour, UwasaPair.RumourFor(uwasaNum));
    }

    /// <summary>
    /// With number 1 the run count alone decides: 3 runs fail even at 0.99, 4 runs pass even at 0.
    /// From number 2 the value decides, and 0.7 itself already counts as present.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0.99f, false)]
    [InlineData(1, 4, 0f, true)]
    [InlineData(2, 0, 0.69f, false)]
    [InlineData(2, 0, 0.7f, true)]
    [InlineData(6, 10, 0.1f, false)]
    public void The_pair_waits_for_the_fourth_run_then_stands_in_town_on_three_visits_in_ten(int uwasaNum, int entered, float value, bool present)
    {
        Assert.Equal(present, UwasaPair.Present(uwasaNum, entered, value));
    }

    [Fact]
    public void A_rumour_heard_to_the_end_moves_on_only_at_the_start_after_a_run()
    {
        using TownHost town = Open(4, _ => { });
        // Four runs with the number still at 1 make the pair certain, so no chance enters this
        // test.
        Assert.True(Objects.Find("UwasaPair")!.ActiveSelf);
        // Number 1 tells rumour 2, so this is the text to expect at the first listening.
        string first = Lines.Lines("rumour2", "en")[0];

        // Broken off after the first line: not heard, and the next listening starts over.
        town.TalkTo("UwasaPair");
        Assert.Equal(first, town.Host.TextOf("TownDialogueText"));
        town.OpenTown();
        Assert.False(TownHost.Get<bool>(SlotKeys.CanProceedUwasa));
        town.TalkTo("UwasaPair");
        Assert.Equal(first, town.Host.TextOf("TownDialogueText"));
        town.ReadTalkThrough();
        Assert.True(TownHost.Get<bool>(SlotKeys.CanProceedUwasa));
        Assert.True(Window.IsIdle);

        // Heard, but with no run in between: opening the town again must leave the number at 1.
        town.OpenTown();
        Assert.Equal(1, TownHost.Get<int>(SlotKeys.UwasaNum, 1));

        ReturnFromRun(town);
        Assert.Equal(2, TownHost.Get<int>(SlotKeys.UwasaNum, 1));
        Assert.False(TownHost.Get<bool>(SlotKeys.CanProceedUwasa));

        // A second run without listening keeps the number at 2, which shows that the first return
        // used up the flag.
        ReturnFromRun(town);
        Assert.Equal(2, TownHost.Get<int>(SlotKeys.UwasaNum, 1));
    }

    [Fact]
    public void The_pair_is_absent_for_the_first_three_runs()
    {
        using TownHost town = Open(3, _ => { });
        // The pair stays in the scene switched off, so the lookup has to include inactive objects.
        Assert.False(Objects.Find("UwasaPair", includeInactive: true)!.ActiveSelf);
    }

    /// <summary>
    /// Progress 1 to 5 picks the notice of that number; 6 and above share the final one.
    /// </summary>
    [Theory]
    [InlineData(1, "notice1")]
    [InlineData(5, "notice5")]
    [InlineData(6, "noticeFinal")]
    [InlineData(9, "noticeFinal")]
    public void The_board_shows_the_notice_of_its_progress(int progress, string notice)
    {
        using TownHost town = Open(1, _ => TownHost.Set(SlotKeys.KeijibanProgress, progress));
        town.TalkTo("Keijiban");
        Assert.Equal(Lines.Lines(notice, "en")[0], town.Host.TextOf("TownDialogueText"));
    }

    [Fact]
    public void The_notice_moves_on_by_one_per_run_however_often_it_was_read()
    {
        using TownHost town = Open(1, _ => { });
        // Two readings before one run set the same flag, so they are worth a single step.
        town.TalkTo("Keijiban");
        town.ReadTalkThrough();
        town.TalkTo("Keijiban");
        town.ReadTalkThrough();
        Assert.True(TownHost.Get<bool>(SlotKeys.CanProceedKeijiban));

        town.OpenTown();
        Assert.Equal(1, TownHost.Get<int>(SlotKeys.KeijibanProgress));

        ReturnFromRun(town);
        Assert.Equal(2, TownHost.Get<int>(SlotKeys.KeijibanProgress));
        Assert.False(TownHost.Get<bool>(SlotKeys.CanProceedKeijiban));
        town.TalkTo("Keijiban");
        Assert.Equal(Lines.Lines("notice2", "en")[0], town.Host.TextOf("TownDialogueText"));
        town.ReadTalkThrough();

        // Read again, so it moves on again; a run without a reading leaves it.
        ReturnFromRun(town);
        Assert.Equal(3, TownHost.Get<int>(SlotKeys.KeijibanProgress));
        ReturnFromRun(town);
        Assert.Equal(3, TownHost.Get<int>(SlotKeys.KeijibanProgress));
    }

    /// <summary>
    /// The price is met exactly by 100 berries, leaving 0. With 99 the purchase is refused and both
    /// the berries and the hint number stay as they were.
    /// </summary>
    [Theory]
    [InlineData(250, 1, "sellerHint1", 150, 2)]
    [InlineData(100, 3, "sellerHint3", 0, 4)]
    [InlineData(99, 1, "sellerCantBuy", 99, 1)]
    public void A_hint_costs_100_berries_and_takes_the_next_number(int berries, int id, string talk, int left, int nextId)
    {
        using TownHost town = Open(1, _ =>
        {
            TownHost.Set(SlotKeys.BerryNum, berries);
            TownHost.Set(SlotKeys.JyohouId, id);
        });
        Assert.Equal(Lines.Lines(talk, "en")[0], town.TakeFirstChoiceOf("Jyouhouya"));
        Assert.Equal(left, TownHost.Get<int>(SlotKeys.BerryNum));
        Assert.Equal(nextId, TownHost.Get<int>(SlotKeys.JyohouId));
        Assert.True(Window.IsIdle);

        // The same visit repeats the hint just bought, without a question or a charge.
        if (left < berries)
        {
            // Reached only where berries were spent: 150 < 250 and 0 < 100 pass, 99 < 99 does not.
            town.TalkTo("Jyouhouya");
            Assert.Equal(Lines.Lines(talk, "en")[0], town.Host.TextOf("TownDialogueText"));
            town.ReadTalkThrough();
            Assert.Equal(left, TownHost.Get<int>(SlotKeys.BerryNum));
        }
    }

    [Fact]
    public void Once_every_hint_is_sold_the_seller_has_nothing_left_and_charges_nothing()
    {
        using TownHost town = Open(1, _ =>
        {
            // Plenty of berries, so the "can't buy" answer cannot be mistaken for the sold-out
            // one.
            TownHost.Set(SlotKeys.BerryNum, 500);
            TownHost.Set(SlotKeys.JyohouId, AmbienceKit.HintCount + 1);
        });
        town.TalkTo("Jyouhouya");
        Assert.Equal(Lines.Lines("sellerNoLeft", "en")[0], town.Host.TextOf("TownDialogueText"));
        town.ReadTalkThrough();
        Assert.Equal(500, TownHost.Get<int>(SlotKeys.BerryNum));
    }

    /// <summary>
    /// The run count is written before the callback, so a test may override it, and both come
    /// before OpenTown so that the town opens on them. Any talk that starts by itself is read
    /// through, leaving the window free. The caller disposes the host.
    /// </summary>
    private static TownHost Open(int entered, Action<TownHost> keys)
    {
        var town = new TownHost(adjust: d => d.doInitialFacilityConversation = false);
        TownHost.Set(SlotKeys.DungeonEnterNum, entered);
        keys(town);
        town.OpenTown();
        town.ReadTalkThrough();
        return town;
    }

    /// <summary>
    /// Ends with the town open and its opening talk read, so a caller can talk to a figure or read
    /// the keys at once.
    /// </summary>
    private static void ReturnFromRun(TownHost town)
    {
        town.DungeonDiesAndReturns();
        town.Host.Load("RotDungeonScene");
        town.Host.StepSeconds(1.5);
        town.ReadTalkThrough();
    }
}

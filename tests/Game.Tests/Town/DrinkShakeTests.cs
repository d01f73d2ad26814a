/*
 * Checks the drink shake at two levels: the tier, highlight, sip and table rules are called
 * directly, while the game itself is played through a hosted town. The hosted tests start from
 * CookInTown, which fills the save slot and opens the town, and then drive the scene by pressing
 * named controls and stepping time. OpenShake, TapShaker and FinishGame have to run in that order
 * with the start button pressed in between, because taps count only once the countdown is over.
 * Results are read from the shown texts and from the save slot.
 */
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Town.Drinks;
using Velmorite.Game.Town.Startup;

namespace Velmorite.Game.Tests.Town;

/// <summary>The cook's drink shake: tiers, the saved drink and record, the countdown, the list and the glass.</summary>
public class DrinkShakeTests
{
    /// <summary>
    /// The expected talk is looked up here by key and language, so rewording a line in the text
    /// asset doesn't break these tests.
    /// </summary>
    private static readonly SceneTexts Lines = SceneTexts.Load("TownVisitors");

    /// <summary>
    /// Looked up afresh on each use, so it needs an open town; before that there is no manager to
    /// find.
    /// </summary>
    private static ShakeEventManager Shake => Objects.FindOfType<ShakeEventManager>()!;

    /// <summary>
    /// The cases sit on both sides of each boundary, and a tier's upper bound is inclusive: 40 taps
    /// still give tier 2 and 41 give tier 3. Zero taps have tier 1 to themselves.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(40, 2)]
    [InlineData(41, 3)]
    [InlineData(70, 3)]
    [InlineData(71, 4)]
    [InlineData(100, 4)]
    [InlineData(101, 5)]
    [InlineData(130, 5)]
    [InlineData(131, 6)]
    [InlineData(150, 6)]
    [InlineData(151, 7)]
    [InlineData(170, 7)]
    [InlineData(171, 8)]
    [InlineData(190, 8)]
    [InlineData(191, 9)]
    [InlineData(300, 9)]
    [InlineData(301, 10)]
    public void A_tap_count_gives_its_tier(int taps, int tier) => Assert.Equal(tier, ShakeEventManager.GetShakeId(taps));

    /// <summary>
    /// The result is an index from zero, so tier 2 marks entry 0 and tier 8 marks entry 6. Tiers 1,
    /// 9 and 10 have no entry and give -1.
    /// </summary>
    [Theory]
    [InlineData(1, -1)]
    [InlineData(2, 0)]
    [InlineData(5, 3)]
    [InlineData(8, 6)]
    [InlineData(9, -1)]
    [InlineData(10, -1)]
    public void The_list_marks_entry_tier_minus_two_and_nothing_for_the_tiers_it_lacks(int tier, int entry) =>
        Assert.Equal(entry, ShakeRules.HighlightEntry(tier));

    /// <summary>
    /// Each element of the list is one sip, true where the glass tilts.
    /// </summary>
    [Fact]
    public void A_full_glass_empties_in_41_sips_tilting_every_seventh_from_the_fourth()
    {
        List<bool> steps = ShakeRules.DrinkSteps(1f);
        Assert.Equal(41, steps.Count);
        // Positions are counted from one: the fourth sip tilts, then each seventh after it, up to
        // 4 + 5 * 7 = 39. The two sips after that don't tilt.
        int[] tilts = [.. steps.Select((t, i) => (t, i + 1)).Where(s => s.t).Select(s => s.Item2)];
        Assert.Equal([4, 11, 18, 25, 32, 39], tilts);
    }

    [Fact]
    public void The_table_gives_each_tier_in_both_languages_with_line_breaks()
    {
        DrinkTable table = DrinkTable.ReadShipped();
        for (int t = 1; t <= DrinkTable.Tiers; t++)
        {
            Assert.NotEqual(table.Name(t, false), table.Name(t, true));
            // A backslash followed by n left in the text would be drawn as two characters, so it
            // must have become a real line break by now.
            Assert.DoesNotContain("\\n", table.Description(t, true), StringComparison.Ordinal);
        }

        Assert.Contains('\n', table.Description(2, false));
    }

    // Rows are named by their line in the file, the header being line 1.
    [Theory]
    [InlineData(9, "row 10,")]
    [InlineData(11, "row 12,")]
    public void A_table_without_exactly_ten_tiers_is_refused_naming_the_row(int rows, string where)
    {
        string text = "tier,nameJa,descriptionJa,nameEn,descriptionEn\n"
            + string.Concat(Enumerable.Range(1, rows).Select(t => $"{t},a,b,c,d\n"));
        InvalidDataException e = Assert.Throws<InvalidDataException>(() => DrinkTable.Read(TextTableAsset.FromText("Drinks.csv", text)));
        Assert.Contains("Drinks.csv", e.Message, StringComparison.Ordinal);
        Assert.Contains(where, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_tier_number_is_refused_with_its_row_and_column()
    {
        string text = "tier,nameJa,descriptionJa,nameEn,descriptionEn\n"
            + string.Concat(Enumerable.Range(1, 10).Select(t => $"{(t == 4 ? 7 : t)},a,b,c,d\n"));
        InvalidDataException e = Assert.Throws<InvalidDataException>(() => DrinkTable.Read(TextTableAsset.FromText("Drinks.csv", text)));
        Assert.Contains("row 5, column 1", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_record_both_record_texts_show_a_dash()
    {
        using TownHost town = CookInTown();
        Assert.Equal("-", town.Host.TextOf("ShakeRecordCount"));
        Assert.Equal("-", town.Host.TextOf("ShakeRecordName"));
        // The panel is still closed here, so its name plate is found only with inactive objects
        // included. The shipped table's English name is expected on it.
        Assert.Equal(DrinkTable.ReadShipped().Name(2, true), Objects.Find("ShakeTierName2", includeInactive: true)!.Transform.Find("Text")!.Object.GetComponent<Velmorite.Engine.UI.Label>()!.Text);
    }

    [Fact]
    public void A_game_counts_down_saves_its_drink_and_a_lower_retry_replaces_the_drink_but_not_the_record()
    {
        using TownHost town = CookInTown();
        OpenShake(town);

        town.Host.Pressed("ShakeStartButton");
        // Just short of the 3 s countdown the last number still shows; the next 0.1 s crosses into
        // the go word.
        town.Host.StepSeconds(2.95);
        Assert.Equal("1", town.Host.TextOf("ShakeCountText"));
        town.Host.StepSeconds(0.1);
        Assert.Equal(Lines.Text("shakeGo", "ja"), town.Host.TextOf("ShakeCountText"));

        // "GO" shows at 3 s; the taps count from its zoom's end at 3.2 s.
        TapShaker(town, 3);
        Assert.Equal(0, Shake.tapCount);
        // Carries the clock from about 3.05 s past 3.2 s, after which taps count.
        town.Host.StepSeconds(0.2);
        // 45 taps fall in the 41 to 70 range, so tier 3 is expected below. It also becomes the
        // first record.
        TapShaker(town, 45);
        Assert.Equal(45, Shake.tapCount);
        FinishGame(town);
        Assert.Equal(3, TownHost.Get<int>(SlotKeys.SakeId));
        Assert.Equal(45, TownHost.Get<int>(SlotKeys.SakeRecord));
        Assert.Equal("45 taps", town.Host.TextOf("ShakeTapText"));
        Assert.Equal(DrinkTable.ReadShipped().Name(3, true), town.Host.TextOf("ShakeDrinkName"));
        // The plate of the tier just reached is drawn at 0.8 alpha and the others stay faint; tier
        // 2 stands for those here.
        Assert.Equal(0.8f, Objects.Find("ShakeTierName3")!.GetComponent<Velmorite.Engine.UI.Image>()!.Color.A, 3);
        Assert.Equal(0.3f, Objects.Find("ShakeTierName2")!.GetComponent<Velmorite.Engine.UI.Image>()!.Color.A, 3);

        town.Host.Pressed("ShakeRetryButton");
        // Runs past the countdown without a tap, so the retry ends at zero taps and tier 1. The
        // drink is overwritten with 1 while the record keeps the higher 45.
        town.Host.StepSeconds(3.3);
        FinishGame(town);
        Assert.Equal(1, TownHost.Get<int>(SlotKeys.SakeId));
        Assert.Equal(45, TownHost.Get<int>(SlotKeys.SakeRecord));

        // Drinking empties the glass, closes the panel and the cook thanks the player.
        town.Host.Pressed("ShakeDrinkButton");
        // Long enough for the 41 sips of a full glass and for the panel to close after them.
        town.Host.StepSeconds(6.5);
        Assert.Equal(41, Shake.DrinkSteps);
        Assert.False(Objects.Find("ShakePanel", includeInactive: true)!.ActiveSelf);
        Assert.Equal(Lines.Lines("cookOnBuy", "en")[0], town.Host.TextOf("TownDialogueText"));
        town.ReadTalkThrough();
        Assert.True(Objects.Find("PlayerUiCanvas")!.GetComponent<Velmorite.Engine.UI.Canvas>()!.Enabled);
        Assert.Empty(town.Host.Errors);
    }

    /// <summary>
    /// Zero means no drink is held. Tiers 1 and 10, the two ends of the range, must both count as a
    /// waiting drink.
    /// </summary>
    [Theory]
    [InlineData(0, "cookEncount")]
    [InlineData(1, "cookBought")]
    [InlineData(10, "cookBought")]
    public void The_cook_offers_the_shake_only_while_no_drink_waits(int sakeId, string talk)
    {
        using TownHost town = CookInTown(sakeId);
        TalkToCook(town);
        Assert.Equal(Lines.Lines(talk, "en")[0], town.Host.TextOf("TownDialogueText"));
        town.ReadTalkThrough();
        Assert.Equal(sakeId == 0, Objects.Find("ShakePanel", includeInactive: true)!.ActiveSelf);
    }

    /// <summary>
    /// The slot is filled before OpenTown, so the town starts up with these values already in
    /// place. The caller owns the returned host and must dispose it.
    /// </summary>
    internal static TownHost CookInTown(int sakeId = 0)
    {
        var town = new TownHost(adjust: d => d.doInitialFacilityConversation = false);
        TownHost.Set(SlotKeys.WasInDungeon, true);
        TownHost.Set(SlotKeys.EventProgress, 2);
        TownHost.Set(SlotKeys.DungeonEnterNum, 3);
        TownHost.Set(SlotKeys.CanKisekae, true);
        TownHost.Set(SlotKeys.SakeId, sakeId);
        town.OpenTown();
        return town;
    }

    /// <summary>
    /// Stands the player at the cook's own position, so the action button reaches the cook, then
    /// gives the talk two seconds to appear.
    /// </summary>
    private static void TalkToCook(TownHost town)
    {
        TownEventManager events = Objects.FindOfType<TownEventManager>()!;
        town.PlaceWalker(events.visitors[TownEventManager.Cooking]!.Transform.Position.X);
        town.Host.Pressed("ActionButton");
        town.Host.StepSeconds(2.0);
    }

    /// <summary>
    /// Needs a slot with no drink waiting, since otherwise the talk ends without opening the panel.
    /// The checks confirm that the player's controls are hidden and no talk is left running before
    /// a game starts.
    /// </summary>
    private static void OpenShake(TownHost town)
    {
        TalkToCook(town);
        town.ReadTalkThrough();
        Assert.True(Objects.Find("ShakePanel")!.ActiveSelf);
        Assert.False(Objects.Find("PlayerUiCanvas")!.GetComponent<Velmorite.Engine.UI.Canvas>()!.Enabled);
        Assert.True(Objects.FindOfType<MainDialogueManager>()!.IsIdle);
    }

    /// <summary>
    /// A step follows each press, so the taps land in separate frames.
    /// </summary>
    private static void TapShaker(TownHost town, int taps)
    {
        for (int i = 0; i < taps; i++)
        {
            town.Host.Pressed("ShakerButton");
            town.Host.Step();
        }
    }

    /// <summary>
    /// Call it once the countdown is over. The first wait outlasts the game, and the second lets
    /// the result appear, by which time the drink can be read from the slot.
    /// </summary>
    private static void FinishGame(TownHost town)
    {
        town.Host.StepSeconds(10.5);
        Assert.False(Shake.inGame);
        town.Host.StepSeconds(2.5);
        Assert.True(Objects.Find("ShakeResult")!.ActiveInHierarchy);
    }
}

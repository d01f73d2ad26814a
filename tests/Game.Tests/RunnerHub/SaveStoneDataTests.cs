/*
 * Checks how SaveStoneData counts, spends and converts stones. Each count is stored under the
 * number rarity × 10 + colour, so rarity 2 of colour 3 is Stone23. Tests seed the store, create
 * the component through Stones, call it, then compare its answers with the store, since a change
 * must reach both.
 */
using Velmorite.Game.RunnerHub;
using Velmorite.Game.RunnerHub.Stones;

namespace Velmorite.Game.Tests.RunnerHub;

public class SaveStoneDataTests
{
    /// <summary>
    /// With 7 held, one conversion takes 5 and leaves 2, even though the mining king doubles the
    /// gain. 4 is too few and stays untouched, and exactly 5 leaves 0.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 7, false, true, 2, 1)]
    [InlineData(1, 3, 7, true, true, 2, 2)]
    [InlineData(1, 3, 4, false, false, 4, 0)]
    [InlineData(2, 5, 5, false, true, 0, 1)]
    public void Five_stones_convert_into_one_of_the_next_rarity(int rarity, int colour, int held, bool king, bool converted, int left, int gained)
    {
        using var runner = new RunnerHost();
        RunnerStore.SetInt(RunnerKeys.Stone, (rarity * 10) + colour, held);
        SaveStoneData stones = Stones(runner);
        stones.SetSaikutuou(king);

        Assert.Equal(converted, stones.ConvertData(rarity, colour));

        // The gain keeps its colour and moves up one rarity: from 13 to 23 in the first row.
        Assert.Equal((left, gained), (stones.GetData(rarity, colour), stones.GetData(rarity + 1, colour)));
        Assert.Equal((left, gained), (RunnerStore.Int(RunnerKeys.Stone, (rarity * 10) + colour), RunnerStore.Int(RunnerKeys.Stone, ((rarity + 1) * 10) + colour)));
    }

    /// <summary>Rarity 3 has no next rarity and others no stones: nothing is taken for nothing.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    [InlineData(4)]
    public void Conversion_from_rarity_3_or_a_bad_rarity_is_refused(int rarity)
    {
        using var runner = new RunnerHost();
        // Stone32 is rarity 3 of colour 2, with enough held that a shortage cannot be the reason
        // for refusal.
        RunnerStore.SetInt(RunnerKeys.Stone, 32, 7);
        SaveStoneData stones = Stones(runner);

        Assert.False(stones.ConvertData(rarity, 2));
        Assert.Equal(7, RunnerStore.Int(RunnerKeys.Stone, 32));
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 6)]
    public void Gains_are_doubled_under_the_mining_king(bool king, int held)
    {
        using var runner = new RunnerHost();
        SaveStoneData stones = Stones(runner);
        // The king must be set before the gain, because the doubling is applied as stones are
        // added.
        stones.SetSaikutuou(king);
        stones.IncreaseData(2, 2, 3);

        Assert.Equal((held, held), (stones.GetData(2, 2), RunnerStore.Int(RunnerKeys.Stone, 22)));
    }

    [Fact]
    public void Other_rarities_hold_nothing_and_a_shortfall_takes_nothing()
    {
        using var runner = new RunnerHost();
        SaveStoneData stones = Stones(runner);
        stones.IncreaseData(4, 1, 3);
        stones.IncreaseData(2, 2, 3);

        // Asking for 0 stones of a bad rarity is still false: the rarity is checked, not just the
        // count.
        Assert.Equal((0, false, false), (stones.GetData(4, 1), stones.HasData(0, 1, 0), stones.DecreaseData(2, 2, 4)));
        // All 3 can still be taken, which proves that the refused 4 took nothing.
        Assert.True(stones.DecreaseData(2, 2, 3));
        Assert.Equal(0, RunnerStore.Int(RunnerKeys.Stone, 22));
    }

    /// <summary>
    /// Colour 1 is named twice and colour 4 once, so the need is 10 and 5. Checking each name alone
    /// would wrongly accept 9.
    /// </summary>
    [Theory]
    [InlineData(10, 5, true)]
    [InlineData(9, 5, false)]
    [InlineData(10, 4, false)]
    public void Synthesis_needs_five_of_each_named_colour_added_up_for_repeats(int red, int yellow, bool enough)
    {
        using var runner = new RunnerHost();
        RunnerStore.SetInt(RunnerKeys.Stone, 21, red);
        RunnerStore.SetInt(RunnerKeys.Stone, 24, yellow);

        Assert.Equal(enough, Stones(runner).HasSynthesisData(2, 1, 1, 4));
    }

    /// <summary>
    /// Seed the store before calling this, as the scene loads at once and the component wakes with
    /// whatever is there.
    /// </summary>
    private static SaveStoneData Stones(RunnerHost runner)
    {
        SaveStoneData? stones = null;
        runner.Load(() => stones = new Velmorite.Engine.Core.SceneObject(SaveStoneData.ObjectName).AddComponent<SaveStoneData>());
        return stones!;
    }
}

/*
 * Checks the forge's price, growth, level and synthesis rules by calling the static rule classes
 * directly, with no host, scene or stored data. Prices and growth are compared with fixed numbers,
 * while synthesis draws are checked against the set of ids they may give. A synthesis result must
 * repeat for the same materials, so several tests call a rule twice and compare. SwordResult also
 * hands out the random stream that SwordSkill goes on drawing from, so the two are called in that
 * order.
 */
using Velmorite.Engine.Randomness;
using Velmorite.Game.RunnerHub.Forge;

namespace Velmorite.Game.Tests.RunnerHub;

public class ForgeRulesTests
{
    private const int C = 100;
    /// <summary>
    /// Swords share one step price for all rarities, while the shield table holds one price per
    /// rarity, read at rarity minus one.
    /// </summary>
    private static readonly int[] SwordSteps = [C];
    private static readonly int[] ShieldSteps = [100, 200, 300];

    /// <summary>
    /// The rows fit step factors 1, 1, 1, 2, 2, 4, 4, 8, 8, 16 for levels 0 to 9. Rarity 2 from
    /// level 1 for three levels is 2 * 100 * (1 + 1 + 2) = 800, and all ten levels add up to 47.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 3, 8 * C)]
    [InlineData(2, 0, 1, 2 * C)]
    [InlineData(3, 0, 10, 3 * C * 47)]
    [InlineData(1, 9, 1, 16 * C)]
    public void A_sword_costs_its_rarity_times_the_tier_step_doubling_every_second_level(int reality, int level, int levels, int cost)
    {
        Assert.Equal(cost, PowerUpRules.SwordCost(SwordSteps, reality, level, levels));
    }

    /// <summary>
    /// Rarity 3 from level 1 for three levels is 300 * (1 + 1 + 2) = 1200; the factors are those of
    /// the swords.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1, 100)]
    [InlineData(3, 1, 3, 1200)]
    public void A_shield_costs_its_rarity_step_with_no_rarity_factor(int reality, int level, int levels, int cost)
    {
        Assert.Equal(cost, PowerUpRules.ShieldCost(ShieldSteps, reality, level, levels));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(1, 100)]
    public void Gear_the_table_cannot_price_is_refused(int reality, int level)
    {
        Assert.Null(PowerUpRules.SwordCost(SwordSteps, reality, level, 1));
        // The level-100 row swaps rarity 1 for 0 here, so each shield call has a rarity outside 1
        // to 3.
        Assert.Null(PowerUpRules.ShieldCost(ShieldSteps, reality == 1 ? 0 : reality, level, 1));
    }

    /// <summary>
    /// Rows count from 1 with the header as row 1. The cases are an unknown name, a shield tier
    /// that skips shield1, a repeated name, a price that is no number, a price of zero, and a
    /// missing shield1, which is reported by name because no row holds it.
    /// </summary>
    [Theory]
    [InlineData("step,cost\nsword0,100\nshield1,100\naxe0,5\n", "row 4, column 1")]
    [InlineData("step,cost\nsword0,100\nshield2,100\n", "row 3, column 1")]
    [InlineData("step,cost\nsword0,100\nsword0,100\nshield1,1\n", "row 3, column 1")]
    [InlineData("step,cost\nsword0,x\nshield1,100\n", "row 2, column 2")]
    [InlineData("step,cost\nsword0,0\nshield1,100\n", "row 2, column 2")]
    [InlineData("step,cost\nsword0,100\n", "shield1")]
    public void A_bad_cost_table_fails_where_it_is_wrong(string text, string where)
    {
        var error = Assert.Throws<InvalidDataException>(() => ForgeCosts.Read(Velmorite.Game.Frame.Text.TextTableAsset.FromText("RunnerForge.csv", text)));
        Assert.Contains(where, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each level adds a tenth and drops the fraction before the next: 100, 110, 121, 133. The 9
    /// shows why the order matters, as 9.9 falls back to 9 each time, while rounding once at the
    /// end would give 10.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 11)]
    [InlineData(10, 2, 12)]
    [InlineData(9, 2, 9)]
    [InlineData(100, 3, 133)]
    public void Growth_rounds_each_level_down(int v, int levels, int grown)
    {
        Assert.Equal(grown, PowerUpRules.Grow(v, levels));
    }

    /// <summary>
    /// The last two digits act as the level: 110 is already at 10 and takes no more, while 100
    /// counts as level 0 and may take ten. Choosing zero levels is refused.
    /// </summary>
    [Theory]
    [InlineData(9, 1, true)]
    [InlineData(9, 2, false)]
    [InlineData(10, 1, false)]
    [InlineData(110, 1, false)]
    [InlineData(0, 0, false)]
    [InlineData(100, 10, true)]
    public void Levels_stay_between_one_and_the_maximum(int packed, int levels, bool allowed)
    {
        Assert.Equal(allowed, PowerUpRules.CanChoose(packed, levels));
    }

    /// <summary>
    /// The result is the larger id plus two, whatever the order, and stops at 90: 3 and 7 give 9,
    /// 89 twice gives 90.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 7, 1, 9)]
    [InlineData(7, 1, 3, 1, 9)]
    [InlineData(7, 1, 7, 1, 9)]
    [InlineData(89, 3, 89, 3, 90)]
    [InlineData(29, 3, 28, 3, 31)]
    public void Shields_of_one_rarity_and_column_give_the_lower_one_two_rows_on(int id1, int r1, int id2, int r2, int result)
    {
        Assert.Equal((result, false), SynthesisRules.ShieldResult(id1, r1, id2, r2));
    }

    [Theory]
    [InlineData(3, 33)]
    [InlineData(35, 64)]
    [InlineData(1, 90)]
    public void Shields_of_one_rarity_in_different_columns_give_a_row_of_one_column(int id1, int id2)
    {
        // Ids 30 apart share a row, so the remainder is the row and 30, 60 and 90 count as 0. For
        // 35 and 64 it is 5, which allows 6, 36 or 66.
        int p = Math.Max(id1 % 30, id2 % 30);
        (int id, bool different) = SynthesisRules.ShieldResult(id1, 1, id2, 1);
        Assert.False(different);
        Assert.Contains(id, new[] { p + 1, p + 31, p + 61 });
        Assert.Equal((id, false), SynthesisRules.ShieldResult(id1, 1, id2, 1));
    }

    [Theory]
    [InlineData(3, 33)]
    [InlineData(30, 60)]
    [InlineData(90, 30)]
    [InlineData(5, 65)]
    [InlineData(12, 42)]
    public void Shields_of_different_rarity_never_give_either_material(int id1, int id2)
    {
        for (int swap = 0; swap < 2; swap++)
        {
            (int a, int b) = swap == 0 ? (id1, id2) : (id2, id1);
            (int id, bool different) = SynthesisRules.ShieldResult(a, 1, b, 2);
            Assert.True(different);
            Assert.InRange(id, 1, 90);
            Assert.NotEqual(a, id);
            Assert.NotEqual(b, id);
            // The result stays in the materials' row, which leaves one possible id: 3 and 33 can
            // only give 63, in either order.
            Assert.Equal(0, (id - Math.Max(a % 30, b % 30)) % 30);
        }
    }

    [Fact]
    public void Synthesis_draws_leave_the_engines_stream_where_it_was()
    {
        // Reading the first value after the same seed, with and without the synthesis calls
        // between, shows whether they took anything from the shared stream.
        EngineRandom.InitState(77);
        float plain = EngineRandom.Value;
        EngineRandom.InitState(77);
        _ = SynthesisRules.ShieldResult(3, 1, 33, 2);
        _ = SynthesisRules.SwordResult(111, 2, 221, 3, out RandomStream random);
        _ = SynthesisRules.SwordSkill(2, 5, 1, random);
        _ = SynthesisRules.ShieldSkill(9);
        Assert.Equal(plain, EngineRandom.Value);
    }

    /// <summary>
    /// The result keeps the last two digits of the rarer sword and changes its first: 221 at rarity
    /// 3 gives 121 or 321, whichever sword comes first.
    /// </summary>
    [Theory]
    [InlineData(111, 2, 221, 3, new[] { 121, 321 })]
    [InlineData(221, 3, 111, 2, new[] { 121, 321 })]
    [InlineData(101, 1, 312, 2, new[] { 112, 212 })]
    public void Swords_of_different_rarity_give_the_stronger_prototype_in_another_line(int id1, int r1, int id2, int r2, int[] allowed)
    {
        int? id = SynthesisRules.SwordResult(id1, r1, id2, r2, out RandomStream first);
        Assert.Contains(id!.Value, allowed);
        Assert.Equal(id, SynthesisRules.SwordResult(id1, r1, id2, r2, out RandomStream second));
        // Equal skills from both streams show that they were handed out in the same state.
        Assert.Equal(SynthesisRules.SwordSkill(1, 2, 3, first), SynthesisRules.SwordSkill(1, 2, 3, second));
    }

    [Fact]
    public void Swords_of_equal_rarity_give_none()
    {
        Assert.Null(SynthesisRules.SwordResult(101, 1, 202, 1, out _));
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 3, 4)]
    [InlineData(5, 5, 0)]
    public void A_swords_new_skill_comes_from_its_types_elements(int t1, int t2, int t3)
    {
        int skill = SynthesisRules.SwordSkill(t1, t2, t3, new RandomStream(t1 + t2 + t3));
        // Types outside 1 to 5 have no skill group here, so the 0 in the last row is filtered out
        // before the search.
        Assert.Contains(new[] { t1, t2, t3 }.Where(t => t is >= 1 and <= 5), t => Velmorite.Game.RunnerHub.SkillList.GroupOf(t).Contains(skill));
        Assert.Equal(0, SynthesisRules.SwordSkill(0, -1, 16, new RandomStream(1)));
    }

    /// <summary>
    /// Types repeat every five, and a remainder of 0 means stone 5, so 6 gives 1 and both 15 and 0
    /// give 5.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(6, 1)]
    [InlineData(15, 5)]
    [InlineData(0, 5)]
    public void A_swords_stone_is_its_types_element(int type, int stone)
    {
        Assert.Equal(stone, SynthesisRules.SwordStone(type));
    }

    /// <summary>
    /// The stone is the id's remainder by five plus one: 9 gives 4 + 1 = 5, and 90 gives 0 + 1 = 1.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(9, 5)]
    [InlineData(90, 1)]
    public void A_shields_stone_follows_its_id(int id, int stone)
    {
        Assert.Equal(stone, SynthesisRules.ShieldStone(id));
        Assert.Contains(SynthesisRules.ShieldSkill(id), SynthesisRules.ShieldSkills);
    }
}

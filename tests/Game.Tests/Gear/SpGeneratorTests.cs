/*
 * Checks how SpGenerator fills an SpData, either from a finished CraftedSpData design or by
 * drawing from the generator's own ranges. The design path and the random path share the gauge
 * rule that GetGuageVal holds, so the first test pins that table and the others meet its values
 * again in incVal. The random tests call GearFixture.FreshPreferences before they draw.
 */
using Velmorite.Engine.Randomness;
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Gear;

public class SpGeneratorTests
{
    /// <summary>
    /// The gain is 1 divided by the trigger count, rounded up where it does not come out even, so
    /// that the full count reaches at least 1: 11 × 0.095 = 1.045 and 30 × 0.034 = 1.02. Counts
    /// outside 1 to 30 give 1, a full gauge in one trigger.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 0.5f)]
    [InlineData(11, 0.095f)]
    [InlineData(21, 0.048f)]
    [InlineData(30, 0.034f)]
    [InlineData(31, 1f)]
    [InlineData(0, 1f)]
    [InlineData(-5, 1f)]
    public void Gauge_gain_per_trigger(int triggers, float gain)
    {
        Assert.Equal(gain, SpGenerator.GetGuageVal(triggers));
    }

    [Fact]
    public void Every_build_of_a_design_gets_the_same_gauge_and_leaves_the_design_alone()
    {
        var design = new CraftedSpData
        {
            id = 900123,
            name = "光",
            comment = "説明",
            rarity = 2,
            guageType = 3,
            guageNum = 1,
            attack = true,
            attackMult = 2.5f,
            heal = true,
            healVal = 20f,
            damage = true,
            damageVal = 40f,
        };
        // The expected 0.095 is the gain for 11 triggers although guageNum is 1. Three builds from
        // one design show that this step from 1 to 11 is not written back, which would shift the
        // gain with each build.
        var generator = new SpGenerator();

        SpData[] moves = [generator.GetSpData(design), generator.GetSpData(design), generator.GetSpData(design)];

        Assert.All(moves, m => Assert.Equal(0.095f, m.incVal));
        Assert.Equal(1, design.guageNum);
        SpData sp = moves[0];
        Assert.Equal((900123, "光", "説明", 2, 3), (sp.specificId, sp.name, sp.comment, sp.rarity, sp.guageType));
        Assert.Equal((true, 2.5f, true, 20f, true, 40f), (sp.attack, sp.attackMult, sp.heal, sp.healVal, sp.damage, sp.damageVal));
    }

    [Fact]
    public void A_random_move_draws_its_values_inside_the_ranges()
    {
        GearFixture.FreshPreferences();
        EngineRandom.InitState(7);
        // A guageType of 0 asks for a drawn type from 1 to 4, while guageNum 5 fixes the gain at 1
        // / 5 = 0.2.
        var generator = new SpGenerator { guageType = 0, guageNum = 5, healMin = 10, healMax = 20, damageMin = 30, damageMax = 40, attackMin = 2, attackMax = 3 };

        var types = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            SpData sp = generator.GetRandomSpData();
            types.Add(sp.guageType);
            Assert.InRange(sp.healVal, 10f, 20f);
            Assert.InRange(sp.damageVal, 30f, 40f);
            Assert.InRange(sp.attackMult, 2f, 3f);
            Assert.Equal(0.2f, sp.incVal);
            Assert.Equal("必殺技・テスト", sp.name);
        }

        Assert.Equal([1, 2, 3, 4], types.Order());
    }

    [Fact]
    public void A_random_move_with_an_effect_switched_off_carries_zero_for_it()
    {
        GearFixture.FreshPreferences();
        // A guageType other than 0 is kept, so no type is drawn here.
        var generator = new SpGenerator { guageType = 2, attack = false, heal = false };

        SpData sp = generator.GetRandomSpData();

        Assert.Equal((2, false, 0f, false, 0f, true), (sp.guageType, sp.attack, sp.attackMult, sp.heal, sp.healVal, sp.damage));
        Assert.Equal(2, sp.specificId);
    }
}

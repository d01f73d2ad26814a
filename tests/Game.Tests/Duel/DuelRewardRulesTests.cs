/*
 * Checks the rules that turn a duel into berries, shards, relics and crystals, without a scene or
 * a host. DuelRewardRules is called directly: draws come from a seeded MyRandom, and what carries
 * over between duels, the count of misses or the relic threshold, is held by the test and passed
 * by ref. A seed therefore fixes the result, and some tests rely on which draw comes first or on
 * none being made.
 */
using Velmorite.Game.Duel;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Tests.Duel;

public class DuelRewardRulesTests
{
    /// <summary>
    /// Two lovers make x2, not x1.5 twice, which would pay 24 for 11. On a clean win, mukizu 1, 2
    /// and 3 give x1.6, x1.8 and x2, so 10 pays 18 at 2.
    /// </summary>
    [Theory]
    [InlineData(10, false, true, 0, 0, 1, false, 1f, 40)] // strong: 25, clean win x1.6
    [InlineData(10, false, true, 0, 0, 1, true, 1f, 25)] // damage taken: no clean-win factor
    [InlineData(15, true, false, 0, 0, 0, false, 1f, 12)] // challenge: whole part of 12
    [InlineData(15, true, true, 0, 0, 0, false, 1f, 30)] // 12 then x2.5
    [InlineData(11, false, false, 1, 0, 0, false, 1f, 16)] // one berry lover: 16.5 -> 16
    [InlineData(11, false, false, 1, 1, 0, false, 1f, 22)] // both: x2
    [InlineData(10, false, false, 0, 0, 2, false, 1f, 18)]
    [InlineData(10, false, false, 0, 0, 3, false, 1f, 20)]
    [InlineData(10, false, false, 0, 0, 0, false, 1.25f, 12)] // drink 12.5 -> 12
    [InlineData(10, false, false, 0, 0, 0, false, 0.5f, 10)] // a drink factor at or below 1 is ignored
    public void Berries_apply_each_factor_in_turn(int b, bool challenge, bool strong, int sword, int shield, int mukizu, bool tookDamage, float cooking, int expected)
    {
        Assert.Equal(expected, DuelRewardRules.Berries(b, challenge, strong, sword, shield, mukizu, tookDamage, cooking));
    }

    [Fact]
    public void Boss_pays_100_only_while_the_counter_reads_one()
    {
        Assert.Equal(100, DuelRewardRules.BossBerries(1));
        Assert.Equal(200, DuelRewardRules.BossBerries(2));
    }

    /// <summary>
    /// Several draws sit just beside a limit: on floor 20, 0.89 gives rarity 1 and 0.91 gives 2, so
    /// the limit lies between them.
    /// </summary>
    [Theory]
    [InlineData(ShardTable.MainMine, 20, 0.89f, 1)]
    [InlineData(ShardTable.MainMine, 20, 0.91f, 2)]
    [InlineData(ShardTable.MainMine, 20, 0.995f, 3)]
    [InlineData(ShardTable.MainMine, 21, 0.7f, 2)] // floor 21 is the second band
    [InlineData(ShardTable.MainMine, 21, 0.96f, 3)]
    [InlineData(ShardTable.MainMine, 81, 0f, 2)] // no rarity 1 from floor 81
    [InlineData(ShardTable.StrongMainMine, 0, 0f, 2)]
    [InlineData(ShardTable.StrongMainMine, 0, 0.999f, 2)]
    [InlineData(ShardTable.StrongMainMine, 40, 0.71f, 3)]
    [InlineData(ShardTable.StrongMainMine, 61, 0f, 3)]
    [InlineData(ShardTable.Challenge, 10, 0.69f, 1)]
    [InlineData(ShardTable.Challenge, 10, 0.999f, 2)] // no rarity 3 in the first band
    [InlineData(ShardTable.StrongChallenge, 50, 0.49f, 2)]
    [InlineData(ShardTable.StrongChallenge, 50, 0.51f, 3)]
    public void Rarity_reads_the_floor_band_of_its_table(ShardTable table, int floor, float r, int expected)
    {
        Assert.Equal(expected, DuelRewardRules.Rarity(table, floor, r));
    }

    [Fact]
    public void Shards_repeat_for_a_seed_and_never_miss_five_duels_in_a_row()
    {
        List<int> first = Shards(seed: 1234, duels: 300, out int longestMiss);
        List<int> again = Shards(seed: 1234, duels: 300, out _);

        Assert.Equal(first, again);
        // Equality, not a maximum: this seed must also reach a run of ShardPity misses within 300
        // duels, so another seed or length may fail with the rules unchanged.
        Assert.Equal(DuelRewardRules.ShardPity, longestMiss);
        Assert.All(first, r => Assert.InRange(r, 0, 3));
    }

    [Fact]
    public void After_four_misses_the_fifth_duel_drops_whatever_the_draw()
    {
        // Whatever the seed, a counter at four means a drop.
        for (int seed = 0; seed < 50; seed++)
        {
            // Starts at the limit, so the drop is forced; RollShard sets the counter back to 0
            // through the ref.
            int misses = DuelRewardRules.ShardPity;
            int rarity = DuelRewardRules.RollShard(new MyRandom(seed), strong: false, floor: 3, ref misses);
            Assert.InRange(rarity, 1, 3);
            Assert.Equal(0, misses);
        }
    }

    [Fact]
    public void A_strong_enemy_that_wins_its_own_roll_gets_the_strong_table()
    {
        // In the first band the strong table gives rarity 2 only; the normal one mostly 1.
        int strongDrops = 0;
        for (int seed = 0; seed < 200; seed++)
        {
            // A second generator with the same seed foretells RollShard's first draw, which picks
            // the strong table when it is above ShardChance. A new draw placed before it in
            // RollShard would break this.
            var probe = new MyRandom(seed);
            bool strongRoll = DuelRewardRules.Value(probe) > DuelRewardRules.ShardChance;
            int misses = 0;
            int rarity = DuelRewardRules.RollShard(new MyRandom(seed), strong: true, floor: 5, ref misses);
            if (strongRoll)
            {
                strongDrops++;
                Assert.Equal(2, rarity);
            }
        }

        // Of 200 seeds, 30 to 90 must win the roll, so the check inside the branch cannot pass by
        // never running.
        Assert.InRange(strongDrops, 30, 90);
    }

    [Fact]
    public void Challenge_threshold_falls_every_duel_and_a_carry_in_dungeon_never_drops()
    {
        var rand = new MyRandom(7);
        float percent = DuelRewardRules.RewardPercentStart;
        for (int i = 0; i < 5; i++)
        {
            // A duel without a drop lowers the threshold even when carryIn rules the drop out;
            // five of them lead from RewardPercentStart to 0.1.
            Assert.Equal(0, DuelRewardRules.RollChallengeRelic(rand, false, 10, carryIn: true, dropAllowed: true, ref percent));
        }

        Assert.Equal(0.1f, percent, 4);

        // At a threshold below 0 every draw beats it; a drop raises it to 1, so the next cannot drop.
        Assert.InRange(DuelRewardRules.RollChallengeRelic(rand, false, 10, false, true, ref percent), 1, 2);
        Assert.Equal(1f, percent);
        Assert.Equal(0, DuelRewardRules.RollChallengeRelic(rand, false, 10, false, true, ref percent));
        Assert.Equal(0.9f, percent, 4);

        // So low that a draw would win, which leaves dropAllowed as the only reason for the 0.
        percent = -1f;
        Assert.Equal(0, DuelRewardRules.RollChallengeRelic(rand, false, 10, carryIn: false, dropAllowed: false, ref percent));
    }

    [Fact]
    public void Crystal_roll_gives_a_kind_from_one_to_five_and_draws_nothing_when_off()
    {
        var rand = new MyRandom(99);
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            int kind = DuelRewardRules.RollCrystal(rand, bundori: 3);
            Assert.InRange(kind, 1, 5);
            seen.Add(kind);
        }

        Assert.Equal(5, seen.Count);

        var off = new MyRandom(5);
        Assert.Equal(0, DuelRewardRules.RollCrystal(off, bundori: 0));
        // Equal only if the call with bundori 0 left the generator untouched: the next value of
        // off is still the first one for seed 5.
        Assert.Equal(DuelRewardRules.Value(new MyRandom(5)), DuelRewardRules.Value(off));
    }

    private static List<int> Shards(int seed, int duels, out int longestMiss)
    {
        var rand = new MyRandom(seed);
        var result = new List<int>();
        int misses = 0, run = 0;
        longestMiss = 0;
        for (int i = 0; i < duels; i++)
        {
            int rarity = DuelRewardRules.RollShard(rand, strong: false, floor: 30, ref misses);
            result.Add(rarity);
            // Counts misses apart from the counter RollShard keeps, so the limit is checked from
            // outside: rarities 0, 0, 2, 0 give runs of 1, 2, 0, 1.
            run = rarity == 0 ? run + 1 : 0;
            longestMiss = Math.Max(longestMiss, run);
        }

        return result;
    }
}

/*
 * Checks the rules of the amulet draw directly, without opening a scene. The caller owns the
 * state: Pick reads the owned list and the cooldown and may use up the forced id passed by
 * reference, and the test then marks the drawn amulet as owned and asks NextCoolDown for the next
 * value. Chance comes from the global random stream, so it is seeded before drawing to keep each
 * run repeatable. Amulet ids count from 1, so id 2 sits at index 1.
 */
using Velmorite.Engine.Randomness;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Gear;

namespace Velmorite.Game.Tests.Town;

/// <summary>Which amulet a draw yields, over many seeds of the global stream.</summary>
public class OmamoriDrawTests
{
    /// <summary>
    /// Forty fixed seeds: a rule that held only by luck would very likely break on one of them, and
    /// a failure can be repeated.
    /// </summary>
    private static readonly int[] Seeds = [.. Enumerable.Range(1, 40)];

    [Fact]
    public void A_new_player_gets_amulet_2_first_then_7_or_8_until_one_is_owned()
    {
        foreach (int seed in Seeds)
        {
            EngineRandom.InitState(seed);
            List<int> lv1 = Unowned();
            // A value of -1 means that no amulet is forced.
            int force = -1;
            Assert.Equal(2, OmamoriDraw.Pick(1, lv1, 0, ref force));
            lv1[1] = 1;
            int second = OmamoriDraw.Pick(1, lv1, 0, ref force);
            Assert.Contains(second, new[] { 7, 8 });
            lv1[second - 1] = 1;
            int third = OmamoriDraw.Pick(1, lv1, 0, ref force);
            Assert.True(lv1[third - 1] < 0, $"seed {seed}: amulet {third} is owned already");
        }
    }

    [Fact]
    public void The_forced_id_is_used_once_and_gives_way_to_amulet_2_on_a_new_game()
    {
        EngineRandom.InitState(3);
        List<int> fresh = Unowned();
        int force = 1;
        // With nothing owned, amulet 2 wins over the forced 1. The forced id is spent all the same
        // and will not come up later.
        Assert.Equal(2, OmamoriDraw.Pick(1, fresh, 0, ref force));
        Assert.Equal(-1, force);

        List<int> started = Unowned();
        // Owning amulets 2 and 7 puts the draw past its opening rules, so the forced 40 can take
        // effect.
        started[1] = started[6] = 1;
        force = 40;
        Assert.Equal(40, OmamoriDraw.Pick(1, started, 0, ref force));
        Assert.Equal(-1, force);

        // The other levels keep it for the next level-1 draw.
        force = 40;
        _ = OmamoriDraw.Pick(2, Unowned(), 0, ref force);
        Assert.Equal(40, force);
    }

    [Fact]
    public void Three_draws_after_an_attack_group_amulet_leave_the_group_out()
    {
        foreach (int seed in Seeds)
        {
            EngineRandom.InitState(seed);
            List<int> lv2 = Unowned();
            int force = -1;
            // Amulet 6 belongs to the attack group, so it sets the cooldown to 3. Each draw from
            // outside the group then lowers it by one, 3, 2, 1, 0, which covers exactly the three
            // draws below.
            int coolDown = OmamoriDraw.NextCoolDown(0, 6);
            Assert.Equal(3, coolDown);
            for (int draw = 0; draw < 3; draw++)
            {
                int id = OmamoriDraw.Pick(2, lv2, coolDown, ref force);
                Assert.False(OmamoriDraw.InAttackGroup(id), $"seed {seed}, draw {draw + 1}: {id}");
                lv2[id - 1] = 2;
                coolDown = OmamoriDraw.NextCoolDown(coolDown, id);
            }

            Assert.Equal(0, coolDown);
        }
    }

    /// <summary>
    /// Everything is owned except the ids listed. With 6 and 12 left and a cooldown running, the
    /// lowest, 6, comes out although it is in the attack group. An expected -1 means either id will
    /// do, since no cooldown narrows the draw, and with nothing left the result is 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 6, 12 }, 2, 6)]
    [InlineData(new[] { 41 }, 1, 41)]
    [InlineData(new[] { 30, 61 }, 0, -1)]
    [InlineData(new int[0], 0, 0)]
    public void After_99_misses_the_lowest_unowned_is_taken_whatever_its_group(int[] unowned, int coolDown, int expected)
    {
        foreach (int seed in Seeds)
        {
            EngineRandom.InitState(seed);
            List<int> lv3 = Enumerable.Repeat(3, OmamoriCollection.AmuletCount).ToList();
            foreach (int id in unowned)
            {
                lv3[id - 1] = -1;
            }

            int force = -1;
            int got = OmamoriDraw.Pick(3, lv3, coolDown, ref force);
            if (expected >= 0)
            {
                Assert.Equal(expected, got);
            }
            else
            {
                Assert.Contains(got, unowned);
            }
        }
    }

    /// <summary>
    /// Each call gives a new list, so marking amulets as owned in one run does not carry over to
    /// the next seed.
    /// </summary>
    private static List<int> Unowned() => Enumerable.Repeat(-1, OmamoriCollection.AmuletCount).ToList();
}

using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Duel;
using Velmorite.Game.Duel.Hooks;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Tests.Duel;

public class RewardFlowTests
{
    [Fact]
    public void Main_mine_rewards_repeat_for_a_seed_and_end_the_slot_once_per_duel()
    {
        // Each call builds its own fixture and generator, so equal logs mean that the drops, and
        // their order, follow from the seed.
        List<string> first = Duels(seed: 321, duels: 10, out int slotEnds);
        List<string> again = Duels(seed: 321, duels: 10, out _);

        Assert.Equal(first, again);
        Assert.Equal(10, slotEnds);
        // A normal enemy pays 10, the first entry of the berry table set in Rewards, once in each
        // of the ten duels.
        Assert.Equal(10, first.Count(r => r == "berries 10"));
        Assert.True(first.Count(r => r.StartsWith("shard", StringComparison.Ordinal)) >= 2);
        // The slice skips the eight characters of "crystal ", so "crystal 3" gives 3; kinds run
        // from 1 to 5.
        Assert.All(first.Where(r => r.StartsWith("crystal", StringComparison.Ordinal)), r => Assert.InRange(int.Parse(r[8..]), 1, 5));
        // Needed beside the range check, which also passes when no crystal dropped at all.
        Assert.Contains(first, r => r.StartsWith("crystal", StringComparison.Ordinal));
    }

    [Fact]
    public void A_strong_enemy_enhances_the_gear_twice_each_when_the_slot_asks_for_it_and_pays_two_and_a_half_times()
    {
        using var duel = Rewards(out EnemyRewardManager rewards, out Stores stores, seed: 5);
        // The enhance flag and the equipped gear go into the slot's file before the reward is
        // collected. The levels read below are the baseline for the two added to each piece.
        SaveStore.Save(SlotKeys.EnemyEnhance, true, duel.File);
        SaveStore.Save(SlotKeys.EquiptedSword, duel.Rig.Equipment.weaponList!.GetSword(1), duel.File);
        SaveStore.Save(SlotKeys.EquiptedShield, duel.Rig.Equipment.shieldList!.GetShield(1), duel.File);
        int sword = duel.Rig.Equipment.GetEquiptedSword().level;
        int shield = duel.Rig.Equipment.GetEquiptedShield().level;

        rewards.CollectReward(EnemyStatsController.TypeStrong);
        duel.Host.StepSeconds(3f);

        Assert.Equal(sword + 2, duel.Rig.Equipment.GetEquiptedSword().level);
        Assert.Equal(shield + 2, duel.Rig.Equipment.GetEquiptedShield().level);
        // Two and a half times the 10 of a normal enemy.
        Assert.Contains("berries 25", stores.Log);
        Assert.Empty(duel.Host.Errors);
    }

    /// <summary>
    /// Floors 4 and 5 sit on either side of the limit. The shard depends on the floor, but the
    /// hand-over to the tutorial happens in both rows.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_tutorial_run_drops_a_first_shard_from_floor_five_and_goes_on_itself(int floor, bool shard)
    {
        using var duel = Rewards(out EnemyRewardManager rewards, out Stores stores, seed: 1);
        duel.Run.Floor = floor;
        var tutorial = new Tutorial();
        rewards.introDungeonManager = tutorial;

        rewards.CollectReward(EnemyStatsController.TypeNormal);
        duel.Host.StepSeconds(3f);

        Assert.Equal(shard, stores.Log.Contains("shard 1"));
        Assert.Equal(1, tutorial.Calls);
        // In the tutorial the run is told through OnDefeatEnemy instead, so the slot must not be
        // ended as well.
        Assert.DoesNotContain(duel.Run.Calls, c => c.Call == nameof(DuelFixture.StandInRun.OnDestroySlot));
    }

    [Fact]
    public void Challenge_relics_come_through_the_appraisal_office_and_carry_in_lowers_the_threshold_only()
    {
        using var duel = Rewards(out EnemyRewardManager rewards, out Stores stores, seed: 2);
        var rules = new Challenge();
        rewards.afterDungeonManager = rules;
        rewards.challengeDrops = rules;
        var office = new Office();
        rewards.kanteijyoManager = office;
        duel.Rig.EnemyStats.afterDungeonManager = rules;

        // With carry-in on, three collections hand nothing to the office, yet omamoriRewardPercent
        // has moved to 0.3 by the end of them.
        rules.IsCarryIn = true;
        for (int i = 0; i < 3; i++)
        {
            rewards.CollectReward(EnemyStatsController.TypeNormal);
            duel.Host.StepSeconds(2f);
        }

        Assert.Empty(office.Rarities);
        Assert.Equal(0.3f, rewards.omamoriRewardPercent, 4);
        Assert.Equal(3, duel.Run.Calls.Count(c => c.Call == nameof(DuelFixture.StandInRun.OnDestroySlot)));
        // The challenge pays 0.8 of the berries and the cast drops the fraction: 10 would give 8,
        // and 12 would give 9.
        int challengeBerries = (int)(duel.Rig.EnemyStats.GetBerry() * 0.8f);
        Assert.Equal(3, stores.Log.Count(r => r == $"berries {challengeBerries}"));

        rules.IsCarryIn = false;
        // At -1 the very next collection yields the relic without depending on the seed, after
        // which the value is back at 1.
        rewards.omamoriRewardPercent = -1f;
        rewards.CollectReward(EnemyStatsController.TypeNormal);
        duel.Host.StepSeconds(2f);
        Assert.Single(office.Rarities);
        Assert.Equal(1f, rewards.omamoriRewardPercent);
        // Still 3 after the fourth collection: once a relic has gone to the office, the manager
        // does not end the slot itself.
        Assert.Equal(3, duel.Run.Calls.Count(c => c.Call == nameof(DuelFixture.StandInRun.OnDestroySlot)));
        Assert.Empty(duel.Host.Errors);
    }

    [Fact]
    public void No_reward_ends_the_slot_after_two_seconds()
    {
        using var duel = Rewards(out EnemyRewardManager rewards, out Stores stores, seed: 3);
        rewards.SetDontCollectReward(true);
        rewards.CollectReward(EnemyStatsController.TypeNormal);
        // The two steps straddle the two-second wait: nothing at 1.9 s, one call by 2.1 s.
        duel.Host.StepSeconds(1.9f);
        Assert.Empty(duel.Run.Calls);
        duel.Host.StepSeconds(0.2f);
        Assert.Single(duel.Run.Calls);
        Assert.Empty(stores.Log);
    }

    /// <summary>
    /// Plays the given number of normal rewards in one fixture and returns the payment log. The 2.5
    /// s after each collection lets the slot end before the next one begins. The log is a plain
    /// list, so it outlives the fixture disposed here.
    /// </summary>
    private static List<string> Duels(int seed, int duels, out int slotEnds)
    {
        using var duel = Rewards(out EnemyRewardManager rewards, out Stores stores, seed);
        rewards.bundori = 2;
        for (int i = 0; i < duels; i++)
        {
            rewards.CollectReward(EnemyStatsController.TypeNormal);
            duel.Host.StepSeconds(2.5f);
        }

        slotEnds = duel.Run.Calls.Count(c => c.Call == nameof(DuelFixture.StandInRun.OnDestroySlot));
        Assert.Empty(duel.Host.Errors);
        return stores.Log;
    }

    /// <summary>
    /// Returns a live fixture that the caller must dispose. The generator is seeded before it is
    /// given to the manager, so a test's drops depend only on its seed and on the order of its
    /// collections.
    /// </summary>
    private static DuelFixture Rewards(out EnemyRewardManager rewards, out Stores stores, int seed)
    {
        var duel = new DuelFixture(withRun: true);
        rewards = duel.Battle.enemyRewardManager!;
        stores = new Stores();
        rewards.rewardStores = stores;
        duel.Rig.EnemyStats.berryInRoot = [10, 20, 30];
        var rand = new SceneObject("Rand").AddComponent<RandomValueGenerator>();
        rand.SetSeed(seed);
        rand.RandomizeSeed();
        rewards.rand = rand;
        return duel;
    }

    /// <summary>
    /// The texts are a format the tests rely on: they match whole entries such as "berries 25" and
    /// cut the crystal's number off after a fixed prefix.
    /// </summary>
    private sealed class Stores : IRunRewardStores
    {
        public List<string> Log { get; } = new();

        public void AddBerryAnimText(int n) => Log.Add($"berries {n}");

        public void AddRewardCrystal(int kind) => Log.Add($"crystal {kind}");

        public void AddOrgOmamori(int kind) => Log.Add($"shard {kind}");
    }

    /// <summary>
    /// IsIntro is true from the start, so assigning this object is enough to put the manager on the
    /// tutorial path.
    /// </summary>
    private sealed class Tutorial : ITutorialRun
    {
        public int Calls { get; private set; }

        public bool IsIntro => true;

        public void OnDefeatEnemy() => Calls++;
    }

    /// <summary>
    /// Notes the rarity, ignores proceed and calls nothing back, so no slot is ended from here.
    /// </summary>
    private sealed class Office : IAppraisalOffice
    {
        public List<int> Rarities { get; } = new();

        public void AddRewardOmamori(int rarity, int id, bool proceed) => Rarities.Add(rarity);
    }

    /// <summary>
    /// One object serves as both the rules and the drop settings, so flipping IsCarryIn in mid-test
    /// changes what both roles report. The other values are fixed.
    /// </summary>
    private sealed class Challenge : IChallengeRules, IChallengeDrops
    {
        public bool IsAfterDungeon => true;

        public int DungeonNumber => 1;

        public bool SetDamage => false;

        public float EnemyAttackBuff => 1f;

        public int ParryTime => 6;

        public bool IsCarryIn { get; set; }

        public bool DropOmamori => true;

        public int GetEnemyLevel(int block) => 1;

        public int GetMinEnemyLevel(int block) => 1;
    }
}

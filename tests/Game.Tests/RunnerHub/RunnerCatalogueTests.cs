/*
 * Checks the runner's tablets, skills, sale prices and language switch by calling the catalogues
 * directly, with no scene or save folder. Tests that depend on language first call
 * FreshPreferences, which swaps in an empty in-memory store and writes the choice there, and only
 * then build a list. SkillList keeps the language it was built under, so that order decides its
 * texts. Random tests seed EngineRandom so a failing draw can be repeated.
 */
using Velmorite.Engine.Randomness;
using Velmorite.Engine.Storage;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.RunnerHub;

public class RunnerCatalogueTests
{
    /// <summary>
    /// 9.99 gives 9.9 and not 10, so decimals are cut rather than rounded; 10 is where they go
    /// altogether.
    /// </summary>
    [Theory]
    [InlineData(12.7f, 12f)]
    [InlineData(10f, 10f)]
    [InlineData(9.99f, 9.9f)]
    [InlineData(1.99f, 1.9f)]
    [InlineData(0.56f, 0.5f)]
    [InlineData(0.4f, 0.4f)]
    public void A_drawn_tablet_value_keeps_its_whole_part_from_ten_and_one_cut_decimal_below(float draw, float kept)
    {
        // The comparison has no tolerance, so Cut must return the very float the literal stands
        // for.
        Assert.Equal(kept, TabletValue.Cut(draw));
    }

    [Fact]
    public void Made_tablets_stay_in_their_kinds_range_and_sort_by_rarity_kind_then_value()
    {
        FreshPreferences(eng: 1);
        EngineRandom.InitState(40);
        var list = new AccessoryList();
        var tablets = new List<AccessoryData>();
        for (int i = 0; i < 200; i++)
        {
            tablets.Add(list.GenerateAccessory(list.GetRandomId(), EngineRandom.Range(1, 4)));
        }

        Assert.All(tablets, t => Assert.InRange(t.value, Low(t), High(t)));
        // Guards against a cut that floors small values too: the range check above would still
        // pass.
        Assert.Contains(tablets, t => t.value < 10f && t.value != MathF.Floor(t.value));
        Assert.Equal("ATTACK STONE", list.GenerateAccessory(1, 1).name);
        Assert.Equal(-1, tablets[0].CompareTo(null));

        tablets.Sort();
        var keys = tablets.Select(t => (t.reality, t.id, t.value)).ToList();
        // Only the sort keys are compared, so tablets equal in all three may come out in either
        // order.
        Assert.Equal(keys.OrderBy(k => k.reality).ThenBy(k => k.id).ThenBy(k => k.value), keys);
        Assert.Throws<ArgumentOutOfRangeException>(() => list.GenerateAccessory(10, 1));
    }

    [Fact]
    public void Skills_are_picked_from_the_lists_of_the_repeated_element_or_the_open_range()
    {
        FreshPreferences(eng: 0);
        var skills = new SkillList();
        EngineRandom.InitState(7);
        for (int i = 0; i < 100; i++)
        {
            // A repeated element narrows the pick to its list, and the pair need not be adjacent:
            // 5, 3, 5 counts as two fives. A repeated 7 is not folded back to 2 but gives 18, and
            // with no repeat the whole range is open.
            Assert.Contains(skills.PickSkill(2, 2, 5), new[] { 2, 6, 15, 17, 20, 18 });
            Assert.Contains(skills.PickSkill(5, 3, 5), new[] { 3, 9, 19, 21, 18 });
            Assert.Equal(18, skills.PickSkill(7, 7, 1));
            Assert.InRange(skills.PickSkill(1, 2, 3), 1, skills.specialSkillNumber);
            Assert.Contains(skills.GetSpSkillNum(1, 1, 6), SkillList.GroupOf(1));
            // 4 and 9 are five apart and so name the same element, while 0 names none.
            Assert.Contains(skills.GetSpSkillNum(0, 4, 9), SkillList.GroupOf(4));
        }

        Assert.Equal(0, skills.GetSpSkillNum(0, 6, -1));
        // Sorting the five groups together must give 1 to 35 exactly, so a skill in two groups or
        // in none fails.
        Assert.Equal(Enumerable.Range(1, 35), Enumerable.Range(1, 5).SelectMany(SkillList.GroupOf).Order());
        // The numbers are sorted as numbers before joining: sorting them as text would put 10
        // first and give 1022.
        Assert.Equal(("123", "2210"), (skills.ConvertNumToStr(3, 1, 2), skills.ConvertNumToStr(10, 2, 2)));
    }

    /// <summary>
    /// 11 wraps to 1 and 15 to 5, but the cycle stops there: 16 has no element, just like 0.
    /// </summary>
    [Theory]
    [InlineData(1, "LAND", "地属性", 1)]
    [InlineData(11, "LAND", "地属性", 1)]
    [InlineData(15, "SHADOW", "闇属性", 5)]
    [InlineData(16, "NORMAL", "無属性", 0)]
    [InlineData(0, "NORMAL", "無属性", 0)]
    public void Type_numbers_cycle_over_the_five_elements(int n, string english, string japanese, int kind)
    {
        FreshPreferences(eng: 1);
        var en = new SkillList();
        FreshPreferences(eng: 0);
        var ja = new SkillList();

        // The store now says Japanese, yet the first list still answers in English.
        Assert.Equal((english, japanese, kind), (en.GetTypeName(n), ja.GetTypeName(n), ja.GetSkillNumber(n)));
        Assert.Equal(kind == 0 ? 0f : 1f, ja.GetSkillColor(n).A);
        Assert.Equal(english, en.GetSkillName(n));
    }

    [Fact]
    public void Special_skill_texts_follow_the_runner_language_and_are_empty_outside_1_to_35()
    {
        FreshPreferences(eng: 1);
        var en = new SkillList();
        FreshPreferences(eng: 0);
        var ja = new SkillList();

        Assert.Equal(("LAST STAND", "背水の陣", "DFENSE BOOST"), (en.GetSpecialSkillName(1), ja.GetSpecialSkillName(1), en.GetSpecialSkillName(35)));
        Assert.Equal("ATK　× 3 WHEN HEALTH IS 1/3", en.GetSpecialSkillExp(19));
        Assert.Equal((string.Empty, string.Empty), (ja.GetSpecialSkillName(0), ja.GetSpecialSkillExp(36)));
        Assert.Equal((1.1f, 1.2f, 1.3f), (ja.GetSkillValue(0), ja.GetSkillValue(6), ja.GetSkillValue(11)));
    }

    /// <summary>
    /// The hundreds of the level are the stage and the rest the level within it. Level 203 at
    /// rarity 2 is (2 + 3) × 200 = 1000, and 110 at rarity 1 is (1 + 10) × 30 = 330. Rarities
    /// outside 1 to 3 sell for 0.
    /// </summary>
    [Theory]
    [InlineData(2, 203, 1000)]
    [InlineData(3, 0, 0)]
    [InlineData(3, 1, 1000)]
    [InlineData(1, 110, 330)]
    [InlineData(4, 9, 0)]
    [InlineData(0, 5, 0)]
    public void Gear_sells_for_its_rarity_base_times_stage_plus_level(int rarity, int level, int coins)
    {
        Assert.Equal(coins, SellingSytem.GetSellValue(rarity, level));
    }

    [Fact]
    public void The_runner_language_is_english_only_when_its_own_preference_is_1()
    {
        FreshPreferences(eng: 0);
        Preferences.SetInt("Lang", 2);
        Assert.False(RunnerPrefs.IsEnglish);
        Preferences.SetInt(RunnerPrefs.Eng, 1);
        Assert.True(RunnerPrefs.IsEnglish);
    }

    private static float Low(AccessoryData t) => Range(t).Min;

    private static float High(AccessoryData t) => Range(t).Max;

    private static (float Min, float Max) Range(AccessoryData t) => TabletKinds.Read(RunnerGearTables.Tablets()).Range(t.id, t.reality);

    private static void FreshPreferences(int eng)
    {
        // The runtime is built only for what its constructor sets up. The choice is written after
        // Use so that it lands in the new store.
        _ = new Velmorite.Engine.Core.EngineRuntime();
        Preferences.Use(PreferenceStore.CreateInMemory());
        Preferences.SetInt(RunnerPrefs.Eng, eng);
    }
}

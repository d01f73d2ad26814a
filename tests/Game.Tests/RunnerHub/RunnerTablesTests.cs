/*
 * Checks the runner's sword and shield tables through the lists that build records from them. Each
 * row must give usable fields, each pool must match its rarity, names must follow the runner's
 * language, and a damaged table must fail with a message naming the fault. RunnerHost.Gear
 * supplies lists already configured with the real tables; one test swaps in an altered copy.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Gear;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.RunnerHub;

public class RunnerTablesTests
{
    /// <summary>
    /// Gives one case per pool sword, so a bad row is reported by its id. Pools are indexed from 0,
    /// so rarity r sits at r - 1.
    /// </summary>
    public static TheoryData<int, int> PoolSwords()
    {
        var data = new TheoryData<int, int>();
        for (int r = 1; r <= 3; r++)
        {
            foreach (int id in RarityWeaponList.SwordPools[r - 1])
            {
                data.Add(id, r);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(PoolSwords))]
    public void Every_pool_sword_builds_with_its_pools_rarity_and_usable_runner_fields(int id, int rarity)
    {
        using var runner = new RunnerHost();
        SwordData s = runner.Gear().GetComponent<WeaponList>()!.GetSword(id);

        Assert.Equal((id, rarity, 0), (s.id, s.reality, s.level));
        Assert.InRange(s.type, 1, 5);
        Assert.True(s.speed > 0f);
        Assert.InRange(s.spLevel, 1, 3);
        Assert.InRange(s.slot, 0, 3);
        Assert.InRange(s.attack, 10, 99);
        // 0 stands for no skill; otherwise the number must be one that has a text, 1 to 35.
        Assert.True(s.skill1 == 0 || s.skill1 is >= 1 and <= 35);
        Assert.False(string.IsNullOrEmpty(s.name));
        Assert.Equal(id.ToString(System.Globalization.CultureInfo.InvariantCulture), s.spriteNumber);
    }

    [Fact]
    public void Every_rarity_offers_every_element_and_every_shield_row_builds_in_its_blocks_order()
    {
        using var runner = new RunnerHost();
        SceneObject gear = runner.Gear();
        WeaponList swords = gear.GetComponent<WeaponList>()!;
        ShieldList shields = gear.GetComponent<ShieldList>()!;
        for (int r = 1; r <= 3; r++)
        {
            // Duplicates are removed first, so a pool may hold several swords of one element but
            // must miss none.
            Assert.Equal([1, 2, 3, 4, 5], RarityWeaponList.SwordPools[r - 1].Select(id => swords.GetSword(id).type).Distinct().Order());
        }

        ShieldData? before = null;
        for (int id = 1; id <= RunnerGearTables.ShieldCount; id++)
        {
            ShieldData s = shields.GetShield(id);
            // Shields come in blocks of 30, ten for each rarity in turn. Id 45 has place 15 in the
            // second block, so its rarity is (14 / 10) + 1 = 2.
            int place = ((id - 1) % 30) + 1;
            Assert.Equal((id, ((place - 1) / 10) + 1), (s.id, s.reality));
            Assert.InRange(s.guard, 5, 40);
            Assert.InRange(s.special, 1, 3);
            Assert.InRange(s.baseSkillName, 1, 10);
            Assert.InRange(s.slot, 0, 3);
            // Strength must rise within a block and may drop when the next begins. Id 1 has place
            // 1, so the null before it is not read.
            Assert.True(s.shield >= 10 && (place == 1 || s.shield > before!.shield), $"shield {id}");
            before = s;
        }

        Assert.Throws<ArgumentOutOfRangeException>(() => shields.GetShield(91));
    }

    [Fact]
    public void Pools_draw_records_of_their_rarity_and_out_of_range_rarities_as_the_part_says()
    {
        using var runner = new RunnerHost();
        RarityWeaponList draws = runner.Gear().GetComponent<RarityWeaponList>()!;

        // The two draws treat a bad rarity differently: swords give null, while shields fall back
        // to the rarity 3 pool, as the loop shows for 0.
        Assert.Null(draws.GerRandomSword(0));
        Assert.Null(draws.GerRandomSword(4));
        // Draws are random, so each is repeated to give a wrong pool a chance to show.
        for (int i = 0; i < 30; i++)
        {
            Assert.Contains(draws.GerRandomShield(0).id, RarityWeaponList.ShieldPools[2]);
            Assert.Equal(2, draws.GerRandomShield(2).reality);
            Assert.Equal(3, draws.GerRandomSword(3)!.reality);
        }
    }

    [Fact]
    public void Runner_gear_is_named_in_the_runners_language_not_the_games_and_follows_a_change()
    {
        using var runner = new RunnerHost();
        // The two languages are set to disagree, so a name taken from the game's setting would
        // come out in English.
        Preferences.SetInt(PrefKeys.Lang, LanguageManager.English);
        Preferences.SetInt(RunnerPrefs.Eng, 0);
        WeaponList swords = runner.Gear().GetComponent<WeaponList>()!;
        ShieldList shields = runner.Gear().GetComponent<ShieldList>()!;
        string[] sword = RunnerGearTables.Swords().Read().Rows.Single(r => r[0] == "101");
        string[] shield = RunnerGearTables.Shields().Read().Row(1);

        var japanese = (swords.GetSword(101).name, shields.GetShield(1).name);
        // The same lists are asked again without rebuilding, so the language must be read on each
        // call, unlike in SkillList.
        Preferences.SetInt(RunnerPrefs.Eng, 1);
        var english = (swords.GetSword(101).name, shields.GetShield(1).name);

        // Column 1 of both tables holds the Japanese name and column 9 the English one.
        Assert.Equal((sword[1], shield[1]), japanese);
        Assert.Equal((sword[9], shield[9]), english);
    }

    [Theory]
    [InlineData("no such id", "102,", "103,", "has no sword of id 102")]
    [InlineData("a repeated id", "102,", "101,", "RunnerSwords.csv row 3, column 1 (id): the id 101 is given twice")]
    public void A_sword_table_without_an_id_or_with_one_twice_fails(string fault, string find, string replace, string message)
    {
        using var runner = new RunnerHost();
        string text = TextTableAsset.FromDataFile("Tables", "RunnerSwords.csv").Text;
        // Searching from the line break finds the id only at the start of a row; adding 1 steps
        // past the break so that it is kept.
        int at = text.IndexOf("\n" + find, StringComparison.Ordinal) + 1;
        string broken = text[..at] + replace + text[(at + find.Length)..];
        WeaponList list = RunnerGearTables.Configure(runner.Gear().GetComponent<WeaponList>()!, TextTableAsset.FromText("RunnerSwords.csv", broken));

        // Nothing fails until a sword is asked for, so the call is wrapped here and not the
        // configuring. Any exception type is accepted, as only the message matters.
        Exception error = Record.Exception(() => list.GetSword(102))!;

        Assert.Contains(message, error.Message);
    }
}

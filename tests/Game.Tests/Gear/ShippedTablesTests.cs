/*
 * Guards the content of the shipped tables, not the code that reads them. The main test first
 * checks the shape of the raw rows, then builds every catalogue row in Japanese and in English and
 * compares skills, names, recipes and the rise of strength and price from row to row.
 * ExpectedSkill holds the expected skill for each table id, so a change to the catalogue's skills
 * has to be made there too. The other tests check the special moves and the relic names shown in
 * pop-ups.
 */
using Velmorite.Game.Gear;

namespace Velmorite.Game.Tests.Gear;

public class ShippedTablesTests
{
    // The built-in skill an item's table id switches on when equipped; the name the table shows must match it.
    private static int ExpectedSkill(int tableId, bool shield)
    {
        // Has to come before the bands: 23 and 31 also fall inside them, at position 6 (23 - 17
        // and 31 - 25), which would give 0.
        if (tableId is 23 or 31)
        {
            return shield ? 81 : 80;
        }

        // Turns the id into a position within its run of rows, so that the four runs share one
        // list of skills. Id 12 is 12 - 10 = 2, which is 73 for a sword and 74 for a shield; id 18
        // is 18 - 17 = 1, which is 72 for both.
        int band = tableId switch
        {
            >= 3 and <= 9 => tableId - 3,
            >= 10 and <= 16 => tableId - 10,
            >= 17 and <= 24 => tableId - 17,
            >= 25 and <= 31 => tableId - 25,
            _ => -1,
        };
        // Positions past 5, such as id 9 or 24, and ids outside the runs, such as 1 and 2, have no
        // built-in skill and give 0.
        return band switch
        {
            0 => 71,
            1 => 72,
            2 => shield ? 74 : 73,
            3 => 75,
            4 => shield ? 77 : 76,
            5 => shield ? 79 : 78,
            _ => 0,
        };
    }

    [Fact]
    public void The_shipped_tables_hold_a_consistent_catalogue()
    {
        // Language 1 must be set before the Japanese readers below run their first query.
        GearFixture.FreshPreferences(1);
        List<string[]> skillRows = GearTables.Skills().ReadRows();
        List<string[]> swordRows = GearTables.Swords().ReadRows();
        List<string[]> shieldRows = GearTables.Shields().ReadRows();

        // Skills: every relic and amulet id has a row, found by its index.
        Assert.True(skillRows.Count > 70);
        // Index 0 is the header, so a skill id equals its row index only while no row is missing
        // or out of order.
        for (int id = 1; id < skillRows.Count; id++)
        {
            Assert.Equal(9, skillRows[id].Length);
            Assert.Equal(id.ToString(), skillRows[id][0]);
        }

        Assert.All([swordRows, shieldRows], rows =>
        {
            // Strictly greater, because the header takes one place and the loop below reads up to
            // index CatalogueSize.
            Assert.True(rows.Count > GearTables.CatalogueSize);
            Assert.All(rows, r => Assert.Equal(12, r.Length));
        });

        var jp = new SkillInfo { csvData = GearTables.Skills() };
        var swordsJp = new WeaponList { csvSword = GearTables.Swords() };
        var shieldsJp = new ShieldList { csvShield = GearTables.Shields() };

        // Each reader fixes its language at its first query.
        _ = (jp.GetName(1), swordsJp.GetSword(1), shieldsJp.GetShield(1));
        // Must follow the first queries of the Japanese readers, or they would read English as
        // well. The English readers run their first query inside the loop, when language 2 is in
        // force. The instance ids start over here, which does no harm because no id is compared.
        GearFixture.FreshPreferences(2);
        var en = new SkillInfo { csvData = GearTables.Skills() };
        var swordsEn = new WeaponList { csvSword = GearTables.Swords() };
        var shieldsEn = new ShieldList { csvShield = GearTables.Shields() };

        // Null only on row 1, which has nothing before it; from row 2 on, attack, defence and
        // price may stay level but not fall.
        SwordData? previousSword = null;
        ShieldData? previousShield = null;
        for (int row = 1; row <= GearTables.CatalogueSize; row++)
        {
            SwordData sword = swordsJp.GetSword(row);
            ShieldData shield = shieldsJp.GetShield(row);
            SwordData swordEn = swordsEn.GetSword(row);
            ShieldData shieldEn = shieldsEn.GetShield(row);

            Assert.Equal(row, sword.id);
            Assert.Equal(ExpectedSkill(row, shield: false), sword.skill1);
            Assert.Equal(ExpectedSkill(row, shield: true), shield.skill1);
            // The item table repeats the skill's name as text, so renaming a skill in one table
            // without the other fails here.
            AssertSkillName(sword.skill1, sword.skillName, swordEn.skillName, jp, en);
            AssertSkillName(shield.skill1, shield.skillName, shieldEn.skillName, jp, en);
            Assert.All(new[] { sword.craft!, shield.craft! }, AssertRecipe);
            Assert.All(new[] { sword.name, swordEn.name, shield.name, shieldEn.name, sword.comment, swordEn.comment, shield.comment, shieldEn.comment }, t => Assert.False(string.IsNullOrWhiteSpace(t)));

            if (previousSword != null && previousShield != null)
            {
                Assert.True(sword.attack >= previousSword.attack && sword.price >= previousSword.price, $"sword row {row} is weaker or cheaper than the row before");
                Assert.True(shield.shield >= previousShield.shield && shield.price >= previousShield.price, $"shield row {row} is weaker or cheaper than the row before");
            }

            previousSword = sword;
            previousShield = shield;
        }

        // The basic gear has no cells, so a lost-and-replaced basic item never carries skills.
        Assert.Null(swordsJp.GetSword(1).craftSkills);
        Assert.Null(shieldsJp.GetShield(1).craftSkills);

        CraftedSpData[] moves = GearTables.ReadSpecialMoves();
        Assert.NotEmpty(moves);
        // Equal counts mean that no id appears twice.
        Assert.Equal(moves.Length, moves.Select(m => m.id).Distinct().Count());
        Assert.All(moves, m =>
        {
            Assert.InRange(m.guageType, 1, 4);
            Assert.InRange(m.rarity, 1, 3);
            // A move needs at least one of the three effects, or using it would do nothing.
            Assert.True(m.attack || m.heal || m.damage, $"special move {m.id} does nothing");
            Assert.False(string.IsNullOrWhiteSpace(m.name));
        });
    }

    [Fact]
    public void Special_moves_are_named_in_english_for_an_english_game()
    {
        CraftedSpData[] japanese = CraftedSpData.ReadTable(GearTables.SpecialMoves());
        CraftedSpData[] english = CraftedSpData.ReadTable(GearTables.SpecialMoves(), english: true);

        // Compares the ids in order, so both languages must give the same moves in the same
        // sequence.
        Assert.Equal(japanese.Select(m => m.id), english.Select(m => m.id));
        Assert.All(english, m => Assert.True(m.name.All(char.IsAscii) && m.comment.All(char.IsAscii) && m.comment.Length > 0, $"special move {m.id} is not in English"));
        // Two moves that differ in Japanese could end up with the same English name, which this
        // catches.
        Assert.Equal(english.Length, english.Select(m => m.name).Distinct().Count());
    }

    // The catalogue names "no skill" in Japanese only, so the English column is free there.
    // A relic that announces itself must go by the same name in the bag and in the announcement.
    [Fact]
    public void Relics_that_announce_themselves_are_named_as_their_announcement()
    {
        List<string[]> skills = GearTables.Skills().ReadRows();
        // Keyed by the first column, so a line name that appears twice already fails here, as does
        // an unknown name when it is looked up below.
        Dictionary<string, string[]> lines = Velmorite.Game.Frame.Scenes.PopUpKit.Texts().ReadRows().ToDictionary(r => r[0]);
        (int Relic, string Line)[] announced =
        [
            (7, "Guusuu"), (8, "Kisuu"), (11, "Syokyukei"), (33, "Recycle"), (34, "KaimakuKyoukaSeme"),
            (35, "KaimakuKyoukaMamori"), (36, "Tamanilucky"), (38, "Kikiippatu"), (40, "Yararehoken"), (42, "Gaman"),
            (43, "Mubou"), (51, "HissatunoKamae"), (55, "Tyoukaifuku"), (63, "Takarakuji"), (64, "Migawari"),
        ];
        Assert.All(announced, a =>
        {
            // The two tables have different columns: Japanese is column 1 in both, but English is
            // column 2 of the pop-up texts and column 5 of the skills, after the three Japanese
            // comments.
            Assert.Equal(lines[a.Line][1], skills[a.Relic][1]);
            Assert.Equal(lines[a.Line][2], skills[a.Relic][5]);
        });
    }

    private static void AssertSkillName(int skill, string? japanese, string? english, SkillInfo jp, SkillInfo en)
    {
        Assert.Equal(jp.GetName(skill), japanese);
        // With skill 0 the Japanese name is still compared, but the English text may be anything.
        if (skill > 0)
        {
            Assert.Equal(en.GetName(skill), english);
        }
    }

    // Three pairs of a crystal kind A to E and an amount '1'-'9' or 'A'-'K'.
    private static void AssertRecipe(string recipe)
    {
        // Checked first, so that the pairs at 0, 2 and 4 and their amounts at 1, 3 and 5 all
        // exist.
        Assert.Equal(6, recipe.Length);
        for (int i = 0; i < 6; i += 2)
        {
            // Stricter than CraftRecipe.Parse, which also accepts a kind such as Z, so a mistyped
            // kind in a shipped table is caught only here.
            Assert.InRange(recipe[i], 'A', 'E');
            Assert.True(recipe[i + 1] is (>= '1' and <= '9') or (>= 'A' and <= 'K'), $"recipe {recipe}: bad amount '{recipe[i + 1]}'");
        }
    }
}

/*
 * Checks the dungeon definition reader against a small fixture built in memory and against the
 * shipped tables. Rows holds the fixture's cells and Text joins them into 63 lines, with one row
 * swapped where a test needs it; the result goes to Parse, and the test looks at the definition or
 * at the error. Row keys here count from 0, while the rows and columns in error messages count
 * from 1, so key 36 is reported as row 37.
 */
using Velmorite.Game.Dungeon.Definitions;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Tests.Dungeon;

public class DefinitionReaderTests
{
    /// <summary>
    /// Parse receives the text as its own argument, so this name only has to turn up at the start
    /// of the error messages.
    /// </summary>
    private const string File = "Fixture.csv";

    /// <summary>A two-block definition; rows not listed hold only their label.</summary>
    private static readonly Dictionary<int, string> Rows = new()
    {
        [0] = "name,試しの坑道",
        [1] = "goal,10,comment,一行目\\n二行目",
        [2] = "enemyAttackBuff,1.5,spNum,20",
        [3] = "parryTime,4,parryOnly,0",
        [4] = "motikomi,1",
        [6] = "stars,2",
        [9] = "block1,1,3,2,1,0,0,0,0,0,0,0,0",
        [10] = "block2,5,9,0,0,0,0,0,0,0,0,0,3",
        [32] = "treasure,1,0,0,0,0,0,2",
        [33] = "treasureRange,2",
        [36] = "root1,1,2,1,0,25,3,2,1,0,0,0,0,0,0,0,0,0,0",
        [37] = "root2,2,0,0,1,40,6,0,0,0,0,0,0,0,0,0,0,0,1",
        [58] = "minHealPoint,2",
        [59] = "minKajiyaPoint,4",
        [60] = "minKanteijyoPoint,5",
        [62] = "relic,5 1 70 12 33 8",
    };

    /// <summary>
    /// Builds the fixture, with one row replaced if asked. With a null row the comparison below
    /// never matches and every row keeps its own text; a caller that gives a row must give the
    /// replacement too.
    /// </summary>
    private static string Text(int? row = null, string? replacement = null, bool emptyLineBefore2 = false)
    {
        var lines = new List<string>();
        for (int r = 0; r <= 62; r++)
        {
            if (emptyLineBefore2 && r == 2)
            {
                // The extra line uses up no row key, so key 2 moves from the third line of the
                // text to the fourth, and all later rows move with it.
                lines.Add(string.Empty);
            }

            // A key without cells becomes a label such as "free5", which keeps the line from being
            // empty and the later rows at their numbers.
            lines.Add(r == row ? replacement! : Rows.GetValueOrDefault(r, "free" + r));
        }

        return string.Join("\r\n", lines) + "\r\n";
    }

    [Fact]
    public void ReadsEveryCellIntoWeightedLists()
    {
        DungeonDefinition d = DungeonDefinitionReader.Parse(File, Text(), 70);

        Assert.Equal(("試しの坑道", 10, "一行目\n二行目"), (d.name, d.goal, d.comment));
        Assert.Equal((1.5f, 20f, 4f), (d.enemyAttackBuff, d.spNum, d.parryTime));
        Assert.Equal((false, true, 2), (d.parryOnly, d.motikomi, d.difficulty));
        // Only block1 and block2 have cells; the rows after them are bare labels and must not
        // become blocks.
        Assert.Equal(2, d.blocks.Count);

        // Weight 2 then 1 puts the first value in twice; weight 0 leaves a value out.
        Assert.Equal([0, 0, 1], d.blocks[0].enemyList);
        // The weights follow the two level columns and their position is the enemy number: block2
        // has nine zeros and then a 3, so enemy 9 is listed three times.
        Assert.Equal([9, 9, 9], d.blocks[1].enemyList);
        Assert.Equal((1, 3, 5, 9), (d.blocks[0].levelMin, d.blocks[0].levelMax, d.blocks[1].levelMin, d.blocks[1].levelMax));
        // The three cells after a root row's first number weigh 0, 1 and 2 extra enemy rooms:
        // 2,1,0 gives two zeros and a one, and 0,0,1 gives a single 2.
        Assert.Equal([0, 0, 1], d.blocks[0].enemyPlusList);
        Assert.Equal([2], d.blocks[1].enemyPlusList);
        Assert.Equal((25, 3, 40, 6), (d.blocks[0].strongEnemyPercent, d.blocks[0].strongEnemyMinNum, d.blocks[1].strongEnemyPercent, d.blocks[1].strongEnemyMinNum));
        // Room weights start at the eighth column. In root1 the weights 2,1 give slots 0, 0 and 1,
        // shown as "334"; in root2 only the twelfth weight is set, which is slot 11, or 'I'.
        Assert.Equal("334", new string(d.blocks[0].slotList.Select(DungeonDefinition.ConvertSlotIntToChar).ToArray()));
        Assert.Equal("I", new string(d.blocks[1].slotList.Select(DungeonDefinition.ConvertSlotIntToChar).ToArray()));
        // Treasure ids count up from 24, so the first weight stands for 24 and the seventh, a 2,
        // puts 30 in twice.
        Assert.Equal([24, 30, 30], d.treasureList);
        Assert.Equal((2, 4, 5), (d.minHealPoint, d.minKajiyaPoint, d.minKanteijyoPoint));
        Assert.Equal([5, 1, 70, 12, 33, 8], d.relicIds);
        Assert.Null(d.Block(3));
    }

    [Fact]
    public void TheWideTreasureRangeAddsId31()
    {
        // Two rows have to change together, and Text swaps only one, so the eighth weight is put
        // in by replacing text afterwards. Its id is 24 + 7 = 31.
        string text = Text(33, "treasureRange,3").Replace("treasure,1,0,0,0,0,0,2", "treasure,1,0,0,0,0,0,2,1", StringComparison.Ordinal);
        Assert.Equal([24, 30, 30, 31], DungeonDefinitionReader.Parse(File, text, 70).treasureList);
    }

    /// <summary>
    /// A root row has twelve room weights, numbered 0 to 11. The cases 12 and -1 lie just outside
    /// that range and both give '1'. This goes through AfterDungeonData's converter, while the
    /// other tests use DungeonDefinition's.
    /// </summary>
    [Theory]
    [InlineData(0, '3')]
    [InlineData(4, '8')]
    [InlineData(6, 'A')]
    [InlineData(9, 'G')]
    [InlineData(10, 'J')]
    [InlineData(11, 'I')]
    [InlineData(12, '1')]
    [InlineData(-1, '1')]
    public void SlotNumbersNameTheRoomCodes(int n, char code) => Assert.Equal(code, AfterDungeonData.ConvertSlotIntToChar(n));

    /// <summary>
    /// Each case breaks one row and names the cell to be blamed. A decimal comma shows up late:
    /// "1,5" splits into two cells, which pushes the label spNum into column 4, where a number is
    /// expected. When all weights of a group are 0, the error points at the group's first column.
    /// </summary>
    [Theory]
    [InlineData(1, "goal,12", "Fixture.csv row 2, column 2: goal 12 is not a multiple of 5")]
    [InlineData(1, "goal,105", "Fixture.csv row 2, column 2: goal 105 is not a multiple of 5")]
    [InlineData(1, "goal,1.0", "Fixture.csv row 2, column 2: \"1.0\" is not a whole number")]
    [InlineData(2, "enemyAttackBuff,1,5,spNum,20", "Fixture.csv row 3, column 4: \"spNum\" is not a number")]
    [InlineData(2, "enemyAttackBuff,0,spNum,20", "Fixture.csv row 3, column 2: 0 is not above 0")]
    [InlineData(2, "enemyAttackBuff,1,spNum,-2", "Fixture.csv row 3, column 4: -2 is not above 0")]
    [InlineData(2, "enemyAttackBuff,1", "Fixture.csv row 3, column 4: the row has no column 4")]
    [InlineData(3, "parryTime,6,parryOnly,0", "Fixture.csv row 4, column 2: \"6\" is not one of 0, 2, 3, 4, 5, 8")]
    [InlineData(3, "parryTime,4,parryOnly,2", "Fixture.csv row 4, column 4: \"2\" is not a flag (0 or 1)")]
    [InlineData(6, "stars,6", "Fixture.csv row 7, column 2: 6 is outside 0 to 5")]
    [InlineData(9, "block1,0,3,2,1,0,0,0,0,0,0,0,0", "Fixture.csv row 10, column 2: 0 is outside 1 to 70")]
    [InlineData(9, "block1,4,3,2,1,0,0,0,0,0,0,0,0", "Fixture.csv row 10, column 3: 3 is outside 4 to 70")]
    [InlineData(10, "block2,5,71,0,0,0,0,0,0,0,0,0,3", "Fixture.csv row 11, column 3: 71 is outside 5 to 70")]
    [InlineData(9, "block1,1,3,0,0,0,0,0,0,0,0,0,0", "Fixture.csv row 10, column 4: every enemy weight is 0")]
    [InlineData(9, "block1,1,3,2,-1,0,0,0,0,0,0,0,0", "Fixture.csv row 10, column 5: -1 is outside 0 or more")]
    [InlineData(36, "root1,4,2,1,1,25,3,2,1,0,0,0,0,0,0,0,0,0,0", "Fixture.csv row 37, column 2: 4 enemy rooms and 2 extra make more than 5")]
    [InlineData(36, "root1,1,0,0,0,25,3,2,1,0,0,0,0,0,0,0,0,0,0", "Fixture.csv row 37, column 3: every extra enemy room weight is 0")]
    [InlineData(36, "root1,1,2,1,0,25,4,2,1,0,0,0,0,0,0,0,0,0,0", "Fixture.csv row 37, column 7: 4 is outside 0 to 3")]
    [InlineData(36, "root1,1,2,1,0,25,3,0,0,0,0,0,0,0,0,0,0,0,0", "Fixture.csv row 37, column 8: every room weight is 0")]
    [InlineData(32, "treasure,0,0,0,0,0,0,0", "Fixture.csv row 33, column 2: every treasure weight is 0")]
    [InlineData(62, "relic,5 1 70 12 33 5", "Fixture.csv row 63, column 2: relic 5 is listed twice")]
    [InlineData(62, "relic,5 1 71 12 33 8", "Fixture.csv row 63, column 2: \"71\" is not a relic id")]
    [InlineData(62, "relic,5 1  12 33 8", "Fixture.csv row 63, column 2: \"\" is not a relic id")]
    [InlineData(62, "relic,5 1 70 12 33", "Fixture.csv row 63, column 2: 5 relics: the pool needs six or more")]
    public void ABrokenRowNamesFileLineColumnAndTheExpectation(int row, string replacement, string message)
    {
        var ex = Assert.Throws<InvalidDataException>(() => DungeonDefinitionReader.Parse(File, Text(row, replacement), 70));
        // Only the start is compared, so a message may go on after the part given in the case.
        Assert.StartsWith(message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnEmptyLineIsNoRowButCountsAsALineInErrors()
    {
        // A row left without its label would be such a line: every row after it would move up one.
        string text = Text(3, "parryTime,1,parryOnly,0", emptyLineBefore2: true);
        // Key 3 would be row 4, but the empty line above it makes it the fifth line of the text,
        // and that is the number reported.
        var ex = Assert.Throws<InvalidDataException>(() => DungeonDefinitionReader.Parse(File, text, 70));
        Assert.StartsWith("Fixture.csv row 5, column 2: \"1\" is not one of", ex.Message, StringComparison.Ordinal);
        // The same empty line in an otherwise good file does no harm: the buff is still read from
        // its own row.
        Assert.Equal(1.5f, DungeonDefinitionReader.Parse(File, Text(emptyLineBefore2: true), 70).enemyAttackBuff);
    }

    [Fact]
    public void AMissingRowIsNamed()
    {
        // Keeps keys 0 to 39, which still include the root rows of both blocks, so the first row
        // found missing is minHealPoint, key 58. Joining with a bare "\n" also has the reader take
        // the other line ending.
        string text = string.Join("\n", Text().Split("\r\n").Take(40));
        var ex = Assert.Throws<InvalidDataException>(() => DungeonDefinitionReader.Parse(File, text, 70));
        Assert.Contains("row 59 is missing", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>The shipped files against the balance the design asks of them.</summary>
    [Theory]
    [InlineData(0, "古びた炭鉱", 100, 5f, 1f, 25f, 1, false)]
    [InlineData(1, "隻影の道", 100, 3f, 1.4f, 30f, 5, false)]
    [InlineData(2, "家の隠し穴", 100, 5f, 1.1f, 25f, 3, true)]
    [InlineData(3, "影の洞窟", 80, 4f, 1.2f, 25f, 4, false)]
    [InlineData(4, "戦の跡地", 20, 8f, 1f, 20f, 4, false)]
    [InlineData(5, "時の狭間", 30, 5f, 1f, 25f, 3, false)]
    [InlineData(6, "乱岩の森", 50, 5f, 1.1f, 25f, 3, false)]
    [InlineData(7, "知略鉱脈", 50, 0f, 1f, 15f, 4, false)]
    public void ShippedFilesAreValidAndBalanced(int dungeon, string name, int goal, float parry, float factor, float spNum, int stars, bool carryIn)
    {
        string file = dungeon == 0 ? "Default.csv" : $"Dungeon{dungeon}.csv";
        DungeonDefinition d = DungeonDefinitionReader.Parse(file, GameData.ReadText("Tables", "Dungeons", file), 70);

        Assert.Equal((name, goal, parry, factor, spNum, stars, carryIn), (d.name, d.goal, d.parryTime, d.enemyAttackBuff, d.spNum, d.difficulty, d.motikomi));
        Assert.Equal(dungeon == 4, d.parryOnly);
        Assert.Equal(dungeon is 1 or 6, d.treasureList.Contains(31));
        // Pairs each block with the next one: neither the lowest level nor the strong enemy
        // percentage may fall on the way down.
        Assert.All(d.blocks.Zip(d.blocks.Skip(1)), p => Assert.True(p.Second.levelMin >= p.First.levelMin && p.Second.strongEnemyPercent >= p.First.strongEnemyPercent));
        if (dungeon > 0)
        {
            // Stricter than the reader, which accepts six relics and the id 70.
            Assert.True(d.relicIds.Count >= 30 && d.relicIds.All(id => id is >= 1 and <= 62));
        }

        if (dungeon == 2)
        {
            // This dungeon must offer none of these three room codes in any block, and both
            // minimums are set at 1000 against a goal of 100.
            Assert.All(d.blocks, b => Assert.DoesNotContain(b.slotList, k => DungeonDefinition.ConvertSlotIntToChar(k) is '6' or 'J' or 'I'));
            Assert.Equal((1000, 1000), (d.minKajiyaPoint, d.minKanteijyoPoint));
        }

        if (dungeon == 0)
        {
            Assert.Equal([1, 1, 1, 1, 2], d.blocks.Take(5).Select(b => b.minEnemySlotNum));
            // No strong foe is forced before B50F: the climb from each cart floor starts on plain duels.
            Assert.Equal([0, 0, 0, 0, 0, 0, 2], new[] { 1, 2, 3, 4, 5, 10, 11 }.Select(b => d.blocks[b - 1].strongEnemyMinNum));
        }
    }
}

/*
 * Turns the text of a definition sheet into a DungeonDefinition, checking each value as it is
 * read. Parse takes the goal first, because it fixes how many blocks follow; ReadBlock then joins
 * one enemy row and one route row per block, and treasure, point minimums and relics come last.
 * Cells wraps the sheet and turns a broken rule into an error that names the cell. The first bad
 * cell throws, so a caller gets a complete definition or none. No state is kept between calls.
 */
using System.Globalization;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Dungeon.Definitions;

/// <summary>
/// The one reader of the dungeon definition format, for the run and for the town's challenge board.
/// The file is a sheet of the text-table reader: empty lines are dropped before rows are counted,
/// and errors name the line an editor shows and the column from 1 (the label's):
/// "Dungeon4.csv row 38, column 4: \"1.5\" is not a whole number".
/// </summary>
public static class DungeonDefinitionReader
{
    /// <summary>
    /// Rows are counted from 0 over non-empty lines, so inserting a filled line into the sheet
    /// shifts every row constant after it.
    /// </summary>
    public const int NameRow = 0;
    public const int GoalRow = 1;
    public const int BuffRow = 2;
    public const int ParryRow = 3;
    public const int CarryInRow = 4;
    public const int StarsRow = 6;
    public const int EnemyBlockRow = 9;
    public const int TreasureRow = 32;
    public const int TreasureRangeRow = 33;
    public const int RouteBlockRow = 36;
    public const int HealRow = 58;
    public const int KajiyaRow = 59;
    public const int KanteijyoRow = 60;
    public const int RelicRow = 62;

    /// <summary>
    /// Twenty blocks fill enemy rows 9 to 28 and route rows 36 to 55. A 23rd block would put its
    /// route on HealRow.
    /// </summary>
    public const int MaxBlocks = 20;
    public const int EnemyKinds = 10;
    /// <summary>
    /// Serves both as the floors per block, when the goal is divided, and as the cap on enemy rooms
    /// in a block.
    /// </summary>
    public const int RoomsPerRoute = 5;
    public const int MaxRelicId = 70;
    public const int MinRelicPool = 6;
    public const int MaxStars = 5;

    /// <summary>Row 33 with this value adds treasure id 31.</summary>
    public const int WideTreasureRange = 3;
    public const int FirstTreasureId = 24;

    /// <summary>The parry settings the town's board has words for.</summary>
    public static readonly string[] ParrySettings = ["0", "2", "3", "4", "5", "8"];

    /// <param name="file">The file name every error starts with.</param>
    /// <param name="lastEnemyLevel">The enemy level table's last level, the cap of every block's range.</param>
    /// <exception cref="InvalidDataException">The first cell that is missing or breaks a rule.</exception>
    public static DungeonDefinition Parse(string file, string text, int lastEnemyLevel)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(text);
        var t = new Cells(file, text);
        var d = new DungeonDefinition
        {
            name = t.Name(NameRow, 1),
            goal = t.Int(GoalRow, 1),
        };
        // Makes the division into blocks exact and keeps it at 1 to 20: goal 35 gives 7 blocks,
        // goal 37 is refused.
        if (d.goal < RoomsPerRoute || d.goal > RoomsPerRoute * MaxBlocks || d.goal % RoomsPerRoute != 0)
        {
            throw t.Error(GoalRow, 1, $"goal {d.goal.ToString(CultureInfo.InvariantCulture)} is not a multiple of 5 from 5 to 100");
        }

        // The description is optional. A backslash followed by n in the cell becomes a real line
        // break.
        d.comment = t.Has(GoalRow, 3) ? t.Text(GoalRow, 3).Replace("\\n", "\n", StringComparison.Ordinal) : string.Empty;
        d.enemyAttackBuff = t.Positive(BuffRow, 1);
        d.spNum = t.Positive(BuffRow, 3);
        string parry = t.Text(ParryRow, 1);
        // The text itself is compared, so "05" is refused although it is a number, and the
        // int.Parse below cannot fail.
        if (!ParrySettings.Contains(parry, StringComparer.Ordinal))
        {
            throw t.Error(ParryRow, 1, $"\"{parry}\" is not one of {string.Join(", ", ParrySettings)}");
        }

        d.parryTime = int.Parse(parry, CultureInfo.InvariantCulture);
        d.parryOnly = t.Flag(ParryRow, 3);
        d.motikomi = t.Flag(CarryInRow, 1);
        d.difficulty = t.Range(StarsRow, 1, 0, MaxStars);

        int blocks = d.goal / RoomsPerRoute;
        for (int i = 0; i < blocks; i++)
        {
            // Added in row order, which DungeonDefinition.Block relies on to find block b at entry
            // b - 1.
            d.blocks.Add(ReadBlock(t, i, lastEnemyLevel));
        }

        // Any other whole number means the narrow range: ids 24 to 30 from columns 1 to 7, with
        // column 8 left unread.
        bool wide = t.Int(TreasureRangeRow, 1) == WideTreasureRange;
        int treasureKinds = wide ? 8 : 7;
        for (int k = 0; k < treasureKinds; k++)
        {
            t.AddWeighted(d.treasureList, TreasureRow, 1 + k, FirstTreasureId + k);
        }

        t.NeedOne(d.treasureList, TreasureRow, 1, "treasure");
        d.minHealPoint = t.Range(HealRow, 1, 0, int.MaxValue);
        d.minKajiyaPoint = t.Range(KajiyaRow, 1, 0, int.MaxValue);
        d.minKanteijyoPoint = t.Range(KanteijyoRow, 1, 0, int.MaxValue);
        d.relicIds = ReadRelics(t);
        return d;
    }

    private static DungeonBlock ReadBlock(Cells t, int i, int lastEnemyLevel)
    {
        int e = EnemyBlockRow + i;
        int r = RouteBlockRow + i;
        var b = new DungeonBlock
        {
            levelMin = t.Range(e, 1, 1, lastEnemyLevel),
        };
        // The lower bound is the level just read, so a range cannot be reversed: with a cap of 70,
        // levels 12 and 10 fail as "10 is outside 12 to 70".
        b.levelMax = t.Range(e, 2, b.levelMin, lastEnemyLevel);
        for (int id = 0; id < EnemyKinds; id++)
        {
            t.AddWeighted(b.enemyList, e, 3 + id, id);
        }

        t.NeedOne(b.enemyList, e, 3, "enemy");

        b.minEnemySlotNum = t.Range(r, 1, 0, RoomsPerRoute);
        // Stays -1 only if all three weights are 0, and NeedOne throws in that case before the
        // value is used.
        int largestExtra = -1;
        for (int extra = 0; extra <= 2; extra++)
        {
            if (t.AddWeighted(b.enemyPlusList, r, 2 + extra, extra) > 0)
            {
                largestExtra = extra;
            }
        }

        t.NeedOne(b.enemyPlusList, r, 2, "extra enemy room");
        // Checks the worst draw, however rare: a minimum of 4 with any weight on 2 extra makes 6
        // and is refused.
        if (b.minEnemySlotNum + largestExtra > RoomsPerRoute)
        {
            throw t.Error(r, 1, $"{b.minEnemySlotNum.ToString(CultureInfo.InvariantCulture)} enemy rooms and {largestExtra.ToString(CultureInfo.InvariantCulture)} extra make more than 5");
        }

        b.strongEnemyPercent = t.Range(r, 5, 0, 100);
        // The limit follows the guaranteed enemy rooms: 2 rooms allow 0 to 6, and 0 rooms allow
        // only 0.
        b.strongEnemyMinNum = t.Range(r, 6, 0, 3 * b.minEnemySlotNum);
        // Column 7 + k stands for SlotCodes[k], so reordering that string would change what
        // existing files mean.
        for (int k = 0; k < DungeonDefinition.SlotCodes.Length; k++)
        {
            t.AddWeighted(b.slotList, r, 7 + k, k);
        }

        t.NeedOne(b.slotList, r, 7, "room");
        return b;
    }

    private static List<int> ReadRelics(Cells t)
    {
        string cell = t.Text(RelicRow, 1);
        var ids = new List<int>();
        // Two spaces in a row yield an empty part, which fails the parse. NumberStyles.None also
        // refuses signs and surrounding blanks.
        foreach (string part in cell.Split(' '))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int id) || id < 1 || id > MaxRelicId)
            {
                throw t.Error(RelicRow, 1, $"\"{part}\" is not a relic id from 1 to 70 (ids are separated by single spaces)");
            }

            // Relics are drawn by a random index, so a repeated id would come up twice as often as
            // the others.
            if (ids.Contains(id))
            {
                throw t.Error(RelicRow, 1, $"relic {id.ToString(CultureInfo.InvariantCulture)} is listed twice");
            }

            ids.Add(id);
        }

        if (ids.Count < MinRelicPool)
        {
            throw t.Error(RelicRow, 1, $"{ids.Count.ToString(CultureInfo.InvariantCulture)} relics: the pool needs six or more");
        }

        return ids;
    }

    /// <summary>The sheet as the text-table reader reads it, and the rules of this format's cells.</summary>
    private sealed class Cells
    {
        private readonly TextTable _t;

        public Cells(string file, string text)
        {
            _t = TextTableReader.ReadSheet(file, text);
        }

        public InvalidDataException Error(int row, int column, string problem) => _t.Error(row, column, problem);

        public bool Has(int row, int column) => _t.Has(row, column);

        public string Text(int row, int column) => _t.Text(row, column);

        public string Name(int row, int column)
        {
            string cell = Text(row, column).Trim();
            return cell.Length > 0 ? cell : throw Error(row, column, "the name is empty");
        }

        public int Int(int row, int column) => _t.Int(row, column);

        public int Range(int row, int column, int min, int max)
        {
            int v = Int(row, column);
            if (v < min || v > max)
            {
                // An upper limit of int.MaxValue means none, so the message reads "-1 is outside 0
                // or more".
                string upper = max == int.MaxValue ? "or more" : "to " + max.ToString(CultureInfo.InvariantCulture);
                throw Error(row, column, $"{v.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)} {upper}");
            }

            return v;
        }

        public float Positive(int row, int column)
        {
            float v = _t.Float(row, column);
            // Written as v > 0 so that NaN, which fails every comparison, is refused too.
            return v > 0f ? v : throw Error(row, column, $"{Text(row, column)} is not above 0");
        }

        public bool Flag(int row, int column) => _t.Flag(row, column);

        /// <summary>Puts <paramref name="value"/> into the list as often as the cell's weight; returns the weight.</summary>
        public int AddWeighted(List<int> list, int row, int column, int value)
        {
            // Weights 2, 0 and 1 for the values 0, 1 and 2 give the list 0, 0, 2.
            int w = Range(row, column, 0, int.MaxValue);
            for (int i = 0; i < w; i++)
            {
                list.Add(value);
            }

            return w;
        }

        public void NeedOne(List<int> list, int row, int firstColumn, string what)
        {
            // Draws index into these lists, so an empty one is stopped here rather than failing in
            // the middle of a run.
            if (list.Count == 0)
            {
                throw Error(row, firstColumn, $"every {what} weight is 0: nothing can be drawn");
            }
        }
    }
}

using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Gear;

/// <summary>
/// Builds sword records from a sword table. The table is read on the first request, not when the
/// scene starts, and the language is fixed then for the rest of the scene.
/// Columns: 0 id, 1 name, 2 attack, 3 skill id, 4 cells, 5 price, 6 comment, 7 craft recipe,
/// 8 skill name, 9 English name, 10 English skill name, 11 English comment.
/// </summary>
public class WeaponList : Behaviour
{
    public TextTableAsset? csvSword;
    public List<string[]> swordDatas = new();
    public bool initialized;
    public bool eng;
    public int branchLength = 30;

    private TextTable? _table;

    /// <summary>A new record of table row <paramref name="id"/>, with a fresh instance id on every call.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The table has no such row.</exception>
    /// <exception cref="InvalidDataException">A row of the table breaks its columns.</exception>
    public SwordData GetSword(int id)
    {
        if (!initialized)
        {
            eng = GearLanguage.IsEnglish();
            InitializeVariables();
            initialized = true;
        }

        TextTable t = _table!;
        string[] row = t.Row(id);
        var s = new SwordData
        {
            name = row[eng ? 9 : 1],
            comment = TextTable.ExpandLineBreaks(row[eng ? 11 : 6]),
            craft = row[7],
            skillName = row[eng ? 10 : 8],
            attack = t.Int(id, 2),
            id = t.Int(id, 0),
            level = 0,
            price = t.Int(id, 5),
            valueType = 1,
            skill1 = t.Int(id, 3),
        };
        int cells = t.Count(id, 4, 0, GearTables.MaxCraftCells);
        s.slot = cells;
        s.craftSkills = cells != 0 ? new int[cells] : null;

        // Last, so a row that fails to build does not use up an id.
        s.specificId = ReturnId();
        return s;
    }

    /// <summary>A prototype id (branch x 100 + n) as a table row.</summary>
    public int ConvertId(int id) => (id % 100) + (branchLength * ((id / 100) - 1));

    /// <summary>Reads and checks the whole table: a bad cell anywhere fails the first build, naming its row and column.</summary>
    /// <exception cref="InvalidDataException">A row breaks the sword table's columns.</exception>
    public void InitializeVariables()
    {
        if (csvSword == null)
        {
            throw new InvalidOperationException("WeaponList has no sword table to read");
        }

        _table = csvSword.Read().Check(GearTables.GearColumns("attack"));
        swordDatas = _table.Rows;
    }

    private static int ReturnId() => ItemIdCounter.Next();
}

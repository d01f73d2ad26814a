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

    /// <summary>A new record of table row <paramref name="id"/>, with a fresh instance id on every call.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The table has no such row.</exception>
    /// <exception cref="InvalidDataException">A cell the record needs is missing or not a number.</exception>
    public SwordData GetSword(int id)
    {
        if (!initialized)
        {
            eng = GearLanguage.IsEnglish();
            InitializeVariables();
            initialized = true;
        }

        string t = csvSword!.Name;
        string[] row = TableCells.Row(swordDatas, id, t);
        var s = new SwordData
        {
            name = TableCells.Text(row, id, eng ? 9 : 1, t),
            comment = TableCells.ExpandLineBreaks(TableCells.Text(row, id, eng ? 11 : 6, t)),
            craft = TableCells.Text(row, id, 7, t),
            skillName = TableCells.Text(row, id, eng ? 10 : 8, t),
            attack = TableCells.Int(row, id, 2, t),
            id = TableCells.Int(row, id, 0, t),
            level = 0,
            price = TableCells.Int(row, id, 5, t),
            valueType = 1,
            skill1 = TableCells.Int(row, id, 3, t),
        };
        int cells = TableCells.Int(row, id, 4, t);
        s.slot = cells;
        s.craftSkills = cells != 0 ? new int[cells] : null;

        // Last, so a row that fails to build does not use up an id.
        s.specificId = ReturnId();
        return s;
    }

    /// <summary>A prototype id (branch x 100 + n) as a table row.</summary>
    public int ConvertId(int id) => (id % 100) + (branchLength * ((id / 100) - 1));

    public void InitializeVariables()
    {
        if (csvSword == null)
        {
            throw new InvalidOperationException("WeaponList has no sword table to read");
        }

        swordDatas = csvSword.ReadRows();
    }

    private static int ReturnId() => ItemIdCounter.Next();
}

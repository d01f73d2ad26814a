using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Gear;

/// <summary>
/// Builds shield records from a shield table, with the sword table's columns (defence in column 2).
/// A shield's table id is its row index; column 0 is not read.
/// </summary>
public class ShieldList : Behaviour
{
    public TextTableAsset? csvShield;
    public List<string[]> shieldDatas = new();
    public bool initialized;
    public bool eng;

    /// <summary>A new record of table row <paramref name="id"/>, with a fresh instance id on every call.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The table has no such row.</exception>
    /// <exception cref="InvalidDataException">A cell the record needs is missing or not a number.</exception>
    public ShieldData GetShield(int id)
    {
        if (!initialized)
        {
            eng = GearLanguage.IsEnglish();
            InitializeVariables();
            initialized = true;
        }

        string t = csvShield!.Name;
        string[] row = TableCells.Row(shieldDatas, id, t);
        var s = new ShieldData
        {
            name = TableCells.Text(row, id, eng ? 9 : 1, t),
            comment = TableCells.ExpandLineBreaks(TableCells.Text(row, id, eng ? 11 : 6, t)),
            craft = TableCells.Text(row, id, 7, t),
            skillName = TableCells.Text(row, id, eng ? 10 : 8, t),
            shield = TableCells.Int(row, id, 2, t),
            id = id,
            level = 0,
            price = TableCells.Int(row, id, 5, t),
            valueType = 2,
            skill1 = TableCells.Int(row, id, 3, t),
        };
        int cells = TableCells.Int(row, id, 4, t);
        s.slot = cells;
        s.craftSkills = cells != 0 ? new int[cells] : null;

        // Last, so a row that fails to build does not use up an id.
        s.specificId = ReturnId();
        return s;
    }

    public void InitializeVariables()
    {
        if (csvShield == null)
        {
            throw new InvalidOperationException("ShieldList has no shield table to read");
        }

        shieldDatas = csvShield.ReadRows();
    }

    private static int ReturnId() => ItemIdCounter.Next();
}

using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Gear;

/// <summary>
/// A designed special move, shipped with the build. <see cref="SpGenerator.GetSpData"/> turns one
/// into the <see cref="SpData"/> the player owns; the design itself is never changed by that.
/// </summary>
public class CraftedSpData
{
    public string name = string.Empty;
    public string comment = string.Empty;
    public int id;
    public int rarity = 1;
    public int guageType = 1;

    /// <summary>Triggers that fill the gauge before the build's raise (see <see cref="SpGenerator.GetSpData"/>).</summary>
    public int guageNum = 1;

    public bool attack;
    public float attackMult;
    public bool heal;
    public float healVal;
    public bool damage;
    public float damageVal;

    /// <summary>
    /// The designs of a special-move table, in row order. Columns: 0 id, 1 name, 2 comment,
    /// 3 rarity, 4 gauge type, 5 gauge count, 6 attack flag, 7 attack multiplier, 8 heal flag,
    /// 9 heal percent, 10 fixed-damage flag, 11 fixed damage; flags are 0 or 1.
    /// </summary>
    public static CraftedSpData[] ReadTable(TextTableAsset table)
    {
        ArgumentNullException.ThrowIfNull(table);
        List<string[]> rows = table.ReadRows();
        string t = table.Name;
        var designs = new CraftedSpData[Math.Max(0, rows.Count - 1)];
        for (int r = 1; r < rows.Count; r++)
        {
            string[] row = rows[r];
            designs[r - 1] = new CraftedSpData
            {
                id = TableCells.Int(row, r, 0, t),
                name = TableCells.Text(row, r, 1, t),
                comment = TableCells.ExpandLineBreaks(TableCells.Text(row, r, 2, t)),
                rarity = TableCells.Int(row, r, 3, t),
                guageType = TableCells.Int(row, r, 4, t),
                guageNum = TableCells.Int(row, r, 5, t),
                attack = TableCells.Bool(row, r, 6, t),
                attackMult = TableCells.Float(row, r, 7, t),
                heal = TableCells.Bool(row, r, 8, t),
                healVal = TableCells.Float(row, r, 9, t),
                damage = TableCells.Bool(row, r, 10, t),
                damageVal = TableCells.Float(row, r, 11, t),
            };
        }

        return designs;
    }
}

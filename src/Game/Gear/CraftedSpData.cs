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
    /// The columns of a special-move table; flags are 0 or 1, ids unique but not row indices. The
    /// gauge type picks one of the four triggers and the gauge count is bounded before it is used.
    /// </summary>
    public static readonly TableColumn[] Columns =
    [
        TableColumn.Int("id", 1), TableColumn.Name("name"), TableColumn.Text("comment"), TableColumn.Int("rarity", 1, 3),
        TableColumn.Int("guageType", 1, 4), TableColumn.Int("guageNum", 0, 100), TableColumn.Flag("attack"), TableColumn.Float("attackMult", 0),
        TableColumn.Flag("heal"), TableColumn.Float("healVal", 0), TableColumn.Flag("damage"), TableColumn.Float("damageVal", 0),
        TableColumn.Name("nameEng"), TableColumn.Text("commentEng"),
    ];

    /// <summary>The designs of a special-move table, in row order, named in the language of <paramref name="english"/>.</summary>
    /// <exception cref="InvalidDataException">A row breaks <see cref="Columns"/> or repeats an id.</exception>
    public static CraftedSpData[] ReadTable(TextTableAsset table, bool english = false)
    {
        ArgumentNullException.ThrowIfNull(table);
        TextTable t = table.Read().Check(Columns);
        var designs = new CraftedSpData[t.RowCount - 1];
        var ids = new HashSet<int>();
        for (int r = 1; r < t.RowCount; r++)
        {
            string[] row = t.Rows[r];
            int id = t.Int(r, 0);
            if (!ids.Add(id))
            {
                throw t.Error(r, 0, $"the id {row[0]} is already used");
            }

            designs[r - 1] = new CraftedSpData
            {
                id = id,
                name = row[english ? 12 : 1],
                comment = TextTable.ExpandLineBreaks(row[english ? 13 : 2]),
                rarity = t.Int(r, 3),
                guageType = t.Int(r, 4),
                guageNum = t.Int(r, 5),
                attack = t.Flag(r, 6),
                attackMult = t.Float(r, 7),
                heal = t.Flag(r, 8),
                healVal = t.Float(r, 9),
                damage = t.Flag(r, 10),
                damageVal = t.Float(r, 11),
            };
        }

        return designs;
    }
}

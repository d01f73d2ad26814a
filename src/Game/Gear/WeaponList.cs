using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Gear;

/// <summary>
/// Builds sword records from a sword table. The table is read on the first request, not when the
/// scene starts; <see cref="english"/> gives the language of each record.
/// Columns: 0 id, 1 name, 2 attack, 3 skill id, 4 cells, 5 price, 6 comment, 7 craft recipe,
/// 8 skill name, 9 English name, 10 English skill name, 11 English comment. The runner's table
/// (<see cref="runnerTable"/>) finds rows by their id column and adds the runner fields after these.
/// </summary>
public class WeaponList : Behaviour
{
    [Required] public TextTableAsset? csvSword;
    public List<string[]> swordDatas = new();
    public bool initialized;
    public bool eng;
    public int branchLength = 30;

    /// <summary>Where new records take their instance ids; null is the dungeon game's device counter.</summary>
    public IItemIdSource? idSource;

    /// <summary>The table is the runner's: set before the first build.</summary>
    public bool runnerTable;

    /// <summary>
    /// The one rule for the language of the names, asked at every build (<see cref="eng"/> keeps the
    /// answer): the scene's language at the first build, or the runner's own preference once the
    /// runner configures the list.
    /// </summary>
    public Func<bool> english = GearRows.SceneLanguageAtFirstBuild();

    private TextTable? _table;
    private Dictionary<int, int>? _rowOfId;

    /// <summary>
    /// A new record of table row <paramref name="id"/> (in the runner's table, of the row whose id
    /// column holds it), with a fresh instance id on every call.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The table has no such row.</exception>
    /// <exception cref="InvalidDataException">A row of the table breaks its columns.</exception>
    public SwordData GetSword(int id)
    {
        eng = GearRows.Prepare(ref initialized, english, InitializeVariables);
        TextTable t = _table!;
        int r = RowOf(id);
        SwordData s = GearRows.Build<SwordData>(t, r, eng, valueType: 1);
        s.attack = t.Int(r, 2);
        s.id = t.Int(r, 0);
        if (runnerTable)
        {
            RunnerFields(t, r, s);
        }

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

        if (runnerTable)
        {
            _table = csvSword.Read().Check(GearTables.RunnerSwordColumns());
            _rowOfId = GearTables.RowsById(_table);
        }
        else
        {
            _table = CraftRecipe.CheckTable(csvSword.Read().Check(GearTables.GearColumns("attack")));
            _rowOfId = null;
        }

        swordDatas = _table.Rows;
    }

    private static void RunnerFields(TextTable t, int r, SwordData s)
    {
        s.reality = t.Int(r, 12);
        s.type = t.Int(r, 13);
        s.crit = t.Int(r, 14);
        s.speed = t.Float(r, 15);
        s.spLevel = t.Int(r, 16);
        s.spriteNumber = t.Text(r, 17);
        s.evoSkillName = t.Int(r, 18);
        s.evoSkillValue = t.Float(r, 19);
    }

    /// <exception cref="ArgumentOutOfRangeException">The runner's table has no sword of that id.</exception>
    private int RowOf(int id)
    {
        if (_rowOfId == null)
        {
            return id;
        }

        return _rowOfId.TryGetValue(id, out int row)
            ? row
            : throw new ArgumentOutOfRangeException(nameof(id), id, $"{_table!.Name} has no sword of id {id}");
    }

    private int ReturnId() => GearRows.NextId(idSource);
}

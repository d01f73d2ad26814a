using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Gear;

/// <summary>
/// Builds shield records from a shield table, with the sword table's columns (defence in column 2).
/// A shield's table id is its row index; column 0 must repeat it. The runner's table
/// (<see cref="runnerTable"/>) adds the runner fields after these columns.
/// </summary>
public class ShieldList : Behaviour
{
    [Required] public TextTableAsset? csvShield;
    public List<string[]> shieldDatas = new();
    public bool initialized;
    public bool eng;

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

    /// <summary>A new record of table row <paramref name="id"/>, with a fresh instance id on every call.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The table has no such row.</exception>
    /// <exception cref="InvalidDataException">A row of the table breaks its columns.</exception>
    public ShieldData GetShield(int id)
    {
        eng = GearRows.Prepare(ref initialized, english, InitializeVariables);
        TextTable t = _table!;
        ShieldData s = GearRows.Build<ShieldData>(t, id, eng, valueType: 2);
        s.shield = t.Int(id, 2);
        s.id = id;
        if (runnerTable)
        {
            s.reality = t.Int(id, 12);
            s.guard = t.Int(id, 13);
            s.special = t.Int(id, 14);
            s.baseSkillName = t.Int(id, 15);
            s.baseSkillValue = t.Float(id, 16);
        }

        // Last, so a row that fails to build does not use up an id.
        s.specificId = ReturnId();
        return s;
    }

    /// <summary>Reads and checks the whole table: a bad cell anywhere fails the first build, naming its row and column.</summary>
    /// <exception cref="InvalidDataException">A row breaks the shield table's columns.</exception>
    public void InitializeVariables()
    {
        if (csvShield == null)
        {
            throw new InvalidOperationException("ShieldList has no shield table to read");
        }

        _table = runnerTable
            ? csvShield.Read().Check(GearTables.RunnerShieldColumns())
            : CraftRecipe.CheckTable(csvShield.Read().Check(GearTables.GearColumns("defense")));
        shieldDatas = _table.Rows;
    }

    private int ReturnId() => GearRows.NextId(idSource);
}

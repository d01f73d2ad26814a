using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Gear;

/// <summary>
/// Builds sword records from a sword table (<see cref="GearTable"/>), read on the first request, not
/// when the scene starts, and shared by every scene for a shipped file; <see cref="english"/> gives
/// the language of each record. The runner's table (<see cref="runnerTable"/>) finds rows by their
/// id column and adds the runner fields.
/// </summary>
public class WeaponList : Behaviour
{
    [Required] public TextTableAsset? csvSword;
    public int branchLength = 30;

    /// <summary>Where new records take their instance ids; null is the dungeon game's device counter.</summary>
    public IItemIdSource? idSource;

    /// <summary>The table is the runner's: set before the first build.</summary>
    public bool runnerTable;

    /// <summary>
    /// The one rule for the language of the names, asked at every build: the scene's language at the
    /// first build, or the runner's own preference once the runner configures the list.
    /// </summary>
    public Func<bool> english = GearRows.SceneLanguageAtFirstBuild();

    private GearTable? _table;

    /// <summary>The table has been read: at the first build, or when <see cref="Table"/> is first asked.</summary>
    public bool initialized => _table != null;

    /// <summary>The records are named in English; false until the table is read.</summary>
    public bool eng => initialized && english();

    /// <summary>The table the records are built from, read at the first call.</summary>
    /// <exception cref="InvalidDataException">A row of the table breaks its columns.</exception>
    public GearTable Table => _table ??= GearRows.Read(csvSword, runnerTable ? GearTable.ReadRunnerSwords : GearTable.ReadSwords, "WeaponList has no sword table to read");

    /// <summary>
    /// A new record of table row <paramref name="id"/> (in the runner's table, of the row whose id
    /// column holds it), with a fresh instance id on every call.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The table has no such row.</exception>
    /// <exception cref="InvalidDataException">A row of the table breaks its columns.</exception>
    public SwordData GetSword(int id) => Table.NewSword(id, english(), idSource);

    /// <summary>A prototype id (branch x 100 + n) as a table row.</summary>
    public int ConvertId(int id) => (id % 100) + (branchLength * ((id / 100) - 1));
}

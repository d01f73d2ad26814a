using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Gear;

/// <summary>
/// Builds shield records from a shield table (<see cref="GearTable"/>, the sword table's columns with
/// defence for attack). A shield's table id is its row; column "id" must repeat it. The runner's
/// table (<see cref="runnerTable"/>) adds the runner fields.
/// </summary>
public class ShieldList : Behaviour
{
    [Required] public TextTableAsset? csvShield;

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
    public GearTable Table => _table ??= GearRows.Read(csvShield, runnerTable ? GearTable.ReadRunnerShields : GearTable.ReadShields, "ShieldList has no shield table to read");

    /// <summary>A new record of table row <paramref name="id"/>, with a fresh instance id on every call.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The table has no such row.</exception>
    /// <exception cref="InvalidDataException">A row of the table breaks its columns.</exception>
    public ShieldData GetShield(int id) => Table.NewShield(id, english(), idSource);
}

using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Gear;

/// <summary>
/// Builds sword records from a sword table (<see cref="GearTable"/>), read on the first request, not
/// when the scene starts; <see cref="GearList.english"/> gives the language of each record. The
/// runner's table (<see cref="GearList.runnerTable"/>) finds rows by their id column and adds the
/// runner fields.
/// </summary>
public class WeaponList : GearList
{
    [Required] public TextTableAsset? csvSword;
    public int branchLength = 30;

    public override TextTableAsset? Source
    {
        get => csvSword;
        set => csvSword = value;
    }

    /// <summary>
    /// A new record of table row <paramref name="id"/> (in the runner's table, of the row whose id
    /// column holds it), with a fresh instance id on every call.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The table has no such row.</exception>
    /// <exception cref="InvalidDataException">A row of the table breaks its columns.</exception>
    public SwordData GetSword(int id) => Table.NewSword(id, english(), idSource);

    /// <summary>A prototype id (branch x 100 + n) as a table row.</summary>
    [KeptForBinding("a screen or a rule of the gear may ask it")]
    public int ConvertId(int id) => (id % 100) + (branchLength * ((id / 100) - 1));

    protected override GearTable ReadTable() =>
        GearRows.Read(csvSword, runnerTable ? GearTable.ReadRunnerSwords : GearTable.ReadSwords, "WeaponList has no sword table to read");
}

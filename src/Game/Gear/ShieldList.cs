using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Gear;

/// <summary>
/// Builds shield records from a shield table (<see cref="GearTable"/>, the sword table's columns with
/// defence for attack). A shield's table id is its row; column "id" must repeat it. The runner's
/// table (<see cref="GearList.runnerTable"/>) adds the runner fields.
/// </summary>
public class ShieldList : GearList
{
    [Required] public TextTableAsset? csvShield;

    public override TextTableAsset? Source
    {
        get => csvShield;
        set => csvShield = value;
    }

    /// <summary>A new record of table row <paramref name="id"/>, with a fresh instance id on every call.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The table has no such row.</exception>
    /// <exception cref="InvalidDataException">A row of the table breaks its columns.</exception>
    public ShieldData GetShield(int id) => Table.NewShield(id, english(), idSource);

    protected override GearTable ReadTable() =>
        GearRows.Read(csvShield, runnerTable ? GearTable.ReadRunnerShields : GearTable.ReadShields, "ShieldList has no shield table to read");
}

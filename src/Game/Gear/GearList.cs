using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Gear;

/// <summary>
/// What the sword and shield builders share: the table read on the first request and shared by
/// every scene for a shipped file, the source of instance ids and the language rule of the names.
/// Each kind keeps its own table field and build call.
/// </summary>
public abstract class GearList : Behaviour
{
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

    /// <summary>The table file the records are built from: the kind's own table field.</summary>
    public abstract TextTableAsset? Source { get; set; }

    /// <summary>The table the records are built from, read at the first call.</summary>
    /// <exception cref="InvalidDataException">A row of the table breaks its columns.</exception>
    public GearTable Table => _table ??= ReadTable();

    /// <summary>The kind's table, read as the dungeon game's or the runner's.</summary>
    protected abstract GearTable ReadTable();
}

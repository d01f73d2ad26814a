using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Town.Village;

/// <summary>
/// The way down from the village: the main mine from its first floor. It moves on in its first
/// frame, so the mine's loading picture follows the village's at once; its two writes go to the
/// background writer with the other Starts' saves.
/// </summary>
public class VillageMineEntrance : Behaviour
{
    public const int MainMine = 0;
    public const int FirstFloor = 0;
    public const string MineScene = "RotDungeonScene";

    protected override void Start()
    {
        string file = SaveFileManager.Instance.saveFile;
        SaveStore.Save(SlotKeys.CurrentDungeon, MainMine, file);
        SaveStore.Save(SlotKeys.StartPos, FirstFloor, file);
        Velmorite.Engine.Core.Scenes.Load(MineScene);
    }
}

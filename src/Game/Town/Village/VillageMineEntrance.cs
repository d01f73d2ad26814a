using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Transitions;

namespace Velmorite.Game.Town.Village;

/// <summary>
/// The way down from the village: the main mine from its first floor, through the standard
/// transition. Its scene shows only the cover, so its two writes wait for no visible frame.
/// </summary>
public class VillageMineEntrance : Behaviour
{
    public const int MainMine = 0;
    public const int FirstFloor = 0;
    public const string MineScene = "RotDungeonScene";

    [Required] public RectTransitioner? rectTransitioner;

    protected override void Start()
    {
        string file = SaveFileManager.Instance.saveFile;
        SaveStore.Save(SlotKeys.CurrentDungeon, MainMine, file);
        SaveStore.Save(SlotKeys.StartPos, FirstFloor, file);
        StartRoutine(SetOut());
    }

    // The transitioner settles into its rest at its own start; a request in the same frame would be undone.
    private System.Collections.IEnumerator SetOut()
    {
        yield return null;
        rectTransitioner?.StartTransition(MineScene);
    }
}

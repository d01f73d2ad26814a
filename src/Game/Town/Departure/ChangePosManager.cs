using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Town.Snapshot;

namespace Velmorite.Game.Town.Departure;

/// <summary>
/// The start-floor board of the mine cart: floor 0 always, and each further floor once the
/// player has reached it. Choosing one saves the snapshot and goes down.
/// </summary>
public class ChangePosManager : Behaviour
{
    public const string DungeonScene = "RotDungeonScene";

    /// <summary>The buttons beyond floor 0, with their floors.</summary>
    [Required] public Button[] changePosButtons = [];
    public int[] buttonFloors = [];
    public int recordPos;
    [Required] public TownEquipmentManager? townEquipmentManager;
    [Required] public RectTransitioner? rectTransitioner;

    private bool _leaving;

    private static string File => SaveFileManager.Instance.saveFile;

    /// <summary>Whether the button of <paramref name="floor"/> shows for a deepest floor of <paramref name="record"/>.</summary>
    public static bool Shows(int floor, int record) => record >= floor;

    public void SetStartPos(int pos)
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        using (StorageBatchScope batch = StorageBatch.Begin())
        {
            SaveStore.Save(SlotKeys.CurrentDungeon, 0, File);
            townEquipmentManager?.SaveTownEquipment();
            SaveStore.Save(SlotKeys.StartPos, pos, File);
        }

        GoDown(rectTransitioner);
    }

    /// <summary>The standard transition into the mine, or a plain load where the scene has none.</summary>
    public static void GoDown(RectTransitioner? transitioner)
    {
        if (transitioner != null)
        {
            transitioner.StartTransition(DungeonScene);
        }
        else
        {
            Velmorite.Engine.Core.Scenes.Load(DungeonScene);
        }
    }

    protected override void Start()
    {
        recordPos = SlotValues.Int(SlotKeys.RecordPos, File);
        for (int i = 0; i < changePosButtons.Length && i < buttonFloors.Length; i++)
        {
            changePosButtons[i].Object.SetActive(Shows(buttonFloors[i], recordPos));
        }
    }
}

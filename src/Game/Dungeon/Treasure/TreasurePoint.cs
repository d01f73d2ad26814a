/*
 * Gives a treasure room's reward once: berries if the save asks for them, then the sword or shield
 * named by the dungeon data. The reward window takes over from there and passes the gear to the
 * swap window. If the data or the window is missing, the slot is ended here instead.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Dungeon.Definitions;
using Velmorite.Game.Dungeon.Rooms;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Dungeon.Treasure;

/// <summary>
/// The treasure room ('6'): the definition's treasure list by the run's stream, shown in the treasure
/// window; the slot ends once the swap window has placed it.
/// </summary>
public class TreasurePoint : Behaviour, IRoomAction
{
    [Required] public RoomServices? services;
    [Required] public AfterDungeonData? afterDungeonData;
    [Required] public TreasureRewardUI? treasureRewardUI;

    private bool _collected;

    public void StartAction(int code) => CollectTreasure();

    public void CollectTreasure()
    {
        if (_collected)
        {
            return;
        }

        _collected = true;
        // A missing key reads as false and gives no berries; the bonus does not depend on the gear
        // reward below.
        if (SaveStore.Load(SlotKeys.TreasureBerry, false, SaveFileManager.Instance.saveFile))
        {
            services?.popUps?.StartBerryPopUp(TreasureRules.TreasureBerries);
            services?.berries.AddBerryAnimText(TreasureRules.TreasureBerries);
        }

        if (afterDungeonData == null || treasureRewardUI == null)
        {
            services?.EndSlot();
            RoomServices.Remove(this);
            return;
        }

        int id = afterDungeonData.GetTreasureId();
        // Type 1 means shield here, the reverse of TreasureRewardUI.type, where 1 is the sword.
        if (afterDungeonData.GetTreasureType() == 1)
        {
            treasureRewardUI.StartShieldReward(id);
        }
        else
        {
            treasureRewardUI.StartSwordReward(id);
        }

        RoomServices.Remove(this);
    }
}

using Velmorite.Engine.Core;
using Velmorite.Game.Dungeon.Rooms;

namespace Velmorite.Game.Dungeon.Office;

/// <summary>The appraisal office's room ('I'): the action button opens the office with a fresh exchange list.</summary>
public class KanteijyoPoint : Behaviour, IRoomAction
{
    public RoomServices? services;

    public void StartAction(int code)
    {
        KanteijyoManager? office = Objects.FindOfType<KanteijyoManager>();
        if (office == null)
        {
            services?.EndSlot();
            return;
        }

        office.StartKanteijyo(true);
    }
}

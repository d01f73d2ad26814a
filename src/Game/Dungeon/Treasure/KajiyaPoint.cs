using Velmorite.Game.Dungeon.Rooms;
using Velmorite.Game.Frame.Dialogue;

namespace Velmorite.Game.Dungeon.Treasure;

/// <summary>The smith room ('J'): the smith's greeting, then the run smith's window.</summary>
public class KajiyaPoint : DialogueCaller, IRoomAction
{
    public const int Portrait = 8;

    public RoomServices? services;
    public DungeonKajiyaManager? dungeonKajiyaManager;

    private bool _started;

    public void StartAction(int code)
    {
        if (_started)
        {
            return;
        }

        _started = true;
        string[] lines = services?.Greeting(Portrait) ?? [];
        if (lines.Length == 0 || services == null)
        {
            OnDialogueFinished();
            return;
        }

        services.Talk(Portrait, lines, this);
    }

    public override void OnDialogueFinished()
    {
        if (dungeonKajiyaManager != null)
        {
            dungeonKajiyaManager.StartKajiya();
        }
        else
        {
            services?.EndSlot();
        }
    }
}

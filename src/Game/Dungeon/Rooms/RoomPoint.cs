using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Dialogue;

namespace Velmorite.Game.Dungeon.Rooms;

/// <summary>
/// A room that greets the pair once on arrival and does its work when the talk closes
/// (<see cref="DialogueCaller.OnDialogueFinished"/>); with nothing to say it does that work at once.
/// </summary>
public abstract class RoomPoint : DialogueCaller, IRoomAction
{
    [Required] public RoomServices? services;

    private bool _started;

    /// <summary>Who speaks the greeting, by portrait number.</summary>
    protected abstract int Speaker { get; }

    public void StartAction(int code)
    {
        if (_started)
        {
            return;
        }

        _started = true;
        string[] lines = services == null ? [] : Greeting(services, code);
        if (lines.Length == 0 || services == null)
        {
            OnDialogueFinished();
            return;
        }

        services.Talk(Speaker, lines, this);
    }

    /// <summary>The greeting for room <paramref name="code"/>; the speaker's own words unless a room says otherwise.</summary>
    protected virtual string[] Greeting(RoomServices room, int code) => room.Greeting(Speaker);
}

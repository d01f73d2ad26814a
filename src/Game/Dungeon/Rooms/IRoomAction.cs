namespace Velmorite.Game.Dungeon.Rooms;

/// <summary>A room point's work, started once by the action button.</summary>
public interface IRoomAction
{
    void StartAction(int code);
}

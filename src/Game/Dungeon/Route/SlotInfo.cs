namespace Velmorite.Game.Dungeon.Route;

/// <summary>One weighted choice of a preset slot: room kind <see cref="type"/> (code number - 1).</summary>
public sealed class SlotInfo
{
    public int type;
    public int percent;
}

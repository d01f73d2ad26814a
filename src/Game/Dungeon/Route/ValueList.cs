namespace Velmorite.Game.Dungeon.Route;

/// <summary>The weighted choices of one preset room.</summary>
public sealed class ValueList
{
    public List<SlotInfo> List = new();
}

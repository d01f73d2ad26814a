namespace Velmorite.Game.Gear;

/// <summary>Hands out the instance ids of new gear records; each call gives a new id.</summary>
public interface IItemIdSource
{
    int Next();
}

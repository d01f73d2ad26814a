namespace Velmorite.Game.Dungeon.Run;

/// <summary>Carries the run wallet over to the town stores before the run leaves the dungeon.</summary>
public interface IRunSaver
{
    void SaveAll();
}

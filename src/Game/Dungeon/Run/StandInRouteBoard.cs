using Velmorite.Engine.Core;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>
/// Stands in for the route board until it is built: one button that takes the route of berry rooms
/// <see cref="StandInRoute"/>.
/// </summary>
public class StandInRouteBoard : Behaviour
{
    public const string StandInRoute = "33333";

    public DungeonGameManager? dungeonGameManager;
    public StandInRouteWalk? dungeonTransitionManager;
    public SceneObject? board;

    public void OpenBoard() => board?.SetActive(true);

    /// <summary>The route button.</summary>
    public void SelectRoot()
    {
        if (dungeonGameManager == null || dungeonGameManager.gameState != DungeonGameManager.StateBoard || board?.ActiveSelf == false)
        {
            return;
        }

        board?.SetActive(false);
        dungeonTransitionManager?.SetRoot(StandInRoute);
        dungeonGameManager.OnSelectRoot();
    }
}

using System.Collections;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Dungeon.Presentation;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>
/// Stands in for the floor transitions until they are built: every room and every return to the
/// board is a cover of <see cref="CoverSeconds"/>, behind which the floor advances. With --dev each
/// room gets a test object that the T key finishes.
/// </summary>
public class StandInRouteWalk : Behaviour
{
    public const int NextRoom = 1;
    public const int WalkIn = 2;
    public const float CoverSeconds = 1f;

    public DungeonGameManager? dungeonGameManager;
    public FrontEnvironments? frontEnvironments;
    public RandomValueGenerator? rand;
    public CanvasGroup? cover;

    /// <summary>Makes the developer's room object; null outside --dev.</summary>
    public Func<SceneObject>? testObjectTemplate;

    public string currentRoot = string.Empty;
    public int currentPos = 1;
    public char currentSlot = '0';
    public SceneObject? currentObj;

    public void SetRoot(string root)
    {
        currentRoot = root;
        currentPos = 1;
    }

    public void SetCurrentPos(int n) => currentPos = n;

    public int GetCurrentPosInRoot() => currentPos;

    public char GetCurrentSlot() => currentSlot;

    public void PerformTransition(int transitionType) => StartRoutine(Room(transitionType));

    public void BeforeRootSelectTransition() => StartRoutine(ToBoard());

    private IEnumerator Room(int transitionType)
    {
        SetCover(true);
        yield return Wait.Seconds(CoverSeconds);
        DungeonGameManager game = dungeonGameManager!;
        if (transitionType == NextRoom)
        {
            game.UpdateFloorNum();
        }

        game.HideExit();
        Objects.Destroy(currentObj);

        rand?.RandomizeSeed();
        currentSlot = currentPos - 1 < currentRoot.Length ? currentRoot[currentPos - 1] : '3';
        currentObj = testObjectTemplate?.Invoke();
        frontEnvironments?.UpdateEnvironment(game.GetFloorNum(), currentSlot);
        SetCover(false);
        game.OnEndTransition(CharConverter.CharNumToInt(currentSlot), currentObj);
        currentPos++;
    }

    private IEnumerator ToBoard()
    {
        SetCover(true);
        yield return Wait.Seconds(CoverSeconds);
        DungeonGameManager game = dungeonGameManager!;
        Objects.Destroy(currentObj);

        // Until the run ends are built, a cleared challenge and the main mine's last floor lead home.
        if (game.ClearDungeon() || (game.IsStory() && game.GetFloorNum() >= 99))
        {
            game.afterDungeonManager?.StopTimer();
            game.afterDungeonManager?.StopMeasureTime();
            game.OpenTown();
            yield break;
        }

        game.UpdateFloorNum();
        currentSlot = '0';
        frontEnvironments?.UpdateEnvironment(game.GetFloorNum(), currentSlot);
        game.StartSelectingRootOnTransition();
        SetCover(false);
    }

    private void SetCover(bool on)
    {
        if (cover != null)
        {
            cover.Alpha = on ? 1f : 0f;
            cover.BlocksPointer = on;
        }
    }
}

using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;
using Velmorite.Game.Duel;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>
/// Developer aid that ships in the game and acts only with --dev (the name is old; it is not a test):
/// T next to this object finishes the room it stands in. It acts only
/// once the pair stand at this room with its action offered or its duel on: a slot ended during
/// the walk in, or under a room's own work, would leave that room's interface with nothing behind
/// it. A duel ends through the enemy's own fall, so the win puts the duel's interface away.
/// </summary>
public class DungeonObjectTest : Behaviour
{
    public const float Reach = 6f;

    private SceneObject? _player;

    protected override void Awake() => _player = Objects.Find("Player");

    protected override void Update()
    {
        if (!LaunchOptions.DevMode || !PlayerInput.GetKeyDown(Key.T) || _player == null)
        {
            return;
        }

        if (Math.Abs(_player.Transform.Position.X - Transform.Position.X) > Reach)
        {
            return;
        }

        DungeonGameManager? game = Objects.Find("GameManager")?.GetComponent<DungeonGameManager>();
        BeforeActionManager? action = Objects.FindOfType<BeforeActionManager>();
        if (game == null || !game.Waiting() || action == null || action.interactObj != Object)
        {
            return;
        }

        if (GetComponent<EnemyBattleController>() is { } enemy)
        {
            // As the start button would, when the duel has not begun: its interface comes up for the win to put away.
            action.StartAction();
            enemy.FallAtOnce();
            Enabled = false;
            return;
        }

        if (!action.canInteract)
        {
            return;
        }

        action.PutAway();
        game.OnDestroySlot();
        Objects.Destroy(Object);
    }
}

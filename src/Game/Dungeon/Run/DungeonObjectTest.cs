using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;
using Velmorite.Engine.Input;

namespace Velmorite.Game.Dungeon.Run;

/// <summary>Developer aid (--dev only): T next to this object finishes the room it stands in.</summary>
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

        Objects.Find("GameManager")?.GetComponent<DungeonGameManager>()?.OnDestroySlot();
        Objects.Destroy(Object);
    }
}

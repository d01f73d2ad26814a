using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner.Story;

/// <summary>
/// The stop before the final boss: the runner's touch holds it and the trigger goes. The talk standing on the
/// same spot lets the runner go when it closes; this object never does.
/// </summary>
public class FinalBossFirstText : Behaviour
{
    /// <summary>The scene's runner, asked for at wake.</summary>
    public PlayerController? playerController;

    private bool _used;

    protected override void Awake() => playerController = Service<PlayerController>();

    protected override void OnContactBegin(Contact contact)
    {
        if (_used || contact.OtherTag != RunnerTags.PlayerCollider)
        {
            return;
        }

        _used = true;
        playerController?.SetDontMove(true);
        Objects.Destroy(Object);
    }
}

using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner.Story;

/// <summary>
/// The stop before the final boss: the runner's touch holds it and the trigger goes. The talk standing on the
/// same spot lets the runner go when it closes; this object never does.
/// </summary>
public class FinalBossFirstText : Behaviour
{
    public PlayerController? playerController;

    private bool _used;

    protected override void OnContactBegin(Contact contact)
    {
        if (_used || contact.OtherTag != RunnerTags.PlayerCollider)
        {
            return;
        }

        _used = true;
        playerController ??= Objects.Find("Player")?.GetComponent<PlayerController>();
        playerController?.SetDontMove(true);
        Objects.Destroy(Object);
    }
}

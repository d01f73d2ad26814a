using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Game.Runner;

namespace Velmorite.Game.RunnerHub.Opening;

/// <summary>
/// A door the runner walks through: what waits behind it appears and the level's clip takes over.
/// It opens once, so a second touch while the clip runs leaves no trigger behind for a later door.
/// </summary>
public class OpeningDoor : Behaviour
{
    public const string EnterTrigger = "EnterDoor";

    [Required] public Animator? anim;
    public List<SceneObject> appearObjects = new();

    public bool entered;

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.OtherTag != RunnerTags.PlayerCollider || entered)
        {
            return;
        }

        entered = true;
        foreach (SceneObject o in appearObjects)
        {
            o.SetActive(true);
        }

        anim?.SetTrigger(EnterTrigger);
    }
}

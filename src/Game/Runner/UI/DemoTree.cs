using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner.UI;

/// <summary>The demo build's sign: the runner's touch shows its talk.</summary>
public class DemoTree : Behaviour
{
    public SceneObject? demoDialogue;

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.OtherTag == RunnerTags.Player)
        {
            demoDialogue?.SetActive(true);
        }
    }
}

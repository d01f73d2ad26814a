using Velmorite.Engine.Core;
using Velmorite.Game.Runner;

namespace Velmorite.Game.RunnerHub.Opening;

/// <summary>A berry on the street: the runner's body takes it into the counter.</summary>
public class OpeningBerry : Behaviour
{
    public OpeningBerryUI? berryUI;

    // Found by its name at start, never wired: the berries are laid out before the counter.
    protected override void Start() => berryUI = Objects.Find(OpeningBerryUI.ObjectName)?.GetComponent<OpeningBerryUI>();

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.OtherTag != RunnerTags.PlayerCollider || Object.IsDestroying)
        {
            return;
        }

        berryUI?.AddBerry();
        Objects.Destroy(Object);
    }
}

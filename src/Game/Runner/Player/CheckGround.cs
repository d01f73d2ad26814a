using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Runner.Player;

/// <summary>
/// The trigger at the runner's feet: standing on the ground, an enemy or a stone lets it dash up; only the
/// ground lets it attack. Leaving any of them clears both, even while another is still touched.
/// </summary>
public class CheckGround : Behaviour
{
    public bool onGround;
    public bool canAttack;

    [KeptForBinding("a screen or a rule of the runner's player may ask it")]
    public bool OnGround() => onGround;

    [KeptForBinding("a screen or a rule of the runner's player may ask it")]
    public bool CanAttack() => canAttack;

    protected override void OnContactBegin(Contact contact) => Touch(contact);

    protected override void OnContactStay(Contact contact) => Touch(contact);

    protected override void OnContactEnd(Contact contact)
    {
        if (Counts(contact.OtherTag))
        {
            onGround = false;
            canAttack = false;
        }
    }

    private static bool Counts(string tag) => tag is RunnerTags.Ground or RunnerTags.Enemy or RunnerTags.Stone;

    private void Touch(Contact contact)
    {
        if (Counts(contact.OtherTag))
        {
            onGround = true;
            if (contact.OtherTag == RunnerTags.Ground)
            {
                canAttack = true;
            }
        }
    }
}

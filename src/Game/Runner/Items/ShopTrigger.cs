using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner.Items;

/// <summary>The zone around the merchant: the runner's collider entering opens his panel, leaving closes it.</summary>
public class ShopTrigger : Behaviour
{
    public Gyousyounin? merchant;

    protected override void OnContactBegin(Contact contact)
    {
        if (contact.OtherTag == RunnerTags.PlayerCollider)
        {
            merchant?.SetActiveness(true);
        }
    }

    protected override void OnContactEnd(Contact contact)
    {
        if (contact.OtherTag == RunnerTags.PlayerCollider)
        {
            merchant?.SetActiveness(false);
        }
    }
}

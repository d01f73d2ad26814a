using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Runner.Result;

/// <summary>The stone reward's animation hooks: its sound, and the flag that ends it.</summary>
public class StoneReward : Behaviour
{
    public const string GachaSound = "SE/UI/GachaSE";

    public Animator? stoneRewardAnim;

    public void GachaSE() => Sound.Play(GachaSound);

    [KeptForBinding("an event or a screen of the stage result may call it")]
    public void StartShop() => stoneRewardAnim?.SetBool("Playing", false);
}

using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner.Result;

/// <summary>The stone reward's animation hooks: its sound, and the flag that ends it.</summary>
public class StoneReward : Behaviour
{
    public const string GachaSound = "SE/UI/GachaSE";

    public Animator? stoneRewardAnim;

    public void GachaSE() => Sound.Play(GachaSound);

    public void StartShop() => stoneRewardAnim?.SetBool("Playing", false);
}

using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner.Player;

/// <summary>The stamina gauge's shake; its clip ends by calling <see cref="EndMove"/>.</summary>
public class StaminaUI : Behaviour
{
    [Required] public Animator? anim;

    public void EndMove() => anim?.SetBool(StaminaSystem.MoveBool, false);
}

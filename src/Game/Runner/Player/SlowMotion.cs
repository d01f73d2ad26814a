using Velmorite.Engine.Core;
using Velmorite.Game.Runner.UI;

namespace Velmorite.Game.Runner.Player;

/// <summary>
/// The parry's slow motion: its own factor on the game speed ramps from 0.5 back to 1 on the slowed time, the
/// screen cover fading with it; at 1 it lets go, so the game returns to the chosen speed.
/// </summary>
public class SlowMotion : Behaviour
{
    public const float StartFactor = 0.5f;

    [Required] public PostEffect? postEffect;
    public float counter = 1f;
    public float motionSpeed = 1f;

    public bool Running => counter < 1f;

    public void StartSlowMotion()
    {
        counter = StartFactor;
        RunnerTimeScale.Hold(this, counter);
        if (postEffect != null)
        {
            postEffect.effectValue = 1f;
        }
    }

    protected override void Update()
    {
        if (!Running)
        {
            return;
        }

        counter = MathF.Min(counter + (GameTime.DeltaTime * motionSpeed), 1f);
        if (postEffect != null)
        {
            postEffect.effectValue = 1f - counter;
        }

        if (counter >= 1f)
        {
            RunnerTimeScale.Release(this);
        }
        else
        {
            RunnerTimeScale.Hold(this, counter);
        }
    }

    protected override void OnDestroy() => RunnerTimeScale.Release(this);
}

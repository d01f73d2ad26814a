using Velmorite.Engine.Cameras;
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Duel.Presentation;

/// <summary>
/// The duel's camera shake presets. A slow shake holds each offset for two frames and so lasts
/// about twice its duration; a fast one moves every frame.
/// </summary>
public class CameraShake : Behaviour
{
    [Required(Except = "PixelMiniGame1 PixelMiniGame2")] public CameraShaker? shaker;

    /// <summary>The town camera's follow component, held still while a shake runs.</summary>
    public Behaviour? townCamera;

    [KeptForBinding("a clip event of the duel's camera shake may call it")]
    public void ParryShake() => Shake(0.15f, 0.3f, fast: false);

    public void NormalParryShake() => Shake(0.15f, 0.3f, fast: false);

    public void DealDamageShake() => Shake(0.07f, 0.3f, fast: false);

    public void ParryBreakShake() => Shake(0.1f, 0.4f, fast: true);

    public void ShakeCamera(float duration, float magnitude) => Shake(duration, magnitude, fast: false);

    private void Shake(float duration, float magnitude, bool fast)
    {
        if (shaker == null)
        {
            return;
        }

        float real = fast ? duration : duration * 2f;
        shaker.Shake(magnitude, real, fast ? 1 : 2);
        if (townCamera != null)
        {
            townCamera.Enabled = false;
            CancelInvoke(nameof(FollowAgain));
            Invoke(nameof(FollowAgain), real);
        }
    }

    private void FollowAgain()
    {
        if (townCamera != null && shaker != null && shaker.ActiveShakes == 0)
        {
            townCamera.Enabled = true;
        }
    }
}

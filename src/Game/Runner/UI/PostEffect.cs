using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Runner.UI;

/// <summary>The slow-motion cover: a full-screen picture whose alpha follows <see cref="effectValue"/>.</summary>
public class PostEffect : Behaviour
{
    [Required] public Image? effect;
    public float effectValue = 0.5f;

    /// <summary>The cover's alpha at full strength.</summary>
    public float maxAlpha = 1f;

    private float _shown = -1f;

    protected override void LateUpdate()
    {
        if (effect == null || effectValue == _shown)
        {
            return;
        }

        _shown = effectValue;
        Color c = effect.Color;
        effect.Color = new Color(c.R, c.G, c.B, Math.Clamp(effectValue, 0f, 1f) * maxAlpha);
    }
}

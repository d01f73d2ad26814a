using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Engine.UI;

/// <summary>
/// Fades, disables or lets the pointer through everything below its object. Nested groups
/// multiply their alphas; any group with <see cref="Interactable"/> false disables the controls below.
/// </summary>
public sealed class CanvasGroup : Behaviour, IFadable
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through the elements below to whatever lies under them.</summary>
    public bool BlocksPointer { get; set; } = true;
}

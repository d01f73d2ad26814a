using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Tweens;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Saves;

namespace Velmorite.Game.Frame.Variants;

/// <summary>The demo's notices: the first after the town's scripted visits, the second at the demo's last floor.</summary>
public sealed class DemoMessage : Behaviour
{
    public const float PopSeconds = 0.3f;

    [Required] public SceneObject? messageParent;

    [Required] public SceneObject? message1;

    [Required] public SceneObject? message2;

    private Vector3? _scale1;
    private Vector3? _scale2;

    /// <summary>Only in the demo.</summary>
    [KeptForBinding("the demo build's message may call it when it opens")]
    public void StartMessage1()
    {
        if (GamePrefs.IsDemo != 0)
        {
            Show(message1, message2, ref _scale1);
        }
    }

    /// <summary>Its caller has tested the demo flag.</summary>
    public void StartMessage2() => Show(message2, message1, ref _scale2);

    [KeptForBinding("the demo build's message may call it when it closes")]
    public void DeactivateMessage() => messageParent?.SetActive(false);

    private void Show(SceneObject? shown, SceneObject? hidden, ref Vector3? scale)
    {
        messageParent?.SetActive(true);
        hidden?.SetActive(false);
        if (shown == null)
        {
            return;
        }

        // Its own scale as built; a pop cut short must not shrink the next one.
        scale ??= shown.Transform.LocalScale;
        shown.SetActive(true);
        shown.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        shown.Transform.ScaleTo(scale.Value, PopSeconds).SetEase(Ease.OutBack);
    }
}

using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.Tweens;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Town.Games;

/// <summary>A picture that bursts out where a board was tapped and fades, drawn over the board's canvas.</summary>
public sealed class TapEffect : Behaviour
{
    [Required] public Image? image;
    public float seconds = 0.35f;
    public float endScale = 1.4f;

    public void Play(Vector2 anchored)
    {
        if (image == null)
        {
            return;
        }

        RectTransform r = image.RectTransform;
        Tweening.Kill(r);
        Tweening.Kill(image);
        image.Object.SetActive(true);
        r.AnchoredPosition = anchored;
        r.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        image.Color = Color.White;
        r.ScaleTo(endScale, seconds).SetEase(Ease.OutQuad);
        image.FadeTo(0f, seconds);
    }
}

using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Diagnostics;
using Velmorite.Engine.Tweens;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Swaps the two upper-left panels: the shown one slides away, then the other slides in.</summary>
public sealed class UpperLeftUISwitcher : Behaviour
{
    public static readonly Vector2 HiddenPos = new(-400f, -320f);
    public static readonly Vector2 ShownPos = new(570f, -320f);

    /// <summary>1 the health panel is shown, 2 the experience panel.</summary>
    public int currentUI = 1;

    public RectTransform? healthUI;

    public RectTransform? expUI;

    public void ChangeUI()
    {
        Log.Info("ChangeUI");
        RectTransform? leaving;
        RectTransform? coming;
        if (currentUI == 1)
        {
            currentUI = 2;
            (leaving, coming) = (healthUI, expUI);
        }
        else
        {
            currentUI = 1;
            (leaving, coming) = (expUI, healthUI);
        }

        if (leaving == null)
        {
            return;
        }

        leaving.AnchorMoveTo(HiddenPos, 0.2f).OnComplete(() => coming?.AnchorMoveTo(ShownPos, 0.4f).SetEase(Ease.OutBack));
    }
}

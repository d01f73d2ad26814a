using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Town.Scenes;

/// <summary>
/// Keeps a one-line label inside its plate: when its text changes, the font shrinks just enough for
/// the line to fit the label's width, never above the size it was built with.
/// </summary>
public class FitLabel : Behaviour
{
    /// <summary>The part of the width the text may fill, leaving the plate's rim clear.</summary>
    public const float Fill = 0.9f;

    [Required] public Label? label;
    public float baseSize;

    private string? _fitted;

    /// <summary>Fits <paramref name="l"/> from now on.</summary>
    public static FitLabel Add(Label l)
    {
        ArgumentNullException.ThrowIfNull(l);
        FitLabel f = l.Object.AddComponent<FitLabel>();
        f.label = l;
        f.baseSize = l.FontSize;
        return f;
    }

    protected override void LateUpdate()
    {
        if (label == null || ReferenceEquals(label.Text, _fitted))
        {
            return;
        }

        _fitted = label.Text;
        label.FontSize = baseSize;
        float room = label.RectTransform.Rect.Width * Fill;
        float wide = label.PreferredWidth;
        if (room > 0f && wide > room)
        {
            label.FontSize = baseSize * room / wide;
        }
    }
}

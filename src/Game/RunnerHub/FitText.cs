using Velmorite.Engine.UI;

namespace Velmorite.Game.RunnerHub;

/// <summary>Sets a label's text size so its line stays inside the label's width.</summary>
public static class FitText
{
    /// <summary>The largest size from <paramref name="largest"/> down to <paramref name="smallest"/>, in steps of 2, at which the text stands on one line; false (at the smallest) when none does.</summary>
    public static bool OneLine(Label label, float largest, float smallest)
    {
        ArgumentNullException.ThrowIfNull(label);
        label.Wrap = false;
        float width = label.RectTransform.Size.X;
        for (float size = largest; size >= smallest; size -= 2f)
        {
            label.FontSize = size;
            if (label.PreferredWidth <= width)
            {
                return true;
            }
        }

        label.FontSize = smallest;
        return false;
    }
}

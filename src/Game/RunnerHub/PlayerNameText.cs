using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Entry;

namespace Velmorite.Game.RunnerHub;

/// <summary>
/// A label that shows the runner's player name as plain text, made to fit its place: a long name is set
/// smaller on one line, and a longer one (up to the sixteen full-width characters a name may hold) on two.
/// </summary>
public class PlayerNameText : Behaviour
{
    public const float LargestSize = 40f;
    public const float SmallestOneLine = 28f;
    public const float LargestTwoLines = 36f;
    public const float SmallestSize = 20f;

    /// <summary>Shown while no name is stored (set by the builder from the texts).</summary>
    public string defaultName = string.Empty;

    protected override void Awake()
    {
        if (GetComponent<Label>() is { } label)
        {
            label.RichText = false;
            label.Text = Preferences.HasKey(RunnerPrefs.PlayerName) ? PlayerNameRules.Cap(Preferences.GetString(RunnerPrefs.PlayerName)) : defaultName;
            Fit(label);
        }
    }

    private static void Fit(Label label)
    {
        if (FitText.OneLine(label, LargestSize, SmallestOneLine))
        {
            return;
        }

        Vector2 box = label.RectTransform.Size;
        label.Wrap = true;
        for (float size = LargestTwoLines; size > SmallestSize; size -= 2f)
        {
            label.FontSize = size;
            if (label.PreferredHeight <= box.Y)
            {
                return;
            }
        }

        label.FontSize = SmallestSize;
    }
}

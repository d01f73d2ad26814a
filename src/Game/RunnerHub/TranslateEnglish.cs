using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.RunnerHub;

/// <summary>A label that turns English, with its own size, when the runner is in English.</summary>
public class TranslateEnglish : Behaviour
{
    public string eng = string.Empty;
    public float fontSize;

    protected override void Awake()
    {
        if (!RunnerPrefs.IsEnglish || GetComponent<Label>() is not { } label)
        {
            return;
        }

        label.Text = eng;
        if (fontSize > 0f)
        {
            label.FontSize = fontSize;
        }
    }
}

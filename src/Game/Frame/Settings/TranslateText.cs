using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Frame.Settings;

/// <summary>Swaps the label on its object for English (its text, size and spacing) when the scene's language is English.</summary>
public sealed class TranslateText : Behaviour
{
    public string eng = string.Empty;

    /// <summary>Kept with the component; the Japanese text is the label's own.</summary>
    public string jpn = string.Empty;

    /// <summary>A rich text, whose character spacing is applied too.</summary>
    public bool isTMP;

    /// <summary>Applied only when above 0.</summary>
    public int fontSize = -1;

    /// <summary>Applied only when above 0, to a rich text.</summary>
    public float spacing = -1f;

    /// <summary>Keeps the content; only size and spacing change.</summary>
    public bool dontChangeContent;

    protected override void Start()
    {
        Label? label = Object.GetComponent<Label>();
        if (label == null || !LanguageManager.IsEnglish)
        {
            return;
        }

        if (!dontChangeContent)
        {
            label.Text = eng;
        }

        if (fontSize > 0)
        {
            label.FontSize = fontSize;
        }

        if (isTMP && spacing > 0f)
        {
            label.CharacterSpacing = spacing;
        }
    }
}

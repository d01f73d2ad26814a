using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.RunnerHub;

/// <summary>Names the name panel in the runner's language each time it opens (the language may just have changed).</summary>
public class NamePanelTexts : Behaviour
{
    [Required] public Label? title;
    [Required] public Label? ok;
    [Required] public InputName? input;
    [Required] public SceneTexts? texts;

    protected override void OnEnable()
    {
        if (texts == null)
        {
            return;
        }

        string lang = RunnerPrefs.Language;
        if (title != null)
        {
            title.Text = texts.Text("nameTitle", lang);
        }

        if (ok != null)
        {
            ok.Text = texts.Text("nameOk", lang);
        }

        if (input != null)
        {
            input.defaultName = texts.Text("nameInputDefault", lang);
            input.FillField();
        }
    }
}

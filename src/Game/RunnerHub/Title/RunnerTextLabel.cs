using Velmorite.Engine.Core;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.RunnerHub.Title;

/// <summary>A label named in the runner's language each time it is shown (the language may have just been chosen).</summary>
public class RunnerTextLabel : Behaviour
{
    [Required] public Label? label;
    [Required] public SceneTexts? texts;
    public string key = string.Empty;

    protected override void OnEnable() => Refresh();

    /// <summary>Names the label again in the runner's language as it is now.</summary>
    public void Refresh()
    {
        if (label != null && texts != null && key.Length > 0)
        {
            label.Text = texts.Text(key, RunnerPrefs.Language);
        }
    }
}

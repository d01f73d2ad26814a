using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Entry;

namespace Velmorite.Game.RunnerHub;

/// <summary>A label that shows the runner's player name as plain text.</summary>
public class PlayerNameText : Behaviour
{
    /// <summary>Shown while no name is stored (set by the builder from the texts).</summary>
    public string defaultName = string.Empty;

    protected override void Awake()
    {
        if (GetComponent<Label>() is { } label)
        {
            label.RichText = false;
            label.Text = Preferences.HasKey(RunnerPrefs.PlayerName) ? PlayerNameRules.Cap(Preferences.GetString(RunnerPrefs.PlayerName)) : defaultName;
        }
    }
}

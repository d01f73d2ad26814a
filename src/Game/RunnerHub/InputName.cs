using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Entry;

namespace Velmorite.Game.RunnerHub;

/// <summary>The name input: shows the stored name and stores what was typed, cleaned, as plain text.</summary>
public class InputName : Behaviour
{
    [Required] public Label? displayText;
    [Required] public InputField? inputField;

    /// <summary>Shown while no name is stored (set by the builder from the texts).</summary>
    public string defaultName = string.Empty;

    /// <summary>Stores the typed name; a name with nothing visible left is not stored.</summary>
    public void SaveInput()
    {
        string? name = PlayerNameRules.Clean(inputField?.Text);
        if (name != null)
        {
            Preferences.SetString(RunnerPrefs.PlayerName, name);
        }

        Show();
    }

    /// <summary>An empty field starts from the stored name, or from the default where none is stored yet.</summary>
    public void FillField()
    {
        if (inputField != null && inputField.Text.Length == 0)
        {
            inputField.Text = Preferences.HasKey(RunnerPrefs.PlayerName) ? Preferences.GetString(RunnerPrefs.PlayerName) : defaultName;
        }

        Show();
    }

    protected override void Awake() => Show();

    private void Show()
    {
        if (displayText != null)
        {
            displayText.RichText = false;
            displayText.Text = Preferences.HasKey(RunnerPrefs.PlayerName) ? PlayerNameRules.Cap(Preferences.GetString(RunnerPrefs.PlayerName)) : defaultName;
        }
    }
}

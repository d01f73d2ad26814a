using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Entry;

namespace Velmorite.Game.RunnerHub.EndRoll;

/// <summary>
/// The end roll's card: its clip changes the text to the player's name, the makers and the
/// greeting, then goes back home. The name is shown as it was typed, never read as markup.
/// </summary>
public class EndrollManager : Behaviour
{
    public const string Bgm = "BGM/MainScene/OpeningBGM";
    public const string HomeScene = "HomeScene";

    [Required] public Label? staffText;

    /// <summary>The card texts, set with the scene.</summary>
    public string playerCaption = string.Empty;
    public string defaultName = string.Empty;
    public string creatorCaption = string.Empty;
    public string creatorName = string.Empty;
    public string greeting = string.Empty;

    public void ChangeToPlayerName() => Show(playerCaption + "\n" + PlayerNameRules.Cap(Preferences.GetString(RunnerPrefs.PlayerName, defaultName)));

    public void ChangeToCreatorName() => Show(creatorCaption + "\n" + creatorName);

    public void ChangeToGreetingText() => Show("\n" + greeting);

    /// <summary>From the end of the clip.</summary>
    public void GoBackHome() => Velmorite.Engine.Core.Scenes.Load(HomeScene);

    protected override void Start() => Music.Play(Bgm, 1f, loop: true);

    private void Show(string text)
    {
        if (staffText != null)
        {
            staffText.RichText = false;
            staffText.Text = text;
        }
    }
}

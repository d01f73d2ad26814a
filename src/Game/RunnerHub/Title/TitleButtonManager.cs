using System.Globalization;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Engine.UI;

namespace Velmorite.Game.RunnerHub.Title;

/// <summary>
/// The runner title: start for a store that has never started, continue otherwise; the
/// parry-assist answer; the data panel's counters.
/// </summary>
public class TitleButtonManager : Behaviour
{
    public const string Music = "BGM/MainScene/title1";

    [Required] public SceneObject? startButton;
    [Required] public SceneObject? continueButton;
    [Required] public Label? attackText;
    [Required] public Label? parryText;
    [Required] public Label? playText;
    [Required] public SceneObject? beforeClearObj;
    [Required] public SceneObject? afterClearObj;
    [Required] public SceneObject? enterNameUI;
    [Required] public SceneObject? parryAssistUI;
    [Required] public InputName? inputName;
    [Required] public HomeAnimController? homeAnimController;

    /// <summary>Set when the name entry was reached from the parry-assist question: its OK then starts the game.</summary>
    public bool StartsAfterName { get; private set; }

    /// <summary>Only a store without "GameProgress" has never started (nothing writes 1).</summary>
    public static bool OffersStart() => !RunnerStore.Has(RunnerKeys.GameProgress) || RunnerStore.Int(RunnerKeys.GameProgress) == 1;

    public void PressParryAssistButton(bool b)
    {
        RunnerStore.SetBool(RunnerKeys.ParryAssist, b);
        StartsAfterName = true;
        enterNameUI?.SetActive(true);
        parryAssistUI?.SetActive(false);
    }

    /// <summary>The name entry's OK: stores the name; after the parry-assist question the game starts, else the title opens again in its language.</summary>
    public void NameEntered()
    {
        inputName?.SaveInput();
        if (StartsAfterName)
        {
            homeAnimController?.StartTransition();
        }
        else
        {
            Velmorite.Engine.Core.Scenes.Load(Velmorite.Engine.Core.Scenes.ActiveName);
        }
    }

    public void SetDataTexts()
    {
        Show(attackText, RunnerKeys.AttackNum);
        Show(parryText, RunnerKeys.ParryNum);
        Show(playText, RunnerKeys.PlayNum);
    }

    protected override void Start()
    {
        Velmorite.Engine.Audio.Music.Play(Music, loop: true);
        bool start = OffersStart();
        startButton?.SetActive(start);
        continueButton?.SetActive(!start);
        bool cleared = Preferences.GetInt(RunnerPrefs.ClearGame) == 1;
        afterClearObj?.SetActive(cleared);
        beforeClearObj?.SetActive(!cleared);
    }

    private static void Show(Label? label, RunnerKey key)
    {
        if (label != null)
        {
            label.Text = RunnerStore.Int(key).ToString(CultureInfo.InvariantCulture);
        }
    }
}

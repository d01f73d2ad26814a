/*
 * Opens the forge on the view that the PowerUpMode preference asks for, shortly after the scene
 * starts. Start schedules Open by name; the default tiles have to be set before the delay ends, as
 * Open passes over a missing one.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;

namespace Velmorite.Game.RunnerHub.Forge;

/// <summary>Opens the forge on the side home asked for: 1 the first sword's power-up panel, 2 the synthesis view on the first sword and shield.</summary>
public class SceneDivisionManager : Behaviour
{
    public const float OpenDelay = 0.3f;

    public PowerUpItem? defaultSelectedSword;
    public PowerUpItem? defaultSelectedShield;
    [Required] public PowerUpManager? powerUpManager;
    [Required] public SynthesisManager? synthesisManager;

    public void SetDefaultSelectedSword(PowerUpItem tile) => defaultSelectedSword = tile;

    public void SetDefaultSelectedShield(PowerUpItem tile) => defaultSelectedShield = tile;

    public void Open()
    {
        // Just a stored 2 leads to synthesis; a missing key reads as 1 and opens the sword panel.
        if (Preferences.GetInt(RunnerPrefs.PowerUpMode, 1) != 2)
        {
            defaultSelectedSword?.Select();
            return;
        }

        powerUpManager?.MovePanel();
        powerUpManager?.ShowSynthesis();
        if (synthesisManager == null)
        {
            return;
        }

        // The mode comes first, and each slot is chosen before its tile is selected, because a
        // selected tile goes to the slot chosen at that moment.
        synthesisManager.StartSynthesisMode();
        synthesisManager.ChangeResourceNum(1);
        defaultSelectedSword?.Select();
        synthesisManager.ChangeResourceNum(2);
        defaultSelectedShield?.Select();
        synthesisManager.PressCheckButton(3);
    }

    protected override void Start() => Invoke(nameof(Open), OpenDelay);
}

using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.RunnerHub.Home;

/// <summary>The home screen's small button operations.</summary>
public class HomeManager : Behaviour
{
    public const string ClickSE = "SE/UI/selectSE";
    public const string Click3SE = "SE/Player/BattleDrum4";

    /// <summary>1 power-up, 2 synthesis: the forge opens on it.</summary>
    public void SetPowerUpMode(int mode) => Preferences.SetInt(RunnerPrefs.PowerUpMode, mode);

    public void ClickSound() => Sound.Play(ClickSE);

    [KeptForBinding("a button of the hub a builder may bind calls it")]
    public void ClickSound3() => Sound.Play(Click3SE);

    public void FadeOutBGM() => Music.FadeOut(1f);

    // A stage or a paused screen may have left the clock stopped.
    protected override void Awake() => GameTime.TimeScale = 1f;
}

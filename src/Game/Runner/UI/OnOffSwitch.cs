/*
 * Flips a flag and shows the one of two objects that matches it; both press methods go through
 * SetSwitch, and the objects follow the flag only when that runs.
 */
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner.UI;

/// <summary>A two-state switch showing one of its two objects.</summary>
public class OnOffSwitch : Behaviour
{
    public bool state;
    [Required] public SceneObject? on;
    [Required] public SceneObject? off;

    public bool GetState() => state;

    public void SetSwitch(bool b)
    {
        state = b;
        on?.SetActive(b);
        off?.SetActive(!b);
    }

    public void PressButton()
    {
        Sound.Play(SoundManager.SelectSound);
        PressButtonWithoutSE();
    }

    public void PressButtonWithoutSE() => SetSwitch(!state);
}

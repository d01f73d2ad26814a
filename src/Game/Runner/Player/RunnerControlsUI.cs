using Velmorite.Engine.Core;

namespace Velmorite.Game.Runner.Player;

/// <summary>
/// What the runner's controls show: the three direction lights that follow its motion, the swap
/// between the run controls (stick, normal canvas) and the field fight's controls and health bar,
/// and the controls canvas that goes off during a talk. The lights stay dark while the runner is
/// turned back.
/// </summary>
internal sealed class RunnerControlsUI
{
    private readonly PlayerController _owner;

    public RunnerControlsUI(PlayerController owner) => _owner = owner;

    /// <summary>Up when the stick is pushed up, else the side the runner moves to.</summary>
    public void ShowDirection(float vx, float v)
    {
        bool left = false;
        bool top = false;
        bool right = false;
        if (!_owner.goLeft)
        {
            if (v > RunnerMove.UpThreshold)
            {
                top = true;
            }
            else if (vx > 0f)
            {
                right = true;
            }
            else if (vx < 0f)
            {
                left = true;
            }
        }

        Light(_owner.leftLight, left);
        Light(_owner.topLight, top);
        Light(_owner.rightLight, right);
    }

    /// <summary>A talk holds the runner: its controls canvas goes off until the talk ends.</summary>
    public void ShowTalking(bool talking)
    {
        if (_owner.deactivateWhenTalking != null)
        {
            _owner.deactivateWhenTalking.Enabled = !talking;
        }
    }

    /// <summary>A field fight starts: the stick and the lights go, the fight controls and its health bar come.</summary>
    public void ShowFight()
    {
        PlayerController c = _owner;
        c.mainJoyStick?.SetActive(false);
        c.leftLight?.SetActive(false);
        c.topLight?.SetActive(false);
        c.rightLight?.SetActive(false);
        SetFightControls(true);
        c.normalUI?.SetActive(false);
        c.battleHealthUI?.SetUp();
    }

    /// <summary>The fight's own controls on or off.</summary>
    public void SetFightControls(bool on)
    {
        foreach (SceneObject o in _owner.battleUI)
        {
            o.SetActive(on);
        }
    }

    /// <summary>The run controls back after a fight.</summary>
    public void ShowRun()
    {
        _owner.mainJoyStick?.SetActive(true);
        _owner.normalUI?.SetActive(true);
    }

    private static void Light(SceneObject? light, bool on)
    {
        if (light != null && light.ActiveSelf != on)
        {
            light.SetActive(on);
        }
    }
}

using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Runner.Player;

/// <summary>
/// What the runner's controls show: the three direction lights that follow its motion, the swap
/// between the run controls (stick, normal canvas) and the field fight's controls and health bar,
/// and the controls canvas that goes off during a talk. The lights stay dark while the runner is
/// turned back.
/// </summary>
internal sealed class RunnerControlsUI
{
    public SceneObject? leftLight;
    public SceneObject? topLight;
    public SceneObject? rightLight;

    /// <summary>The controls that go off while a talk runs; none leaves only the hold flags.</summary>
    [Required] public Canvas? deactivateWhenTalking;

    // The field fight's swap.
    [Required(Except = "OpeningLevel VillageTownScene WorldDialogueTest")] public SceneObject? mainJoyStick;
    public List<SceneObject> battleUI = new();
    [Required(Except = "OpeningLevel VillageTownScene WorldDialogueTest")] public SceneObject? normalUI;

    /// <summary>The side lights start dark.</summary>
    public void DarkenSideLights()
    {
        leftLight?.SetActive(false);
        rightLight?.SetActive(false);
    }

    /// <summary>Up when the stick is pushed up, else the side the runner moves to; nothing lights on a stage run leftwards.</summary>
    public void ShowDirection(float vx, float v, bool goLeft)
    {
        bool left = false;
        bool top = false;
        bool right = false;
        if (!goLeft)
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

        Light(leftLight, left);
        Light(topLight, top);
        Light(rightLight, right);
    }

    /// <summary>A talk holds the runner: its controls canvas goes off until the talk ends.</summary>
    public void ShowTalking(bool talking)
    {
        if (deactivateWhenTalking != null)
        {
            deactivateWhenTalking.Enabled = !talking;
        }
    }

    /// <summary>A field fight starts: the stick and the lights go, the fight controls come.</summary>
    public void ShowFight()
    {
        mainJoyStick?.SetActive(false);
        leftLight?.SetActive(false);
        topLight?.SetActive(false);
        rightLight?.SetActive(false);
        SetFightControls(true);
        normalUI?.SetActive(false);
    }

    /// <summary>The fight's own controls on or off.</summary>
    public void SetFightControls(bool on)
    {
        foreach (SceneObject o in battleUI)
        {
            o.SetActive(on);
        }
    }

    /// <summary>The run controls back after a fight.</summary>
    public void ShowRun()
    {
        mainJoyStick?.SetActive(true);
        normalUI?.SetActive(true);
    }

    private static void Light(SceneObject? light, bool on)
    {
        if (light != null && light.ActiveSelf != on)
        {
            light.SetActive(on);
        }
    }
}

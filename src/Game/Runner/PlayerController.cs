using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.Runner;

/// <summary>
/// The runner's walker. Talks freeze it through <see cref="SetDontMove"/>: the hold flags drop and its
/// controls canvas goes off until the talk ends. The stage fills in the movement itself.
/// </summary>
public class PlayerController : Behaviour
{
    /// <summary>The left walk control is held.</summary>
    public bool pressedLeft;

    /// <summary>The right walk control is held.</summary>
    public bool pressedRight;

    /// <summary>The controls that go off while a talk runs; none leaves only the hold flags.</summary>
    public Canvas? deactivateWhenTalking;

    /// <summary>True while a talk holds the runner still.</summary>
    public bool DontMove { get; private set; }

    /// <summary>Stops the runner (true) or gives the controls back (false); the hold flags stay as they are on release.</summary>
    public virtual void SetDontMove(bool b)
    {
        DontMove = b;
        if (b)
        {
            pressedLeft = false;
            pressedRight = false;
        }

        if (deactivateWhenTalking != null)
        {
            deactivateWhenTalking.Enabled = !b;
        }
    }
}

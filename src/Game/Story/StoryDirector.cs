using System.Collections;
using Velmorite.Game.Frame.Dialogue;

namespace Velmorite.Game.Story;

/// <summary>
/// A story scene's director: it moves through numbered steps, each one a routine (a talk, a walk, a
/// pan) started by <see cref="Run"/>, or a talk that needs no routine, announced by
/// <see cref="EnterStep"/>. Each director numbers its own steps (its summary says how).
/// </summary>
public abstract class StoryDirector : OnEndDialogue
{
    /// <summary>
    /// Raised with a step's number as the step starts, before any of its routine has run. The game
    /// itself does not listen: it is how tests follow a story through its steps and time them.
    /// </summary>
    public event Action<int>? StepStarted;

    /// <summary>The step started last; 0 before the first.</summary>
    protected int StepNow { get; private set; }

    /// <summary>Announces <paramref name="step"/> and starts its routine.</summary>
    protected void Run(int step, IEnumerator routine)
    {
        EnterStep(step);
        StartRoutine(routine);
    }

    /// <summary>Announces <paramref name="step"/>, for a step the caller opens itself.</summary>
    protected void EnterStep(int step)
    {
        StepNow = step;
        StepStarted?.Invoke(step);
    }
}

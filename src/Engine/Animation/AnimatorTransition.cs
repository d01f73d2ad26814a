namespace Velmorite.Engine.Animation;

/// <summary>
/// A switch from one state (or from any state) to another, taken at once when all its conditions hold
/// and, with an exit time, once the state's normalised time has reached it. The triggers it tests are
/// consumed when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly Animator _animator;
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(Animator animator, AnimatorState? from, AnimatorState to)
    {
        _animator = animator;
        From = from;
        To = to;
    }

    /// <summary>The state it leaves; null for an any-state transition.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    /// <summary>Normalised time of the state from which the transition may be taken; null for none.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>
    /// For an any-state transition: whether it may restart the state it leads to while that state
    /// plays. Off by default, so a condition that stays true does not restart the state every frame.
    /// </summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition WhenTrigger(string parameter)
        => Add(new AnimatorCondition(_animator.Parameter(parameter, AnimatorParameterKind.Trigger), AnimatorCompare.Equal, 0, 0f, true));

    public AnimatorTransition WhenBool(string parameter, bool value)
        => Add(new AnimatorCondition(_animator.Parameter(parameter, AnimatorParameterKind.Bool), AnimatorCompare.Equal, 0, 0f, value));

    public AnimatorTransition WhenInt(string parameter, AnimatorCompare compare, int value)
        => Add(new AnimatorCondition(_animator.Parameter(parameter, AnimatorParameterKind.Int), compare, value, 0f, false));

    /// <param name="compare">Greater or Less: floats are never compared for equality.</param>
    public AnimatorTransition WhenFloat(string parameter, AnimatorCompare compare, float value)
    {
        if (compare is not (AnimatorCompare.Greater or AnimatorCompare.Less))
        {
            throw new ArgumentException("float conditions compare greater or less", nameof(compare));
        }

        return Add(new AnimatorCondition(_animator.Parameter(parameter, AnimatorParameterKind.Float), compare, 0, value, false));
    }

    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        ExitTime = Math.Max(0f, normalizedTime);
        return this;
    }

    internal bool Passes(float normalizedTime)
    {
        if (ExitTime is { } exit && normalizedTime + 1e-5f < exit)
        {
            return false;
        }

        foreach (AnimatorCondition c in _conditions)
        {
            if (!c.Holds())
            {
                return false;
            }
        }

        return true;
    }

    internal void ConsumeTriggers()
    {
        foreach (AnimatorCondition c in _conditions)
        {
            if (c.Parameter.Kind == AnimatorParameterKind.Trigger)
            {
                c.Parameter.Flag = false;
            }
        }
    }

    private AnimatorTransition Add(AnimatorCondition condition)
    {
        _conditions.Add(condition);
        return this;
    }
}

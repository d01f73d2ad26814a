namespace Velmorite.Engine.Animation;

/// <summary>A state of an animator: a clip (or none) played at a speed, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    /// <summary>Multiplies the animator's speed while this state plays.</summary>
    public float Speed { get; set; }

    internal List<AnimatorTransition> Transitions => _transitions;

    /// <summary>The curves' targets, resolved the first time the state plays.</summary>
    internal ClipTarget[]? Targets { get; set; }

    public override string ToString() => Name;
}

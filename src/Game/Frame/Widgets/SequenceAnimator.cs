/*
 * Awake collects the animators below its object, and one routine triggers them in the order they
 * were found. The wait precedes each trigger: with sec at 0.1, the first starts after about 0.1
 * seconds and the third after about 0.3.
 */
using System.Collections;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;

namespace Velmorite.Game.Frame.Widgets;

/// <summary>Starts the animations of its children one after another, <see cref="sec"/> apart.</summary>
public sealed class SequenceAnimator : Behaviour
{
    public const string StartTrigger = "StartAnim";

    public float sec = 0.1f;

    private readonly List<Animator> _animators = new();

    protected override void Awake()
    {
        foreach (Animator a in Object.GetComponentsInChildren<Animator>())
        {
            // An animator on this object itself is left out.
            if (a.Object != Object)
            {
                _animators.Add(a);
            }
        }

        if (_animators.Count > 0)
        {
            StartRoutine(Run());
        }
    }

    private IEnumerator Run()
    {
        foreach (Animator a in _animators)
        {
            yield return Wait.Seconds(sec);
            // A child may be destroyed during the waits; it is skipped, though its delay still
            // passes.
            if (!a.IsDestroyed)
            {
                a.SetTrigger(StartTrigger);
            }
        }
    }
}

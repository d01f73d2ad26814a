using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Transitions;

namespace Velmorite.Game.Frame.Scenes;

/// <summary>
/// Adds the standard transition canvas to a scene: the cover and its clips, the transition
/// screen blocker, and the <see cref="RectTransitioner"/> that runs them.
/// </summary>
public static class TransitionKit
{
    /// <summary>Above every scene canvas, so the cover and the blocker are both drawn and hit first.</summary>
    public const int SortOrder = 1000;

    public static readonly Color CoverColor = new(0.06f, 0.05f, 0.09f);

    public const float CloseSeconds = 0.5f;
    public const float OpenSeconds = 0.5f;

    /// <summary>
    /// Builds the canvas "TransitionCanvas" and returns its transitioner. The order among the scene's
    /// other objects does not matter: the transitioner relies on nothing waking before it, and it acts
    /// only from its Start, after every Awake of the scene.
    /// </summary>
    public static RectTransitioner Add(bool transitionIn = false)
    {
        Canvas canvas = UiKit.ScreenCanvas("TransitionCanvas", SortOrder);
        SceneObject root = canvas.Object;

        // Transparent, yet it catches every pointer once shown.
        Image blockerImage = UiKit.Backdrop(root, "TransitionBlocker", Color.Clear);
        blockerImage.Object.SetActive(false);
        TransitionScreenBlocker blocker = root.AddComponent<TransitionScreenBlocker>();
        blocker.parent = blockerImage.Object;

        SceneObject transitioner = UiKit.Fill(root, "Transitioner");
        Image cover = UiKit.Backdrop(transitioner, "Cover", CoverColor);
        cover.Object.Transform.LocalScale = transitionIn ? Vector3.One : new Vector3(0f, 0f, 1f);
        cover.Object.SetActive(transitionIn);

        Image celebration = UiKit.Panel(transitioner, "Celebration", Vector2.Zero, new Vector2(520f, 520f), new Color(1f, 0.85f, 0.3f, 0.85f));
        celebration.RaycastTarget = false;
        celebration.Object.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        celebration.Object.Transform.LocalRotationZ = 45f;

        Animator animator = transitioner.AddComponent<Animator>();
        BuildStates(animator);

        RectTransitioner rect = transitioner.AddComponent<RectTransitioner>();
        rect.transParent = cover.Object;
        rect.myAnim = animator;
        rect.transitionIn = transitionIn;
        rect.transitionScreenBlocker = blocker;
        return rect;
    }

    private static void BuildStates(Animator animator)
    {
        // Real time: a change of scene asked for while the game clock is stopped still happens.
        animator.UnscaledTime = true;
        animator.AddState("Idle");
        animator.DefaultState = "Idle";

        Add(animator, "Start", Close(), toIdle: false);
        Add(animator, "TransitionIn", Open(), toIdle: true);
        Add(animator, "SmallTransition", Blink("SmallTransition", 0.2f, 0.3f, 0.5f, sounds: false), toIdle: true);
        Add(animator, "MidTransition", Blink("MidTransition", 0.3f, 0.5f, 0.8f, sounds: true), toIdle: true);
        Add(animator, "LargeTransition", Blink("LargeTransition", 0.4f, 0.8f, 1.2f, sounds: true), toIdle: true);
        Add(animator, "FadeIn", FadeIn(), toIdle: true);
        Add(animator, "Celebrate", Celebrate(), toIdle: true);
        animator.AddAnyStateTransition("Idle").WhenTrigger("Idle").CanTransitionToSelf = true;
    }

    // A trigger fired again while its clip plays restarts the clip, and is consumed either way,
    // so no trigger lingers to fire later.
    private static void Add(Animator animator, string trigger, AnimationClip clip, bool toIdle)
    {
        animator.AddState(trigger, clip);
        animator.AddAnyStateTransition(trigger).WhenTrigger(trigger).CanTransitionToSelf = true;
        if (toIdle)
        {
            animator.AddTransition(trigger, "Idle").WithExitTime(1f);
        }
    }

    private static AnimationClip Close() => new AnimationClip("Start", CloseSeconds)
        .KeyAlpha("Cover", 0f, 1f)
        .KeyScale("Cover", 0f, new Vector3(0f, 0f, 1f))
        .KeyScale("Cover", CloseSeconds, Vector3.One)
        .KeyRotationZ("Cover", 0f, 90f)
        .KeyRotationZ("Cover", CloseSeconds, 0f)
        .AddEvent(0f, nameof(RectTransitioner.ExpandSE))
        .AddEvent(CloseSeconds, nameof(RectTransitioner.TransitionHelper));

    private static AnimationClip Open() => new AnimationClip("TransitionIn", OpenSeconds)
        .KeyAlpha("Cover", 0f, 1f)
        .KeyScale("Cover", 0f, Vector3.One)
        .KeyScale("Cover", OpenSeconds, new Vector3(0f, 0f, 1f))
        .KeyRotationZ("Cover", 0f, 0f)
        .KeyRotationZ("Cover", OpenSeconds, -90f)
        .AddEvent(0f, nameof(RectTransitioner.ShrinkSE))
        .AddEvent(OpenSeconds, nameof(RectTransitioner.DeactivateParent));

    /// <summary>Closes by <paramref name="closed"/>, holds until <paramref name="hold"/>, open again at <paramref name="end"/>.</summary>
    private static AnimationClip Blink(string name, float closed, float hold, float end, bool sounds)
    {
        var clip = new AnimationClip(name, end)
            .KeyAlpha("Cover", 0f, 1f)
            .KeyRotationZ("Cover", 0f, 0f)
            .KeyScale("Cover", 0f, new Vector3(0f, 0f, 1f))
            .KeyScale("Cover", closed, Vector3.One)
            .KeyScale("Cover", hold, Vector3.One)
            .KeyScale("Cover", end, new Vector3(0f, 0f, 1f))
            .AddEvent(end, nameof(RectTransitioner.DeactivateParent));
        if (sounds)
        {
            clip.AddEvent(0f, nameof(RectTransitioner.ExpandSE)).AddEvent(hold, nameof(RectTransitioner.ShrinkSE));
        }

        return clip;
    }

    private static AnimationClip FadeIn() => new AnimationClip("FadeIn", 0.5f)
        .KeyScale("Cover", 0f, Vector3.One)
        .KeyRotationZ("Cover", 0f, 0f)
        .KeyAlpha("Cover", 0f, 1f)
        .KeyAlpha("Cover", 0.5f, 0f)
        .AddEvent(0.5f, nameof(RectTransitioner.DeactivateParent));

    private static AnimationClip Celebrate() => new AnimationClip("Celebrate", 0.8f)
        .KeyScale("Celebration", 0f, new Vector3(0f, 0f, 1f))
        .KeyScale("Celebration", 0.3f, new Vector3(1.2f, 1.2f, 1f))
        .KeyScale("Celebration", 0.5f, Vector3.One)
        .KeyScale("Celebration", 0.8f, new Vector3(0f, 0f, 1f))
        .AddEvent(0f, nameof(RectTransitioner.PlayConfetti), 0);
}

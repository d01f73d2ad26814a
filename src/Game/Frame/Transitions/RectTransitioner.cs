using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;
using Velmorite.Game.Frame.Helpers;

namespace Velmorite.Game.Frame.Transitions;

/// <summary>
/// The scene's full-screen cover: it closes over the scene before every change of scene, loads
/// the next one when the closing clip ends, and opens again when a scene starts with
/// <see cref="transitionIn"/>. It also plays short cover effects that change no scene. Sits on the
/// same object as the cover's <see cref="Animator"/>, whose clip events call its methods.
/// </summary>
public sealed class RectTransitioner : Behaviour
{
    public const string ExpandSound = "SE/UI/Expand";
    public const string ShrinkSound = "SE/UI/Shrink";

    /// <summary>The cover; shown while a transition runs.</summary>
    [Required] public SceneObject? transParent;

    [Required] public Animator? myAnim;

    /// <summary>Plays the opening clip when the scene starts.</summary>
    public bool transitionIn;

    [Required] public TransitionScreenBlocker? transitionScreenBlocker;

    /// <summary>The scene the closing clip loads.</summary>
    public string sceneToChange = "TitleScene";

    /// <summary>The standard change of scene: blocks input, closes the cover, loads <paramref name="name"/> at the clip's end.</summary>
    public void StartTransition(string name)
    {
        transitionScreenBlocker?.ActivateBlocker();

        // A second request before the load only renames the target: the last name wins.
        sceneToChange = name;
        Fire("Start");
        ShowCover();
    }

    public void StartSmallTransition() => ShowAndFire("SmallTransition");

    [KeptForBinding("a clip event of the scene change may call it")]
    public void StartMidTransition() => ShowAndFire("MidTransition");

    public void StartLargeTransition() => ShowAndFire("LargeTransition");

    [KeptForBinding("a clip event of the scene change may call it")]
    public void StartFadeIn() => ShowAndFire("FadeIn");

    /// <summary>Plays the celebration; the cover's visibility is left as it is.</summary>
    public void StartCelebration() => Fire("Celebrate");

    /// <summary>
    /// Clip event at the end of the closing clip. The cover hides the screen here, so what the
    /// scene's saves held back is written now, where no frame the player sees waits for the disk.
    /// </summary>
    public void TransitionHelper()
    {
        Velmorite.Engine.Storage.StorageBatch.Flush();
        Velmorite.Engine.Core.Scenes.Load(sceneToChange);
    }

    public void ExpandSE() => Sound.Play(ExpandSound, 0.4f);

    public void ShrinkSE() => Sound.Play(ShrinkSound, 0.4f);

    /// <summary>Clip event at the end of the opening clip and of the effects.</summary>
    public void DeactivateParent() => transParent?.SetActive(false);

    /// <summary>Clip event of the celebration; the confetti is left out.</summary>
    public void PlayConfetti(int kind)
    {
        _ = kind;
    }

    protected override void Start()
    {
        if (transitionIn)
        {
            ShowCover();
            Fire("TransitionIn");
        }
        else
        {
            Fire("Idle");
        }
    }

    private void ShowAndFire(string trigger)
    {
        ShowCover();
        Fire(trigger);
    }

    private void ShowCover() => transParent?.SetActive(true);

    private void Fire(string trigger) => myAnim?.SetTrigger(trigger);
}

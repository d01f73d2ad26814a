using Velmorite.Engine.Animation;
using Velmorite.Engine.Audio;
using Velmorite.Engine.Core;

namespace Velmorite.Game.RunnerHub.Title;

/// <summary>
/// The title's way out: the "Transition" clip leads to the prologue, "Continue" home; the clips
/// end by calling <see cref="ChangeScene"/> with their scene.
/// </summary>
public class HomeAnimController : Behaviour
{
    public const string TransitionTrigger = "Transition";
    public const string ContinueTrigger = "Continue";

    private Animator? _anim;

    public void StartTransition()
    {
        RunnerStore.SetInt(RunnerKeys.GameProgress, 2);
        _anim?.SetTrigger(TransitionTrigger);
        Music.FadeOut(1f);
    }

    public void Continue()
    {
        _anim?.SetTrigger(ContinueTrigger);
        Music.FadeOut(1f);
    }

    /// <summary>Called by the clips.</summary>
    public void ChangeScene(string scene) => Velmorite.Engine.Core.Scenes.Load(scene);

    protected override void Awake() => _anim = GetComponent<Animator>();
}

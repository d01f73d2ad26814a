using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.UI;

namespace Velmorite.Game.RunnerHub.Home;

/// <summary>
/// The loading canvas. <see cref="LoadLevel"/> shows it and plays "StartAnim", whose end calls
/// <see cref="ChangeScene"/>, which opens the scene the caller named.
/// </summary>
public class LoadingSceneTransitioner : Behaviour
{
    public const string StartTrigger = "StartAnim";

    [Required] public SceneObject? loadingCanvas;
    [Required] public Image? loadGuage;
    [Required] public Label? progressText;
    [Required] public Animator? canvasAnim;
    public bool hasAnimation = true;
    public bool clickOption;
    public SceneLoadOperation? operation;

    /// <summary>The scene the running "StartAnim" leads to; empty while none was named.</summary>
    public string TargetScene { get; private set; } = string.Empty;

    public void LoadLevel(string name)
    {
        TargetScene = name;
        loadingCanvas?.SetActive(true);
        if (hasAnimation)
        {
            canvasAnim?.SetTrigger(StartTrigger);
        }
    }

    /// <summary>Lets a held background load open its scene.</summary>
    public void ContinueButton() => clickOption = true;

    /// <summary>Called at the end of "StartAnim".</summary>
    public void ChangeScene()
    {
        if (TargetScene.Length > 0)
        {
            Velmorite.Engine.Core.Scenes.Load(TargetScene);
        }
    }
}

using Velmorite.Engine.Core;

namespace Velmorite.Game.RunnerHub.EndRoll;

/// <summary>The laboratory's way to the end roll: its button is there once the main story's goal was reached.</summary>
public class EndRollOpener : Behaviour
{
    public const string EndRollScene = "EndRollScene";

    /// <summary>The main story is stage 1; its goal stores "LevelProgress1" 1.</summary>
    public const int MainStory = 1;

    [Required] public SceneObject? endRollButton;

    public static bool StoryCleared() => RunnerStore.Int(RunnerKeys.LevelProgress, MainStory) == 1;

    public void OpenEndRoll() => Velmorite.Engine.Core.Scenes.Load(EndRollScene);

    protected override void Awake() => endRollButton?.SetActive(StoryCleared());
}

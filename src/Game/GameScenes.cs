namespace Velmorite.Game;

/// <summary>Registers every scene builder of the game.</summary>
public static class GameScenes
{
    public const string FirstScene = "OpeningScene";

    public static void RegisterAll()
    {
        Velmorite.Engine.Core.Scenes.Register(Duel.Scenes.TrainingScene.Name, Duel.Scenes.TrainingScene.Build);
        Velmorite.Engine.Core.Scenes.Register(Story.Scenes.IntroScene.Name, Story.Scenes.IntroScene.Build);
    }
}

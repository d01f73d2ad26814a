using Velmorite.Engine.Core;

namespace Velmorite.Game;

/// <summary>Registers every scene builder of the game.</summary>
public static class GameScenes
{
    public const string FirstScene = "OpeningScene";

    public static void RegisterAll()
    {
        Scenes.Register(Frame.Scenes.OpeningStandInScene.Name, Frame.Scenes.OpeningStandInScene.Build);
        Scenes.Register(Frame.Scenes.FrameDemoScene.Name, Frame.Scenes.FrameDemoScene.Build);
    }
}

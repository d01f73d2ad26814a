/*
 * Pairs each scene's name with the method that builds it, after the save-slot files are registered
 * and the save-failure notice is installed. GameStart.Register sets the build variant before
 * calling RegisterAll, because builders ask for it.
 */
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;

namespace Velmorite.Game;

/// <summary>Registers every scene builder of the game.</summary>
public static class GameScenes
{
    public const string FirstScene = "OpeningScene";

    public static void RegisterAll()
    {
        // Before any scene touches a slot file.
        Frame.Saves.SaveSlots.RegisterFiles();
        Frame.Saves.SaveFailureNotice.Install();

        Scenes.Register(Frame.Scenes.OpeningScene.Name, Frame.Scenes.OpeningScene.Build);
        Scenes.Register(Frame.Scenes.SaveDataScene.Name, Frame.Scenes.SaveDataScene.Build);
        Scenes.Register(Duel.Scenes.TrainingScene.Name, Duel.Scenes.TrainingScene.Build);
        Scenes.Register(Story.Scenes.IntroScene.Name, Story.Scenes.IntroScene.Build);
        if (LaunchOptions.DevMode)
        {
            // Outside developer mode this name is left unregistered.
            Scenes.Register(Dev.Scenes.PhysicsTestScene.Name, Dev.Scenes.PhysicsTestScene.Build);
        }
    }
}

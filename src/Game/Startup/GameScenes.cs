/*
 * Decides which scenes exist for the engine and how each one is built. Names is the list the art
 * report walks by default, KeepGlobalStore answers the host's question about which scenes read the
 * runner's store, and RegisterAll hands the scene builders to the engine's Scenes registry. The
 * three are written out by hand and nothing ties them together, so a new scene has to be weighed
 * for each of them. RegisterAll first prepares the slot files and the pictures, since builders
 * depend on both, and the host calls it through GameStart.Register before the first scene loads.
 */
using System.Collections.Frozen;
using Velmorite.Engine.Core;
using Velmorite.Engine.Hosting;

namespace Velmorite.Game.Startup;

/// <summary>Registers every scene builder of the game.</summary>
public static class GameScenes
{
    /// <summary>
    /// A literal, while the registration below uses OpeningScene.Name. The two have to stay equal,
    /// because the host starts from this name and scenes are found by the names they were
    /// registered under.
    /// </summary>
    public const string FirstScene = "OpeningScene";

    /// <summary>Every scene of the build, in the order the game meets them.</summary>
    public static readonly string[] Names =
    [
        Frame.Scenes.OpeningScene.Name, Frame.Scenes.SaveDataScene.Name, Story.Scenes.IntroScene.Name, Duel.Scenes.TrainingScene.Name,
        Story.Scenes.OpeningTownScene.Name, Dungeon.Scenes.RotDungeonScene.Name, Town.Scenes.BaseTownScene.Name, Story.Scenes.FinalBattleScene.Name,
        Story.Scenes.EndingTownScene.Name, Story.Scenes.FinalEndingScene.Name,
        MiniGames.Scenes.PixelMiniGame1Scene.Name, MiniGames.Scenes.PixelMiniGame2Scene.Name,
        RunnerHub.Scenes.TitleScene.Name, RunnerHub.Scenes.PrologueScene.Name, RunnerHub.Scenes.HomeScene.Name,
        RunnerHub.Scenes.EquipmentScene.Name, RunnerHub.Scenes.PowerUpScene.Name, RunnerHub.Scenes.GachaScene.Name,
        RunnerHub.Scenes.MonsterListScene.Name,
        Runner.Scenes.GrassLevel.Name,
        RunnerHub.Scenes.OpeningLevel.Name, RunnerHub.Scenes.EndRollScene.Name, Dungeon.Scenes.DungeonLoadingScene.Name,
        Town.Scenes.VillageTownScene.Name, Town.Scenes.DungeonScene.Name,
    ];

    /// <summary>
    /// The runner's scenes, which keep their progress in the global store and read it as they build or soon after;
    /// the story's scenes, the town's and the mine's keep theirs in the slot files.
    /// </summary>
    public static readonly FrozenSet<string> KeepGlobalStore = FrozenSet.ToFrozenSet(
    [
        RunnerHub.Scenes.TitleScene.Name, RunnerHub.Scenes.PrologueScene.Name, RunnerHub.Scenes.HomeScene.Name,
        RunnerHub.Scenes.EquipmentScene.Name, RunnerHub.Scenes.PowerUpScene.Name, RunnerHub.Scenes.GachaScene.Name,
        RunnerHub.Scenes.MonsterListScene.Name, Runner.Scenes.GrassLevel.Name, Runner.Scenes.TutorialLevel.Name,
        RunnerHub.Scenes.OpeningLevel.Name, RunnerHub.Scenes.EndRollScene.Name, RunnerHub.Scenes.RunnerStoreTestScene.Name,
        Runner.Scenes.RunnerFightTest.Name,
    ], StringComparer.Ordinal);

    /// <summary>
    /// Needs a current EngineRuntime, since the art is installed into that runtime's pictures. The
    /// art report hands this method to a fresh headless host for each scene it draws, so whatever
    /// is added here must bear being run many times in one process.
    /// </summary>
    public static void RegisterAll()
    {
        // Before any scene touches a slot file.
        Frame.Saves.SaveSlots.RegisterFiles();
        Frame.Saves.SaveFailureNotice.Install();

        // Builders name sprites, so the pictures behind the names are there before any scene is built.
        Frame.Pictures.GameArt.Install(EngineRuntime.Current.Pictures);
        // Only assigned here, not run: the error scene is built when a scene's build fails. It is
        // set ahead of the registrations so that the hook is in place before any builder can run.
        Scenes.BuildFailed = Frame.Scenes.ErrorScene.Build;
        // Both step registrations take a BuildSteps method, while plain Register takes a Build
        // method. Changing how a scene is registered between these two kinds therefore also means
        // changing the scene's own builder.
        Scenes.RegisterInSteps(Frame.Scenes.OpeningScene.Name, Frame.Scenes.OpeningScene.BuildSteps);
        Scenes.RegisterStepsWhenFirst(Frame.Scenes.SaveDataScene.Name, Frame.Scenes.SaveDataScene.BuildSteps);
        Scenes.RegisterInSteps(Duel.Scenes.TrainingScene.Name, Duel.Scenes.TrainingScene.BuildSteps);
        Scenes.RegisterStepsWhenFirst(Story.Scenes.IntroScene.Name, Story.Scenes.IntroScene.BuildSteps);
        Scenes.RegisterStepsWhenFirst(Story.Scenes.OpeningTownScene.Name, Story.Scenes.OpeningTownScene.BuildSteps);
        // The costliest builds (the mine, the town, the training ground, the runner stages): where the host allows it,
        // they are spread over frames behind a loading picture.
        Scenes.RegisterInSteps(Dungeon.Scenes.RotDungeonScene.Name, Dungeon.Scenes.RotDungeonScene.BuildSteps);
        Scenes.RegisterInSteps(Town.Scenes.BaseTownScene.Name, Town.Scenes.BaseTownScene.BuildSteps);
        Scenes.RegisterStepsWhenFirst(Story.Scenes.FinalBattleScene.Name, Story.Scenes.FinalBattleScene.BuildSteps);
        Scenes.RegisterStepsWhenFirst(Story.Scenes.EndingTownScene.Name, Story.Scenes.EndingTownScene.BuildSteps);
        Scenes.RegisterStepsWhenFirst(Story.Scenes.FinalEndingScene.Name, Story.Scenes.FinalEndingScene.BuildSteps);
        Scenes.RegisterStepsWhenFirst(MiniGames.Scenes.PixelMiniGame1Scene.Name, MiniGames.Scenes.PixelMiniGame1Scene.BuildSteps);
        Scenes.RegisterStepsWhenFirst(MiniGames.Scenes.PixelMiniGame2Scene.Name, MiniGames.Scenes.PixelMiniGame2Scene.BuildSteps);
        Scenes.RegisterStepsWhenFirst(RunnerHub.Scenes.TitleScene.Name, RunnerHub.Scenes.TitleScene.BuildSteps);
        Scenes.RegisterStepsWhenFirst(RunnerHub.Scenes.PrologueScene.Name, RunnerHub.Scenes.PrologueScene.BuildSteps);
        Scenes.RegisterStepsWhenFirst(RunnerHub.Scenes.HomeScene.Name, RunnerHub.Scenes.HomeScene.BuildSteps);
        Scenes.RegisterStepsWhenFirst(RunnerHub.Scenes.EquipmentScene.Name, RunnerHub.Scenes.EquipmentScene.BuildSteps);
        Scenes.RegisterStepsWhenFirst(RunnerHub.Scenes.PowerUpScene.Name, RunnerHub.Scenes.PowerUpScene.BuildSteps);
        Scenes.RegisterStepsWhenFirst(RunnerHub.Scenes.GachaScene.Name, RunnerHub.Scenes.GachaScene.BuildSteps);
        Scenes.RegisterStepsWhenFirst(RunnerHub.Scenes.MonsterListScene.Name, RunnerHub.Scenes.MonsterListScene.BuildSteps);
        // The stage and the tutorial are the runner stages counted above among the costliest
        // builds, so they go through RegisterInSteps, unlike the runner's menu scenes before them.
        Scenes.RegisterInSteps(Runner.Scenes.GrassLevel.Name, Runner.Scenes.GrassLevel.BuildSteps);
        Scenes.RegisterInSteps(Runner.Scenes.TutorialLevel.Name, Runner.Scenes.TutorialLevel.BuildSteps);
        Scenes.RegisterStepsWhenFirst(RunnerHub.Scenes.OpeningLevel.Name, RunnerHub.Scenes.OpeningLevel.BuildSteps);
        Scenes.Register(RunnerHub.Scenes.EndRollScene.Name, RunnerHub.Scenes.EndRollScene.Build);
        Scenes.Register(Dungeon.Scenes.DungeonLoadingScene.Name, Dungeon.Scenes.DungeonLoadingScene.Build);
        Scenes.RegisterStepsWhenFirst(Town.Scenes.VillageTownScene.Name, Town.Scenes.VillageTownScene.BuildSteps);
        Scenes.Register(Town.Scenes.DungeonScene.Name, Town.Scenes.DungeonScene.Build);
        // Outside developer mode these four names stay unregistered. The two runner test scenes
        // are listed in KeepGlobalStore all the same, so the host gets the same answer about their
        // store in either mode.
        if (LaunchOptions.DevMode)
        {
            Scenes.Register(Dev.Scenes.PhysicsTestScene.Name, Dev.Scenes.PhysicsTestScene.Build);
            Scenes.Register(Dev.Scenes.WorldDialogueTestScene.Name, Dev.Scenes.WorldDialogueTestScene.Build);
            Scenes.Register(RunnerHub.Scenes.RunnerStoreTestScene.Name, RunnerHub.Scenes.RunnerStoreTestScene.Build);
            Scenes.Register(Runner.Scenes.RunnerFightTest.Name, Runner.Scenes.RunnerFightTest.Build);
        }
    }
}

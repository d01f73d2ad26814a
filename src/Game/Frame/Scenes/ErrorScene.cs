using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.RunnerHub;
using Velmorite.Game.Startup;

namespace Velmorite.Game.Frame.Scenes;

/// <summary>
/// The screen built in place of a scene whose builder failed: what went wrong, and one button back to
/// the title of the mode the scene belongs to. It stands alone: no slot file, no transition, no sound.
/// </summary>
public static class ErrorScene
{
    public const string TextsFile = "ErrorScene";

    /// <summary>The scenes of the runner mode, whose title is its own.</summary>
    public static readonly string[] RunnerScenes =
    [
        RunnerHub.Scenes.TitleScene.Name, RunnerHub.Scenes.PrologueScene.Name, RunnerHub.Scenes.HomeScene.Name,
        RunnerHub.Scenes.EquipmentScene.Name, RunnerHub.Scenes.PowerUpScene.Name, RunnerHub.Scenes.GachaScene.Name,
        RunnerHub.Scenes.MonsterListScene.Name, Runner.Scenes.GrassLevel.Name, Runner.Scenes.TutorialLevel.Name,
        RunnerHub.Scenes.OpeningLevel.Name, RunnerHub.Scenes.EndRollScene.Name,
    ];

    /// <summary>The title the button leads to from <paramref name="scene"/>.</summary>
    public static string TitleOf(string scene) =>
        Array.IndexOf(RunnerScenes, scene) >= 0 ? RunnerHub.Scenes.TitleScene.Name : GameScenes.FirstScene;

    public static void Build(string scene, Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        bool runner = TitleOf(scene) != GameScenes.FirstScene;
        string language = runner ? RunnerPrefs.Language : SceneTexts.Code(LanguageManager.Chosen());
        SceneTexts texts = SceneTexts.Load(TextsFile);

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().BackgroundColor = new Color(0.08f, 0.07f, 0.1f);
        Canvas canvas = UiKit.ScreenCanvas("ErrorCanvas", 10);
        UiKit.Text(canvas.Object, "ErrorTitle", texts.Text("title", language), new Vector2(0f, 520f), new Vector2(960f, 140f), 56f);
        Label message = UiKit.Text(canvas.Object, "ErrorMessage", error is InvalidDataException or FileNotFoundException ? error.Message : error.GetType().Name + ": " + error.Message,
            new Vector2(0f, 0f), new Vector2(960f, 820f), 34f, TextAlignment.UpperLeft, new Color(0.9f, 0.85f, 0.8f));
        message.Wrap = true;
        string title = TitleOf(scene);
        Button back = UiKit.Button(canvas.Object, "BackToTitleButton", texts.Text("back", language), new Vector2(0f, -620f), new Vector2(560f, 150f), () => Velmorite.Engine.Core.Scenes.Load(title), fontSize: 52f);
        back.Object.AddComponent<KeyShortcut>().With(Key.Enter, Key.Space, Key.Escape);
    }
}

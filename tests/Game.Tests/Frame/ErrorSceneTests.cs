using Velmorite.Engine.Core;
using Velmorite.Engine.Storage;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.RunnerHub;

namespace Velmorite.Game.Tests.Frame;

/// <summary>A scene whose builder fails is replaced by a screen that says why and leads back to its mode's title.</summary>
public class ErrorSceneTests
{
    // Each case: the failed scene, the language preferences, the title the button leads to, the shown caption.
    [Theory]
    [InlineData("BaseTownScene", 2, 0, "OpeningScene", "To the title")]
    [InlineData("TrainingScene", 1, 1, "OpeningScene", "タイトルへ")]
    [InlineData("HomeScene", 2, 0, "TitleScene", "タイトルへ")]
    [InlineData("GrassLevel", 1, 1, "TitleScene", "To the title")]
    public void A_scene_that_fails_to_build_shows_the_error_and_a_way_to_its_title(string scene, int lang, int eng, string title, string caption)
    {
        using var frame = new FrameHost();
        GamePrefs.Lang = lang;
        Preferences.SetInt(RunnerPrefs.Eng, eng);
        var built = new List<string>();
        frame.Runtime.Scenes.BuildFailed = ErrorScene.Build;
        frame.Runtime.Scenes.Register(title, () => built.Add(title));
        frame.Load(scene, () =>
        {
            _ = new SceneObject("HalfBuiltPanel");
            throw new InvalidDataException("Text/DuelTiming.csv row 4, column 2: \"x\" is not a number");
        });
        frame.Host.Step();
        frame.Host.Errors.Clear();

        Assert.Null(Objects.Find("HalfBuiltPanel", includeInactive: true));
        Assert.Equal("Text/DuelTiming.csv row 4, column 2: \"x\" is not a number", frame.Host.TextOf("ErrorMessage"));
        Assert.Equal(caption, frame.Host.TextOf("BackToTitleButton"));

        frame.Host.Pressed("BackToTitleButton");
        frame.Host.Step(2);

        Assert.Equal(title, Scenes.ActiveName);
        Assert.Equal([title], built);
        Assert.Empty(frame.Host.Errors);
    }
}

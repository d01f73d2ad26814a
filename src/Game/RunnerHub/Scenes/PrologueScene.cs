using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.RunnerHub.Prologue;

namespace Velmorite.Game.RunnerHub.Scenes;

/// <summary>"PrologueScene": nine pictures and the typed pages under them (Japanese only), then the loading canvas.</summary>
public static class PrologueScene
{
    public const string Name = "PrologueScene";
    public const int PageCount = 9;

    private static readonly Color NightColor = new(0.07f, 0.06f, 0.12f);

    public static string PagePicture(int page) => "Runner/Prologue/" + page.ToString(CultureInfo.InvariantCulture);

    /// <summary>The pages as the texts hold them in a language: one key a page, one line a line.</summary>
    public static List<string> Pages(SceneTexts texts, string language)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var pages = new List<string>();
        for (int i = 1; i <= PageCount; i++)
        {
            pages.Add(texts.Text("prologue" + i.ToString(CultureInfo.InvariantCulture), language));
        }

        return pages;
    }

    [KeptForBinding("a tool or a check that wants the whole scene at once, not in steps, may call it")]
    public static void Build()
    {
        foreach (object? _ in BuildSteps())
        {
        }
    }

    /// <summary>The build with a pause point after each group of objects; nothing between two steps touches the scene.</summary>
    public static IEnumerable<object?> BuildSteps()
    {
        SceneTexts texts = SceneTexts.Load(TitleScene.Name);
        yield return null;

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().BackgroundColor = NightColor;

        // First, so the writes of every later creation step are held too.
        camera.AddComponent<RunnerSceneBatch>();
        yield return null;

        Canvas canvas = UiKit.ScreenCanvas("PrologueCanvas", 10);
        SceneObject root = canvas.Object;
        var top = new Vector2(0.5f, 1f);
        var pictures = new List<SceneObject>();
        for (int i = 1; i <= PageCount; i++)
        {
            Image picture = UiKit.Panel(root, "Page" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0f, -560f), new Vector2(960f, 800f), Color.White, PagePicture(i), top);
            picture.RaycastTarget = false;
            pictures.Add(picture.Object);
        }

        Label text = UiKit.Text(root, "PrologueText", string.Empty, new Vector2(0f, 560f), new Vector2(1000f, 560f), 42f, TextAlignment.UpperLeft, anchor: new Vector2(0.5f, 0f));
        text.RichText = false;
        UiKit.Text(root, "TapHint", texts.Text("tapToRead", RunnerPrefs.Language), new Vector2(0f, 120f), new Vector2(600f, 60f), 32f, color: new Color(1f, 1f, 1f, 0.6f), anchor: new Vector2(0.5f, 0f));
        yield return null;

        Home.LoadingSceneTransitioner loading = LoadingKit.Add(texts.Text("loading", RunnerPrefs.Language));
        TextDisplay display = text.Object.AddComponent<TextDisplay>();
        display.texts = Pages(texts, RunnerPrefs.Language);
        display.textImage = pictures;
        display.displayUIText = text;
        display.loadingSceneTransitioner = loading;
    }
}

using System.Globalization;
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Dialogue;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Town.Scenes;

namespace Velmorite.Game.Story.Scenes;

/// <summary>
/// "FinalEndingScene": the pair on the rise above the town at dusk, facing the mine to the right;
/// the picture story's panel over them, closed; a black layer that fades in at the start and a
/// skip button above it for later visits.
/// </summary>
public static class FinalEndingScene
{
    public const string Name = FinalEndingManager.SceneName;
    public const float FeetY = -2f;
    public const float PairX = 0.8f;

    /// <summary>Portrait 1 the companion, 2 the player.</summary>
    public static readonly string[] Portraits = ["Portrait/Otomo", "Portrait/Player"];

    /// <summary>The six pages, page 1 first.</summary>
    public static readonly string[] StorySprites =
        ["FinalEnding/Story1", "FinalEnding/Story2", "FinalEnding/Story3", "FinalEnding/Story4", "FinalEnding/Story5", "FinalEnding/Story6"];

    /// <summary>The step talks of the first visit, by step.</summary>
    public static readonly int[] Steps = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 15, 16];

    private const float CameraSize = 5f;
    private static readonly Color PanelColor = new(0.98f, 0.94f, 0.84f, 0.97f);

    [KeptForBinding("a tool or a check that wants the whole scene at once, not in steps, may call it")]
    public static void Build()
    {
        foreach (object? _ in BuildSteps())
        {
        }
    }

    /// <summary>The same build, pausing between its parts: the steps it is built in when it is the first scene of a start.</summary>
    public static IEnumerable<object?> BuildSteps()
    {
        SlotSceneKit.Add();
        EngineRuntime.Current.Services.Add(new SceneObject("LanguageManager").AddComponent<LanguageManager>());
        SceneTexts texts = SceneTexts.Load(Name);
        string ui = LanguageManager.CodeJaEn;
        yield return null;

        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(PairX + 0.7f, -0.6f, -10f);
        Camera camera = camObj.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.BackgroundColor = new Color(0.98f, 0.72f, 0.5f);
        yield return null;

        Sprite(null, "Dusk", "FinalEnding/Dusk", new Vector2(PairX + 1.5f, 0.4f), new Vector2(10f, 11f), -30);
        Sprite(null, "Ground", "Town/Ground", new Vector2(PairX + 1.5f, FeetY - 1.6f), new Vector2(17.05f, 3.2f), -20);
        Sprite(null, "GroundBelow", "Town/Ground", new Vector2(PairX + 1.5f, FeetY - 4.8f), new Vector2(17.05f, 3.2f), -21);
        Sprite(null, "MineGate", "Town/MineGate", new Vector2(PairX + 3.9f, FeetY + 2.6f), new Vector2(3.2f, 5.2f), -12);
        yield return null;

        // The pair moves as one group; the companion stays behind the miner whichever way they face.
        var center = new SceneObject("MoveCenter");
        center.Transform.Position = new Vector3(PairX, FeetY + 1f, 0f);
        WalkerFigure figure = default;
        foreach (object? step in WalkerFigureKit.BuildSteps("Player", center.Transform.Position, -1.1f, f => figure = f))
        {
            yield return step;
        }

        figure.Player.Transform.SetParent(center.Transform, keepWorldPosition: true);
        yield return null;

        // Back to front: the story panel, the story window, the fade-in layer, the skip button.
        Canvas storyCanvas = UiKit.ScreenCanvas("StoryCanvas", 30);
        Image panel = UiKit.Framed(UiKit.Panel(storyCanvas.Object, "StoryRect", new Vector2(0f, 260f), new Vector2(900f, 900f), PanelColor), UiKit.TalkWindowFrame);
        panel.RaycastTarget = false;
        Image baseImage = UiKit.Panel(panel.Object, "BaseImage", Vector2.Zero, new Vector2(820f, 820f), Color.White, StorySprites[0]);
        baseImage.RaycastTarget = false;
        Image storyImage = UiKit.Panel(panel.Object, "StoryImage", Vector2.Zero, new Vector2(820f, 820f), Color.White, StorySprites[0]);
        storyImage.RaycastTarget = false;
        panel.RectTransform.LocalScale = new Vector3(0f, 0f, 1f);
        panel.Object.SetActive(false);
        yield return null;

        AnimDialogueManager talk = null!;
        DialogueIconManager icons = null!;
        foreach (object? step in DialogueKit.AddStoryWindowInSteps(Portraits, (m, i) => (talk, icons) = (m, i)))
        {
            yield return step;
        }

        yield return null;

        Canvas fadeCanvas = UiKit.ScreenCanvas("FadeInCanvas", DialogueKit.SortOrder + 1);
        UiKit.Backdrop(fadeCanvas.Object, "FadeInBg", Color.Black);
        CanvasGroup fade = fadeCanvas.Object.AddComponent<CanvasGroup>();
        fade.Alpha = 1f;

        var director = new SceneObject("FinalEndingManager").AddComponent<FinalEndingManager>();
        Canvas skipCanvas = UiKit.ScreenCanvas("SkipCanvas", DialogueKit.SortOrder + 2);
        Button skip = UiKit.Button(skipCanvas.Object, "SkipButton", texts.Text("skipButton", ui), new Vector2(-170f, -130f), new Vector2(260f, 110f),
            director.Leave, new Color(0.3f, 0.3f, 0.38f), anchor: new Vector2(1f, 1f));
        skip.Object.SetActive(false);
        yield return null;

        RectTransitioner transitioner = TransitionKit.Add(transitionIn: false);

        director.animDialogueManager = talk;
        director.dialogueIconManager = icons;
        director.fadeInCanvasGroup = fade;
        director.storyRect = panel.RectTransform;
        director.storyImage = storyImage;
        director.storyImageRect = storyImage.RectTransform;
        director.baseImage = baseImage;
        director.storySprites = StorySprites;
        director.moveCenter = center.Transform;
        director.playerAnimController = figure.Anim;
        director.otomoAnimController = figure.Otomo;
        director.rectTransitioner = transitioner;
        director.skipButton = skip.Object;
        SetTexts(director, texts);
    }

    private static void SetTexts(FinalEndingManager d, SceneTexts t)
    {
        string N(int n) => n.ToString(CultureInfo.InvariantCulture);
        // Every talk the scene plays has lines in both languages, checked here rather than when it plays.
        IEnumerable<string> keys = Steps.Select(step => "scene" + N(step) + "Texts")
            .Concat(Enumerable.Range(1, FinalEndingManager.Pages).Select(p => "story" + N(p) + "Texts"))
            .Concat(Enumerable.Range(1, FinalEndingManager.SecondTalks).Select(n => "second" + N(n) + "Texts"));
        foreach (string key in keys)
        {
            _ = (FinalBattleTalks.Need(t, "ja", key), FinalBattleTalks.Need(t, "en", key));
        }

        d.texts = t.ShownJaEn();
    }

    private static SpriteRenderer Sprite(SceneObject? parent, string name, string sprite, Vector2 position, Vector2 size, int order) =>
        WorldKit.Sprite(parent, name, sprite, position, size, order);
}

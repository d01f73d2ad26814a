/*
 * Builds the monster book scene in steps: camera, manager, models, frames, labels, then the
 * buttons. BuildSteps is an iterator whose caller decides when the next group is made, and Build
 * runs it through in one go. The steps share one manager object whose fields are filled as they
 * pass, so the scene is usable once the last step has run. The arrows and tabs then call that
 * manager, while the back button leaves through the transition cover.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Runner.Enemy;
using Velmorite.Game.RunnerHub.Home;
using Velmorite.Game.RunnerHub.MonsterList;

namespace Velmorite.Game.RunnerHub.Scenes;

/// <summary>
/// "MonsterListScene": the book with the model window above its page texts, the page arrows, the
/// three book tabs and the way back home. The manager's object is named, as the laboratory finds it so.
/// </summary>
public static class MonsterListScene
{
    /// <summary>
    /// Serves both as the scene's name and as the name of the text file loaded below, so changing
    /// it moves both.
    /// </summary>
    public const string Name = LaboratoryManager.MonsterListScene;
    public const string BookFrame = "Runner/MonsterList/Frame";
    public const string SkillFrame = "Runner/MonsterList/SkillFrame";
    public const string ArrowLeft = "Runner/MonsterList/ArrowLeft";
    public const string ArrowRight = "Runner/MonsterList/ArrowRight";

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Color Backdrop = new(0.93f, 0.88f, 0.76f);
    private static readonly Color Ink = new(0.25f, 0.2f, 0.16f);
    private static readonly Color BarColor = new(0.2f, 0.18f, 0.27f, 0.95f);

    [KeptForBinding("a tool or a check that wants the whole scene at once, not in steps, may call it")]
    public static void Build()
    {
        // Calling BuildSteps alone runs none of its body; it is this loop's stepping that builds
        // the scene. The yielded values are null and carry nothing.
        foreach (object? _ in BuildSteps())
        {
        }
    }

    /// <summary>The build with a pause point after each group of objects; nothing between two steps touches the scene.</summary>
    public static IEnumerable<object?> BuildSteps()
    {
        SceneTexts texts = SceneTexts.Load(Name);
        yield return null;

        // The model stands at the manager's place, seen through the frame's open window above the texts.
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        Camera cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = Backdrop;
        cam.OrthographicSize = 5f;
        camera.Transform.Position = new Vector3(-6.15f, -2.04f, 0f);

        Canvas canvas = UiKit.ScreenCanvas("MonsterListCanvas", 10);
        SceneObject root = canvas.Object;
        MonsterListManager list = new SceneObject(MonsterListManager.ObjectName).AddComponent<MonsterListManager>();
        list.texts = texts;
        list.csvMonsterList = MonsterListTable.Asset();
        yield return null;

        // Loaded once and used for both the enemy models and the extra ones, so the two sets rest
        // on the same data.
        EnemyKinds kinds = EnemyKinds.Load();
        list.enemyModels = MonsterFigures.Enemies(kinds, MonsterListTable.Pages);
        list.exModels = MonsterFigures.Extras(kinds);
        yield return null;

        list.leafModel = MonsterFigures.Drawn(MonsterFigures.Leaf);
        // Width and height in world units, unlike the canvas sizes below; the camera's
        // orthographic size of 5 shows 10 units from top to bottom.
        list.modelSize = new Vector2(2.2f, 2.2f);

        Image frame = UiKit.Panel(root, "FrameEnemy", new Vector2(0f, -1010f), new Vector2(1000f, 1500f), Color.White, BookFrame, Top);
        frame.RaycastTarget = false;
        // Lies exactly over the enemy frame, with the same place and size, so the two are meant to
        // be shown in turn. The enemy frame is the one left visible, which matches the enemy title
        // set below.
        Image skillFrame = UiKit.Panel(root, "FrameSkill", new Vector2(0f, -1010f), new Vector2(1000f, 1500f), Color.White, SkillFrame, Top);
        skillFrame.RaycastTarget = false;
        skillFrame.Object.SetActive(false);
        list.frameEnemy = frame.Object;
        list.frameSkill = skillFrame.Object;
        yield return null;

        list.titleText = UiKit.Text(root, "TitleText", texts.Text("titleEnemy", RunnerPrefs.Language), new Vector2(0f, -330f), new Vector2(600f, 80f), 48f, color: Ink, anchor: Top);
        // The name label for monsters is at -1000, under the model window, and the skill name has
        // a label of its own at -600, so the two modes do not share one position.
        list.nameText = UiKit.Text(root, "NameText", string.Empty, new Vector2(0f, -1000f), new Vector2(900f, 80f), 48f, color: Ink, anchor: Top);
        list.skillNameText = UiKit.Text(root, "SkillNameText", string.Empty, new Vector2(0f, -600f), new Vector2(900f, 80f), 52f, color: Ink, anchor: Top);
        list.infoText = UiKit.Text(root, "InfoText", string.Empty, new Vector2(0f, -1170f), new Vector2(860f, 220f), 38f, TextAlignment.MiddleLeft, Ink, Top);
        list.extraText = UiKit.Text(root, "ExtraText", string.Empty, new Vector2(0f, -1400f), new Vector2(860f, 200f), 34f, TextAlignment.MiddleLeft, Ink, Top);
        list.extraText.Wrap = true;
        list.pageNumText = UiKit.Text(root, "PageNumText", string.Empty, new Vector2(0f, -1600f), new Vector2(300f, 70f), 40f, color: Ink, anchor: Top);

        // Passes the step and not a page number: -1 here and 1 on the other arrow, leaving the
        // manager to work out the page. The caption is empty because the arrow picture is set on
        // the button's graphic.
        Button left = UiKit.Button(root, "PagePrevButton", string.Empty, new Vector2(-380f, -1600f), new Vector2(130f, 130f), () => list.SwitchButton(-1), Color.White, anchor: Top);
        ((Image)left.TargetGraphic!).Sprite = ArrowLeft;
        Button right = UiKit.Button(root, "PageNextButton", string.Empty, new Vector2(380f, -1600f), new Vector2(130f, 130f), () => list.SwitchButton(1), Color.White, anchor: Top);
        ((Image)right.TargetGraphic!).Sprite = ArrowRight;
        yield return null;

        UiKit.Panel(root, "TopBar", new Vector2(0f, -70f), new Vector2(1080f, 140f), BarColor, anchor: Top).RaycastTarget = false;
        // Made before the back button because its handler captures the transition.
        SceneTransitionAnimation transition = EquipmentScene.Cover();
        UiKit.Button(root, "BackButton", texts.Text("back", RunnerPrefs.Language), new Vector2(-430f, -70f), new Vector2(180f, 100f), () =>
        {
            Velmorite.Engine.Audio.Sound.Play(MonsterListManager.SelectSE);
            // The target scene has to be named before the animation starts, since StartAnim is
            // given no scene itself.
            transition.SetChangeScene(HomeScene.Name);
            transition.StartAnim();
        }, fontSize: 34f, anchor: Top);
        (string key, string name, Action act, float x)[] tabs =
        [
            ("enemyTab", "EnemyTabButton", list.ChangeToEnemyMode, -320f),
            ("leafTab", "LeafTabButton", list.ChangeToItemMode, 0f),
            ("skillTab", "SkillTabButton", list.ChangeToSkillMode, 320f),
        ];
        // Three tabs, 290 wide and 320 apart, leave gaps of 30 and reach from -465 to 465. A
        // foreach gives fresh variables on each pass, and the act is handed over as it is, so no
        // copy is needed.
        foreach ((string key, string name, Action act, float x) in tabs)
        {
            // The tab objects are also put in the manager's exDeactivateObject list, so a tab
            // added outside this loop would be missing from it.
            list.exDeactivateObject.Add(UiKit.Button(root, name, texts.Text(key, RunnerPrefs.Language), new Vector2(x, -210f), new Vector2(290f, 100f), act, fontSize: 36f, anchor: Top).Object);
        }
    }
}

/*
 * Assembles the town's upgradeable facilities and links their managers to each other, to the
 * router and to the director. AddSteps is an iterator that the caller must run to its end: it
 * builds the signs, pedestals, cut-scene, board and tutorial in that order, pausing between groups
 * to spread the work. The order matters, as the cut-scene takes the pedestals' transforms and the
 * tutorial looks up the board's buttons by name. The private builders each create one group and
 * return its manager or parts. Scene objects that may be absent are looked up as null and passed
 * on so.
 */
using System.Numerics;
using Velmorite.Engine.Animation;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Frame.Transitions;
using Velmorite.Game.Gear;
using Velmorite.Game.Town.Resources;
using Velmorite.Game.Town.Router;
using Velmorite.Game.Town.Scenes;
using Velmorite.Game.Town.Startup;
using Velmorite.Game.Town.Visits;

namespace Velmorite.Game.Town.Facilities;

/// <summary>
/// Builds the town's growth into a town scene that already has its street, router and director:
/// the level signs and building pictures, the amulet pedestals, the upgrade board in the
/// router's board panel, the construction cut-scene, the facility tutorial the second visit arms, and the
/// scripted visits. The street's props "Smithy", "Shop" and "Library" are the buildings.
/// </summary>
public static class FacilitiesKit
{
    public const string TextsName = "TownFacilities";

    /// <summary>The street's buildings by cut-scene number 1 to 3, and the keepers beside them.</summary>
    public static readonly string[] Buildings = ["Smithy", "Shop", "Library"];

    /// <summary>
    /// Layout keys in the same order as Buildings; BuildBoard joins their pictures in this order,
    /// so the two arrays must be kept in step.
    /// </summary>
    private static readonly string[] LayoutParts = ["smith", "shop", "library"];
    private static readonly Color Ink = new(0.2f, 0.16f, 0.12f);
    private static readonly Color ButtonBlue = new(0.25f, 0.32f, 0.45f, 0.85f);
    private static readonly Color ActionOrange = new(0.85f, 0.55f, 0.2f);
    private static readonly Color PanelCream = new(0.98f, 0.94f, 0.84f, 0.96f);

    // Above the 0.5 of other refused captions: white at 0.8 reads at about 6:1 on the refused orange frame, 0.5 at 3.4:1.
    private static readonly Color RefusedReasonCaption = new(1f, 1f, 1f, 0.8f);

    /// <summary>
    /// The town's facilities, pausing after the signs, the pedestals and the board; <paramref name="made"/> hears the
    /// facility manager as soon as it exists.
    /// </summary>
    public static IEnumerable<object?> AddSteps(TownInteractionManager router, RectTransitioner transitioner,
        TownPlayerController walker, Canvas playerUi, TownCamera follow, Camera camera, TownTalkQueue queue, BaseTownManager director, Action<TownFacilityManager> made)
    {
        // Since this is an iterator, the checks run on the first step of the enumeration, not when
        // AddSteps is called, and a caller that never enumerates builds nothing.
        ArgumentNullException.ThrowIfNull(router);
        ArgumentNullException.ThrowIfNull(walker);
        ArgumentNullException.ThrowIfNull(made);
        SceneTexts texts = SceneTexts.Load(TextsName);
        FacilityLayout layout = FacilityLayout.Shipped;
        SceneObject root = new("TownFacilities");

        // Woken first: it loads the levels the signs, the board and the pedestals show.
        TownFacilityManager facilities = root.AddComponent<TownFacilityManager>();
        // Called before the router, sprites and texts below are assigned, so the listener can keep
        // the reference but should not expect those fields to be filled yet.
        made(facilities);
        facilities.townInteractionManager = router;
        facilities.kajiyaSprites = layout.BuildingSprites("smith");
        facilities.shopSprites = layout.BuildingSprites("shop");
        facilities.tosyoSprites = layout.BuildingSprites("library");
        facilities.levelYpos = [.. layout["signY"].Select(p => p.Position.Y)];
        facilities.texts = texts.ShownJaEn();

        var buildingTransforms = new Transform?[3];
        for (int b = 0; b < 3; b++)
        {
            // A building missing from the street leaves null in both arrays at its index, so the
            // other buildings keep their numbers.
            SceneObject? building = Objects.Find(Buildings[b]);
            facilities.facilitySprites[b] = building?.GetComponent<SpriteRenderer>();
            buildingTransforms[b] = building?.Transform;
        }

        // Four signs, numbered from 1 in the layout and from 0 in the arrays. Each hands over its
        // label, but only the first three hand over their transform as well.
        for (int i = 0; i < 4; i++)
        {
            (Transform sign, Label label) = Sign(root, i + 1, layout.Of("sign", i + 1));
            facilities.levelTexts[i] = label;
            if (i < 3)
            {
                facilities.levelTransforms[i] = sign;
            }
        }

        // First pause: the signs and the building pictures are in place, but the pedestal,
        // cut-scene, board and tutorial managers are still unset on the facility manager.
        yield return null;

        // Must come before the cut-scene, which copies the pedestals' transforms out of this
        // manager's daizaObj array.
        DaizaManager daiza = BuildPedestals(root, layout);
        facilities.daizaManager = daiza;

        FacilityUpgradeAnimManager cut = BuildCutScene(layout, buildingTransforms, daiza, walker, playerUi, transitioner);
        // The facility manager and the cut-scene manager refer to each other, so both links are
        // set here, once both exist.
        cut.townFacilityManager = facilities;
        facilities.facilityUpgradeAnimManager = cut;
        yield return null;

        // Must come before the tutorial, which finds the board's arrow buttons by name and adds
        // its own handler to the Upgrade button.
        FacilityUpgradeManager board = BuildBoard(texts, layout, facilities, router);
        router.townFacilityManager = facilities;
        router.Screens.facilityUpgradeManager = board;
        AddScreenUpgradeButton(texts, facilities, router);
        yield return null;

        FacilityTutorialManager tutorial = root.AddComponent<FacilityTutorialManager>();
        // The Japanese lines are loaded first and replaced as a pair when the game runs in
        // English, so every other language setting gets Japanese here.
        tutorial.tutorialSentence = texts.Lines("tutorialLines", "ja");
        tutorial.endTutorialSentence = texts.Lines("tutorialEnd", "ja");
        if (Frame.Settings.LanguageManager.IsEnglish)
        {
            tutorial.tutorialSentence = texts.Lines("tutorialLines", "en");
            tutorial.endTutorialSentence = texts.Lines("tutorialEnd", "en");
        }

        tutorial.dialogueCanvas = Objects.Find("TownDialogueCanvas")?.GetComponent<Canvas>();
        tutorial.talkSontyoObj = router.sontyou?.Object;
        facilities.facilityTutorialManager = tutorial;

        // The guide runs over the upgrade board on the robot's page: only Upgrade stays usable, and
        // pressing it is the first step; the pedestal it adds is the second.
        tutorial.townUiOBjects = [playerUi.Object];
        // The search includes inactive objects because the board may be closed while the town is
        // built. A name that is not found, or has no Button, is dropped by OfType, so the array
        // can be shorter than three.
        tutorial.deactivateButtons = [.. new[] { "BoardLeftButton", "BoardRightButton", "FacilityCloseButton" }
            .Select(n => Objects.Find(n, includeInactive: true)?.GetComponent<Button>()).OfType<Button>()];
        // Added beside the board's own PressUpgradeButton handler, not in its place, so one press
        // both upgrades and reports to the tutorial.
        board.upgradeButton?.OnClick.Add(tutorial.ProceedFacilityTutorial);
        // The director gets two delegates and needs no reference to the tutorial or the facility
        // manager. The pedestal check is evaluated on each call, so it answers for the state at
        // that moment.
        director.facilityTutorial = tutorial.StartFacilityTutorial;
        director.canAddPedestal = () => facilities.CanUpgrade(TownInteractionManager.RobotFacility);

        if (Velmorite.Engine.Hosting.LaunchOptions.DevMode)
        {
            AddQaRow(texts);
        }

        yield return null;
        // Comes last, after the director has received its tutorial and pedestal delegates.
        VisitsKit.Add(router, walker, playerUi, follow, camera, queue, director);
    }

    /// <summary>The testers' panel gains the second-visit shortcut, above its other rows.</summary>
    private static void AddQaRow(SceneTexts texts)
    {
        TownQaDebugger? qa = Objects.FindOfType<TownQaDebugger>();
        SceneObject? panel = qa?.parent;
        // Without a debugger or its panel in the scene there is nowhere to put the row, so it is
        // left out quietly.
        if (panel == null || qa == null)
        {
            return;
        }

        string caption = texts.Text("qaSecondVisit", Frame.Settings.LanguageManager.CodeJaEn);
        UiKit.Button(panel, "QaButtonSecondVisit", caption, new Vector2(0f, 625f), new Vector2(640f, 100f), qa.SecondVisit, ButtonBlue, 38f);
    }

    /// <summary>
    /// Makes one sign as a world sprite with a text canvas as its child, so the label moves with
    /// the plate. Sign 1 becomes "LevelSign1" with the child "LevelSign1Text". The caller keeps the
    /// label to write the level into.
    /// </summary>
    private static (Transform Sign, Label Label) Sign(SceneObject root, int n, FacilityLayout.Piece piece)
    {
        string name = "LevelSign" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SpriteRenderer board = WorldKit.Sprite(root, name, piece.Sprite, piece.Position, piece.Size, 1);
        var labelObj = new SceneObject(name + "Text", board.Object, ui: true);
        labelObj.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;

        // The text keeps to the plate's cream face, inside its wooden rim.
        labelObj.RectTransform.SizeDelta = new Vector2(piece.Size.X * 0.8f, piece.Size.Y * 0.7f);
        Label label = UiKit.Fill(labelObj, "Text").AddComponent<Label>();
        // Sizes follow the plate's height in world units: a plate 1 high has a text area 0.7 high
        // and a font size of 0.42.
        label.FontSize = piece.Size.Y * 0.42f;
        label.Alignment = TextAlignment.MiddleCenter;
        label.Color = Ink;
        label.RaycastTarget = false;
        FitLabel.Add(label);
        return (board.Transform, label);
    }

    /// <summary>
    /// Creates all MaxDaiza stands whatever the saved level, since DaizaManager only switches them
    /// on and off. It fills the skill table, the level marks and the four parallel arrays that
    /// SetDaiza reads.
    /// </summary>
    private static DaizaManager BuildPedestals(SceneObject root, FacilityLayout layout)
    {
        DaizaManager daiza = root.AddComponent<DaizaManager>();
        SkillInfo skills = root.AddComponent<SkillInfo>();
        skills.csvData = GearTables.Skills();
        skills.omamoriAtlas = GearTables.SkillIcons();
        daiza.skillInfo = skills;
        daiza.levelSprites = [.. layout["amuletLevel"].Select(p => p.Sprite)];
        for (int i = 0; i < DaizaManager.MaxDaiza; i++)
        {
            // The layout numbers pedestals from 1 and the arrays from 0, hence i + 1 here and i
            // below.
            FacilityLayout.Piece p = layout.Of("daiza", i + 1);
            string n = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            SpriteRenderer stand = WorldKit.Sprite(root, "Daiza" + n, p.Sprite, p.Position, p.Size, -4);
            float icon = p.Size.X * 0.8f;
            // The pictures stand on the pedestal's top edge. For a stand 1 by 1, icon is 0.8 and
            // the amulet's centre is 0.5 + 0.4 = 0.9 up; the shadow is shifted by 0.04 right and
            // down to (0.04, 0.86). The closing numbers rise from -4 for the stand to -1 for the
            // level mark, keeping the shadow behind the amulet. The sprites are null because
            // SetDaiza paints them.
            SpriteRenderer shadow = WorldKit.Sprite(stand.Object, "Shadow", null, new Vector2(0.04f, (p.Size.Y / 2f) + (icon / 2f) - 0.04f), new Vector2(icon, icon), -3);
            SpriteRenderer amulet = WorldKit.Sprite(stand.Object, "Icon", null, new Vector2(0f, (p.Size.Y / 2f) + (icon / 2f)), new Vector2(icon, icon), -2);
            SpriteRenderer level = WorldKit.Sprite(stand.Object, "Level", null, new Vector2(p.Size.X * 0.3f, (p.Size.Y / 2f) + icon), new Vector2(icon * 0.45f, icon * 0.45f), -1);
            foreach (SpriteRenderer r in new[] { shadow, amulet, level })
            {
                r.ShowLabel = false;
            }

            daiza.daizaObj[i] = stand.Object;
            daiza.daizaIcons[i] = amulet;
            daiza.daizaShadowIcons[i] = shadow;
            daiza.daizaLevels[i] = level;
        }

        return daiza;
    }

    /// <summary>
    /// Builds the smoke and hammer under one hidden group, then gives the manager the positions and
    /// transforms for each building and pedestal. The animator, the FacilityUpgradeAnim and the
    /// manager sit on the outer object, which stays active while the group is off.
    /// </summary>
    private static FacilityUpgradeAnimManager BuildCutScene(FacilityLayout layout, Transform?[] buildings, DaizaManager daiza, TownPlayerController walker,
        Canvas playerUi, RectTransitioner transitioner)
    {
        var obj = new SceneObject("FacilityUpgradeAnim");
        var group = new SceneObject("AnimParent", obj);
        for (int i = 0; i < FacilityClips.Puffs.Length; i++)
        {
            // Puffs step 0.6 to the right and alternate between two heights: i = 0 is at (-0.6,
            // -0.8), i = 1 at (0, -0.1) and i = 2 at (0.6, -0.8).
            SpriteRenderer puff = WorldKit.Sprite(group, "Smoke" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), "Town/Smoke",
                new Vector2((i - 1) * 0.6f, -0.8f + (i % 2 * 0.7f)), new Vector2(1.6f, 1.3f), 9);
            // Zero scale keeps a puff unseen even when the group is switched on, until something
            // scales it up.
            puff.Transform.LocalScale = Vector3.Zero;
        }

        WorldKit.Sprite(group, "Hammer", "Town/Hammer", new Vector2(-0.9f, -1.2f), new Vector2(0.8f, 0.8f), 10);
        group.SetActive(false);

        Animator anim = obj.AddComponent<Animator>();
        FacilityClips.SetUpCutScene(anim);
        FacilityUpgradeAnim events = obj.AddComponent<FacilityUpgradeAnim>();
        FacilityUpgradeAnimManager cut = obj.AddComponent<FacilityUpgradeAnimManager>();
        events.manager = cut;
        cut.anim = anim;
        cut.animParent = group;
        cut.deactivateCanvases = [playerUi];
        cut.moveCenter = walker.player;
        cut.rectTransitioner = transitioner;
        // Buildings by index 0 to 2, in the order of the Buildings array; an entry is null where
        // the street lacks that building.
        cut.facilityTransform = buildings;
        cut.playerPos = [.. layout["cutWalker"].Select(p => p.Position.X)];
        cut.smokePos = [.. layout["cutSmoke"].Select(p => p.Position.X)];

        // The first pedestal stands from the start, so only pedestals 2 to 8 have a cut-scene spot.
        FacilityLayout.Piece first = layout.Of("daizaWalker", 2);
        // Pedestal 2's spot is put in front as a filler for pedestal 1, so index = pedestal number
        // - 1 holds here as in the pedestal arrays. Index 0 and index 1 therefore both give
        // pedestal 2's X. The smoke list below is padded the same way.
        cut.daizaPlayerPos = [first.Position.X, .. layout["daizaWalker"].Select(p => p.Position.X)];
        cut.daizamSmokePos = [layout.Of("daizaSmoke", 2).Position.X, .. layout["daizaSmoke"].Select(p => p.Position.X)];
        for (int i = 0; i < DaizaManager.MaxDaiza; i++)
        {
            cut.daizaTransform[i] = daiza.daizaObj[i]?.Transform;
        }

        // Only these two keepers get an animator; either field is null when its keeper is not in
        // the scene.
        cut.kajiyaAnim = Keeper("Kajiya");
        cut.tensyuAnim = Keeper("ShopKeeper");
        return cut;
    }

    /// <summary>
    /// Needs both the keeper and a child named "Look". The check comes before AddComponent, so a
    /// keeper without that child is left unchanged and null is returned.
    /// </summary>
    private static Animator? Keeper(string name)
    {
        SceneObject? keeper = Objects.Find(name);
        Transform? look = keeper?.Transform.Find("Look");
        if (keeper == null || look == null)
        {
            return null;
        }

        Animator anim = keeper.AddComponent<Animator>();
        FacilityClips.SetUpKeeper(anim, "Look", look.LocalPosition);
        return anim;
    }

    /// <summary>
    /// Fills the router's existing upgrade panel and returns its manager. Three levels nest here:
    /// the panel holds the Mame total, the plate holds the page number and arrows, and the info
    /// node holds the page's content. The manager gets the plate and the info node separately, so
    /// each can be moved without what lies outside it.
    /// </summary>
    private static FacilityUpgradeManager BuildBoard(SceneTexts texts, FacilityLayout layout, TownFacilityManager facilities, TownInteractionManager router)
    {
        // The one part here that is required: without the panel the build stops with an exception,
        // where other missing scene objects are tolerated.
        SceneObject panel = router.upgradeUi ?? throw new InvalidOperationException("the town has no upgrade board panel \"UpgradeBoardUI\"");
        FacilityUpgradeManager board = panel.AddComponent<FacilityUpgradeManager>();
        board.townFacilityManager = facilities;
        board.townInteractionManager = router;
        board.eng = Frame.Settings.LanguageManager.IsEnglish;
        board.texts = texts.ShownJaEn();
        board.nameSuffixJPN = texts.Text("boardNameSuffix", "ja");
        board.commentPrefixJPN = texts.Text("commentPrefix", "ja");
        // One flat list: every smith picture, then every shop picture, then every library picture.
        // Adding a picture to one building shifts the index of those after it.
        board.displaySprites = [.. LayoutParts.SelectMany(layout.BuildingSprites)];
        string held = texts.Text("rescuedHeld", board.eng ? "en" : "ja");
        string cost = texts.Text("costLabel", board.eng ? "en" : "ja");

        // Its own plate, so the page reads clearly over the cork board behind it.
        Image plate = UiKit.Framed(UiKit.Panel(panel, "UpgradeBoardParent", new Vector2(0f, -60f), new Vector2(880f, 700f), PanelCream), UiKit.PanelFrame);
        plate.RaycastTarget = false;
        SceneObject slide = plate.Object;
        board.parent = slide.RectTransform;
        // At the 0.92 scale set below, 900 by 740 comes to 828 by about 681, which fits the 880 by
        // 700 plate.
        SceneObject info = UiKit.Node(slide, "UpgradeInfoParent", Vector2.Zero, new Vector2(900f, 740f));
        board.infoParent = info.RectTransform;

        // The page is laid out on 740 units; drawn a little smaller, its top and bottom rows (the
        // name, the Upgrade button) stay inside the plate's frame rather than on it.
        info.Transform.LocalScale = new Vector3(0.92f, 0.92f, 1f);

        SceneObject normal = UiKit.Node(info, "NormalUpgradeBoard", Vector2.Zero, new Vector2(900f, 740f));
        SceneObject max = UiKit.Node(info, "MaxUpgradeBoard", Vector2.Zero, new Vector2(900f, 740f));
        // Entry 0 is the ordinary page and entry 1 the page for a facility at its top level; they
        // share the same place, so only one should be active at a time.
        board.boardParents = [normal, max];
        board.levelMaxText = UiKit.Text(max, "LevelMaxText", string.Empty, new Vector2(0f, 120f), new Vector2(820f, 120f), 56f, color: Ink);
        max.SetActive(false);

        board.nameText = UiKit.Text(normal, "BoardNameText", string.Empty, new Vector2(0f, 280f), new Vector2(600f, 80f), 50f, color: Ink);
        FitLabel.Add(board.nameText);
        board.levelText = UiKit.Text(normal, "BoardLevelText", string.Empty, new Vector2(0f, 215f), new Vector2(820f, 70f), 40f, color: Ink);

        SceneObject pictures = UiKit.Node(normal, "LevelUpImageParent", new Vector2(0f, 50f), new Vector2(860f, 260f));
        board.levelUpImageParent = pictures;
        UiKit.Text(pictures, "LevelUpArrow", "\u25B6", Vector2.Zero, new Vector2(80f, 80f), 60f, color: Ink);
        // Set on each pass of the loop, so afterwards it is the last After picture, the robot's.
        // This relies on Pictures being at least 1.
        Image robot = null!;
        for (int i = 0; i < FacilityUpgradeManager.Pictures; i++)
        {
            string n = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The last picture slot is the robot's and has a fixed sprite; the earlier ones are
            // created without a sprite, for the board manager to fill.
            string? sprite = i == FacilityUpgradeManager.Pictures - 1 ? layout.Of("robotPicture", 1).Sprite : null;
            board.display1Images[i] = Picture(pictures, "Before" + n, new Vector2(-230f, 10f), sprite);
            board.display2Images[i] = Picture(pictures, "After" + n, new Vector2(230f, 10f), sprite);
            robot = board.display2Images[i]!;
        }

        // The two pedestal labels are children of the robot's Before and After pictures, so they
        // appear only while those pictures are active.
        board.daizaUpgradeText[0] = UiKit.Text(board.display1Images[^1]!.Object, "DaizaBefore", string.Empty, new Vector2(70f, -70f), new Vector2(160f, 60f), 40f, color: Ink);
        board.daizaUpgradeText[1] = UiKit.Text(robot.Object, "DaizaAfter", string.Empty, new Vector2(70f, -70f), new Vector2(160f, 60f), 40f, color: Ink);
        board.displayLevelTexts[0] = UiKit.Text(pictures, "LevelBeforeText", string.Empty, new Vector2(-230f, -120f), new Vector2(260f, 56f), 38f, color: Ink);
        board.displayLevelTexts[1] = UiKit.Text(pictures, "LevelAfterText", string.Empty, new Vector2(230f, -120f), new Vector2(260f, 56f), 38f, color: Ink);

        board.commentText = UiKit.Text(normal, "BoardCommentText", string.Empty, new Vector2(0f, -140f), new Vector2(820f, 80f), 34f, color: Ink);
        board.commentText.Wrap = true;
        UiKit.Text(normal, "CostLabel", cost, new Vector2(-120f, -205f), new Vector2(300f, 60f), 34f, TextAlignment.MiddleRight, Ink);
        Image mame = UiKit.Panel(normal, "CostIcon", new Vector2(70f, -205f), new Vector2(60f, 60f), Color.White, "Town/MameIcon");
        mame.ShowLabel = false;
        board.mameText = UiKit.Text(normal, "BoardMameText", string.Empty, new Vector2(170f, -205f), new Vector2(140f, 60f), 40f, TextAlignment.MiddleLeft, Ink);
        // Created with an empty caption; its label is fetched below as buttonText so the manager
        // can word it.
        board.upgradeButton = UiKit.Button(normal, "BoardUpgradeButton", string.Empty, new Vector2(0f, -285f), new Vector2(360f, 100f), board.PressUpgradeButton, ActionOrange, 40f);
        ReadableWhenRefused(board.upgradeButton);
        board.buttonText = board.upgradeButton.Object.GetComponentInChildren<Label>(includeInactive: true);

        board.pageText = UiKit.Text(slide, "BoardPageText", string.Empty, new Vector2(330f, 290f), new Vector2(140f, 60f), 38f, color: Ink);
        // These two names are looked up in AddSteps to lock the arrows during the tutorial; a
        // rename here must be made there too, or the button would silently stay usable.
        UiKit.Button(slide, "BoardLeftButton", "\u25C0", new Vector2(-330f, -262f), new Vector2(140f, 84f), () => board.ChangePage(-1), ButtonBlue, 44f);
        UiKit.Button(slide, "BoardRightButton", "\u25B6", new Vector2(330f, -262f), new Vector2(140f, 84f), () => board.ChangePage(1), ButtonBlue, 44f);
        // Placed on the panel and not on the plate, so the Mame total stays put when the plate
        // moves.
        UiKit.Text(panel, "TotalMameLabel", held, new Vector2(-110f, -450f), new Vector2(320f, 60f), 34f, TextAlignment.MiddleRight, Ink);
        board.totalMameText = UiKit.Text(panel, "TotalMameText", "0", new Vector2(160f, -450f), new Vector2(160f, 60f), 40f, TextAlignment.MiddleLeft, Ink);
        return board;
    }

    /// <summary>
    /// Pictures start inactive, since all Before pictures share one spot and all After pictures
    /// another; the manager switches on the ones the page needs. They take no presses.
    /// </summary>
    private static Image Picture(SceneObject parent, string name, Vector2 position, string? sprite)
    {
        Image image = UiKit.Panel(parent, name, position, new Vector2(250f, 240f), Color.White, sprite);
        image.RaycastTarget = false;
        image.Object.SetActive(false);
        return image;
    }

    /// <summary>
    /// A facility screen's own upgrade button, beside the button to the board, and under the comment
    /// the next level's cost as the board words it, so the one press that spends it is not made blind.
    /// </summary>
    private static void AddScreenUpgradeButton(SceneTexts texts, TownFacilityManager facilities, TownInteractionManager router)
    {
        SceneObject? preview = router.upgradeParent;
        // Without the preview area no button or cost is made, and the router's screenUpgradeButton
        // and screenMameText are left as they were.
        if (preview == null)
        {
            return;
        }

        string language = Frame.Settings.LanguageManager.CodeJaEn;
        // The first line of "upgradeButton" is the starting caption, so that text needs at least
        // one line or the index throws.
        string caption = texts.Lines("upgradeButton", language)[0];
        // Calls the facility manager's PressUpgradeButton directly, whereas the button on the
        // board goes through the board manager.
        Button upgrade = UiKit.Button(preview, "FacilityUpgradeButton", caption, new Vector2(330f, -70f), new Vector2(280f, 90f), facilities.PressUpgradeButton, ActionOrange, 34f);
        ReadableWhenRefused(upgrade);
        router.Screens.screenUpgradeButton = upgrade;

        UiKit.Text(preview, "UpgradeCostLabel", texts.Text("costLabel", language), new Vector2(-290f, -70f), new Vector2(300f, 50f), 32f, TextAlignment.MiddleRight, Ink);
        Image mame = UiKit.Panel(preview, "UpgradeCostIcon", new Vector2(-105f, -70f), new Vector2(50f, 50f), Color.White, "Town/MameIcon");
        mame.ShowLabel = false;
        mame.RaycastTarget = false;
        // Left empty here and handed to the router's screens, which can write the cost of
        // whichever facility is open.
        router.Screens.screenMameText = UiKit.Text(preview, "UpgradeMameText", string.Empty, new Vector2(-20f, -70f), new Vector2(100f, 50f), 36f, TextAlignment.MiddleLeft, Ink);
    }

    /// <summary>
    /// An upgrade button refused for want of Mame still grays its frame, but its caption, which says why
    /// ("Insufficient"), keeps enough of its white to be read on the dark refused frame.
    /// </summary>
    private static void ReadableWhenRefused(Button button) => button.DisabledCaptionTint = RefusedReasonCaption;
}

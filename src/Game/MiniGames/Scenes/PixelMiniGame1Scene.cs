/*
 * Assembles the shooter cabinet in steps: camera and physics layers, cabinet and walls, character,
 * managers, canvas, start-up banner and, at the end, the frame that slides it all. Build runs the
 * steps in one go, while a caller of BuildSteps can pause between them. The managers and the
 * player controller refer to one another, so they are created first and joined through their
 * fields afterwards. Rocks, falling items and score texts are not built here but passed on as
 * factories, which the game components call when they need a new object.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.MiniGames.Cabinet;
using Velmorite.Game.MiniGames.Shooter;

namespace Velmorite.Game.MiniGames.Scenes;

/// <summary>"PixelMiniGame1": the berry shooter's cabinet, on the left of the two.</summary>
public static class PixelMiniGame1Scene
{
    public const string Name = MiniGameSceneTransitioner.ShooterScene;

    /// <summary>
    /// The layer numbers decide which objects can touch; the pairs that must ignore one another are
    /// switched off at the start of BuildSteps.
    /// </summary>
    public const int CharacterLayer = 8;
    public const int RockLayer = 9;
    public const int BerryLayer = 10;

    /// <summary>Inner faces of the side walls and the ceiling; the bottom is open.</summary>
    public const float WallX = 3.4f;
    public const float CeilingY = 2.5f;
    public const float FloorY = -8.5f;
    public const float CharacterY = -6.5f;
    public const float RockRadius = 0.2f;

    /// <summary>
    /// The base size has a ratio of two to three and is used twice, for the camera's fit and for
    /// the canvas scale, so both work from the same figures.
    /// </summary>
    private const float CameraY = -3.5f;
    private const float BaseWidth = 1067f;
    private const float BaseHeight = 1600f;

    [KeptForBinding("a tool or a check that wants the whole scene at once, not in steps, may call it")]
    public static void Build()
    {
        // BuildSteps is an iterator and does nothing until it is enumerated; the empty loop is
        // what makes the steps run.
        foreach (object? _ in BuildSteps())
        {
        }
    }

    /// <summary>The build with a pause point after each group of objects; nothing between two steps touches the scene.</summary>
    public static IEnumerable<object?> BuildSteps()
    {
        CabinetArt.DefineStandIns();
        Mini1Tuning tuning = Mini1Tuning.Shipped;
        ArcadeFrameTuning frameTuning = ArcadeFrameTuning.Shipped;
        CabinetKit.Services();
        Camera camera = CabinetKit.Camera(CameraY, BaseWidth, BaseHeight, new Color(0.09f, 0.07f, 0.14f));
        PhysicsWorld world = PhysicsWorld.Current;
        // Rocks and items pass through the character as far as physics goes, and items also pass
        // through layer 0 and through one another. Rock against item is left alone, because that
        // contact is the one the shooting depends on.
        world.SetLayersMeet(CharacterLayer, RockLayer, false);
        world.SetLayersMeet(CharacterLayer, BerryLayer, false);
        world.SetLayersMeet(BerryLayer, 0, false);
        world.SetLayersMeet(BerryLayer, BerryLayer, false);
        yield return null;

        var cabinet = new SceneObject("Cabinet");
        CabinetKit.Sprite(cabinet, "CabinetBody", CabinetArt.ShooterCabinet, new Vector2(0f, CameraY), new Vector2(8.8f, 18.4f), -20);
        // Gives (2.5 - 8.5) / 2 = -3, the centre of a screen 6.8 wide and 11 high.
        float midY = (CeilingY + FloorY) / 2f;
        CabinetKit.Sprite(cabinet, "Screen", CabinetArt.ShooterScreen, new Vector2(0f, midY), new Vector2(WallX * 2f, CeilingY - FloorY), -10);
        Walls(cabinet, midY);
        SceneObject lights = CabinetKit.Sprite(cabinet, "Lights", CabinetArt.Lights, new Vector2(0f, CeilingY + 0.8f), new Vector2(7.2f, 0.4f), -5).Object;
        yield return null;

        SceneObject character = Character(tuning);
        // The null-forgiving mark holds because Character adds this component before it returns.
        Mini1PlayerController player = character.GetComponent<Mini1PlayerController>()!;
        yield return null;

        // Created ahead of the canvas because the A button is bound to game.PressA when the canvas
        // is laid out.
        var managers = new SceneObject("GameManager");
        Mini1GameManager game = managers.AddComponent<Mini1GameManager>();
        var scoreObj = new SceneObject("ScoreManager");
        Mini1ScoreManager score = scoreObj.AddComponent<Mini1ScoreManager>();
        Mini1EffectManager effects = scoreObj.AddComponent<Mini1EffectManager>();
        Mini1SEManager se = scoreObj.AddComponent<Mini1SEManager>();
        // The shake component was added by CabinetKit.Camera; a camera built another way would
        // leave this field null.
        se.cameraShake = camera.Object.GetComponent<Velmorite.Game.Duel.Presentation.CameraShake>();
        se.tuning = tuning;
        effects.tuning = tuning;
        effects.mini1PlayerController = player;
        player.mini1GameManager = game;
        player.mini1ScoreManager = score;
        player.mini1SEManager = se;
        player.tuning = tuning;
        player.speed = tuning.walkSpeed;
        player.rockSpeed = tuning.rockSpeed;
        // A factory and not a finished object, so each call gives the controller a new rock.
        player.rockTemplate = () => Rock(tuning);
        // The character is not a child of the cabinet, so its controller is given the cabinet's
        // transform to refer to.
        player.cabinet = cabinet.Transform;
        yield return null;

        CabinetUi ui = CabinetKit.Ui("shooterTitle", CabinetKit.CanvasPerUnit(BaseWidth, BaseHeight), game.PressA, 150f);
        score.tuning = tuning;
        score.mini1GameManager = game;
        score.mini1EffectManager = effects;
        score.mini1SEManager = se;
        score.scoreText = ui.Score;
        score.sizeUpText = ui.Texts.Text("sizeUp", ui.Code);
        score.speedUpText = ui.Texts.Text("speedUp", ui.Code);
        score.bombText = ui.Texts.Text("bomb", ui.Code);
        score.scoreTextTemplate = ScoreText;
        yield return null;

        game.tuning = tuning;
        game.texts = ui.Texts;
        game.eng = ui.English;
        game.titleObj = ui.Title;
        game.titleScore.Add(ui.TitleHighScore);
        game.result = ui.Result;
        // The labels are told apart by position alone: score, high score, payout. Changing the
        // order would put the figures in the wrong places.
        game.resultTexts = [ui.ResultScore, ui.ResultHighScore, ui.ResultPayout];
        game.inGameHighScoreText = ui.InGameHighScore;
        game.highScoreObj = ui.NewRecord;
        game.mini1EffectManager = effects;
        game.mini1ScoreManager = score;
        game.mini1PlayerController = player;
        // The entries follow the type numbers, so index 0 builds type 1 and index 3 builds type 4,
        // the bomb. Keep list and types in step when adding one.
        game.dropSet.Add(() => Berry(1, CabinetArt.Berry, 0.6f));
        game.dropSet.Add(() => Berry(2, CabinetArt.SizeUp, 0.6f));
        game.dropSet.Add(() => Berry(3, CabinetArt.SpeedUp, 0.6f));
        game.dropSet.Add(() => Berry(4, CabinetArt.Bomb, 0.75f));

        // Walking lasts as long as the button is held, so it needs a press and a release; throwing
        // below is a plain click with a shortcut key.
        CabinetKit.HoldButton(ui.Buttons, "LeftButton", ui.Texts.Text("buttonLeft", ui.Code), -400f, player.PressLeft, player.ReleaseLeft, Key.F);
        CabinetKit.HoldButton(ui.Buttons, "RightButton", ui.Texts.Text("buttonRight", ui.Code), -190f, player.PressRight, player.ReleaseRight, Key.J);
        Button throwButton = CabinetKit.PlayButton(ui.Buttons, "ThrowButton", ui.Texts.Text("buttonThrow", ui.Code), 150f, player.ShootRock, 40f);
        throwButton.Object.AddComponent<KeyShortcut>().With(Key.I);
        yield return null;

        CabinetKit.Banner(ui, frameTuning);
        yield return null;

        MiniGameSceneTransitioner frame = CabinetKit.Frame(1, ui, camera, [cabinet.Transform], [lights], frameTuning);
        // Comes after the frame because it calls frame.MoveRight. As a child of the slider it
        // moves with the cabinet, and its centre lies 150 left of the top right corner and 230
        // below it, under the score row.
        UiKit.Button(ui.Slider.Object, "RightCabinetButton", ui.Texts.Text("toLanes", ui.Code), new Vector2(-150f, -230f), new Vector2(260f, 80f), frame.MoveRight, CabinetKit.ButtonColor, 34f, anchor: new Vector2(1f, 1f));
    }

    private static void Walls(SceneObject cabinet, float midY)
    {
        var walls = new SceneObject("Walls", cabinet);
        // One kinematic body on the parent serves the three walls, which add colliders but no
        // bodies of their own.
        walls.AddComponent<PhysicsBody>().Kind = BodyKind.Kinematic;
        // One unit taller than the screen: 12 high and centred at -2.5, a side wall runs from -8.5
        // to 3.5. The extra length goes upwards past the ceiling, which closes the corners. Half a
        // wall's thickness, 0.25, is added to each centre so that the inner faces land exactly on
        // WallX and CeilingY.
        float height = CeilingY - FloorY + 1f;
        Wall(walls, "LeftWall", CabinetArt.WallSide, new Vector2(-WallX - 0.25f, midY + 0.5f), new Vector2(0.5f, height));
        Wall(walls, "RightWall", CabinetArt.WallSide, new Vector2(WallX + 0.25f, midY + 0.5f), new Vector2(0.5f, height));
        Wall(walls, "Ceiling", CabinetArt.Ceiling, new Vector2(0f, CeilingY + 0.25f), new Vector2((WallX * 2f) + 1f, 0.5f));
    }

    private static void Wall(SceneObject parent, string name, string art, Vector2 at, Vector2 size)
    {
        SpriteRenderer sprite = CabinetKit.Sprite(parent, name, art, at, size, -8);
        sprite.Object.AddComponent<BoxCollider>().Size = size;
    }

    private static SceneObject Character(Mini1Tuning tuning)
    {
        var character = new SceneObject("Player") { Layer = CharacterLayer };
        character.Transform.Position = new Vector3(0f, CharacterY, 0f);
        SpriteRenderer sprite = character.AddComponent<SpriteRenderer>();
        sprite.Sprite = CabinetArt.ShooterPlayer;
        sprite.Size = new Vector2(0.9f, 0.9f);
        sprite.ShowLabel = false;
        PhysicsBody body = character.AddComponent<PhysicsBody>();
        body.GravityScale = 0f;
        body.FixedRotation = true;
        // Makes the collider's edge meet the wall when the character's centre is at the walking
        // bound. With a bound of 3, for example, the width is 0.8 and the edge reaches 3 + 0.4 =
        // 3.4, which is WallX. The bound has to stay below WallX, or the width drops to zero or
        // less.
        character.AddComponent<BoxCollider>().Size = new Vector2((WallX - tuning.walkBound) * 2f, 0.9f);
        character.AddComponent<Mini1PlayerController>();
        return character;
    }

    private static Mini1Rock Rock(Mini1Tuning tuning)
    {
        // Uses the tag constant that Mini1Berry declares, so both sides agree on the text. The
        // rock is returned without a position or a velocity, which is left to the caller.
        var rock = new SceneObject("Rock") { Tag = Mini1Berry.StoneTag, Layer = RockLayer };
        SpriteRenderer sprite = rock.AddComponent<SpriteRenderer>();
        sprite.Sprite = CabinetArt.Rock;
        sprite.Size = new Vector2(RockRadius * 2f, RockRadius * 2f);
        sprite.ShowLabel = false;
        sprite.SortingOrder = 5;
        PhysicsBody body = rock.AddComponent<PhysicsBody>();
        body.Mass = 1f;
        CircleCollider circle = rock.AddComponent<CircleCollider>();
        circle.Radius = RockRadius;
        circle.Restitution = 0.7f;
        circle.Friction = 0f;
        Mini1Rock r = rock.AddComponent<Mini1Rock>();
        r.outY = tuning.rockOutY;
        return r;
    }

    /// <summary>
    /// Serves all four kinds of falling item. The type is stored for the game to act on and here
    /// affects just the object's name; the size sets both the picture and the collider, so 0.75
    /// gives a radius of 0.375.
    /// </summary>
    private static Mini1Berry Berry(int type, string art, float size)
    {
        var berry = new SceneObject(type == 4 ? "Bomb" : "Berry") { Layer = BerryLayer };
        SpriteRenderer sprite = berry.AddComponent<SpriteRenderer>();
        sprite.Sprite = art;
        sprite.Size = new Vector2(size, size);
        sprite.ShowLabel = false;
        sprite.SortingOrder = 3;
        berry.AddComponent<PhysicsBody>().Kind = BodyKind.Kinematic;
        CircleCollider circle = berry.AddComponent<CircleCollider>();
        circle.Radius = size / 2f;
        // A trigger reports the overlap without pushing back, so a rock is not deflected by the
        // item it hits.
        circle.IsTrigger = true;
        Mini1Berry b = berry.AddComponent<Mini1Berry>();
        b.type = type;
        return b;
    }

    private static Mini1ScoreEffectText ScoreText()
    {
        var obj = new SceneObject("ScoreEffectText", ui: true);
        obj.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        // This canvas lives in the world, so its size and the font size below are world units: 3
        // by 0.8 with letters of 0.5, unlike the screen canvas with its sizes in the hundreds.
        obj.RectTransform.SizeDelta = new Vector2(3f, 0.8f);
        SceneObject textObj = UiKit.Fill(obj, "Text");
        Label label = textObj.AddComponent<Label>();
        label.FontSize = 0.5f;
        label.Alignment = TextAlignment.MiddleCenter;
        label.Color = Color.White;
        // Keeps the floating text from catching pointer input meant for something beneath it.
        label.RaycastTarget = false;
        Mini1ScoreEffectText text = obj.AddComponent<Mini1ScoreEffectText>();
        text.text = label;
        return text;
    }
}

/*
 * Assembles the waterfall lanes cabinet in steps, which Build runs without a pause. The player
 * controller comes first because its lane positions decide where the waterfall columns stand; the
 * game manager then receives the same columns, the canvas parts and factories for the falling
 * items. This builder adds no colliders or physics bodies. The banner and the sliding frame come
 * last, when the objects they depend on are in place.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Helpers;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.MiniGames.Cabinet;
using Velmorite.Game.MiniGames.Lanes;

namespace Velmorite.Game.MiniGames.Scenes;

/// <summary>"PixelMiniGame2": the waterfall lanes' cabinet, on the right of the two.</summary>
public static class PixelMiniGame2Scene
{
    public const string Name = MiniGameSceneTransitioner.LanesScene;

    public const float CharacterY = -5.5f;

    /// <summary>Top of the waterfalls and the number of renderers in each column (the last is the foot).</summary>
    public const float FallTop = 3.6f;
    /// <summary>
    /// Ten pieces spaced one unit apart have their centres from 3.1 down to -5.9. Each is 1.02
    /// high, so neighbours overlap by 0.02 and show no seam.
    /// </summary>
    public const int ColumnRenderers = 10;

    private const float CameraY = -2f;
    private const float BaseWidth = 853f;
    private const float BaseHeight = 1280f;

    [KeptForBinding("a tool or a check that wants the whole scene at once, not in steps, may call it")]
    public static void Build()
    {
        // Enumerating is what runs the iterator's body; calling BuildSteps without the loop would
        // build nothing.
        foreach (object? _ in BuildSteps())
        {
        }
    }

    /// <summary>The build with a pause point after each group of objects; nothing between two steps touches the scene.</summary>
    public static IEnumerable<object?> BuildSteps()
    {
        CabinetArt.DefineStandIns();
        Mini2Tuning tuning = Mini2Tuning.Shipped;
        ArcadeFrameTuning frameTuning = ArcadeFrameTuning.Shipped;
        CabinetKit.Services();
        Camera camera = CabinetKit.Camera(CameraY, BaseWidth, BaseHeight, new Color(0.06f, 0.08f, 0.14f));
        yield return null;

        var cabinet = new SceneObject("Cabinet");
        CabinetKit.Sprite(cabinet, "CabinetBody", CabinetArt.LanesCabinet, new Vector2(0f, CameraY), new Vector2(7.2f, 14.6f), -20);
        CabinetKit.Sprite(cabinet, "Screen", CabinetArt.LanesScreen, new Vector2(0f, -1.6f), new Vector2(4.2f, 11.2f), -10);
        // Covers -7.2 to -6.6, so the pool rests on the lower edge of the screen, which spans 4
        // down to -7.2.
        CabinetKit.Sprite(cabinet, "Pool", CabinetArt.Pool, new Vector2(0f, -6.9f), new Vector2(4.2f, 0.6f), -4);
        SceneObject lights = CabinetKit.Sprite(cabinet, "Lights", CabinetArt.Lights, new Vector2(0f, 4.15f), new Vector2(4.5f, 0.25f), -5).Object;
        yield return null;

        // A child of the cabinet, so it slides along when the frame moves the cabinet's transform.
        var playerObj = new SceneObject("Player", cabinet);
        playerObj.Transform.Position = new Vector3(0f, CharacterY, 0f);
        SpriteRenderer playerSprite = playerObj.AddComponent<SpriteRenderer>();
        playerSprite.Sprite = CabinetArt.LanesPlayer;
        playerSprite.Size = new Vector2(0.9f, 0.9f);
        playerSprite.SortingOrder = 4;
        playerSprite.ShowLabel = false;
        Mini2PlayerController player = playerObj.AddComponent<Mini2PlayerController>();
        yield return null;

        // The waterfalls before the character's first lane is set at its start.
        for (int lane = 0; lane < Mini2PlayerController.Lanes; lane++)
        {
            // Reads xPositions straight after the controller was added, so the array must already
            // hold an entry for each lane by then.
            player.waterFalls.Add(WaterFall(cabinet, lane, player.xPositions[lane], tuning));
        }

        var managers = new SceneObject("GameManager");
        yield return null;

        Mini2GameManager game = managers.AddComponent<Mini2GameManager>();
        Mini2ScoreManager score = managers.AddComponent<Mini2ScoreManager>();
        CabinetUi ui = CabinetKit.Ui("lanesTitle", CabinetKit.CanvasPerUnit(BaseWidth, BaseHeight), game.PressAButton, 150f);
        score.scoreText = ui.Score;
        yield return null;

        game.tuning = tuning;
        game.texts = ui.Texts;
        game.eng = ui.English;
        game.mini2PlayerController = player;
        game.mini2ScoreManager = score;
        // Copies the references into the game's own list, so it has to follow the loop that fills
        // the player's list. Both lists point at the same columns, but a column added to one later
        // would not appear in the other.
        game.waterFalls.AddRange(player.waterFalls);
        // Obstacle first, berry second; each call of an entry builds a new item.
        game.itemTemplates.Add(() => Item(Mini2Item.Obstacle, CabinetArt.Obstacle, 0.8f));
        game.itemTemplates.Add(() => Item(Mini2Item.Berry, CabinetArt.LanesBerry, 0.6f));
        game.titleObj = ui.Title;
        game.titleHighScoreText = ui.TitleHighScore;
        game.result = ui.Result;
        game.resultScoreText = ui.ResultScore;
        game.resultHighScoreText = ui.ResultHighScore;
        game.collectBerryText = ui.ResultPayout;
        game.highScoreObj = ui.NewRecord;
        game.inGameHighScoreText = ui.InGameHighScore;

        // Lives under the slider so that it moves with the cabinet, and starts hidden; the game is
        // given its rect to work with.
        Label banner = UiKit.Text(ui.Slider.Object, "SpeedUpText", ui.Texts.Text("speedUpBanner", ui.Code), new Vector2(0f, 200f), new Vector2(900f, 140f), 96f, color: CabinetKit.Gold);
        banner.Object.SetActive(false);
        game.speedUpText = banner.RectTransform;
        yield return null;

        // The arrows get a node of their own, so the game can handle them as a group through
        // gameButtons while the A button stays outside it. The node is centred in the row, so x =
        // -400 lands where it does in the shooter, even though that is beyond the node's own width
        // of 600.
        SceneObject arrows = UiKit.Node(ui.Buttons, "LaneButtons", Vector2.Zero, new Vector2(600f, 200f));
        // A click passes one step, -1 for left and 1 for right, so holding the button is not what
        // moves the character, unlike the shooter's walk arrows.
        Button left = CabinetKit.PlayButton(arrows, "LeftButton", ui.Texts.Text("buttonLeft", ui.Code), -400f, () => player.MovePos(-1));
        left.Object.AddComponent<KeyShortcut>().With(Key.Left);
        Button right = CabinetKit.PlayButton(arrows, "RightButton", ui.Texts.Text("buttonRight", ui.Code), -190f, () => player.MovePos(1));
        right.Object.AddComponent<KeyShortcut>().With(Key.Right);
        game.gameButtons = arrows;
        yield return null;

        CabinetKit.Banner(ui, frameTuning);
        yield return null;

        MiniGameSceneTransitioner frame = CabinetKit.Frame(2, ui, camera, [cabinet.Transform], [lights], frameTuning);
        // Added after the frame, whose MoveLeft it calls; it mirrors the shooter's button, 150 in
        // from the left edge.
        UiKit.Button(ui.Slider.Object, "LeftCabinetButton", ui.Texts.Text("toShooter", ui.Code), new Vector2(150f, -230f), new Vector2(260f, 80f), frame.MoveLeft, CabinetKit.ButtonColor, 34f, anchor: new Vector2(0f, 1f));
    }

    private static Mini2WaterFall WaterFall(SceneObject cabinet, int lane, float x, Mini2Tuning tuning)
    {
        var column = new SceneObject("WaterFall" + (lane + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), cabinet);
        column.Transform.Position = new Vector3(x, 0f, 0f);
        Mini2WaterFall fall = column.AddComponent<Mini2WaterFall>();
        for (int i = 0; i < ColumnRenderers; i++)
        {
            // Gives x again although the column already stands there, because the sprite helper
            // sets world positions; a column at 1.4 has its pieces at 1.4 and not at 2.8.
            fall.mySprites.Add(CabinetKit.Sprite(column, "Water" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), CabinetArt.Water(1), new Vector2(x, FallTop - 0.5f - i), new Vector2(0.96f, 1.02f), -2));
        }

        fall.waterSprites = [CabinetArt.Water(1), CabinetArt.Water(2), CabinetArt.Water(3), CabinetArt.Water(4)];
        fall.bottomSprites = [CabinetArt.Foot(1), CabinetArt.Foot(2), CabinetArt.Foot(3), CabinetArt.Foot(4)];
        fall.splashSprites = [CabinetArt.Splash(1), CabinetArt.Splash(2), CabinetArt.Splash(3)];
        // Sits at -5.5 + 0.55 = -4.95, near the top of the character, and its order of 6 draws it
        // over the character's 4.
        fall.splash = CabinetKit.Sprite(column, "Splash", CabinetArt.Splash(1), new Vector2(x, CharacterY + 0.55f), new Vector2(1.1f, 0.5f), 6);
        fall.splash.Object.SetActive(false);
        fall.splashSeconds = tuning.splashSeconds;
        // Comes last, once the pieces, the picture lists and the splash are all assigned.
        fall.ShowFrame();
        return fall;
    }

    private static Mini2Item Item(int type, string art, float size)
    {
        var obj = new SceneObject(type == Mini2Item.Obstacle ? "Obstacle" : "Berry");
        SpriteRenderer sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Sprite = art;
        sprite.Size = new Vector2(size, size);
        // Draws items in front of the water at -2 and behind the character at 4. The item is
        // returned without a parent or a position, so the caller has to place it.
        sprite.SortingOrder = 3;
        sprite.ShowLabel = false;
        Mini2Item item = obj.AddComponent<Mini2Item>();
        item.type = type;
        return item;
    }
}

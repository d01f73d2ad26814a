/*
 * Builds a physics playground in code: Build defines the placeholder sprites, then creates the
 * camera, the ground, the trigger zone, the player ball, the dropper and finally the controls. The
 * ground is one edge collider for contact plus separate bars from Segment for its look, both made
 * from the Valley points. The ball's pusher is created before the joystick exists and gets it once
 * the canvas is up, while the outline button and its key share ToggleOutlines.
 */
using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Input;
using Velmorite.Engine.Physics;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Scenes;
using Velmorite.Game.Frame.Settings;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Dev.Scenes;

/// <summary>
/// "PhysicsTest" (developer builds only): boxes and balls fall onto an edge-chain valley, a trigger zone
/// lights while something is inside it, the stick (arrow keys) pushes the red ball, and the outline
/// button (F2) shows every collider.
/// </summary>
public static class PhysicsTestScene
{
    public const string Name = "PhysicsTest";
    public const string GroundSprite = "Dev/PhysicsGround";
    public const string ZoneSprite = "Dev/PhysicsZone";
    public const string PlayerSprite = "Dev/PhysicsPlayerBall";

    /// <summary>
    /// An open chain from the top of the left wall, down across the floor and up the right wall.
    /// Seven points give six edges; the walls at x = -4.3 and 4.3 stand outside the dropper's
    /// spread of 3.2 to each side.
    /// </summary>
    public static readonly Vector2[] Valley =
    [
        new(-4.3f, 1.5f), new(-4.3f, -4.8f), new(-2.6f, -6.2f), new(0f, -6.6f), new(2.6f, -6.2f), new(4.3f, -4.8f), new(4.3f, 1.5f),
    ];

    public static void Build()
    {
        SceneTexts texts = SceneTexts.Load(Name);
        string code = LanguageManager.CodeJaEn;
        ArtCatalog.Define(GroundSprite, new PlaceholderArt(PlaceholderShape.Box, new Color(0.55f, 0.45f, 0.35f), string.Empty));
        ArtCatalog.Define(ZoneSprite, new PlaceholderArt(PlaceholderShape.Box, Color.White, string.Empty));
        ArtCatalog.Define(PlayerSprite, new PlaceholderArt(PlaceholderShape.Ellipse, new Color(0.9f, 0.25f, 0.25f), string.Empty));
        ArtCatalog.Define(PhysicsTestDropper.BoxSprite, new PlaceholderArt(PlaceholderShape.Box, new Color(0.35f, 0.6f, 0.9f), string.Empty));
        ArtCatalog.Define(PhysicsTestDropper.BallSprite, new PlaceholderArt(PlaceholderShape.Ellipse, new Color(0.5f, 0.85f, 0.5f), string.Empty));

        var cameraObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        Camera camera = cameraObj.AddComponent<Camera>();
        // Half the view's height in world units: with the camera at y = -4.2 the view runs from
        // -12.2 to 3.8, so the dropper's items, starting at y = 7, come in from above it.
        camera.OrthographicSize = 8f;
        camera.BackgroundColor = new Color(0.1f, 0.11f, 0.15f);

        // The valley sits above the stick and the outline button.
        cameraObj.Transform.Position = new Vector3(0f, -4.2f, 0f);

        var ground = new SceneObject("Ground");
        ground.AddComponent<EdgeCollider>().SetPoints(Valley);
        // Each step needs a following point, so the loop stops one short of the end and no bar
        // closes the valley's open top.
        for (int i = 0; i + 1 < Valley.Length; i++)
        {
            Segment(ground, i, Valley[i], Valley[i + 1]);
        }

        var zone = new SceneObject("TriggerZone");
        zone.Transform.Position = new Vector3(2.2f, -5.2f, 0f);
        SpriteRenderer zoneSprite = zone.AddComponent<SpriteRenderer>();
        zoneSprite.Sprite = ZoneSprite;
        zoneSprite.Size = new Vector2(1.6f, 1.4f);
        zoneSprite.SortingOrder = -1;
        BoxCollider zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.Size = zoneSprite.Size;
        // The zone covers x from 1.4 to 3.0 and y from -5.9 to -4.5, just above the valley floor,
        // where falling things gather.
        zoneBox.IsTrigger = true;
        zone.AddComponent<TriggerLamp>();

        var player = new SceneObject("PlayerBall");
        player.Transform.Position = new Vector3(-2.5f, -4f, 0f);
        SpriteRenderer playerSprite = player.AddComponent<SpriteRenderer>();
        playerSprite.Sprite = PlayerSprite;
        playerSprite.Size = new Vector2(0.8f, 0.8f);
        playerSprite.SortingOrder = 1;
        // Added before the pusher, which looks for the body in its Awake and does nothing without
        // one.
        player.AddComponent<PhysicsBody>();
        player.AddComponent<CircleCollider>().Radius = 0.4f;
        BallPusher pusher = player.AddComponent<BallPusher>();

        new SceneObject("Dropper").AddComponent<PhysicsTestDropper>();

        Canvas canvas = UiKit.ScreenCanvas("PhysicsTestCanvas", 10);
        SceneObject root = canvas.Object;
        // Anchored to the middle of the top edge with y pointing up, so the negative offsets below
        // place the texts downwards from that edge.
        var top = new Vector2(0.5f, 1f);
        UiKit.Text(root, "Title", texts.Text("title", code), new Vector2(0f, -90f), new Vector2(1000f, 80f), 56f, anchor: top);
        UiKit.Text(root, "Hint", texts.Text("hint", code), new Vector2(0f, -170f), new Vector2(1000f, 60f), 34f, anchor: top);

        SceneObject stickObj = UiKit.Node(root, "Joystick", new Vector2(270f, 300f), new Vector2(360f, 360f), anchor: Vector2.Zero);
        FixedJoystick stick = stickObj.AddComponent<FixedJoystick>();
        stick.Color = new Color(1f, 1f, 1f, 0.25f);
        // Until this is set the pusher skips its physics steps, so creating it earlier does no
        // harm.
        pusher.joystick = stick;

        Button outlines = UiKit.Button(root, "OutlinesButton", texts.Text("outlines", code), new Vector2(-250f, 300f), new Vector2(400f, 110f), ToggleOutlines, anchor: new Vector2(1f, 0f));
        outlines.Object.AddComponent<KeyShortcut>().With(Key.F2);
    }

    private static void ToggleOutlines()
    {
        // Looked up on each press rather than kept from Build, so the switch acts on the world
        // that is current then.
        PhysicsWorld world = PhysicsWorld.Current;
        world.ShowOutlines = !world.ShowOutlines;
    }

    /// <summary>The ground's look: one thin bar along each edge of the chain.</summary>
    private static void Segment(SceneObject ground, int index, Vector2 a, Vector2 b)
    {
        var o = new SceneObject("Segment" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), ground);
        Vector2 mid = (a + b) / 2f;
        Vector2 d = b - a;
        o.Transform.Position = new Vector3(mid, 0f);
        // Atan2 gives radians and RotationZ takes degrees. The first edge, (-4.3, 1.5) to (-4.3,
        // -4.8), has d = (0, -6.3), which gives -90 degrees around the middle (-4.3, -1.65).
        o.Transform.RotationZ = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        SpriteRenderer sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sprite = GroundSprite;
        // The extra 0.12 lets each bar reach 0.06 past both ends, so neighbours overlap at the
        // corners; that edge's bar is 6.42 long.
        sprite.Size = new Vector2(d.Length() + 0.12f, 0.16f);
        sprite.ShowLabel = false;
    }
}

using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;

namespace Velmorite.Desktop;

/// <summary>
/// A scene of the host's own for smoke runs of the window (--scene DesktopSmoke): coloured
/// sprites through the world camera, a Latin and a Japanese line, and shapes of both windings.
/// </summary>
internal static class DesktopSmokeScene
{
    public const string Name = "DesktopSmoke";

    public static readonly Color Background = new(0.10f, 0.16f, 0.28f);

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    private static void Build()
    {
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        cam.BackgroundColor = Background;
        cam.OrthographicSize = 5f;

        ArtCatalog.Define("smoke/box", new PlaceholderArt(PlaceholderShape.Box, new Color(0.85f, 0.25f, 0.2f), "Box"));
        ArtCatalog.Define("smoke/ellipse", new PlaceholderArt(PlaceholderShape.Ellipse, new Color(0.25f, 0.75f, 0.3f), "Orb"));
        ArtCatalog.Define("smoke/diamond", new PlaceholderArt(PlaceholderShape.Diamond, new Color(0.95f, 0.8f, 0.2f), "Gem"));
        ArtCatalog.Define("smoke/triangle", new PlaceholderArt(PlaceholderShape.Triangle, new Color(0.3f, 0.5f, 0.95f), "Tri"));

        AddSprite("smoke/box", new Vector2(-1.5f, 2.2f));
        AddSprite("smoke/ellipse", new Vector2(1.5f, 2.2f));
        AddSprite("smoke/diamond", new Vector2(-1.5f, 0f));
        AddSprite("smoke/triangle", new Vector2(1.5f, 0f));

        new SceneObject("Caption").AddComponent<SmokeCaption>();
    }

    private static void AddSprite(string sprite, Vector2 at)
    {
        var obj = new SceneObject(sprite);
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = new Vector2(1.8f, 1.8f);
    }
}

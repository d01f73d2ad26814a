using System.Numerics;
using Velmorite.Engine.Core;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;

namespace Velmorite.Desktop;

/// <summary>
/// A scene of the host's own for smoke runs of the window (--scene DesktopSmoke): coloured
/// sprites through the world camera, a Latin and a Japanese line, shapes of both windings, a world
/// band and a canvas band far wider than the view, which must stop at its edges, and a button
/// whose colour tells how often it was clicked.
/// </summary>
internal static class DesktopSmokeScene
{
    public const string Name = "DesktopSmoke";

    public static readonly Color Background = new(0.10f, 0.16f, 0.28f);

    public static readonly Color BandColour = new(0.95f, 0.55f, 0.1f);

    /// <summary>Height of the world band in world units (the view spans -5 to 5).</summary>
    public const float WorldBandY = -4.4f;

    /// <summary>Height of the canvas band in canvas units from the centre (the view spans -960 to 960).</summary>
    public const float CanvasBandY = 930f;

    public const string ClickTargetName = "ClickTarget";

    /// <summary>Centre of the click target in canvas units from the centre of the view.</summary>
    public static readonly Vector2 ClickTargetCentre = new(0f, -470f);

    /// <summary>The click target's colour after none, one, and more than one click.</summary>
    public static readonly Color[] ClickColours = [new(0.35f, 0.35f, 0.35f), new(0.2f, 0.85f, 0.3f), new(0.9f, 0.15f, 0.15f)];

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

        ArtCatalog.Define("smoke/band", new PlaceholderArt(PlaceholderShape.Box, BandColour, string.Empty));
        SpriteRenderer band = AddSprite("smoke/band", new Vector2(0f, WorldBandY));
        band.Size = new Vector2(60f, 0.4f);

        var canvas = new SceneObject("Canvas", ui: true).AddComponent<Canvas>();
        var strip = new SceneObject("WideStrip", canvas.Object, ui: true);
        strip.RectTransform.AnchoredPosition = new Vector2(0f, CanvasBandY);
        strip.RectTransform.SizeDelta = new Vector2(8000f, 40f);
        strip.AddComponent<Image>().Color = BandColour;

        var target = new SceneObject(ClickTargetName, canvas.Object, ui: true);
        target.RectTransform.AnchoredPosition = ClickTargetCentre;
        target.RectTransform.SizeDelta = new Vector2(600f, 120f);
        Image face = target.AddComponent<Image>();
        face.Color = ClickColours[0];
        int clicks = 0;
        target.AddComponent<Button>().OnClick.Add(() => face.Color = ClickColours[Math.Min(++clicks, ClickColours.Length - 1)]);
    }

    private static SpriteRenderer AddSprite(string sprite, Vector2 at)
    {
        var obj = new SceneObject(sprite);
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = new Vector2(1.8f, 1.8f);
        return r;
    }
}

using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Velmorite.Engine.Rendering;
using Velmorite.Engine.UI;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;
using Velmorite.Game.Town.Router;

namespace Velmorite.Game.Town.Scenes;

/// <summary>
/// The street of a town scene, read from Data/Scenes/&lt;scene&gt;.json: the walker, the camera, the
/// interaction targets and the props that only stand there. Read strictly: every field present
/// and of its kind, no field unknown or twice, types 1 to 23, ranges above 0, names unique, and
/// every text key with Japanese and English lines in the scene's texts. An error names the file,
/// the row and column, and the entry.
/// </summary>
public sealed class TownLayout
{
    private TownLayout(WalkerLayout walker, CameraLayout camera, IReadOnlyList<Target> targets, IReadOnlyList<Prop> props, IReadOnlyList<int> floorButtons, EventLayout events, IReadOnlyList<TextGradient> nameGradients)
    {
        NameGradients = nameGradients;
        Events = events;
        FloorButtons = floorButtons;
        Walker = walker;
        Camera = camera;
        Targets = targets;
        Props = props;
    }

    public WalkerLayout Walker { get; }

    public CameraLayout Camera { get; }

    public IReadOnlyList<Target> Targets { get; }

    public IReadOnlyList<Prop> Props { get; }

    public EventLayout Events { get; }

    /// <summary>The challenge board's name colours, dungeon 1 first: top left, top right, bottom left, bottom right.</summary>
    public IReadOnlyList<TextGradient> NameGradients { get; }

    /// <param name="VisitorX">Where the town event's visitor stands; its sign stands beside it.</param>
    /// <param name="VisitorRange">The visitor's talk range, around <paramref name="VisitorX"/> moved by <paramref name="VisitorOffset"/>.</param>
    /// <param name="VisitorOffset">How far the middle of the talk range lies right of the visitor.</param>
    /// <param name="SpinMobX">Where the spin visitor waits for the walker.</param>
    public sealed record EventLayout(float VisitorX, float VisitorRange, float VisitorOffset, float SpinMobX);

    /// <summary>The start-floor board's floors after floor 0, each shown once the player has reached it.</summary>
    public IReadOnlyList<int> FloorButtons { get; }

    /// <param name="MinX">Left bound; 0 means none while walking.</param>
    public sealed record WalkerLayout(float StartX, float MinX, float Speed);

    /// <param name="Offset">x offset from the walker, y position, z offset.</param>
    /// <param name="LeftMax">0 means no left bound.</param>
    public sealed record CameraLayout(float Size, Vector3 Offset, float LeftMax, float RightMax);

    /// <param name="Text">The key of the target's lines in the scene's texts.</param>
    /// <param name="Size">The sprite's size in units; the sprite stands on the street.</param>
    public sealed record Target(string Name, int Type, float X, float Range, float Offset, string Text, bool Single, int Icon, Vector2 Bubble, string Sprite, Vector2 Size);

    /// <param name="Position">The sprite's centre.</param>
    public sealed record Prop(string Name, string Sprite, Vector2 Position, Vector2 Size, int Order);

    /// <exception cref="InvalidDataException">The file breaks a rule above.</exception>
    public static TownLayout Load(string scene, SceneTexts texts) =>
        Parse("Scenes/" + scene + ".json", GameData.ReadText("Scenes", scene + ".json"), texts);

    /// <param name="name">The file, named in every error.</param>
    /// <exception cref="InvalidDataException">The text breaks a rule above.</exception>
    public static TownLayout Parse(string name, string json, SceneTexts texts)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(texts);
        return Build(StrictJson.Parse(name, json), texts);
    }

    private static TownLayout Build(StrictJson root, SceneTexts texts)
    {
        StrictJson w = root.Field("walker");
        var walker = new WalkerLayout(w.Float("startX"), w.Float("minX"), w.Float("speed"));
        if (walker.Speed <= 0f)
        {
            throw w.Field("speed").Error("walker: the speed must be above 0");
        }

        w.Done();
        StrictJson c = root.Field("camera");
        var camera = new CameraLayout(c.Float("size"), c.Vector3("offset"), c.Float("leftMax"), c.Float("rightMax"));
        if (camera.Size <= 0f)
        {
            throw c.Field("size").Error("camera: the size must be above 0");
        }

        c.Done();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var targets = new List<Target>();
        foreach (StrictJson t in root.List("targets").Items)
        {
            string name = t.String("name");
            string at = $"targets entry {Num(targets.Count + 1)} (\"{name}\")";
            Named(t, at, name, names);
            int type = t.Int("type");
            if (!InteractionKinds.IsLayoutType(type))
            {
                throw t.Field("type").Error($"{at}: the type {Num(type)} is not one of 1 to 23");
            }

            float range = t.Float("range");
            if (range <= 0f)
            {
                throw t.Field("range").Error($"{at}: the range must be above 0");
            }

            string text = t.String("text");
            foreach (string lang in new[] { "ja", "en" })
            {
                if (!texts.Has(text, lang))
                {
                    throw t.Field("text").Error($"{at}: the text \"{text}\" has no \"{lang}\" lines in {texts.Name}");
                }
            }

            Vector2 size = t.Vector2("size");
            if (size.X <= 0f || size.Y <= 0f)
            {
                throw t.Field("size").Error($"{at}: the size must be above 0 both ways");
            }

            targets.Add(new Target(name, type, t.Float("x"), range, t.Float("offset"), text, t.Bool("single"),
                t.Int("icon"), t.Vector2("bubble"), t.String("sprite"), size));
            t.Done();
        }

        var props = new List<Prop>();
        foreach (StrictJson p in root.List("props").Items)
        {
            string name = p.String("name");
            Named(p, $"props entry {Num(props.Count + 1)} (\"{name}\")", name, names);
            props.Add(new Prop(name, p.String("sprite"), p.Vector2("position"), p.Vector2("size"), p.Int("order")));
            p.Done();
        }

        var floors = new List<int>();
        foreach (StrictJson f in root.List("floorButtons").Items)
        {
            string at = $"floorButtons entry {Num(floors.Count + 1)}";
            if (f.Kind != JsonTokenType.Number || f.NumberValue != Math.Floor(f.NumberValue) || f.NumberValue <= 0 || f.NumberValue > 99 || f.NumberValue % 5 != 0)
            {
                throw f.Error(at + ": a floor should be a multiple of 5 from 5 to 95");
            }

            int floor = (int)f.NumberValue;
            if (floors.Count > 0 && floor <= floors[^1])
            {
                throw f.Error(at + ": the floors should rise");
            }

            floors.Add(floor);
        }

        StrictJson e = root.Field("events");
        float visitorRange = e.Float("visitorRange");
        if (visitorRange <= 0f)
        {
            throw e.Field("visitorRange").Error("events: the range must be above 0");
        }

        var events = new EventLayout(e.Float("visitorX"), visitorRange, e.Float("visitorOffset"), e.Float("spinMobX"));
        e.Done();
        var gradients = new List<TextGradient>();
        StrictJson gradientList = root.List("nameGradients");
        foreach (StrictJson g in gradientList.Items)
        {
            string at = $"nameGradients entry {Num(gradients.Count + 1)}";
            if (g.Kind != JsonTokenType.StartArray || g.Items.Count != 4)
            {
                throw g.Error(at + " should be a list of four colours");
            }

            var corners = new Color[4];
            for (int i = 0; i < 4; i++)
            {
                StrictJson v = g.Items[i];
                if (v.TextValue is not { } hex || !Color.TryParseHex(hex, out corners[i]))
                {
                    throw v.Error($"{at}: colour {Num(i + 1)} should be a text like \"#RRGGBB\"");
                }
            }

            gradients.Add(new TextGradient(corners[0], corners[1], corners[2], corners[3]));
        }

        if (gradients.Count != 7)
        {
            throw gradientList.Error("nameGradients should hold one gradient per challenge dungeon, 7");
        }

        root.Done();
        return new TownLayout(walker, camera, targets, props, floors, events, gradients);
    }

    // A target's or prop's name: not empty and used by no other entry.
    private static void Named(StrictJson entry, string at, string name, HashSet<string> names)
    {
        if (name.Length == 0 || !names.Add(name))
        {
            throw entry.Field("name").Error(name.Length == 0 ? at + ": the name is empty" : at + ": the name is already used");
        }
    }

    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);
}

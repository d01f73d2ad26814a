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
        return Build(new Node(StrictJson.Read(name, json)), texts);
    }

    private static TownLayout Build(Node root, SceneTexts texts)
    {
        root.OnlyFields("the layout", "walker", "camera", "targets", "props", "floorButtons", "events", "nameGradients");
        Node w = root.Field("walker", "the layout");
        w.OnlyFields("walker", "startX", "minX", "speed");
        var walker = new WalkerLayout(w.Number("startX", "walker"), w.Number("minX", "walker"), w.Number("speed", "walker"));
        if (walker.Speed <= 0f)
        {
            throw w.Field("speed", "walker").Error("walker: the speed must be above 0");
        }

        Node c = root.Field("camera", "the layout");
        c.OnlyFields("camera", "size", "offset", "leftMax", "rightMax");
        var camera = new CameraLayout(c.Number("size", "camera"), c.Vector3("offset", "camera"), c.Number("leftMax", "camera"), c.Number("rightMax", "camera"));
        if (camera.Size <= 0f)
        {
            throw c.Field("size", "camera").Error("camera: the size must be above 0");
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        var targets = new List<Target>();
        Node list = root.Field("targets", "the layout");
        list.Expect(JsonTokenType.StartArray, "targets should be a list");
        foreach (Node t in list.Items)
        {
            string at = $"targets entry {Num(targets.Count + 1)}";
            t.Expect(JsonTokenType.StartObject, at + " should be an object");
            string name = t.Text("name", at);
            at += $" (\"{name}\")";
            t.OnlyFields(at, "name", "type", "x", "range", "offset", "text", "single", "icon", "bubble", "sprite", "size");
            if (name.Length == 0 || !names.Add(name))
            {
                throw t.Field("name", at).Error(name.Length == 0 ? at + ": the name is empty" : at + ": the name is already used");
            }

            int type = t.Int("type", at);
            if (!InteractionKinds.IsLayoutType(type))
            {
                throw t.Field("type", at).Error($"{at}: the type {Num(type)} is not one of 1 to 23");
            }

            float range = t.Number("range", at);
            if (range <= 0f)
            {
                throw t.Field("range", at).Error($"{at}: the range must be above 0");
            }

            string text = t.Text("text", at);
            foreach (string lang in new[] { "ja", "en" })
            {
                if (!texts.Has(text, lang))
                {
                    throw t.Field("text", at).Error($"{at}: the text \"{text}\" has no \"{lang}\" lines in {texts.Name}");
                }
            }

            Vector2 size = t.Vector2("size", at);
            if (size.X <= 0f || size.Y <= 0f)
            {
                throw t.Field("size", at).Error($"{at}: the size must be above 0 both ways");
            }

            targets.Add(new Target(name, type, t.Number("x", at), range, t.Number("offset", at), text, t.Bool("single", at),
                t.Int("icon", at), t.Vector2("bubble", at), t.Text("sprite", at), size));
        }

        var props = new List<Prop>();
        Node propList = root.Field("props", "the layout");
        propList.Expect(JsonTokenType.StartArray, "props should be a list");
        foreach (Node p in propList.Items)
        {
            string at = $"props entry {Num(props.Count + 1)}";
            p.Expect(JsonTokenType.StartObject, at + " should be an object");
            string name = p.Text("name", at);
            at += $" (\"{name}\")";
            p.OnlyFields(at, "name", "sprite", "position", "size", "order");
            if (name.Length == 0 || !names.Add(name))
            {
                throw p.Field("name", at).Error(name.Length == 0 ? at + ": the name is empty" : at + ": the name is already used");
            }

            props.Add(new Prop(name, p.Text("sprite", at), p.Vector2("position", at), p.Vector2("size", at), p.Int("order", at)));
        }

        var floors = new List<int>();
        Node floorList = root.Field("floorButtons", "the layout");
        floorList.Expect(JsonTokenType.StartArray, "floorButtons should be a list");
        foreach (Node f in floorList.Items)
        {
            string at = $"floorButtons entry {Num(floors.Count + 1)}";
            if (f.Kind != JsonTokenType.Number || f.Value != Math.Floor(f.Value) || f.Value <= 0 || f.Value > 99 || f.Value % 5 != 0)
            {
                throw f.Error(at + ": a floor should be a multiple of 5 from 5 to 95");
            }

            int floor = (int)f.Value;
            if (floors.Count > 0 && floor <= floors[^1])
            {
                throw f.Error(at + ": the floors should rise");
            }

            floors.Add(floor);
        }

        Node e = root.Field("events", "the layout");
        e.OnlyFields("events", "visitorX", "visitorRange", "visitorOffset", "spinMobX");
        float visitorRange = e.Number("visitorRange", "events");
        if (visitorRange <= 0f)
        {
            throw e.Field("visitorRange", "events").Error("events: the range must be above 0");
        }

        var events = new EventLayout(e.Number("visitorX", "events"), visitorRange, e.Number("visitorOffset", "events"), e.Number("spinMobX", "events"));
        var gradients = new List<TextGradient>();
        Node gradientList = root.Field("nameGradients", "the layout");
        gradientList.Expect(JsonTokenType.StartArray, "nameGradients should be a list");
        foreach (Node g in gradientList.Items)
        {
            string at = $"nameGradients entry {Num(gradients.Count + 1)}";
            g.Expect(JsonTokenType.StartArray, at + " should be a list of four colours");
            if (g.Items.Count != 4)
            {
                throw g.Error(at + " should be a list of four colours");
            }

            var corners = new Color[4];
            for (int i = 0; i < 4; i++)
            {
                Node v = g.Items[i];
                if (v.Kind != JsonTokenType.String || !Color.TryParseHex(v.String!, out corners[i]))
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

        return new TownLayout(walker, camera, targets, props, floors, events, gradients);
    }

    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A value of the layout with the layout's own words for what is wrong with it.</summary>
    private readonly struct Node(StrictJson json)
    {
        public JsonTokenType Kind => json.Kind;

        public string? String => json.TextValue;

        public double Value => json.NumberValue;

        public List<Node> Items => json.Items.Select(i => new Node(i)).ToList();

        public InvalidDataException Error(string problem) => json.Error(problem);

        public void Expect(JsonTokenType kind, string problem)
        {
            if (Kind != kind)
            {
                throw Error(problem);
            }
        }

        public void OnlyFields(string at, params string[] allowed)
        {
            Expect(JsonTokenType.StartObject, at + " should be an object");
            foreach ((string key, StrictJson _) in json.Fields)
            {
                if (Array.IndexOf(allowed, key) < 0)
                {
                    throw json.KeyError(key, $"{at}: no field \"{key}\" (fields: {string.Join(", ", allowed)})");
                }
            }
        }

        public Node Field(string key, string at)
        {
            Expect(JsonTokenType.StartObject, at + " should be an object");
            return json.TryField(key, out StrictJson v) ? new Node(v) : throw Error($"{at}: \"{key}\" is missing");
        }

        public float Number(string key, string at)
        {
            Node v = Field(key, at);
            v.Expect(JsonTokenType.Number, $"{at}: \"{key}\" should be a number");
            return (float)v.Value;
        }

        public int Int(string key, string at)
        {
            Node v = Field(key, at);
            v.Expect(JsonTokenType.Number, $"{at}: \"{key}\" should be a whole number");
            if (v.Value != Math.Floor(v.Value) || Math.Abs(v.Value) > int.MaxValue)
            {
                throw v.Error($"{at}: \"{key}\" should be a whole number");
            }

            return (int)v.Value;
        }

        public bool Bool(string key, string at)
        {
            Node v = Field(key, at);
            if (v.Kind is not (JsonTokenType.True or JsonTokenType.False))
            {
                throw v.Error($"{at}: \"{key}\" should be true or false");
            }

            return v.Kind == JsonTokenType.True;
        }

        public string Text(string key, string at)
        {
            Node v = Field(key, at);
            v.Expect(JsonTokenType.String, $"{at}: \"{key}\" should be a text");
            return v.String!;
        }

        public Vector2 Vector2(string key, string at)
        {
            float[] n = Numbers(key, at, 2);
            return new Vector2(n[0], n[1]);
        }

        public Vector3 Vector3(string key, string at)
        {
            float[] n = Numbers(key, at, 3);
            return new Vector3(n[0], n[1], n[2]);
        }

        private float[] Numbers(string key, string at, int count)
        {
            Node v = Field(key, at);
            string problem = $"{at}: \"{key}\" should be a list of {Num(count)} numbers";
            v.Expect(JsonTokenType.StartArray, problem);
            List<Node> items = v.Items;
            if (items.Count != count)
            {
                throw v.Error(problem);
            }

            var result = new float[count];
            for (int i = 0; i < count; i++)
            {
                items[i].Expect(JsonTokenType.Number, problem);
                result[i] = (float)items[i].Value;
            }

            return result;
        }
    }
}

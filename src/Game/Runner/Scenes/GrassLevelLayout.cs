/*
 * Turns the stage's JSON text into one record that holds its content and tuning. Load fetches the
 * text and hands it to Parse, which reads the camera, runner, stage, panels, sprite names and
 * props in that order. Done is called on an object only after its last field is read, and on the
 * root after everything else. A broken rule throws, so a caller gets a complete layout or none.
 * The rules live in Parse and its helpers; the record constructors check nothing.
 */
using System.Numerics;
using Velmorite.Game.Frame.Saves;
using Velmorite.Game.Frame.Text;

namespace Velmorite.Game.Runner.Scenes;

/// <summary>
/// The stage scene's content and tuning, read strictly from Data/Scenes/GrassLevel.json: the runner's speeds,
/// the camera, the posts, the blocker, the three background panels, the houses and ranking objects, and the
/// EX stage's panel sprites. An error names the file, row and column.
/// </summary>
public sealed record GrassLevelLayout(
    GrassLevelLayout.CameraLayout Camera,
    GrassLevelLayout.RunnerLayout Runner,
    GrassLevelLayout.StageLayout Stage,
    IReadOnlyList<GrassLevelLayout.PanelLayout> Panels,
    IReadOnlyList<string> PanelSprites,
    IReadOnlyList<string> ExPanelSprites,
    IReadOnlyList<GrassLevelLayout.PropLayout> Houses,
    IReadOnlyList<GrassLevelLayout.PropLayout> RankingObjects)
{
    public const string FileName = "GrassLevel.json";

    /// <param name="Size">Half the view's height in units.</param>
    /// <param name="Lead">How far ahead of the runner the view looks.</param>
    public sealed record CameraLayout(float Size, float Y, float Lead, float BoundsX, float ShakeRoom);

    /// <summary>
    /// Built by Parse, the speeds, dash times and sensitivities come from Positive reads and
    /// WalkSpeed is at most Speed. StartDropY is a plain Float read, so it carries no such limit.
    /// Code that builds this record directly gets none of these checks.
    /// </summary>
    public sealed record RunnerLayout(Vector2 Start, float Speed, float WalkSpeed, float DashSpeedX, float DashSpeedY, float DashTimeX, float DashTimeY,
        float JoystickSensitivity, float WalkSensitivity, float StartDropY, Vector2 Size);

    /// <param name="Km">The stage's length; the goal stands at km × 50 + 70.</param>
    /// <param name="ShortPostX">Where the short stages' post stands still.</param>
    public sealed record StageLayout(int Km, float SavePostX, float ShortPostX, float BlockerX, Vector2 PostSize, Vector2 GoalSize, Vector2 BlockerSize);

    /// <param name="Partner">The panel (1 to 3) this panel's trigger moves.</param>
    public sealed record PanelLayout(float X, int Partner, bool MoveCamera, bool Moved);

    public sealed record PropLayout(string Sprite, Vector2 Position, Vector2 Size);

    /// <summary>
    /// The "Scenes/" prefix only builds the name that Parse uses in its errors; ReadText takes the
    /// folder and the file name separately.
    /// </summary>
    public static GrassLevelLayout Load() => Parse("Scenes/" + FileName, GameData.ReadText("Scenes", FileName));

    /// <exception cref="InvalidDataException">The text breaks a rule.</exception>
    public static GrassLevelLayout Parse(string name, string json)
    {
        StrictJson root = StrictJson.Parse(name, json);
        StrictJson c = root.Field("camera");
        // The arguments are positional and all floats, so two swapped reads would still compile.
        // Keep them in the order of the record's parameters.
        var camera = new CameraLayout(c.Positive("size"), c.Float("y"), c.Float("lead"), c.Float("boundsX"), c.Positive("shakeRoom"));
        c.Done();

        StrictJson r = root.Field("runner");
        var runner = new RunnerLayout(r.Vector2("start"), r.Positive("speed"), r.Positive("walkSpeed"), r.Positive("dashSpeedX"), r.Positive("dashSpeedY"),
            r.Positive("dashTimeX"), r.Positive("dashTimeY"), r.Positive("joystickSensitivity"), r.Positive("walkSensitivity"), r.Float("startDropY"), r.Size("size"));
        // Equal speeds pass; only a walk faster than the run is refused. The check comes before
        // Done because it goes back to the walkSpeed field to give the error its place.
        if (runner.WalkSpeed > runner.Speed)
        {
            throw r.Field("walkSpeed").Fail("walking cannot be faster than running");
        }

        r.Done();

        StrictJson s = root.Field("stage");
        int km = s.Int("km");
        // Zero and negative lengths stop here, before the stage record is made, so the goal's
        // distance is worked out from at least 1 km.
        if (km < 1)
        {
            throw s.Field("km").Fail("a stage is at least 1 km long");
        }

        var stage = new StageLayout(km, s.Float("savePostX"), s.Float("shortPostX"), s.Float("blockerX"), s.Size("postSize"), s.Size("goalSize"), s.Size("blockerSize"));
        s.Done();

        var panels = new List<PanelLayout>();
        StrictJson list = root.List("panels");
        foreach (StrictJson p in list.Items)
        {
            int partner = p.Int("partner");
            // panels.Count + 1 is the number of the panel being read, because it is not in the
            // list yet. For the second panel Count is 1, so its own number is 2: partner 2 is
            // refused as itself, while 1 and 3 pass.
            if (partner < 1 || partner > 3 || partner == panels.Count + 1)
            {
                throw p.Field("partner").Fail("the partner is another of the panels 1 to 3");
            }

            panels.Add(new PanelLayout(p.Float("x"), partner, p.Bool("moveCamera"), p.Bool("moved")));
            p.Done();
        }

        // The count is checked after the loop, so a fourth panel is first read in full and then
        // refused here. Partner numbers 1 to 3 rely on this exact count.
        if (panels.Count != 3)
        {
            throw list.Fail("there are three panels");
        }

        string[] sprites = Sprites(root, "panelSprites");
        string[] ex = Sprites(root, "exPanelSprites");
        // Only the two sprite lists are compared with each other. Their length is not tied to the
        // three panels, so a layer added to one list must be added to the other as well.
        if (ex.Length != sprites.Length)
        {
            throw root.Field("exPanelSprites").Fail("the EX panels have as many layers as the others");
        }

        var layout = new GrassLevelLayout(camera, runner, stage, panels, sprites, ex, Props(root, "houses"), Props(root, "rankingObjects"));
        root.Done();
        return layout;
    }

    private static string[] Sprites(StrictJson root, string key)
    {
        StrictJson list = root.List(key);
        var names = new List<string>();
        foreach (StrictJson item in list.Items)
        {
            // The kind is tested before ToString, so a number or a nested object in the list is
            // refused and not taken as a sprite name.
            if (item.Kind != System.Text.Json.JsonTokenType.String)
            {
                throw item.Fail("should be a sprite name");
            }

            names.Add(item.ToString()!);
        }

        // An empty list is refused as well as an empty name, so layers can be indexed from 0
        // without a check for none. The error points at the list, not at the single bad entry.
        if (names.Count == 0 || names.Exists(n => n.Length == 0))
        {
            throw list.Fail("names at least one sprite, none empty");
        }

        return names.ToArray();
    }

    /// <summary>
    /// Reads houses and ranking objects alike, keeping the order of the JSON. Unlike Sprites it
    /// accepts an empty list, so a stage may have no houses.
    /// </summary>
    private static List<PropLayout> Props(StrictJson root, string key)
    {
        var props = new List<PropLayout>();
        foreach (StrictJson p in root.List(key).Items)
        {
            props.Add(new PropLayout(p.String("sprite"), p.Vector2("position"), p.Size("size")));
            p.Done();
        }

        return props;
    }
}
